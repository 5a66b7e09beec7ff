using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>Builds one mesh out of many boxes and quads, so a multi-block object is a single draw.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Color> _c = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _t = [];

    public int VertexCount => _v.Count;

    // Each face: outward normal and its four corners, clockwise seen from outside.
    private static readonly (Vector3 n, Vector3[] corners)[] Faces =
    [
        (Vector3.UnitX, [new(1, -1, -1), new(1, 1, -1), new(1, 1, 1), new(1, -1, 1)]),
        (-Vector3.UnitX, [new(-1, -1, 1), new(-1, 1, 1), new(-1, 1, -1), new(-1, -1, -1)]),
        (Vector3.UnitY, [new(-1, 1, -1), new(-1, 1, 1), new(1, 1, 1), new(1, 1, -1)]),
        (-Vector3.UnitY, [new(-1, -1, 1), new(-1, -1, -1), new(1, -1, -1), new(1, -1, 1)]),
        (Vector3.UnitZ, [new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1), new(-1, -1, 1)]),
        (-Vector3.UnitZ, [new(-1, -1, -1), new(-1, 1, -1), new(1, 1, -1), new(1, -1, -1)]),
    ];

    /// <summary>An axis-aligned box (in the mesh's space) of a size around a centre, optionally rotated.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var half = size * 0.5f;
        var rot = rotation ?? Quaternion.Identity;
        foreach (var (n, corners) in Faces)
        {
            int start = _v.Count;
            foreach (var k in corners)
            {
                _v.Add(center + Vector3.Transform(k * half, rot));
                _n.Add(Vector3.Transform(n, rot));
                _c.Add(color);
            }
            _uv.Add(new(0, 0)); _uv.Add(new(0, 1)); _uv.Add(new(1, 1)); _uv.Add(new(1, 0));
            _t.Add(start); _t.Add(start + 1); _t.Add(start + 2);
            _t.Add(start); _t.Add(start + 2); _t.Add(start + 3);
        }
        return this;
    }

    /// <summary>A quad from four corners given clockwise seen from its front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        int start = _v.Count;
        var n = MathX.Normalize(Vector3.Cross(b - a, c - a));
        _v.Add(a); _v.Add(b); _v.Add(c); _v.Add(d);
        for (int i = 0; i < 4; i++) { _n.Add(n); _c.Add(color); }
        _uv.Add(new(0, 0)); _uv.Add(new(0, 1)); _uv.Add(new(1, 1)); _uv.Add(new(1, 0));
        _t.Add(start); _t.Add(start + 1); _t.Add(start + 2);
        _t.Add(start); _t.Add(start + 2); _t.Add(start + 3);
        return this;
    }

    /// <summary>A flat-shaded triangle from three corners given clockwise seen from its front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        int start = _v.Count;
        var n = MathX.Normalize(Vector3.Cross(b - a, c - a));
        _v.Add(a); _v.Add(b); _v.Add(c);
        for (int i = 0; i < 3; i++) { _n.Add(n); _c.Add(color); }
        _uv.Add(new(0, 0)); _uv.Add(new(0, 1)); _uv.Add(new(1, 1));
        _t.Add(start); _t.Add(start + 1); _t.Add(start + 2);
        return this;
    }

    /// <summary>One vertex, for shapes that share vertices between faces (strips, smooth surfaces); returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        _v.Add(position); _n.Add(normal); _c.Add(color); _uv.Add(uv);
        return _v.Count - 1;
    }

    /// <summary>A triangle of vertices added before, corners clockwise seen from its front.</summary>
    public MeshBuilder AddTriangle(int a, int b, int c)
    {
        _t.Add(a); _t.Add(b); _t.Add(c);
        return this;
    }

    /// <summary>A quad with its own texture coordinates (corners and coordinates in the same order).</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        int start = _v.Count;
        AddQuad(a, b, c, d, color);
        _uv[start] = uvA; _uv[start + 1] = uvB; _uv[start + 2] = uvC; _uv[start + 3] = uvD;
        return this;
    }

    public Mesh Build(string name = "Mesh") => new()
    {
        Name = name,
        Vertices = _v.ToArray(),
        Normals = _n.ToArray(),
        Colors = _c.ToArray(),
        UV = _uv.ToArray(),
        Triangles = _t.ToArray(),
    };

    public static Mesh Cube(float size, Color color) => new MeshBuilder().AddBox(Vector3.Zero, new Vector3(size), color).Build("Cube");

    /// <summary>A flat plane on y = 0 centred on the origin.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, Color color)
    {
        float x = sizeX / 2, z = sizeZ / 2;
        return new MeshBuilder().AddQuad(new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z), color).Build("Plane");
    }
}
