using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The belt of a tracked vehicle: rolls the road wheels inside it (its children) and scrolls the belt's
/// texture as the car moves. The belt speed follows the distance moved in the frame times the frame time, so it
/// is tuned for our steady 60 frames a second.</summary>
public class TrackController : Component
{
    /// <summary>The car the belt follows (its driving component; the belt only reads where the car is).</summary>
    public Component? car;
    public MeshRenderer? trackBackRenderer;
    public Transform[] wheelTransforms = [];
    public Material? _trackBackMaterial;
    public float _trackBackMaterialOffset;
    public float _wheelRotation;

    private Vector3 _lastCarPosition;
    private bool _seenCar;

    public override void Awake()
    {
        wheelTransforms = [.. Transform.Children];
        trackBackRenderer = GetComponent<MeshRenderer>();
        _trackBackMaterial = trackBackRenderer?.Material;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || !Alive(car)) return;
        var position = car.Transform.Position;
        float moved = _seenCar ? Vector3.Distance(position, _lastCarPosition) : 0f;
        _lastCarPosition = position;
        _seenCar = true;

        _wheelRotation += moved * -1250f * dt;
        var roll = VehicleMotion.Turn(VehicleMotion.Left, _wheelRotation);
        foreach (var wheel in wheelTransforms) wheel.LocalRotation = roll;

        float offset = _trackBackMaterialOffset + moved * -1.25f * dt;
        _trackBackMaterialOffset = offset - MathF.Floor(offset);
        _trackBackMaterial?.SetTextureOffset("_MainTex", new Vector2(_trackBackMaterialOffset, 0f));
    }
}
