using System.Numerics;

namespace Quoravel.Engine.Physics;

/// <summary>Makes its entity a simulated body. The colliders on the entity and on children without a body of
/// their own make up its shape. The body appears when the component is enabled in a live scene and goes when it
/// is disabled or destroyed. After every physics step the entity's transform follows the body; a transform moved
/// by code between steps puts the body there (a teleport, velocity kept).
/// Velocities, points and forces are in world space unless the name says relative.</summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;
    private RigidbodyConstraints _constraints;
    private (float angular, float linear)? _sleepBelow;
    private bool? _sleepRequest;
    private int _sleepRequestAge;

    internal PhysicsBody? Body;
    internal Vector3 StoredVelocity, StoredAngularVelocity;
    internal bool HasExplicitCenterOfMass;
    internal Vector3 ExplicitCenterOfMass;
    internal Vector3 PendingForce, PendingTorque;
    internal bool HasPendingForce;
    internal bool HasMovePosition, HasMoveRotation;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;

    /// <summary>Mass in kilograms, above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(float.IsFinite(value) && value > 0f)) throw new ArgumentOutOfRangeException(nameof(Mass), "Mass is a finite number above 0.");
            _mass = value;
            Body?.MarkMassDirty();
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + drag × step).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = Collider.Positive(value, nameof(Drag));
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = Collider.Positive(value, nameof(AngularDrag));
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Body?.Motion.ApplySettings(); }
    }

    /// <summary>A kinematic body is moved by code (<see cref="MovePosition"/>, <see cref="MoveRotation"/>), ignores
    /// forces and contacts, and pushes dynamic bodies in its way.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not { } b) return;
            b.Jitter.MotionType = value ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
            b.Motion.KinematicMoving = false;
            // the simulation moves a kinematic body by its velocity: one stopped in flight would carry on unseen,
            // its colliders leaving the drawn body behind, and never fall asleep
            if (value)
            {
                b.Jitter.Velocity = Jitter2.LinearMath.JVector.Zero;
                b.Jitter.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
            if (!value) b.Jitter.SetActivationState(true);
        }
    }

    /// <summary>Whether the body's colliders touch anything (contacts, triggers) at all.</summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>Continuous collision detection for fast bodies: used in the steps in which the body travels further
    /// than half its thinnest part, where a discrete step could pass through something.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; Body?.Motion.ApplySettings(); }
    }

    /// <summary>How slow the body must turn (rad/s) and move (m/s) for half a second before it may fall asleep with
    /// whatever it rests against; null keeps the simulation's own (about 0.32 of each). Loose debris that would creep
    /// down every slope for minutes is given more.</summary>
    public (float angular, float linear)? SleepBelow
    {
        get => _sleepBelow;
        set
        {
            if (value is var (a, l)) { Collider.Positive(a, nameof(SleepBelow)); Collider.Positive(l, nameof(SleepBelow)); }
            _sleepBelow = value;
            Body?.Motion.ApplySettings();
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; Body?.Motion.ApplySettings(); }
    }

    /// <summary>Centre of mass in the entity's local axes (not scaled). Worked out from the solid colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (HasExplicitCenterOfMass) return ExplicitCenterOfMass;
            Body?.World.Flush();
            return Body?.Mass.AutoCom ?? Vector3.Zero;
        }
        set
        {
            ExplicitCenterOfMass = Collider.Finite(value, nameof(CenterOfMass));
            HasExplicitCenterOfMass = true;
            Body?.MarkDirty();
        }
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        HasExplicitCenterOfMass = false;
        Body?.MarkDirty();
    }

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    public Vector3 Velocity
    {
        get => Body != null ? Body.Jitter.Velocity : StoredVelocity;
        set
        {
            value = Collider.Finite(value, nameof(Velocity));
            if (Body != null) Body.Jitter.Velocity = value;
            else StoredVelocity = value;
        }
    }

    /// <summary>Radians per second about the world axis it points along; positive about +Y turns +Z toward +X.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Jitter.AngularVelocity : StoredAngularVelocity;
        set
        {
            value = Collider.Finite(value, nameof(AngularVelocity));
            if (Body != null) Body.Jitter.AngularVelocity = value;
            else StoredAngularVelocity = value;
        }
    }

    /// <summary>The entity's world position; setting it moves the body there at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            Body?.Pose.Teleport(Transform.Position, Transform.Rotation);
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Body?.Pose.Teleport(Transform.Position, Transform.Rotation);
        }
    }

    /// <summary>Moves the body to a position at the next step. A kinematic body travels there with the matching
    /// velocity and pushes what it meets; a dynamic one is put there.</summary>
    public void MovePosition(Vector3 position)
    {
        MoveTargetPosition = Collider.Finite(position, nameof(position));
        HasMovePosition = true;
    }

    /// <summary>Turns the body to a rotation at the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        MoveTargetRotation = MathX.FiniteRotation(rotation);
        HasMoveRotation = true;
    }

    /// <summary>Adds a force through the centre of mass. Force and Acceleration act over the next step;
    /// Impulse and VelocityChange change the velocity now. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } b || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: AddPending(force, Vector3.Zero); break;
            case ForceMode.Acceleration: AddPending(force * _mass, Vector3.Zero); break;
            case ForceMode.Impulse: b.Motion.AddVelocity(this, force / _mass, Vector3.Zero); break;
            case ForceMode.VelocityChange: b.Motion.AddVelocity(this, force, Vector3.Zero); break;
        }
    }

    /// <summary><see cref="AddForce"/> with the force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a force acting at a world point: a force through the centre of mass plus the torque about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } b || !IsFinite(force) || !IsFinite(position)) return;
        b.World.Flush();
        var torque = Vector3.Cross(position - (Vector3)b.Jitter.Position, force);
        switch (mode)
        {
            case ForceMode.Force: AddPending(force, torque); break;
            case ForceMode.Acceleration: AddPending(force * _mass, torque * _mass); break;
            case ForceMode.Impulse: b.Motion.AddVelocity(this, force / _mass, b.Mass.InverseInertiaTimes(torque)); break;
            case ForceMode.VelocityChange: b.Motion.AddVelocity(this, force, b.Mass.InverseInertiaTimes(torque * _mass)); break;
        }
    }

    /// <summary>Adds a torque (world axes; positive about +Y turns +Z toward +X). Acceleration and VelocityChange
    /// ignore the inertia: they ask for an angular acceleration or an angular velocity change.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { IsDynamic: true } b || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: AddPending(Vector3.Zero, torque); break;
            case ForceMode.Acceleration:
                b.World.Flush();
                AddPending(Vector3.Zero, InertiaTimes(b, torque));
                break;
            case ForceMode.Impulse:
                b.World.Flush();
                b.Motion.AddVelocity(this, Vector3.Zero, b.Mass.InverseInertiaTimes(torque));
                break;
            case ForceMode.VelocityChange: b.Motion.AddVelocity(this, Vector3.Zero, torque); break;
        }
    }

    /// <summary><see cref="AddTorque"/> with the torque in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body == null) return StoredVelocity + Vector3.Cross(StoredAngularVelocity, worldPoint - WorldCenterOfMass);
        Body.World.Flush();
        Vector3 com = Body.Jitter.Position;
        return (Vector3)Body.Jitter.Velocity + Vector3.Cross(Body.Jitter.AngularVelocity, worldPoint - com);
    }

    /// <summary>Stops the body and lets it sleep until something touches or wakes it.</summary>
    public void Sleep()
    {
        if (Body == null) return;
        Body.Jitter.Velocity = Vector3.Zero;
        Body.Jitter.AngularVelocity = Vector3.Zero;
        Body.Jitter.SetActivationState(false);
        _sleepRequest = true;
        _sleepRequestAge = 0;
    }

    public void WakeUp()
    {
        if (Body == null) return;
        Body.Jitter.SetActivationState(true);
        _sleepRequest = false;
        _sleepRequestAge = 0;
    }

    /// <summary>Asleep (or asked to sleep): not simulated until woken. Sleep and wake requests apply at the next step.</summary>
    public bool IsSleeping => Body != null && (_sleepRequest ?? !Body.Jitter.IsActive);

    public override void OnEnable()
    {
        if (Body != null && Body.Rigidbody != this) Body = null; // a copy made by Instantiate gets its own body
        Entity.Scene.Physics.Members.AddRigidbody(this);
    }

    public override void OnDisable() => Body?.World.Members.RemoveRigidbody(this);

    // --- internals used by the step ---

    private void AddPending(Vector3 force, Vector3 torque)
    {
        PendingForce += force;
        PendingTorque += torque;
        HasPendingForce = true;
        if (Body is { } b && !b.Jitter.IsActive) b.Jitter.SetActivationState(true);
    }

    /// <summary>The torque giving this angular acceleration (world inertia times it).</summary>
    private static Vector3 InertiaTimes(PhysicsBody b, Vector3 angularAcceleration)
    {
        // invert the inverse through its action on the three axes
        var x = b.Mass.InverseInertiaTimes(Vector3.UnitX);
        var y = b.Mass.InverseInertiaTimes(Vector3.UnitY);
        var z = b.Mass.InverseInertiaTimes(Vector3.UnitZ);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Matrix4x4.Invert(m, out var inv) ? Vector3.TransformNormal(angularAcceleration, inv) : Vector3.Zero;
    }

    internal void ClearPending()
    {
        PendingForce = PendingTorque = Vector3.Zero;
        HasPendingForce = false;
        HasMovePosition = HasMoveRotation = false;
    }

    /// <summary>The simulation applies sleep requests a step or two late: keep answering with the request until it has.</summary>
    internal void AgeSleepRequest(bool active)
    {
        if (_sleepRequest is not { } asleep) return;
        if (asleep != active || ++_sleepRequestAge >= 3) _sleepRequest = null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
