using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>Triangle mesh data built by code. Front faces wind clockwise seen from the front (left-handed frame).
/// Call <see cref="MarkChanged"/> after editing the arrays in place so the renderer uploads them again.</summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];

    public string Name { get; set; } = "Mesh";
    public Vector3[] Vertices { get => _vertices; set { _vertices = value; MarkChanged(); } }
    public Vector3[] Normals { get; set; } = [];
    public Color[] Colors { get; set; } = [];
    public Vector2[] UV { get; set; } = [];
    /// <summary>Sideways unit vectors with w = 1 (kept for shaders that want them).</summary>
    public Vector4[] Tangents { get; set; } = [];
    public int[] Triangles { get; set; } = [];
    /// <summary>Only the first <see cref="IndexCount"/> indices are drawn (-1: all), for meshes that grow in place.</summary>
    public int IndexCount { get; set; } = -1;
    /// <summary>Dynamic meshes change often; the renderer keeps their buffers updatable.</summary>
    public bool IsDynamic { get; set; }
    public int Version { get; private set; }
    public int VertexCount => _vertices.Length;

    public void MarkChanged() => Version++;

    public void Clear()
    {
        _vertices = [];
        Normals = [];
        Colors = [];
        UV = [];
        Tangents = [];
        Triangles = [];
        MarkChanged();
    }

    /// <summary>Face normals averaged per vertex; zero-safe. The normals array is reused when it already fits, so a
    /// mesh reshaped every frame allocates nothing here.</summary>
    public void RecalculateNormals()
    {
        var n = Normals.Length == _vertices.Length ? Normals : new Vector3[_vertices.Length];
        Array.Clear(n);
        var t = Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = _vertices[t[i]]; var b = _vertices[t[i + 1]]; var c = _vertices[t[i + 2]];
            // clockwise front faces in a left-handed frame: (b-a) x (c-a) points out of the front
            var face = Vector3.Cross(b - a, c - a);
            n[t[i]] += face; n[t[i + 1]] += face; n[t[i + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = MathX.Normalize(n[i]);
        Normals = n;
        MarkChanged();
    }

    private int _sphereVersion = int.MinValue;
    private (Vector3 center, float radius) _sphere;

    /// <summary>A sphere around every vertex, in the mesh's space; kept until the mesh changes.</summary>
    public (Vector3 center, float radius) BoundingSphere
    {
        get
        {
            if (_sphereVersion == Version && _sphere.radius >= 0f) return _sphere;
            var (min, max) = Bounds;
            var center = (min + max) * 0.5f;
            float r2 = 0f;
            foreach (var v in _vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, center));
            _sphere = (center, MathF.Sqrt(r2));
            _sphereVersion = Version;
            return _sphere;
        }
    }

    private int _boundsVersion = int.MinValue;
    private (Vector3 min, Vector3 max) _bounds;

    /// <summary>The box around every vertex, in the mesh's space; kept until the mesh changes.</summary>
    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            if (_boundsVersion == Version) return _bounds;
            if (_vertices.Length == 0) _bounds = (Vector3.Zero, Vector3.Zero);
            else
            {
                var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
                foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
                _bounds = (min, max);
            }
            _boundsVersion = Version;
            return _bounds;
        }
    }
}
