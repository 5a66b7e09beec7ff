/*
 * Turns each collider that has built shapes into one world-space DebugShape, posed from the
 * simulation body rather than the entity's transform, and keeps a mesh's triangle corners on its
 * collider for reuse.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quoravel.Engine.Physics;

/// <summary>A body's colliders as wire shapes in world space, as simulated, for the debug view.</summary>
internal static class BodyWires
{
    public static void Collect(PhysicsBody body, List<DebugShape> into)
    {
        Vector3 bodyPos = body.Jitter.Position;
        Quaternion bodyRot = body.Jitter.Orientation;
        bool sleeping = !body.IsStatic && !body.Jitter.IsActive;
        foreach (var c in body.Colliders)
        {
            if (c.Shapes.Count == 0) continue;
            // A rigid body's frames are relative to its centre of mass, where the body's position
            // sits; a static body stays at the origin with its world pose baked into the frames,
            // so one formula serves both.
            var pos = bodyPos + Vector3.Transform(c.FramePosition, bodyRot);
            var rot = Quaternion.Normalize(bodyRot * c.FrameRotation);
            ReadOnlyMemory<Vector3> tris = default;
            if (c is MeshCollider) tris = WorldTriangles(c, bodyPos, bodyRot);
            into.Add(new DebugShape(c, c.DebugKind, pos, rot, c.BuiltSize, c.BuiltRadius, c.BuiltHeight, tris,
                c.IsTrigger, body.IsStatic, sleeping));
        }
    }

    private static Vector3[] WorldTriangles(Collider c, Vector3 bodyPos, Quaternion bodyRot)
    {
        // Moving a static mesh leaves its body pose unchanged, so this test relies on
        // RebuildStatic setting DebugTriangles to null.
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
