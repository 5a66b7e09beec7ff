using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using tovrin;

namespace ferrowin;

/// <summary>The mine booster: dropped behind the car, it arms itself 2 s later where it lies, blinks red and green and
/// blows up under the next car that drives into it, its own thrower's included. Before it is armed it sticks to any
/// other car it lands on and blows up on it 2.5 s later. The booster object is the mine itself: the slot is free at
/// the throw. A mine placed on the track (<see cref="isSecured"/>) is armed from the start and has no thrower.</summary>
public class MineAction : BoosterAction, ITriggerEnterHandler
{
    /// <summary>The target search: this far and this many degrees off the car's line.</summary>
    public const float DISTANCE = BoosterThrow.DISTANCE;
    public const float ANGLE = BoosterThrow.ANGLE;
    /// <summary>How far from a car's centre a mine sticks.</summary>
    public const float attachRadius = 2.1f;
    public const float ArmingTime = 2f;
    public const float StuckFuse = 2.5f;
    public const float BlinkPeriod = 0.5f;
    public const float HitPower = 25f;

    public static readonly Color CapRed = new(1f, 0.12f, 0.08f);
    public static readonly Color CapGreen = new(0.15f, 1f, 0.25f);

    /// <summary>Armed from the start (a mine placed on the track).</summary>
    public bool isSecured;

    protected IBoosterCar? _targetCar;
    protected Transform? _bodyTransform;
    protected Rigidbody? _rigidbody;
    protected Material? _capMaterial;
    protected ParticleSystem? _explosionParticles;
    protected AudioSource? _explosionAudioSource;
    protected AudioSource? _launchAudioSource;
    protected AudioSource? _secureAudioSource;

    /// <summary>The car the mine rides on, or none.</summary>
    public IBoosterCar? targetCar => _targetCar;
    /// <summary>Armed: lying still and waiting for a car.</summary>
    public bool isArmed => _rigidbody != null && _rigidbody.IsKinematic;
    /// <summary>Blown up: its body is gone and it waits to be taken back.</summary>
    public bool isExploded => _bodyTransform != null && !_bodyTransform.Entity.ActiveSelf;
    public Color capColor => _capMaterial?.Color ?? Color.Clear;

    public override void Awake()
    {
        _bodyTransform = Transform.Find("Body");
        _rigidbody = GetComponent<Rigidbody>();
        _capMaterial = _bodyTransform?.Find("Cap")?.Entity.GetComponent<MeshRenderer>()?.Material;
        _explosionParticles = this.Child<ParticleSystem>("ExplosionParticles");
        _explosionAudioSource = this.Child<AudioSource>("ExplosionSound");
        _launchAudioSource = this.Child<AudioSource>("LaunchSound");
        _secureAudioSource = this.Child<AudioSource>("SecureSound");
    }

    public override void Start()
    {
        if (isSecured) secureInvoker();
    }

    public override void activate(IBoosterCar car, Transform? parent)
    {
        base.activate(car, null);
        _launchAudioSource?.Play();
        BoosterThrow.throwBack(this, car, _rigidbody);
        Invoke(nameof(secureInvoker), ArmingTime);
        car.RemoveActionBooster();
    }

    /// <summary>Arming: the mine stops where it is and starts blinking.</summary>
    public void secureInvoker()
    {
        CancelInvoke(nameof(secureInvoker));
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        blinkInvoker();
        InvokeRepeating(nameof(blinkInvoker), BlinkPeriod, BlinkPeriod);
        _secureAudioSource?.Play();
    }

    /// <summary>Red turns green; any other colour turns red.</summary>
    public void blinkInvoker()
    {
        if (_capMaterial == null) return;
        _capMaterial.Color = _capMaterial.Color == CapRed ? CapGreen : CapRed;
    }

    /// <summary>A car's trigger (the collider named "Trigger" on the car) meets the mine.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (_targetCar != null || other.Entity.Name != "Trigger") return;
        var car = other.Transform.Parent?.Entity.GetComponent<IBoosterCar>();
        if (car == null) return;
        if (isArmed)
        {
            if (isExploded) return;
            Console.trace("Detonate on the driven car");
            strike(car);
            detonate();
            return;
        }
        if (ReferenceEquals(car, _car)) return;
        stick(car);
    }

    /// <summary>Sticks the mine to the car on the side where it struck, armed, to blow up 2.5 s later.</summary>
    private void stick(IBoosterCar car)
    {
        CancelInvoke(nameof(secureInvoker));
        secureInvoker();
        Invoke(nameof(detonateInvoker), StuckFuse);
        _targetCar = car;
        Console.trace("Attach to the car: " + car.Entity.Name);
        var centre = car.Transform.Position;
        // a mine right at the centre has no side: it stays there, unturned
        var d = MathX.Normalize(centre - Transform.Position);
        Transform.SetParent(car.Transform, worldPositionStays: false);
        Transform.SetPositionAndRotation(centre - attachRadius * d, MathX.LookRotation(-d) * MathX.LookRotation(Vector3.UnitY));
    }

    /// <summary>The stuck mine blows up on its car.</summary>
    public void detonateInvoker()
    {
        Console.trace("detonateInvoker");
        if (isExploded) return;
        if (_targetCar is { IsAlive: true })
        {
            Console.trace("Detonate on the attached car: " + _targetCar.Entity.Name);
            strike(_targetCar);
        }
        detonate();
    }

    private void strike(IBoosterCar car) => WeaponStrike.strike(car.obstacle, Transform.Position, HitPower, _car, nameof(MineAction));

    /// <summary>The explosion's look and sound, hitting nothing by itself; the mine goes back 2 s later. Only a mine
    /// still showing its body goes off, so a second call (an EMP after the blast) changes nothing.</summary>
    public void detonate()
    {
        if (isExploded) return;
        CancelInvoke(nameof(detonateInvoker));
        CancelInvoke(nameof(blinkInvoker));
        _bodyTransform?.Entity.SetActive(false);
        _explosionParticles?.Play();
        _explosionAudioSource?.Play();
        _secureAudioSource?.Stop();
        Invoke(nameof(disposeInvoker), 2f);
    }

    /// <summary>Back to the pool; a mine that never came from one (placed on the track) is only switched off.</summary>
    public override void disposeInvoker()
    {
        CancelInvoke(nameof(disposeInvoker));
        if (ObjectPool.isPoolCopy(Entity)) base.disposeInvoker();
        else Entity.SetActive(false);
    }

    public override void OnDisable()
    {
        CancelInvoke();
        base.OnDisable();
        if (_capMaterial != null) _capMaterial.Color = CapGreen;
        _bodyTransform?.Entity.SetActive(true);
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        _targetCar = null;
    }
}
