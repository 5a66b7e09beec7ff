using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The electric-ray booster: a flickering electric aura rides on the car for 13 s, and every rigid obstacle
/// the car collides with meanwhile takes a discharge that throws it up and, for a car, damages and slows it. The slot
/// stays full while the aura runs; a wreck ends it at once.</summary>
public class ElectricRayAction : AuraAction
{
    public const float Duration = 13f;
    /// <summary>A discharge's hit is this long.</summary>
    public const float HitPower = 25f * 0.15f;

    protected Transform? _dischargeTransform;
    protected ParticleSystem? _dischargeParticles;
    protected AudioSource? _dischargeAudioSource;

    protected override float duration => Duration;
    protected override float litTime => GlobalSettings.BOOSTER_ELECTRIC_RAY_ACTION;
    protected override float flickerSpread => 0.45f;

    /// <summary>The discharge effect's node; it leaves the aura for the place of each discharge.</summary>
    public Transform? dischargeTransform => _dischargeTransform;

    public override void Awake()
    {
        base.Awake();
        _dischargeTransform = Transform.Find("DischargeParticles");
        _dischargeParticles = _dischargeTransform?.Entity.GetComponent<ParticleSystem>();
        _dischargeAudioSource = this.Child<AudioSource>("DischargeSound");
    }

    /// <summary>The car touched <paramref name="obstacle"/> (none when the collider carries none) at
    /// <paramref name="position"/> with the hit vector <paramref name="direction"/>: a rigid obstacle is thrown up by
    /// half the booster force, a car also hit and slowed; then the spark and its crack at the place. Nobody is
    /// credited for a discharge.</summary>
    public virtual void discharge(Obstacle? obstacle, Vector3 position, Vector3 direction)
    {
        if (obstacle is not ObstacleRigid rigid) return;
        WeaponStrike.throwUp(rigid, 0.5f);
        if (rigid is IBoosterCar car) WeaponStrike.hitCar(car, position, MathX.Normalize(direction) * HitPower, null, nameof(ElectricRayAction));
        if (_dischargeTransform != null)
        {
            _dischargeTransform.SetParent(null, worldPositionStays: true);
            _dischargeTransform.Position = position;
            _dischargeTransform.LookAt(rigid.GetPosition);
        }
        _dischargeParticles?.Play();
        _dischargeAudioSource?.Play();
    }

    /// <summary>Ends the aura at once (the car was wrecked).</summary>
    public virtual void dispose()
    {
        CancelInvoke(nameof(disposeInvoker));
        disposeInvoker();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        // the spark left for the place of the last discharge: it comes home with the aura
        if (_dischargeTransform != null && _dischargeTransform.Parent != Transform)
        {
            _dischargeTransform.SetParent(Transform, worldPositionStays: false);
            _dischargeTransform.LocalPosition = Vector3.Zero;
            _dischargeTransform.LocalRotation = Quaternion.Identity;
        }
    }
}
