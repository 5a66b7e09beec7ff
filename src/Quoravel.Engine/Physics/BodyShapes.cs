using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quoravel.Engine.Physics;

/// <summary>A body's simulation shapes, built from its colliders, and which collider owns each shape.</summary>
internal sealed class BodyShapes(PhysicsBody body)
{
    private readonly List<Collider> _colliders = body.Colliders;
    private Dictionary<ulong, Collider>? _colliderOfShape;

    public Collider? ColliderFor(RigidBodyShape shape) => ColliderFor(shape.ShapeId, shape.ShapeId);

    /// <summary>The collider owning a shape of either id. A car of blocks has dozens of colliders, and the filters,
    /// rays and contacts ask for every pair, leaf and contact they meet, so the answers are remembered by shape id;
    /// a remembered answer counts only while that collider is still this body's and still has the shape.</summary>
    public Collider? ColliderFor(ulong shapeId1, ulong shapeId2)
    {
        var colliders = _colliders;
        if (colliders.Count == 1) return colliders[0];
        if (_colliderOfShape != null && (Known(shapeId1) ?? Known(shapeId2)) is { } known) return known;
        foreach (var c in colliders)
            foreach (var s in c.Shapes)
                if (s.ShapeId == shapeId1 || s.ShapeId == shapeId2)
                {
                    if (colliders.Count > 4) (_colliderOfShape ??= [])[s.ShapeId] = c;
                    return c;
                }
        return null;
    }

    private Collider? Known(ulong shapeId)
    {
        if (!_colliderOfShape!.TryGetValue(shapeId, out var c) || c.Owner != body) return null;
        foreach (var s in c.Shapes)
            if (s.ShapeId == shapeId) return c;
        return null;
    }

    /// <summary>Shapes changed: the remembered owners go.</summary>
    public void ForgetOwners() => _colliderOfShape?.Clear();

    /// <summary>Static geometry keeps its simulation body at the origin and bakes the entity pose into the shapes:
    /// once a static body has been placed by position, the simulation keeps testing its shapes against sleeping
    /// bodies for as long as anything awake touches it, which on a road full of resting debris costs more than the
    /// rest of the step.</summary>
    public void RebuildStatic()
    {
        var jitter = body.Jitter;
        var c = body.Colliders[0];
        var t = body.Entity.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (jitter.Shapes.Count > 0) jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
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
        if (c.Shapes.Count > 0) jitter.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        c.DebugTriangles = null;
        body.RefreshFlags();
        body.Pose.LastPosition = pos;
        body.Pose.LastRotation = rot;
    }

    /// <summary>A rigid body's shapes: each collider's convex shape in its frame in the entity's axes, all shifted so
    /// the centre of mass sits at the body origin.</summary>
    public void RebuildCompound()
    {
        var jitter = body.Jitter;
        var mass = body.Mass;
        var rb = body.Rigidbody!;
        var t = body.Entity.Transform;
        var rbPos = t.Position;
        var rbRot = t.Rotation;
        var inv = Quaternion.Inverse(rbRot);
        if (jitter.Shapes.Count > 0) jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        _colliderOfShape?.Clear();

        mass.BeginCentre();
        foreach (var c in body.Colliders)
        {
            c.Shapes.Clear();
            c.DebugTriangles = null;
            if (c is MeshCollider)
            {
                body.World.Members.WarnMeshOnBody(c);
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
            if (!c.IsTrigger) mass.AddToCentre(shape, c.FramePosition, c.FrameRotation);
        }
        var com = mass.ChooseCentre(rb);

        mass.BeginInertia();
        var scratch = body.World.ShapeScratch;
        scratch.Clear();
        foreach (var c in body.Colliders)
        {
            if (c.Shapes.Count == 0) continue;
            c.FramePosition -= com;
            var raw = c.Shapes[0];
            var placed = Place(raw, c.FramePosition, c.FrameRotation);
            c.Shapes[0] = placed;
            scratch.Add(placed);
            if (!c.IsTrigger) mass.AddSolid(raw, placed);
        }
        if (scratch.Count > 0) jitter.AddShapes(scratch, MassInertiaUpdateMode.Preserve);
        scratch.Clear();
        body.RefreshFlags();
        mass.Apply();

        var wanted = rbPos + Vector3.Transform(com, rbRot);
        if ((Vector3)jitter.Position != wanted) jitter.Position = wanted;
        if ((Quaternion)jitter.Orientation != rbRot) jitter.Orientation = rbRot;
        body.Pose.LastPosition = rbPos;
        body.Pose.LastRotation = rbRot;
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rot)
    {
        if (offset == Vector3.Zero && rot == Quaternion.Identity) return shape;
        return new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(rot));
    }
}
