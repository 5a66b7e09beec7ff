using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The rig of a motorbike with a sidecar: it rolls its wheels like a motorbike, but the sidecar holds it
/// up on one side, so the body leans only the other way.</summary>
public class SidecarController : MotorcycleController
{
    public Transform? avatar_2_Transform;
    public MeshRenderer? avatar_2_Renderer;

    public override void OnEnable()
    {
        base.OnEnable();
        avatar_2_Transform = Part("Avatar_2");
        avatar_2_Renderer = RendererOf(avatar_2_Transform);
        _materials = MaterialsOf(avatarRenderer, avatar_2_Renderer, bodyRenderer, forkRenderer);
    }

    public override void updateWheels(Vector3 direction, Vector3 acceleration)
    {
        base.updateWheels(direction, acceleration);
        if (bodyTransform != null)
            bodyTransform.LocalRotation = VehicleMotion.Turn(VehicleMotion.Back, Math.Clamp(_wheelDirection.X, 0f, 1f) * 15f);
    }
}
