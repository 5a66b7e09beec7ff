using System.Numerics;
using Quoravel.Engine;

namespace ferrowin;

/// <summary>A body that shudders like a tractor's: its scale and its driver's seat jitter every frame.</summary>
public class TractorController : DestructibleVehicle
{
    public Vector3 _scaleForm = new(0.92f, 0.92f, 0.92f);
    public Transform? avatarTransform;
    public Vector3 _avatarLocalPosition;

    /// <summary>The jitter's random source (tests give their own).</summary>
    public Rng? random;

    public override void Start()
    {
        base.Start();
        (avatarTransform, _avatarLocalPosition) = Driver(0);
    }

    public override void Update()
    {
        base.Update();
        float dt = Time.DeltaTime;
        float k = 9f * dt, j = 0.5f * dt;
        var rng = random ?? Rng.Shared;
        var r1 = VehicleMotion.InsideUnitBall(rng);
        var r2 = VehicleMotion.InsideUnitBall(rng);
        var r3 = VehicleMotion.InsideUnitBall(rng);

        // from (1, 1, 1) every frame, so the shudder never drifts
        Transform.LocalScale = MathX.Lerp(Vector3.One, _scaleForm + r1 * 0.16f, k);
        if (avatarTransform == null) return;
        avatarTransform.LocalPosition = MathX.Lerp(_avatarLocalPosition, _avatarLocalPosition + r2 * 0.15f, k);
        avatarTransform.LocalRotation = VehicleMotion.Nlerp(Quaternion.Identity, MathX.LookRotation(r3 * 0.075f, Vector3.UnitY), j);
    }
}
