using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using tovrin;

namespace ferrowin;

/// <summary>The homing rocket of the rocket booster and the track-side turret. It flies for exactly one second along
/// its two curves, re-aimed at its target's current place every physics step, so it always arrives: the hit comes
/// from the flight time, not from a collision. Without a target it flies 36 units straight on and bursts.</summary>
public class Rocket : Component
{
    public const float _flyTime = 1f;
    /// <summary>How far a rocket without a target flies along its nose.</summary>
    public const float NoTargetDistance = 36f;
    public const float HitPower = 25f;

    /// <summary>Height above the straight path by flight fraction.</summary>
    public Curve TrajectoryCurve = Curve.Linear(0f, 0f);
    /// <summary>Share of the way from the start to the target by flight fraction.</summary>
    public Curve SpeedCurve = Curve.Linear(0f, 1f);

    protected ObstacleRigid? _target;
    protected IBoosterCar? _car;
    protected float _curTime;
    protected Vector3 _startPosition;
    protected Vector3 _curProgressPos;
    protected Vector3 _forwardNoTargetDest;
    protected Vector3 _prevPos;
    protected bool _isDetonated;
    protected Transform? _bodyTransform;
    protected Rigidbody? _rigidbody;
    protected ParticleSystem? _fuseParticles;
    protected ParticleSystem? _explosionParticles;
    protected AudioSource? _explosionAudioSource;
    protected AudioSource? _launchAudioSource;
    protected float _rotationAngle;
    /// <summary>Where the target was last seen, for a target that is gone before the rocket arrives.</summary>
    private Vector3 _lastTargetPosition;

    public ObstacleRigid? target => _target;
    /// <summary>The car that fired it; none for a turret's rocket.</summary>
    public IBoosterCar? shooter => _car;
    public bool isDetonated => _isDetonated;
    public float curTime => _curTime;

    /// <summary>The weapon the race's tally counts this rocket's strikes under.</summary>
    protected virtual string weapon => _car == null ? BoosterHits.Turret : "RocketAction";

    public override void Awake()
    {
        (_bodyTransform, _rigidbody, _fuseParticles, _explosionParticles, _explosionAudioSource, _launchAudioSource) = ProjectileParts.find(this);
    }

    /// <summary>Launches from where the rocket stands, along its nose; <paramref name="car"/> is the shooter (none:
    /// a turret), <paramref name="target"/> what it homes on (none: straight on).</summary>
    public virtual void activate(IBoosterCar? car, ObstacleRigid? target)
    {
        _car = car;
        _fuseParticles?.Play();
        _launchAudioSource?.Play();
        if (_bodyTransform != null)
        {
            _bodyTransform.Entity.SetActive(true);
            _bodyTransform.LocalRotation = Quaternion.Identity;
        }
        _rotationAngle = 0f;
        _target = target;
        _curTime = 0f;
        _isDetonated = false;
        _startPosition = _prevPos = _curProgressPos = Transform.Position;
        if (target == null) _forwardNoTargetDest = Transform.Position + NoTargetDistance * Transform.Forward;
        else _lastTargetPosition = Alive(target) ? target.GetPosition : Transform.Position;
    }

    public override void Update()
    {
        _rotationAngle += 350f * Time.DeltaTime;
        if (_bodyTransform != null) _bodyTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _rotationAngle * MathX.Deg2Rad);
    }

    public override void FixedUpdate()
    {
        if (_isDetonated) return;
        float dt = Time.DeltaTime;
        _curTime += dt;
        // a second of 0.02 s steps adds up to a hair under 1 in floats: that is the arrival all the same
        float t = _curTime >= _flyTime - 1e-4f ? 1f : MathX.Clamp01(_curTime / _flyTime);
        float s = MathX.Clamp01(SpeedCurve.Evaluate(t));
        float h = TrajectoryCurve.Evaluate(t);

        if (_target != null)
        {
            // a target gone meanwhile: fly on to where it was last seen
            if (Alive(_target)) _lastTargetPosition = _target.GetPosition;
            _curProgressPos = Vector3.Lerp(_startPosition, _lastTargetPosition, s);
            if (t >= 1f) hit();
        }
        else
        {
            _curProgressPos = Vector3.Lerp(_startPosition, _forwardNoTargetDest, s);
            if (t >= 1f) detonate();
        }

        var position = MathX.Finite(_curProgressPos + h * Vector3.UnitY);
        if (_rigidbody != null) _rigidbody.MovePosition(position);
        else Transform.Position = position;
        if (_curTime > 0.25f)
        {
            var heading = position - _prevPos;
            if (heading.LengthSquared() > 1e-10f)
            {
                var turned = Quaternion.Slerp(Transform.Rotation, MathX.LookRotation(heading), MathX.Clamp01(10f * dt));
                if (_rigidbody != null) _rigidbody.MoveRotation(turned);
                else Transform.Rotation = turned;
            }
        }
        _prevPos = position;
    }

    /// <summary>The impact: a target still there is thrown up; a car is also hit along the rocket's line and slowed,
    /// to the credit of a player who fired it. Then the burst.</summary>
    public virtual void hit()
    {
        if (Alive(_target)) WeaponStrike.strike(_target, Transform.Position, HitPower, _car, weapon);
        detonate();
    }

    /// <summary>Ends the flight: the body hides, the fuse stops, the explosion plays where the rocket stopped and
    /// the rocket goes back to its pool 2 s later.</summary>
    public void detonate()
    {
        if (_isDetonated) return;
        _bodyTransform?.Entity.SetActive(false);
        _fuseParticles?.Stop();
        _explosionParticles?.Play();
        _explosionAudioSource?.Play();
        _isDetonated = true;
        Invoke(nameof(disposeInvoker), 2f);
    }

    public void disposeInvoker()
    {
        CancelInvoke(nameof(disposeInvoker));
        ObjectPool.poolInstance(Entity);
    }

    public override void OnDisable()
    {
        CancelInvoke();
        _target = null;
        _car = null;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
    }
}
