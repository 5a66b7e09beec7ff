using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The rig of a two-wheeler: rolls its wheels and leans its body into the bend by up to 15 degrees.
/// Parts are found by name on the body ("WheelFront", "WheelBackLeft", "WheelBackRight", "Avatar", "Fork"), or
/// anywhere in the model when the body does not hold them (the wheels sit in "Suspension").</summary>
public class MotorcycleController : VehicleBase
{
    public Transform? forkTransform;
    public MeshRenderer? forkRenderer;
    public Transform? wheelFront;
    public Transform? wheelBackLeft;
    public Transform? wheelBackRight;
    public Quaternion _bodyRotation = Quaternion.Identity;

    public override void OnEnable()
    {
        base.OnEnable();
        bodyTransform = Transform.Find("Body");
        wheelFront = Part("WheelFront");
        wheelBackLeft = Part("WheelBackLeft");
        wheelBackRight = Part("WheelBackRight");
        avatarTransform = Part("Avatar");
        forkTransform = Part("Fork");
        avatarRenderer = RendererOf(avatarTransform);
        bodyRenderer = RendererOf(bodyTransform);
        forkRenderer = RendererOf(forkTransform);
        materials = MaterialsOf(avatarRenderer, bodyRenderer, forkRenderer);
        wheels = Present(wheelBackRight != null ? [wheelBackLeft, wheelBackRight, wheelFront] : [wheelBackLeft, wheelFront]);
        _bodyRotation = bodyTransform?.LocalRotation ?? Quaternion.Identity;
    }

    /// <summary>Rolls the wheels and leans the body by the wheel direction's x, about the back axis.</summary>
    public override void updateWheels(Vector3 direction, Vector3 acceleration)
    {
        base.updateWheels(direction, acceleration);
        if (bodyTransform != null)
            bodyTransform.LocalRotation = Quaternion.Concatenate(_bodyRotation, VehicleMotion.Turn(VehicleMotion.Back, _wheelDirection.X * 15f));
        var roll = VehicleMotion.Turn(VehicleMotion.Left, _wheelRotation);
        if (wheelFront != null) wheelFront.LocalRotation = roll;
        if (wheelBackLeft != null) wheelBackLeft.LocalRotation = roll;
        if (wheelBackRight != null) wheelBackRight.LocalRotation = roll;
    }

    /// <summary>A part by name: on the body first, else anywhere in the model.</summary>
    protected Transform? Part(string name) => bodyTransform?.FindDeep(name) ?? Transform.FindDeep(name);

    protected static Material[] MaterialsOf(params MeshRenderer?[] renderers)
        => renderers.Where(r => r != null).Select(r => r!.Material).ToArray();

    private static Transform[] Present(Transform?[] list) => list.Where(t => t != null).Select(t => t!).ToArray();
}
