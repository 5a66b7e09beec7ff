using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quoravel.Engine.Physics;

/// <summary>A mesh triangle whose ray test counts its edges and corners as inside, so a ray straight down a
/// shared edge of a road grid hits the road instead of slipping between the two triangles. Front side only,
/// like the contacts.</summary>
internal sealed class MeshTriangle(TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        ref readonly var tri = ref Mesh.Indices[Index];
        var verts = Mesh.Vertices;
        JVector a = verts[tri.IndexA], b = verts[tri.IndexB], c = verts[tri.IndexC];
        JVector n = tri.Normal;
        float facing = JVector.Dot(direction, n);
        if (!(facing < 0f)) return false; // parallel, or coming from behind
        float t = JVector.Dot(a - origin, n) / facing;
        if (!(t >= 0f)) return false;
        var p = origin + direction * t;
        // inside or on the edges, with a little room for rounding
        float twiceArea = JVector.Dot(JVector.Cross(b - a, c - a), n);
        float tolerance = -1e-5f * twiceArea;
        if (JVector.Dot(JVector.Cross(b - a, p - a), n) < tolerance) return false;
        if (JVector.Dot(JVector.Cross(c - b, p - b), n) < tolerance) return false;
        if (JVector.Dot(JVector.Cross(a - c, p - c), n) < tolerance) return false;
        normal = n;
        lambda = t;
        return true;
    }
}
