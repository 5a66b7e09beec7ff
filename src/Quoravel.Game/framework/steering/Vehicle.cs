using System.Numerics;
using Quoravel.Engine;

namespace tovrin.steering;

/// <summary>An agent moved by a steering force: every frame its behaviour set gives the force, which goes into the
/// velocity through the mass, the velocity is held to <see cref="maxSpeed"/>, and the object moves by it on game
/// time. The heading is its user's to set; nothing here turns it.</summary>
public class Vehicle : ComponentProxy
{
    private SteeringBehavior? _steeringBehavior;
    private Vector3 _velocity;
    private float _maxForce;
    private float _maxSpeed;
    private float _mass = 1f;
    private Transform? _path;
    private float _pathSeekDist = 1f;
    public Vector3 heading;
    private float _boundingRadius = 3f;
    private bool _isTagged;

    /// <summary>The behaviour set, made at the start step.</summary>
    public SteeringBehavior steeringBehavior => _steeringBehavior!;

    public Vector3 velocity { get => _velocity; set => _velocity = value; }
    public float maxForce { get => _maxForce; set => _maxForce = value; }
    public float maxSpeed { get => _maxSpeed; set => _maxSpeed = value; }

    /// <summary>Divides the force. It must be above 0: a force divided by nothing would put an endless speed, and
    /// then no number at all, into the object's position.</summary>
    public float mass
    {
        get => _mass;
        set => _mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(mass), value, "The mass must be a finite number above 0.");
    }

    /// <summary>The object that carries the vehicle's <see cref="LinearPath"/>.</summary>
    public Transform? path { get => _path; set => _path = value; }
    public float pathSeekDist { get => _pathSeekDist; set => _pathSeekDist = value; }
    public bool isTagged { get => _isTagged; set => _isTagged = value; }

    /// <summary>The <see cref="LinearPath"/> on <see cref="path"/>, or none when that object has none.</summary>
    public LinearPath? steeringPath => _path!.Entity.GetComponent<LinearPath>();

    public Vector3 getHeading() => heading;
    public float getSpeed() => _velocity.Length();
    public float getDeltaTime() => Time.DeltaTime;
    public float getBoundingRadius() => _boundingRadius;
    public void setBoundingRadius(float value) => _boundingRadius = value;

    public override void Start() => _steeringBehavior = new SteeringBehavior(this);

    public override void Update()
    {
        Vector3 force = _steeringBehavior!.calculate();
        _velocity += force / _mass * getDeltaTime();
        if (_velocity.Length() > _maxSpeed) _velocity = MathX.Normalize(_velocity) * _maxSpeed;
        position += _velocity * getDeltaTime();
    }
}
