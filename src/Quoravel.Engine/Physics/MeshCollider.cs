using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quoravel.Engine.Physics;

/// <summary>Static triangle geometry (roads, terrain, walls): vertices in the entity's local axes and three vertex
/// indices per triangle. It only works as static geometry; under a <see cref="Rigidbody"/> it is left out with a
/// warning. Triangles are one-sided: a triangle faces the side from which its corners run clockwise (in this
/// left-handed frame, a floor seen from above lists its corners clockwise). Bodies and rays coming from behind pass
/// through. Degenerate triangles are skipped.</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];

    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<int> Triangles => _triangles;
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Copies the mesh in. Throws when an index is out of range, the index count is not a multiple of three
    /// or a vertex is not finite.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        foreach (var v in vertices)
            if (!(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)))
                throw new ArgumentException("Mesh vertices must be finite.", nameof(vertices));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"Triangle index {i} is outside the {vertices.Length} vertices.");
        _vertices = vertices.ToArray();
        _triangles = triangles.ToArray();
        ShapeChanged();
    }

    internal override DebugShapeKind DebugKind => DebugShapeKind.Mesh;

    internal override RigidBodyShape? CreateConvex(Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
        return null;
    }

    /// <summary>One shape per usable triangle, the vertices scaled and placed in the world. The physics treats corners
    /// at the same place as one, so triangles that meet there are neighbours and a body sliding across their shared
    /// edge is not caught on it, even where a mesh built strip by strip repeats every corner.</summary>
    internal void CreateTriangles(Vector3 scale, Vector3 position, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (_triangles.Length == 0) return;
        var verts = new JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = position + Vector3.Transform(_vertices[i] * scale, rotation);
        TriangleMesh mesh;
        try { mesh = new TriangleMesh(verts, _triangles, ignoreDegenerated: true); }
        catch (Exception e)
        {
            Log.Warning($"Mesh collider '{Name}' has no usable triangles ({e.Message}).");
            return;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new MeshTriangle(mesh, i));
    }
}
