using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quoravel.Engine.Physics;

/// <summary>One simulation body: a <see cref="Rigidbody"/> with the colliders under it, or a single static collider.
/// The simulation wants the centre of mass at the body origin, so a rigid body sits at the entity's pose plus the
/// centre of mass and its shapes are shifted back by it. Static geometry stays at the origin with its pose baked
/// into the shapes (see <see cref="RebuildStatic"/>).</summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsWorld World;
    public readonly RigidBody Jitter;
    /// <summary>Null for static geometry (one collider, no body above it).</summary>
    public readonly Rigidbody? Rigidbody;
    public readonly Entity Entity;
    /// <summary>Colliders in creation order.</summary>
    public readonly List<Collider> Colliders = [];
    private Dictionary<ulong, Collider>? _colliderOfShape;

    public bool Removed;
    public bool Dirty;
    public bool MassDirty;
    public bool HasTrigger;
    public bool TracksMaterial;

    /// <summary>The entity pose last written to or read from the transform; a different pose means code moved it.</summary>
    public Vector3 LastPosition;
    public Quaternion LastRotation = Quaternion.Identity;

    /// <summary>Centre of mass in the entity's axes (unscaled), and the one worked out from the shapes.</summary>
    public Vector3 Com;
    public Vector3 AutoCom;
    private JSymmetricMatrix _unitInertia = JSymmetricMatrix.Identity;
    private float _unitMass;
    private JSymmetricMatrix _invInertiaLocal = JSymmetricMatrix.Identity;

    /// <summary>Half the thinnest solid shape, and the farthest solid corner from the centre of mass.</summary>
    private float _thinnest = float.MaxValue;
    private float _reach;

    public Vector3 PreVelocity;
    public bool WasActive;
    public bool KinematicMoving;

    public PhysicsBody(PhysicsWorld world, Rigidbody rigidbody)
    {
        World = world;
        Rigidbody = rigidbody;
        Entity = rigidbody.Entity;
        Jitter = CreateJitterBody(world);
        Jitter.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplySettings();
        var t = Entity.Transform;
        LastPosition = t.Position;
        LastRotation = t.Rotation;
        Jitter.Position = LastPosition;
        Jitter.Orientation = LastRotation;
        ApplyMass();
        Jitter.Velocity = rigidbody.StoredVelocity;
        Jitter.AngularVelocity = rigidbody.StoredAngularVelocity;
    }

    public PhysicsBody(PhysicsWorld world, Collider staticCollider)
    {
        World = world;
        Entity = staticCollider.Entity;
        Jitter = CreateJitterBody(world);
        Jitter.MotionType = MotionType.Static;
        Colliders.Add(staticCollider);
        var t = Entity.Transform;
        LastPosition = t.Position;
        LastRotation = t.Rotation;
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

    /// <summary>Pushes the body settings (motion type aside) to the simulation.</summary>
    public void ApplySettings()
    {
        var rb = Rigidbody!;
        Jitter.AffectedByGravity = rb.UseGravity;
        if (!rb.ContinuousCollision) Jitter.EnableCcd = false; // switched on per step while fast, see BeforeStep
        Jitter.AllowedMotion = ToMotionAxes(rb.Constraints);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    public void MarkDirty()
    {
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
        _colliderOfShape?.Clear();
        if (c.Shapes.Count > 0 && !Removed) Jitter.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        c.Shapes.Clear();
        c.Owner = null;
        RefreshFlags();
        MarkDirty();
    }

    public Collider? ColliderFor(RigidBodyShape shape) => ColliderFor(shape.ShapeId, shape.ShapeId);

    /// <summary>The collider owning a shape of either id. A car of blocks has dozens of colliders, and the filters,
    /// rays and contacts ask for every pair, leaf and contact they meet, so the answers are remembered by shape id;
    /// a remembered answer counts only while that collider is still this body's and still has the shape.</summary>
    public Collider? ColliderFor(ulong shapeId1, ulong shapeId2)
    {
        if (Colliders.Count == 1) return Colliders[0];
        if (_colliderOfShape != null && (Known(shapeId1) ?? Known(shapeId2)) is { } known) return known;
        foreach (var c in Colliders)
            foreach (var s in c.Shapes)
                if (s.ShapeId == shapeId1 || s.ShapeId == shapeId2)
                {
                    if (Colliders.Count > 4) (_colliderOfShape ??= [])[s.ShapeId] = c;
                    return c;
                }
        return null;
    }

    private Collider? Known(ulong shapeId)
    {
        if (!_colliderOfShape!.TryGetValue(shapeId, out var c) || c.Owner != this) return null;
        foreach (var s in c.Shapes)
            if (s.ShapeId == shapeId) return c;
        return null;
    }

    // --- building ---

    public void Rebuild()
    {
        if (Removed) return;
        if (Dirty)
        {
            if (IsStatic) RebuildStatic();
            else RebuildCompound();
        }
        else if (MassDirty) ApplyMass();
        Dirty = MassDirty = false;
    }

    /// <summary>Static geometry keeps its simulation body at the origin and bakes the entity pose into the shapes:
    /// once a static body has been placed by position, the simulation keeps testing its shapes against sleeping
    /// bodies for as long as anything awake touches it, which on a road full of resting debris costs more than the
    /// rest of the step.</summary>
    private void RebuildStatic()
    {
        var c = Colliders[0];
        var t = Entity.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (Jitter.Shapes.Count > 0) Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        c.Shapes.Clear();
        var scale = t.LossyScale;
        if (c is MeshCollider mesh)
        {
            mesh.CreateTriangles(scale, pos, rot, c.Shapes);
            c.FramePosition = pos;
            c.FrameRotation = rot;
        }
        else if (c.CreateConvex(scale, out var offset, out var shapeRot) is { } shape)
        {
            c.FramePosition = pos + Vector3.Transform(offset, rot);
            c.FrameRotation = Quaternion.Normalize(rot * shapeRot);
            c.Shapes.Add(Place(shape, c.FramePosition, c.FrameRotation));
        }
        if (c.Shapes.Count > 0) Jitter.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        c.DebugTriangles = null;
        RefreshFlags();
        LastPosition = pos;
        LastRotation = rot;
    }

    /// <summary>Static geometry moved by code is rebuilt where it now stands (before the next step or query).</summary>
    public void CheckStaticMoved()
    {
        var t = Entity.Transform;
        if (t.Position != LastPosition || t.Rotation != LastRotation) MarkDirty();
    }

    private void RebuildCompound()
    {
        var rb = Rigidbody!;
        var t = Entity.Transform;
        var rbPos = t.Position;
        var rbRot = t.Rotation;
        var inv = Quaternion.Inverse(rbRot);
        if (Jitter.Shapes.Count > 0) Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        _colliderOfShape?.Clear();

        // each collider's convex shape and its frame in the entity's axes
        Vector3 comSum = Vector3.Zero;
        float massSum = 0f;
        foreach (var c in Colliders)
        {
            c.Shapes.Clear();
            c.DebugTriangles = null;
            if (c is MeshCollider)
            {
                World.Members.WarnMeshOnBody(c);
                continue;
            }
            var ct = c.Transform;
            var shape = c.CreateConvex(ct.LossyScale, out var offset, out var rot);
            if (shape == null) continue;
            var relRot = Quaternion.Normalize(inv * ct.Rotation);
            var relPos = Vector3.Transform(ct.Position - rbPos, inv);
            c.FramePosition = relPos + Vector3.Transform(offset, relRot);
            c.FrameRotation = Quaternion.Normalize(relRot * rot);
            c.Shapes.Add(shape);
            if (!c.IsTrigger)
            {
                shape.CalculateMassInertia(out _, out var center, out float m);
                comSum += (c.FramePosition + Vector3.Transform(center, c.FrameRotation)) * m;
                massSum += m;
            }
        }
        AutoCom = massSum > 1e-12f ? comSum / massSum : Vector3.Zero;
        Com = rb.HasExplicitCenterOfMass ? rb.ExplicitCenterOfMass : AutoCom;

        // shift every shape so the centre of mass sits at the body origin
        _unitInertia = JSymmetricMatrix.Zero;
        _unitMass = 0f;
        _thinnest = float.MaxValue;
        _reach = 0f;
        World.ShapeScratch.Clear();
        foreach (var c in Colliders)
        {
            if (c.Shapes.Count == 0) continue;
            c.FramePosition -= Com;
            var raw = c.Shapes[0];
            var placed = Place(raw, c.FramePosition, c.FrameRotation);
            c.Shapes[0] = placed;
            World.ShapeScratch.Add(placed);
            if (!c.IsTrigger)
            {
                placed.CalculateMassInertia(out var inertia, out _, out float m);
                _unitInertia = JSymmetricMatrix.Add(_unitInertia, inertia);
                _unitMass += m;
                raw.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var own);
                Vector3 size = own.Max - own.Min;
                _thinnest = MathF.Min(_thinnest, 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
                placed.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
                _reach = MathF.Max(_reach, Vector3.Max(Vector3.Abs(box.Min), Vector3.Abs(box.Max)).Length());
            }
        }
        if (World.ShapeScratch.Count > 0) Jitter.AddShapes(World.ShapeScratch, MassInertiaUpdateMode.Preserve);
        World.ShapeScratch.Clear();
        RefreshFlags();
        ApplyMass();

        var wanted = rbPos + Vector3.Transform(Com, rbRot);
        if ((Vector3)Jitter.Position != wanted) Jitter.Position = wanted;
        if ((Quaternion)Jitter.Orientation != rbRot) Jitter.Orientation = rbRot;
        LastPosition = rbPos;
        LastRotation = rbRot;
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rot)
    {
        if (offset == Vector3.Zero && rot == Quaternion.Identity) return shape;
        return new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(rot));
    }

    /// <summary>Mass from the body setting, inertia from the solid shapes scaled to it.</summary>
    public void ApplyMass()
    {
        if (Rigidbody == null) return;
        float mass = Rigidbody.Mass;
        JSymmetricMatrix inertia;
        if (_unitMass > 1e-12f) inertia = JSymmetricMatrix.Multiply(_unitInertia, mass / _unitMass);
        else inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
        if (!JSymmetricMatrix.Inverse(inertia, out var invInertia) || !float.IsFinite(invInertia.M11 + invInertia.M22 + invInertia.M33))
        {
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
            JSymmetricMatrix.Inverse(inertia, out invInertia);
        }
        Jitter.SetMassInertia(inertia, mass, false);
        _invInertiaLocal = invInertia;
    }

    /// <summary>The world-space inverse inertia applied to a torque: the angular velocity change per unit of it.</summary>
    public Vector3 InverseInertiaTimes(Vector3 worldTorque)
    {
        Quaternion rot = Jitter.Orientation;
        var local = Vector3.Transform(worldTorque, Quaternion.Conjugate(rot));
        Vector3 result = JVector.Transform(local, _invInertiaLocal);
        return Vector3.Transform(result, rot);
    }

    // --- stepping ---

    /// <summary>Puts the body (centre of mass included) at an entity pose.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (IsStatic)
        {
            MarkDirty();
            return;
        }
        Jitter.Position = position + Vector3.Transform(Com, rotation);
        Jitter.Orientation = rotation;
        LastPosition = position;
        LastRotation = rotation;
    }

    /// <summary>Follows a transform that code moved since the last step (bodies; static geometry rebuilds instead).</summary>
    public void SyncFromTransform()
    {
        if (IsStatic)
        {
            CheckStaticMoved();
            return;
        }
        var t = Entity.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (pos != LastPosition || rot != LastRotation) Teleport(pos, rot);
    }

    public void BeforeStep(float dt)
    {
        SyncFromTransform();
        var rb = Rigidbody!;
        if (rb.IsKinematic) ApplyKinematicMove(rb, dt);
        else
        {
            if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                var pos = rb.HasMovePosition ? rb.MoveTargetPosition : LastPosition;
                var rot = rb.HasMoveRotation ? rb.MoveTargetRotation : LastRotation;
                Entity.Transform.SetPositionAndRotation(pos, rot);
                var t = Entity.Transform;
                Teleport(t.Position, t.Rotation);
            }
            if (rb.HasPendingForce)
                AddVelocity(rb, rb.PendingForce * (dt / rb.Mass), InverseInertiaTimes(rb.PendingTorque) * dt);
            if (Jitter.IsActive)
            {
                ref var data = ref Jitter.Data;
                if (rb.Drag > 0f) data.Velocity *= 1f / (1f + rb.Drag * dt);
                if (rb.AngularDrag > 0f) data.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);
            }
            if (rb.ContinuousCollision) UpdateCcd(dt);
        }
        rb.ClearPending();
        PreVelocity = Jitter.Velocity;
        WasActive = Jitter.IsActive;
    }

    /// <summary>Adds to the velocities, keeping frozen axes still. An awake body is written directly (the property
    /// setters do activation bookkeeping each time); a sleeping one is woken through them.</summary>
    public void AddVelocity(Rigidbody rb, Vector3 linear, Vector3 angular)
    {
        var c = rb.Constraints;
        if (c != RigidbodyConstraints.None)
        {
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) linear.X = 0f;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) linear.Y = 0f;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) linear.Z = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) angular.X = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) angular.Y = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) angular.Z = 0f;
        }
        if (Jitter.IsActive)
        {
            ref var data = ref Jitter.Data;
            data.Velocity += linear;
            data.AngularVelocity += angular;
        }
        else
        {
            Jitter.Velocity = (Vector3)Jitter.Velocity + linear;
            Jitter.AngularVelocity = (Vector3)Jitter.AngularVelocity + angular;
        }
    }

    /// <summary>Continuous detection costs several times a discrete step against triangle meshes, and only matters
    /// when a step's travel could carry the body through something: it is on for the steps in which the body moves
    /// further than half its thinnest part.</summary>
    private void UpdateCcd(float dt)
    {
        Vector3 v = Jitter.Velocity;
        Vector3 w = Jitter.AngularVelocity;
        float travel = (v.Length() + w.Length() * _reach) * dt;
        bool fast = travel > _thinnest;
        if (Jitter.EnableCcd != fast) Jitter.EnableCcd = fast;
    }

    private void ApplyKinematicMove(Rigidbody rb, float dt)
    {
        if (rb.HasMovePosition || rb.HasMoveRotation)
        {
            Quaternion current = Jitter.Orientation;
            var targetRot = rb.HasMoveRotation ? rb.MoveTargetRotation : current;
            var targetPos = rb.HasMovePosition ? rb.MoveTargetPosition : LastPosition;
            Vector3 com = Jitter.Position;
            Jitter.Velocity = (targetPos + Vector3.Transform(Com, targetRot) - com) / dt;
            Jitter.AngularVelocity = AngularVelocityBetween(current, targetRot, dt);
            KinematicMoving = true;
        }
        else if (KinematicMoving)
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
            KinematicMoving = false;
        }
    }

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in dt.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return axis / sinHalf * (angle / dt);
    }

    /// <summary>Writes the simulated pose to the entity.</summary>
    public void AfterStep()
    {
        if (Rigidbody == null) return;
        Rigidbody.AgeSleepRequest(Jitter.IsActive);
        if (!(WasActive || Jitter.IsActive)) return;
        // a kinematic body nobody moved stays where its transform is: under a moving parent it rides along
        if (Rigidbody.IsKinematic && !KinematicMoving) return;
        Vector3 pos = Jitter.Position;
        Quaternion rot = Jitter.Orientation;
        var t = Entity.Transform;
        t.SetPositionAndRotation(pos - Vector3.Transform(Com, rot), rot);
        LastPosition = t.Position;
        LastRotation = t.Rotation;
    }

    // --- debug view ---

    public void CollectDebugShapes(List<DebugShape> into)
    {
        Vector3 bodyPos = Jitter.Position;
        Quaternion bodyRot = Jitter.Orientation;
        bool sleeping = !IsStatic && !Jitter.IsActive;
        foreach (var c in Colliders)
        {
            if (c.Shapes.Count == 0) continue;
            var pos = bodyPos + Vector3.Transform(c.FramePosition, bodyRot);
            var rot = Quaternion.Normalize(bodyRot * c.FrameRotation);
            ReadOnlyMemory<Vector3> tris = default;
            if (c is MeshCollider) tris = WorldTriangles(c, bodyPos, bodyRot);
            into.Add(new DebugShape(c, c.DebugKind, pos, rot, c.BuiltSize, c.BuiltRadius, c.BuiltHeight, tris,
                c.IsTrigger, IsStatic, sleeping));
        }
    }

    private static Vector3[] WorldTriangles(Collider c, Vector3 bodyPos, Quaternion bodyRot)
    {
        if (c.DebugTriangles != null && c.DebugTrianglesPosition == bodyPos && c.DebugTrianglesRotation == bodyRot)
            return c.DebugTriangles;
        var tris = new Vector3[c.Shapes.Count * 3];
        int k = 0;
        foreach (var s in c.Shapes)
        {
            if (s is not TriangleShape tri) continue;
            tri.GetWorldVertices(out var a, out var b, out var d);
            tris[k++] = a;
            tris[k++] = b;
            tris[k++] = d;
        }
        c.DebugTriangles = tris;
        c.DebugTrianglesPosition = bodyPos;
        c.DebugTrianglesRotation = bodyRot;
        return tris;
    }
}
