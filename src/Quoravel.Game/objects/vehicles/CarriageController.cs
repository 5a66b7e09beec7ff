/*
 * Notes two driver parts and their resting places once at start, then poses the body and both
 * riders anew each frame from one clock-driven phase.
 */
using System.Numerics;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>A body that rocks like a cart, with two riders bobbing in opposite senses.</summary>
public class CarriageController : DestructibleVehicle
{
    public Transform? avatar_1_Transform;
    public Transform? avatar_2_Transform;
    public Vector3 avatar_1_Position;
    public Vector3 avatar_2_Position;

    /// <summary>
    /// Relies on Awake having filled the driver records; with a single driver, the second transform
    /// is null and its place zero.
    /// </summary>
    public override void Start()
    {
        base.Start();
        (avatar_1_Transform, avatar_1_Position) = Driver(0);
        (avatar_2_Transform, avatar_2_Position) = Driver(1);
    }

    public override void Update()
    {
        base.Update();
        // One full rock spans 2π/5, about 1.26, of SceneClock.
        float phase = 5f * VehicleMotion.SceneClock;
        Transform.LocalRotation = VehicleMotion.Turn(VehicleMotion.Left, MathF.Sin(phase) * 10f);
        VehicleMotion.Rock(avatar_1_Transform, avatar_1_Position, phase);
        VehicleMotion.Rock(avatar_2_Transform, avatar_2_Position, phase + 3.1415927f);
    }
}
