using System.Numerics;

namespace Quoravel.Engine.Rendering;

/// <summary>Low-poly, flat-shaded solids added to a <see cref="MeshBuilder"/>: cones, frustums and cylinders, and
/// icospheres that can be squashed and roughened (tree tops, bushes, rocks, snowballs). Every face can take its own
/// colour from its normal and centre, so one call can paint snow on top faces or darken the underside.</summary>
public static class MeshShapes
{
    /// <summary>The colour of one face from its outward normal and its centre (both in the mesh's space).</summary>
    public delegate Color FacePaint(Vector3 normal, Vector3 centre);

    /// <summary>A triangle turned so that its front faces away from <paramref name="inside"/>.</summary>
    public static MeshBuilder AddFacet(this MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(q - p, r - p);
        var centre = (p + q + r) / 3f;
        return Vector3.Dot(n, centre - inside) >= 0f ? b.AddTriangle(p, q, r, color) : b.AddTriangle(p, r, q, color);
    }

    /// <summary>A cone standing on its base centre, with a closed base.</summary>
    public static MeshBuilder AddCone(this MeshBuilder b, Vector3 baseCentre, float radius, float height, int sides, Color color,
        FacePaint? paint = null, float yawDegrees = 0f, Quaternion? tilt = null)
        => b.AddFrustum(baseCentre, radius, 0f, height, sides, color, paint, yawDegrees, tilt);

    /// <summary>A cylinder standing on its base centre, closed at both ends.</summary>
    public static MeshBuilder AddCylinder(this MeshBuilder b, Vector3 baseCentre, float radius, float height, int sides, Color color,
        FacePaint? paint = null, float yawDegrees = 0f, Quaternion? tilt = null)
        => b.AddFrustum(baseCentre, radius, radius, height, sides, color, paint, yawDegrees, tilt);

    /// <summary>A cut cone from a bottom radius to a top radius (0 makes a point), closed at both ends; <paramref name="tilt"/>
    /// turns it about its base centre (upright when none).</summary>
    public static MeshBuilder AddFrustum(this MeshBuilder b, Vector3 baseCentre, float bottomRadius, float topRadius, float height,
        int sides, Color color, FacePaint? paint = null, float yawDegrees = 0f, Quaternion? tilt = null)
    {
        sides = Math.Max(3, sides);
        var q = tilt ?? Quaternion.Identity;
        var top = baseCentre + Vector3.Transform(new Vector3(0f, height, 0f), q);
        var inside = (baseCentre + top) * 0.5f;
        float yaw = yawDegrees * MathX.Deg2Rad;
        for (int i = 0; i < sides; i++)
        {
            float a0 = yaw + MathF.Tau * i / sides, a1 = yaw + MathF.Tau * (i + 1) / sides;
            var d0 = Vector3.Transform(new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)), q);
            var d1 = Vector3.Transform(new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)), q);
            Vector3 b0 = baseCentre + d0 * bottomRadius, b1 = baseCentre + d1 * bottomRadius;
            Vector3 t0 = top + d0 * topRadius, t1 = top + d1 * topRadius;
            Face(b, b0, b1, t1, inside, color, paint);
            if (topRadius > 0f) Face(b, b0, t1, t0, inside, color, paint);
            if (bottomRadius > 0f) Face(b, baseCentre, b1, b0, top, color, paint);
            if (topRadius > 0f) Face(b, top, t0, t1, baseCentre, color, paint);
        }
        return b;
    }

    /// <summary>An icosphere (detail 0: 20 faces, 1: 80, 2: 320) of the given radii, each corner pushed out or in
    /// by up to <paramref name="roughness"/> of its radius (the same corner moves the same way for every face that
    /// shares it, so the surface stays closed).</summary>
    public static MeshBuilder AddSphere(this MeshBuilder b, Vector3 centre, Vector3 radii, int detail, Color color,
        float roughness = 0f, int seed = 0, FacePaint? paint = null)
    {
        var (corners, faces) = Icosphere(Math.Clamp(detail, 0, 3));
        var placed = new Vector3[corners.Count];
        for (int i = 0; i < corners.Count; i++)
        {
            float k = 1f + roughness * (Hash(corners[i], seed) * 2f - 1f);
            placed[i] = centre + corners[i] * radii * k;
        }
        foreach (var (i, j, k) in faces) Face(b, placed[i], placed[j], placed[k], centre, color, paint);
        return b;
    }

    /// <summary>A ring lying flat around its centre (a tyre, a lifebuoy): <paramref name="radius"/> to the middle of
    /// the tube, <paramref name="tube"/> the tube's radius.</summary>
    public static MeshBuilder AddTorus(this MeshBuilder b, Vector3 centre, float radius, float tube, int segments, int sides,
        Color color, FacePaint? paint = null)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        Vector3 At(int i, int j)
        {
            float a = MathF.Tau * i / segments, c = MathF.Tau * j / sides;
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            return centre + outward * (radius + tube * MathF.Cos(c)) + new Vector3(0f, tube * MathF.Sin(c), 0f);
        }
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / segments;
            var core = centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
            for (int j = 0; j < sides; j++)
            {
                Vector3 p00 = At(i, j), p10 = At(i + 1, j), p01 = At(i, j + 1), p11 = At(i + 1, j + 1);
                Face(b, p00, p10, p11, core, color, paint);
                Face(b, p00, p11, p01, core, color, paint);
            }
        }
        return b;
    }

    private static void Face(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 inside, Color color, FacePaint? paint)
    {
        if (paint != null)
        {
            var n = MathX.Normalize(Vector3.Cross(q - p, r - p));
            var centre = (p + q + r) / 3f;
            if (Vector3.Dot(n, centre - inside) < 0f) n = -n;
            color = paint(n, centre);
        }
        b.AddFacet(p, q, r, inside, color);
    }

    /// <summary>A value in [0, 1) that depends only on a point and a seed.</summary>
    private static float Hash(Vector3 p, int seed)
    {
        unchecked
        {
            int h = seed * 374761393;
            h ^= (int)MathF.Round(p.X * 1000f) * 668265263;
            h = (h << 13) ^ h;
            h ^= (int)MathF.Round(p.Y * 1000f) * 2147483647;
            h = (h << 7) ^ h;
            h ^= (int)MathF.Round(p.Z * 1000f) * 1274126177;
            h = h * (h * h * 15731 + 789221) + 1376312589;
            return (h & 0x7fffffff) / 2147483648f;
        }
    }

    private static readonly Dictionary<int, (List<Vector3>, List<(int, int, int)>)> Spheres = [];

    private static (List<Vector3> corners, List<(int, int, int)> faces) Icosphere(int detail)
    {
        lock (Spheres)
        {
            if (Spheres.TryGetValue(detail, out var cached)) return cached;
            float t = (1f + MathF.Sqrt(5f)) / 2f;
            var corners = new List<Vector3>
            {
                new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
                new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
                new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
            };
            for (int i = 0; i < corners.Count; i++) corners[i] = Vector3.Normalize(corners[i]);
            var faces = new List<(int, int, int)>
            {
                (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
                (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
            };
            for (int d = 0; d < detail; d++)
            {
                var middles = new Dictionary<(int, int), int>();
                int Middle(int a, int c)
                {
                    var key = a < c ? (a, c) : (c, a);
                    if (middles.TryGetValue(key, out int m)) return m;
                    corners.Add(Vector3.Normalize(corners[a] + corners[c]));
                    return middles[key] = corners.Count - 1;
                }
                var next = new List<(int, int, int)>(faces.Count * 4);
                foreach (var (a, c, e) in faces)
                {
                    int ab = Middle(a, c), bc = Middle(c, e), ca = Middle(e, a);
                    next.Add((a, ab, ca)); next.Add((c, bc, ab)); next.Add((e, ca, bc)); next.Add((ab, bc, ca));
                }
                faces = next;
            }
            return Spheres[detail] = (corners, faces);
        }
    }
}
