using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Boosters;

/// <summary>The meshes of the pick-ups and boosters, built of boxes and flat pieces in the blocky look of the cars.
/// Meshes are shared between copies; colour changes go through each renderer's own material.</summary>
public static class BoosterMeshes
{
    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    /// <summary>Decals float this high over the road so they never flicker into it.</summary>
    public const float DecalLift = 0.04f;

    /// <summary>The mesh built once under <paramref name="key"/>; the weapons' meshes share this cache, so every key
    /// starts with its mesh's own kind ("crate:", "rocket", "turret-base").</summary>
    internal static Mesh Cached(string key, Func<Mesh> build)
    {
        if (!Cache.TryGetValue(key, out var mesh)) Cache[key] = mesh = build();
        return mesh;
    }

    // ---------------------------------------------------------------- building blocks

    /// <summary>A flat piece facing up: the quad's corners in any order around it.</summary>
    private static void FlatQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        // the builder's front is cross(b - a, c - a); turn the piece over when that points down
        if (Vector3.Cross(p1 - p0, p2 - p0).Y < 0f) b.AddQuad(p3, p2, p1, p0, color);
        else b.AddQuad(p0, p1, p2, p3, color);
    }

    private static void FlatTriangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color color) => FlatQuad(b, p0, p1, p2, p2, color);

    /// <summary>Points around a circle on the ground, counter-clockwise seen from above.</summary>
    public static Vector2[] CircleLoop(float radius, int segments = 40)
    {
        var loop = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            loop[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return loop;
    }

    /// <summary>Points around a rounded rectangle on the ground (x half-width, z half-length, corner radius).</summary>
    public static Vector2[] RoundedRectLoop(float halfX, float halfZ, float corner, int perCorner = 8)
    {
        corner = MathF.Min(corner, MathF.Min(halfX, halfZ));
        var loop = new List<Vector2>();
        (float cx, float cz, float start)[] corners =
        [
            (halfX - corner, halfZ - corner, 0f),
            (-halfX + corner, halfZ - corner, MathF.PI * 0.5f),
            (-halfX + corner, -halfZ + corner, MathF.PI),
            (halfX - corner, -halfZ + corner, MathF.PI * 1.5f),
        ];
        foreach (var (cx, cz, start) in corners)
            for (int i = 0; i <= perCorner; i++)
            {
                float a = start + MathF.PI * 0.5f * i / perCorner;
                loop.Add(new Vector2(cx + MathF.Cos(a) * corner, cz + MathF.Sin(a) * corner));
            }
        return [.. loop];
    }

    /// <summary>An upright band along a closed loop, from the ground to <paramref name="height"/>, fading from
    /// <paramref name="bottom"/> to <paramref name="top"/> (draw it double-sided).</summary>
    public static Mesh Band(Vector2[] loop, float height, Color bottom, Color top, string name = "Band")
    {
        int n = loop.Length;
        var mesh = new Mesh { Name = name };
        var verts = new Vector3[n * 2];
        var colors = new Color[n * 2];
        var normals = new Vector3[n * 2];
        var tris = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            var p = loop[i];
            verts[i * 2] = new Vector3(p.X, 0f, p.Y);
            verts[i * 2 + 1] = new Vector3(p.X, height, p.Y);
            colors[i * 2] = bottom;
            colors[i * 2 + 1] = top;
            normals[i * 2] = normals[i * 2 + 1] = MathX.Normalize(new Vector3(p.X, 0f, p.Y));
            int j = (i + 1) % n;
            int t = i * 6;
            tris[t] = i * 2; tris[t + 1] = i * 2 + 1; tris[t + 2] = j * 2 + 1;
            tris[t + 3] = i * 2; tris[t + 4] = j * 2 + 1; tris[t + 5] = j * 2;
        }
        mesh.Vertices = verts;
        mesh.Colors = colors;
        mesh.Normals = normals;
        mesh.UV = new Vector2[verts.Length];
        mesh.Triangles = tris;
        return mesh;
    }

    /// <summary>A round plate on the ground with rings of alternating colours, the outermost <paramref name="rim"/>.</summary>
    public static Mesh RingedDisc(float radius, Color inner, Color outer, Color rim, int rings = 4, int segments = 40, string name = "Disc")
    {
        var b = new MeshBuilder();
        float y = DecalLift;
        for (int r = 0; r <= rings; r++)
        {
            float r0 = radius * r / (rings + 1), r1 = radius * (r + 1) / (rings + 1);
            var c = r == rings ? rim : (r % 2 == 0 ? inner : outer);
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                var p0 = new Vector3(MathF.Cos(a0) * r0, y, MathF.Sin(a0) * r0);
                var p1 = new Vector3(MathF.Cos(a1) * r0, y, MathF.Sin(a1) * r0);
                var p2 = new Vector3(MathF.Cos(a1) * r1, y, MathF.Sin(a1) * r1);
                var p3 = new Vector3(MathF.Cos(a0) * r1, y, MathF.Sin(a0) * r1);
                if (r == 0) FlatTriangle(b, p2, p3, Vector3.UnitY * y, c);
                else FlatQuad(b, p0, p1, p2, p3, c);
            }
        }
        return b.Build(name);
    }

    // ---------------------------------------------------------------- pick-up pieces

    /// <summary>The box's floating crate: a block with a dark frame and a question mark on every side, made of
    /// little blocks like the cars.</summary>
    public static Mesh QuestionCrate(float size, Color body, Color frame, Color glyph) => Cached($"crate:{size}:{body}:{frame}:{glyph}", () =>
    {
        var b = new MeshBuilder();
        float h = size * 0.5f, bar = size * 0.12f;
        b.AddBox(Vector3.Zero, new Vector3(size * 0.96f), body);
        // the twelve frame bars
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            var (u, w) = axis == Vector3.UnitX ? (Vector3.UnitY, Vector3.UnitZ) : axis == Vector3.UnitY ? (Vector3.UnitX, Vector3.UnitZ) : (Vector3.UnitX, Vector3.UnitY);
            foreach (float su in new[] { -1f, 1f })
                foreach (float sw in new[] { -1f, 1f })
                    b.AddBox(u * su * (h - bar * 0.5f) + w * sw * (h - bar * 0.5f), axis * size + (u + w) * bar, frame);
        }
        // "?" on the four sides, 5 × 6 little blocks
        string[] rows = [".###.", "#...#", "...#.", "..#..", ".....", "..#.."];
        float px = size * 0.11f;
        foreach (var n in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
        {
            var right = Vector3.Cross(Vector3.UnitY, n);
            var rot = MathX.LookRotation(n);
            for (int row = 0; row < rows.Length; row++)
                for (int col = 0; col < rows[row].Length; col++)
                {
                    if (rows[row][col] != '#') continue;
                    var centre = n * (h + px * 0.15f) + right * ((col - 2) * px) + Vector3.UnitY * ((2.5f - row) * px);
                    b.AddBox(centre, new Vector3(px, px, px * 0.5f), glyph, rot);
                }
        }
        return b.Build("QuestionCrate");
    });

    /// <summary>A flat slab for the pads, with a coloured border and corner studs.</summary>
    public static Mesh PadSlab(float width, float length, Color body, Color border) => Cached($"slab:{width}:{length}:{body}:{border}", () =>
    {
        var b = new MeshBuilder();
        const float thick = 0.06f, edge = 0.22f;
        b.AddBox(new Vector3(0f, thick * 0.5f, 0f), new Vector3(width, thick, length), border);
        b.AddBox(new Vector3(0f, thick * 0.5f + 0.005f, 0f), new Vector3(width - edge * 2f, thick, length - edge * 2f), body);
        // warning stripes across both ends
        int stripes = (int)(width / 0.5f);
        for (int i = 0; i < stripes; i += 2)
            foreach (float end in new[] { -1f, 1f })
            {
                float x = -width * 0.5f + edge + (i + 0.5f) * (width - edge * 2f) / stripes;
                b.AddBox(new Vector3(x, thick + 0.01f, end * (length * 0.5f - edge - 0.2f)), new Vector3((width - edge * 2f) / stripes, 0.012f, 0.4f), border);
            }
        return b.Build("PadSlab");
    });

    /// <summary>A flat chevron on the ground pointing along +z (or −z), tip at the origin.</summary>
    public static Mesh Chevron(float halfWidth, float depth, float thickness, bool backward, Color color) => Cached($"chevron:{halfWidth}:{depth}:{thickness}:{backward}:{color}", () =>
    {
        var b = new MeshBuilder();
        float s = backward ? -1f : 1f, y = 0.08f;
        foreach (float side in new[] { -1f, 1f })
        {
            var tip = new Vector3(0f, y, 0f);
            var tipIn = new Vector3(0f, y, -thickness * s);
            var outer = new Vector3(side * halfWidth, y, -depth * s);
            var outerIn = new Vector3(side * halfWidth, y, (-depth - thickness) * s);
            FlatQuad(b, tip, outer, outerIn, tipIn, color);
        }
        return b.Build("Chevron");
    });

    /// <summary>A plus-shaped repair cross standing a little proud of the pad.</summary>
    public static Mesh Cross(float size, Color color) => Cached($"cross:{size}:{color}", () =>
    {
        float arm = size * 0.34f, h = 0.1f;
        return new MeshBuilder()
            .AddBox(new Vector3(0f, h * 0.5f + 0.05f, 0f), new Vector3(size, h, arm), color)
            .AddBox(new Vector3(0f, h * 0.5f + 0.05f, 0f), new Vector3(arm, h, size), color)
            .Build("Cross");
    });
}
