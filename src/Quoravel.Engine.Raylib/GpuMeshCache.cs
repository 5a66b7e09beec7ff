/*
 * Keeps one Raylib mesh per engine mesh object, so that geometry is converted and sent to GL only
 * when it is new or its version has changed. TryGet looks up the entry, replaces an outdated copy
 * through Release and Upload, and stamps it with the current frame. EndFrame advances that frame
 * count and drops entries left unused. The cache owns the GL buffers, so Dispose has to run while
 * the GL context still exists.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Quoravel.Engine.Rendering.Mesh;

namespace Quoravel.Engine.Raylib;

/// <summary>GPU copies of engine meshes, uploaded on first draw and again when a mesh's version changes.
/// Meshes not drawn for a while are released.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public Raylib_cs.Mesh Mesh;
        public int Version;
        public int LastUsedFrame;
        public bool Valid;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Meshes already reported as too large, so the warning is not repeated when their version
    /// changes.
    /// </summary>
    private readonly HashSet<EngineMesh> _warned = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>Meshes and their vertices sent to GL since <see cref="EndFrame"/> last ran.</summary>
    public int Uploads { get; private set; }
    public int UploadedVertices { get; private set; }

    public bool TryGet(EngineMesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            // A starting version that ordinary mesh versions do not match, which forces the first
            // upload.
            e = new Entry { Version = int.MinValue };
            _entries[mesh] = e;
        }
        e.LastUsedFrame = _frame;
        if (e.Version != mesh.Version)
        {
            // Upload overwrites e.Mesh, so the old buffers must be freed first or their handles
            // would be lost.
            Release(e);
            e.Valid = Upload(mesh, out e.Mesh);
            // Recorded even when Upload fails: a mesh that cannot be drawn is not tried again
            // until its version changes.
            e.Version = mesh.Version;
            Uploads++;
            UploadedVertices += mesh.VertexCount;
        }
        gpu = e.Mesh;
        return e.Valid;
    }

    private unsafe bool Upload(EngineMesh src, out Raylib_cs.Mesh m)
    {
        m = default;
        int vc = src.VertexCount;
        // A negative IndexCount means the whole array. Otherwise the count is capped at the
        // array's length and cut to whole triangles: 8 of 12 indices become 6, two triangles.
        int ic = src.IndexCount >= 0 ? Math.Min(src.IndexCount, src.Triangles.Length) : src.Triangles.Length;
        ic -= ic % 3;
        if (vc == 0 || ic == 0) return false;
        // Indices are stored as 16-bit values.
        if (vc > ushort.MaxValue)
        {
            if (_warned.Add(src)) Log.Warning($"Mesh '{src.Name}' has {vc} vertices; at most {ushort.MaxValue} can be drawn.");
            return false;
        }
        m = new Raylib_cs.Mesh(vc, ic / 3);
        m.AllocVertices(); m.AllocNormals(); m.AllocColors(); m.AllocIndices(); m.AllocTexCoords();
        var verts = m.VerticesAs<Vector3>();
        var norms = m.NormalsAs<Vector3>();
        var cols = m.ColorsAs<Raylib_cs.Color>();
        var uvs = m.TexCoordsAs<Vector2>();
        var idx = m.IndicesAs<ushort>();
        // An attribute array counts only if it has one element per vertex; otherwise normals point
        // up, colours are white and UVs are zero.
        bool hasN = src.Normals.Length == vc, hasC = src.Colors.Length == vc, hasUv = src.UV.Length == vc;
        for (int i = 0; i < vc; i++)
        {
            verts[i] = src.Vertices[i];
            norms[i] = hasN ? src.Normals[i] : Vector3.UnitY;
            var (r, g, b, a) = hasC ? src.Colors[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            cols[i] = new Raylib_cs.Color(r, g, b, a);
            uvs[i] = hasUv ? src.UV[i] : Vector2.Zero;
        }
        for (int i = 0; i < ic; i++)
        {
            int v = src.Triangles[i];
            // An index outside the vertices becomes 0, which exists because vc is at least 1 here.
            idx[i] = (ushort)(v >= 0 && v < vc ? v : 0);
        }
        Raylib_cs.Raylib.UploadMesh(ref m, src.IsDynamic);
        return true;
    }

    /// <summary>Releases meshes unused for a few seconds; call once a frame.</summary>
    public void EndFrame()
    {
        Uploads = UploadedVertices = 0;
        _frame++;
        // The sweep runs every 120 frames, so release comes later than the 300-frame limit: a mesh
        // last used in frame 10 goes at frame 360.
        if (_frame % 120 != 0) return;
        foreach (var (mesh, e) in _entries.ToArray())
            if (_frame - e.LastUsedFrame > 300) { Release(e); _entries.Remove(mesh); }
    }

    /// <summary>
    /// Leaves Version as it was, so a caller must then upload again or remove the entry; otherwise
    /// TryGet would keep returning false for an unchanged mesh.
    /// </summary>
    private static void Release(Entry e)
    {
        if (!e.Valid) return;
        Raylib_cs.Raylib.UnloadMesh(e.Mesh);
        e.Valid = false;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
    }
}
