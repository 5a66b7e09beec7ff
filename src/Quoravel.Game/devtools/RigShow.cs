using System.Numerics;
using ferrowin;
using Quoravel.Engine;

namespace Quoravel.Game.DevTools;

/// <summary>Drives a car on show slowly round a small circle, so what follows its travel (belts, snow) runs, and
/// drives its rig as if it were taking the bend: the wheels roll and a two-wheeler leans in.</summary>
public sealed class RigShow : Component
{
    public float Radius { get; set; } = 0.6f;
    public float DegreesPerSecond { get; set; } = 40f;
    /// <summary>How hard the rig is told it turns (its wheel direction's x, -1..1).</summary>
    public float Bend { get; set; } = 0.8f;

    private VehicleBase? _rig;
    private Vector3 _centre;
    private float _angle;

    public override void Start()
    {
        _rig = GetComponent<VehicleBase>();
        // start on the circle, the centre to the right so the car turns right
        _centre = Transform.Position + Transform.Right * Radius;
        var from = Transform.Position - _centre;
        _angle = MathF.Atan2(from.X, from.Z) * MathX.Rad2Deg;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _angle += DegreesPerSecond * dt;
        float a = _angle * MathX.Deg2Rad;
        Transform.Position = _centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * Radius;
        var heading = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)); // the tangent, turning clockwise seen from above
        Transform.Rotation = MathX.LookRotation(heading, Vector3.UnitY);

        if (_rig == null) return;
        float speed = DegreesPerSecond * MathX.Deg2Rad * Radius;
        _rig.speed = speed * 2.3f; // rolls a wheel of about half a unit at its true rate
        _rig.updateWheels(heading, new Vector3(Bend, 0f, 0f));
    }
}
