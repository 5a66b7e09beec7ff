using System.Numerics;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>A body that rocks fore and aft while its driver bobs in the seat.</summary>
public class CartController : DestructibleVehicle
{
    public Transform? avatarTransform;
    public Vector3 avatarPosition;

    public override void Start()
    {
        base.Start();
        (avatarTransform, avatarPosition) = Driver(0);
    }

    public override void Update()
    {
        base.Update();
        float phase = 5f * VehicleMotion.SceneClock;
        Transform.LocalRotation = VehicleMotion.Turn(VehicleMotion.Left, MathF.Sin(phase) * 10f);
        VehicleMotion.Rock(avatarTransform, avatarPosition, phase);
    }
}
