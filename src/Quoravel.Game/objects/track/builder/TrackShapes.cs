using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>Low-poly solids for the scenery, drawn flat-shaded into a shared mesh in world space. Faces are
/// turned to face away from the middle of their solid, so callers list corners in any order.</summary>
public static class TrackShapes
{
    /// <summary>A triangle facing away from <paramref name="inside"/>.</summary>
    public static void Face(MeshBuilder b, Vector3 inside, Vector3 p, Vector3 q, Vector3 r, Color color)
    {
        var n = MathX.Normalize(Vector3.Cross(q - p, r - p));
        if (Vector3.Dot(n, (p + q + r) / 3f - inside) < 0f) { (q, r) = (r, q); n = -n; }
        int i = b.AddVertex(p, n, color, Vector2.Zero);
        int j = b.AddVertex(q, n, color, Vector2.Zero);
        int k = b.AddVertex(r, n, color, Vector2.Zero);
        b.AddTriangle(i, j, k);
    }

    public static void Quad(MeshBuilder b, Vector3 inside, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Color color)
    {
        Face(b, inside, p, q, r, color);
        Face(b, inside, p, r, s, color);
    }

    /// <summary>An upright prism of <paramref name="sides"/> sides standing on <paramref name="foot"/>.</summary>
    public static void Prism(MeshBuilder b, Vector3 foot, float radius, float height, int sides, Color side, Color top, float turn = 0f)
    {
        var inside = foot + Vector3.UnitY * height * 0.5f;
        var ring = Ring(foot, radius, sides, turn);
        var up = Vector3.UnitY * height;
        for (int i = 0; i < sides; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % sides];
            Quad(b, inside, a, c, c + up, a + up, side);
            Face(b, inside, foot + up, a + up, c + up, top);
        }
    }

    /// <summary>A cone (or a cut cone when <paramref name="topRadius"/> is above 0) standing on <paramref name="foot"/>.</summary>
    public static void Cone(MeshBuilder b, Vector3 foot, float radius, float height, int sides, Color color, float topRadius = 0f, float turn = 0f)
    {
        var inside = foot + Vector3.UnitY * height * 0.3f;
        var ring = Ring(foot, radius, sides, turn);
        var tip = foot + Vector3.UnitY * height;
        var topRing = topRadius > 0f ? Ring(tip, topRadius, sides, turn) : null;
        for (int i = 0; i < sides; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % sides];
            if (topRing == null) Face(b, inside, a, c, tip, color);
            else
            {
                Quad(b, inside, a, c, topRing[(i + 1) % sides], topRing[i], color);
                Face(b, inside, tip, topRing[i], topRing[(i + 1) % sides], color);
            }
            Face(b, inside, foot, a, c, color);
        }
    }

    /// <summary>A faceted lump (an icosahedron stretched to the radii, its corners nudged for a natural look).</summary>
    public static void Lump(MeshBuilder b, Vector3 centre, Vector3 radii, Color color, Rng? jitter = null, float shade = 0.08f)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (int i = 0; i < v.Length; i++)
        {
            float k = 1f + (jitter != null ? jitter.Range(-0.12f, 0.12f) : 0f);
            v[i] = centre + Vector3.Normalize(v[i]) * radii * k;
        }
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (int i = 0; i < f.Length; i += 3)
        {
            // faces lit from above look a touch lighter, so the lump keeps its shape in flat light
            float lift = ((v[f[i]].Y + v[f[i + 1]].Y + v[f[i + 2]].Y) / 3f - centre.Y) / MathF.Max(radii.Y, 0.01f);
            Face(b, centre, v[f[i]], v[f[i + 1]], v[f[i + 2]], Shade(color, 1f + shade * lift));
        }
    }

    /// <summary>A whole mesh copied in, moved, turned and scaled by <paramref name="world"/>.</summary>
    public static void Append(MeshBuilder b, Mesh mesh, Matrix4x4 world)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var uv = mesh.UV;
        int first = b.VertexCount;
        for (int i = 0; i < v.Length; i++)
        {
            var normal = i < n.Length ? MathX.Normalize(Vector3.TransformNormal(n[i], world)) : Vector3.UnitY;
            b.AddVertex(Vector3.Transform(v[i], world), normal, i < c.Length ? c[i] : Color.White, i < uv.Length ? uv[i] : Vector2.Zero);
        }
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3) b.AddTriangle(first + t[i], first + t[i + 1], first + t[i + 2]);
    }

    /// <summary>A colour made lighter or darker, its alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>A box turned by <paramref name="rotation"/> about its centre.</summary>
    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color color, Quaternion rotation)
        => b.AddBox(centre, size, color, rotation);

    private static Vector3[] Ring(Vector3 centre, float radius, int sides, float turn)
    {
        var ring = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = turn + i * MathF.Tau / sides;
            ring[i] = centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
        }
        return ring;
    }
}
