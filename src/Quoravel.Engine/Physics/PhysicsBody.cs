using Jitter2.Dynamics;

namespace Quoravel.Engine.Physics;

/// <summary>One simulation body: a <see cref="Rigidbody"/> with the colliders under it, or a single static collider.
/// The simulation wants the centre of mass at the body origin, so a rigid body sits at the entity's pose plus the
/// centre of mass and its shapes are shifted back by it. Static geometry stays at the origin with its pose baked
/// into the shapes (see <see cref="BodyShapes"/>).
/// The work is shared out by job: <see cref="BodyShapes"/> (the simulation shapes and which collider owns each),
/// <see cref="BodyMass"/> (centre of mass and inertia), <see cref="BodyMotion"/> (forces, drag, kinematic moves and
/// continuous detection before a step), <see cref="BodyPose"/> (the entity's pose to and from the simulation) and
/// <see cref="BodyWires"/> (the debug view).</summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsWorld World;
    public readonly RigidBody Jitter;
    /// <summary>Null for static geometry (one collider, no body above it).</summary>
    public readonly Rigidbody? Rigidbody;
    public readonly Entity Entity;
    /// <summary>Colliders in creation order.</summary>
    public readonly List<Collider> Colliders = [];
    public readonly BodyShapes Shapes;
    public readonly BodyMass Mass;
    public readonly BodyMotion Motion;
    public readonly BodyPose Pose;

    public bool Removed;
    public bool Dirty;
    public bool MassDirty;
    public bool HasTrigger;
    public bool TracksMaterial;

    public PhysicsBody(PhysicsWorld world, Rigidbody rigidbody) : this(world, rigidbody.Entity, rigidbody)
    {
        Jitter.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Motion.ApplySettings();
        Pose.TakeEntityPose();
        Jitter.Position = Pose.LastPosition;
        Jitter.Orientation = Pose.LastRotation;
        Mass.Apply();
        Jitter.Velocity = rigidbody.StoredVelocity;
        Jitter.AngularVelocity = rigidbody.StoredAngularVelocity;
    }

    public PhysicsBody(PhysicsWorld world, Collider staticCollider) : this(world, staticCollider.Entity, null)
    {
        Jitter.MotionType = MotionType.Static;
        Colliders.Add(staticCollider);
        Pose.TakeEntityPose();
    }

    private PhysicsBody(PhysicsWorld world, Entity entity, Rigidbody? rigidbody)
    {
        World = world;
        Entity = entity;
        Rigidbody = rigidbody;
        Jitter = CreateJitterBody(world);
        Shapes = new BodyShapes(this);
        Mass = new BodyMass(this);
        Motion = new BodyMotion(this);
        Pose = new BodyPose(this);
    }

    private RigidBody CreateJitterBody(PhysicsWorld world)
    {
        var body = world.Jitter.CreateRigidBody();
        body.Tag = this;
        body.Damping = (0f, 0f); // drag is applied by us, per second
        body.DeactivationTime = TimeSpan.FromSeconds(0.5); // resting debris should stop costing soon
        body.Friction = PhysicsMaterial.DefaultFriction;
        body.Restitution = 0f;
        return body;
    }

    public bool IsStatic => Rigidbody == null;
    public bool IsKinematic => Rigidbody is { IsKinematic: true };
    public bool IsDynamic => Rigidbody is { IsKinematic: false };
    public bool DetectCollisions => Rigidbody?.DetectCollisions ?? true;

    /// <summary>Static, or asleep: no contact or overlap of it is tested this step.</summary>
    public bool IsResting => Jitter.MotionType == MotionType.Static || !Jitter.IsActive;

    public void MarkDirty()
    {
        _staticIgnoringTriggers = null;
        if (Removed || Dirty) return;
        Dirty = true;
        World.Members.QueueRebuild(this);
    }

    public void MarkMassDirty()
    {
        if (Removed || Dirty || MassDirty) return;
        MassDirty = true;
        World.Members.QueueRebuild(this);
    }

    private Collider[]? _staticIgnoringTriggers;

    /// <summary>The triggers told to ignore static solids, in creation order. Every change of a collider's trigger flags
    /// and of the colliders themselves marks the body dirty, which forgets the list.</summary>
    public Collider[] StaticIgnoringTriggers => _staticIgnoringTriggers ??= Colliders.Where(static c => c is { IsTrigger: true, IgnoreStaticSolids: true }).ToArray();

    public void RefreshFlags()
    {
        HasTrigger = false;
        TracksMaterial = false;
        foreach (var c in Colliders)
        {
            HasTrigger |= c.IsTrigger;
            TracksMaterial |= c.TracksMaterial;
        }
    }

    public void AddCollider(Collider c)
    {
        int i = Colliders.Count;
        while (i > 0 && Colliders[i - 1].Sequence > c.Sequence) i--;
        Colliders.Insert(i, c);
        c.Owner = this;
        MarkDirty();
    }

    /// <summary>Takes the collider's shapes out of the simulation body at once; the mass follows at the next rebuild.</summary>
    public void RemoveCollider(Collider c)
    {
        Colliders.Remove(c);
        Shapes.ForgetOwners();
        if (c.Shapes.Count > 0 && !Removed) Jitter.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        c.Shapes.Clear();
        c.Owner = null;
        RefreshFlags();
        MarkDirty();
    }

    /// <summary>Builds what changed since the last step or query: the shapes (and with them the mass), or the mass alone.</summary>
    public void Rebuild()
    {
        if (Removed) return;
        if (Dirty)
        {
            if (IsStatic) Shapes.RebuildStatic();
            else Shapes.RebuildCompound();
        }
        else if (MassDirty) Mass.Apply();
        Dirty = MassDirty = false;
    }
}
