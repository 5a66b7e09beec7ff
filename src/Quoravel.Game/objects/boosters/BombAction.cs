using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The bomb booster: thrown backwards at the rival behind, it bursts after a 1.5 s fuse or as soon as it
/// touches another car, throwing up, damaging and slowing every rigid obstacle within 6 units but the thrower's car.
/// The booster object is the bomb itself: the slot is free at the throw, the object back in its pool 2 s after the
/// burst.</summary>
public class BombAction : BoosterAction, ITriggerEnterHandler
{
    /// <summary>The target search: this far and this many degrees off the car's line.</summary>
    public const float DISTANCE = BoosterThrow.DISTANCE;
    public const float ANGLE = BoosterThrow.ANGLE;
    public const float EXPLOSION_DISTANCE = 6f;
    public const float Fuse = 1.5f;
    public const float HitPower = 25f * 0.75f;

    protected Transform? _bodyTransform;
    protected Rigidbody? _rigidbody;
    protected ParticleSystem? _fuseParticles;
    protected ParticleSystem? _explosionParticles;
    protected AudioSource? _explosionAudioSource;
    protected AudioSource? _launchAudioSource;
    protected ObstacleRigid? _target;

    public ObstacleRigid? target => _target;
    /// <summary>Not yet burst.</summary>
    public bool isArmed => _bodyTransform == null || _bodyTransform.Entity.ActiveSelf;

    public override void Awake()
    {
        (_bodyTransform, _rigidbody, _fuseParticles, _explosionParticles, _explosionAudioSource, _launchAudioSource) = ProjectileParts.find(this);
    }

    public override void activate(IBoosterCar car, Transform? parent)
    {
        base.activate(car, null);
        _fuseParticles?.Play();
        _launchAudioSource?.Play();
        _target = BoosterThrow.throwBack(this, car, _rigidbody);
        Invoke(nameof(detonateInvoker), Fuse);
        car.RemoveActionBooster();
    }

    /// <summary>Another car's trigger (a collider named "Trigger" on the car) sets the bomb off at once.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Name != "Trigger" || !isArmed) return;
        var owner = other.Transform.Parent?.Entity.GetComponent<ObstacleRigid>();
        if (owner != null && ReferenceEquals(owner, _car)) return;
        CancelInvoke(nameof(detonateInvoker));
        detonateInvoker();
    }

    /// <summary>The burst.</summary>
    public void detonateInvoker()
    {
        if (!isArmed) return;
        CancelInvoke(nameof(detonateInvoker));
        var at = Transform.Position;
        if (ObstacleScan.Of(_car) is { } list)
            for (int i = 0; i < list.Count; i++)
                if (ObstacleScan.RigidOther(list[i], _car) is { } struck && Vector3.Distance(struck.GetPosition, at) < EXPLOSION_DISTANCE)
                    WeaponStrike.strike(struck, at, HitPower, _car, nameof(BombAction));
        _bodyTransform?.Entity.SetActive(false);
        _fuseParticles?.Stop();
        _explosionParticles?.Play();
        _explosionAudioSource?.Play();
        Invoke(nameof(disposeInvoker), 2f);
    }

    public override void OnDisable()
    {
        CancelInvoke();
        base.OnDisable();
        _bodyTransform?.Entity.SetActive(true);
        _target = null;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
    }
}
