using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quoravel.Engine.Physics;

/// <summary>Base of the collider shapes. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// entity or above it (all such colliders form one compound body); with none it is static geometry. It joins the
/// physics world when enabled in a live scene and leaves it when disabled or destroyed. The entity's scale
/// (at the time the shape is built) scales the shape; call <see cref="Rebuild"/> after changing it.
/// Tag and layer are the entity's.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _ignoreStaticSolids;
    private PhysicsMaterial? _material;

    private protected Collider() { }

    /// <summary>The body the collider is part of while it is in the world.</summary>
    internal PhysicsBody? Owner;
    /// <summary>Its shapes in the owner's simulation body.</summary>
    internal readonly List<RigidBodyShape> Shapes = [];
    /// <summary>Set once a material has been given, so touching pairs keep having their friction worked out.</summary>
    internal bool TracksMaterial;
    /// <summary>The shape's frame inside its simulation body, for the debug view.</summary>
    internal Vector3 FramePosition;
    internal Quaternion FrameRotation = Quaternion.Identity;
    /// <summary>World-scaled dimensions of the last build, for the debug view.</summary>
    internal Vector3 BuiltSize;
    internal float BuiltRadius, BuiltHeight;
    internal Vector3[]? DebugTriangles;
    internal Vector3 DebugTrianglesPosition;
    internal Quaternion DebugTrianglesRotation;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit, once per pair of colliders) and never pushes
    /// anything. A static trigger reports bodies; a trigger on a body reports everything it overlaps, static
    /// geometry included unless it is told to <see cref="IgnoreStaticSolids"/>.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Owner?.MarkDirty();
        }
    }

    /// <summary>For a trigger on a body: static solid colliders (a road, a wall, the ground) are never reported to it,
    /// and the world never tests it against them. A trigger box riding over a road lies over a dozen of its triangles,
    /// each a shape test every step, so a trigger that only looks for other bodies saves that. Off by default.</summary>
    public bool IgnoreStaticSolids
    {
        get => _ignoreStaticSolids;
        set
        {
            if (_ignoreStaticSolids == value) return;
            _ignoreStaticSolids = value;
            Owner?.MarkDirty();   // new shapes, so the collision tree asks about their pairs again
        }
    }

    /// <summary>The surface; null for the defaults of <see cref="PhysicsMaterial"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (value != null && !TracksMaterial)
            {
                TracksMaterial = true;
                Owner?.RefreshFlags();
            }
        }
    }

    /// <summary>The body this collider moves with; null for static geometry or while not in the world.</summary>
    public Rigidbody? AttachedRigidbody => Owner?.Rigidbody;

    /// <summary>Whether the collider is in a physics world right now.</summary>
    public bool IsInWorld => Owner != null;

    /// <summary>World-space box around the collider's shapes (empty at the entity's position while not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            Entity.Scene.PhysicsIfAny?.Flush();
            if (Owner == null || Shapes.Count == 0) return new Bounds(Transform.Position, Transform.Position);
            var box = Shapes[0].WorldBoundingBox;
            Vector3 min = box.Min, max = box.Max;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
            }
            return new Bounds(min, max);
        }
    }

    /// <summary>Builds the shape again from the current size settings, scale and placement under its body.</summary>
    public void Rebuild() => Owner?.MarkDirty();

    /// <summary>Dimensions changed: the owner rebuilds before the next step or query.</summary>
    private protected void ShapeChanged() => Owner?.MarkDirty();

    /// <summary>The convex shape centred in its own frame; <paramref name="offset"/> and <paramref name="rotation"/>
    /// place that frame in the collider's frame. Null for shapes that are not a single convex part.</summary>
    internal abstract RigidBodyShape? CreateConvex(Vector3 scale, out Vector3 offset, out Quaternion rotation);

    internal abstract DebugShapeKind DebugKind { get; }

    public override void OnEnable()
    {
        // a copy made by Instantiate carries the original's links: it has no place in the world yet
        if (Owner != null && !Owner.Colliders.Contains(this))
        {
            Owner = null;
            Shapes.Clear();
            DebugTriangles = null;
        }
        Entity.Scene.Physics.Members.AttachCollider(this);
    }

    public override void OnDisable() => Owner?.World.Members.DetachCollider(this);

    internal static float Positive(float value, string what)
        => float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(what, $"{what} is a finite number of 0 or more.");

    internal static Vector3 Finite(Vector3 value, string what)
        => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value : throw new ArgumentOutOfRangeException(what, $"{what} must be finite.");

    /// <summary>Smallest extent a shape is built with, so a zero size or scale never makes a degenerate body.</summary>
    internal const float MinExtent = 1e-3f;
}
