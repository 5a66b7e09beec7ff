using System.Numerics;

namespace Quoravel.Engine.Raylib;

/// <summary>The scratches and specks of dust of one picture of the film, as triangles drawn over it: a scratch is a
/// line a pixel or two wide, broken in places, and a speck a small soft disc, so they cover a few hundred pixels where
/// working them out in the film's shader cost every pixel of the screen. Each corner carries its colour already
/// darkened by the vignette and how much it covers (0 to 1), for blending over the toned picture.</summary>
internal static class FilmMarks
{
    /// <summary>Rows of the picture, in pixels, that a scratch is shown or broken in as one.</summary>
    public const int BandHeight = 48;
    private const float ScratchCover = 0.75f, DustCover = 0.8f, DustCore = 0.4f;
    private const int DustSides = 10;
    private static readonly Vector3 Light = new(0.96f, 0.93f, 0.86f), Dark = new(0.12f, 0.1f, 0.08f), Dust = new(0.08f, 0.07f, 0.05f);

    /// <summary>One corner: where on the screen (pixels, from the top left), its colour and how much it covers.</summary>
    public readonly record struct Corner(Vector2 At, Vector4 Color);

    /// <summary>Fills <paramref name="triangles"/> (three corners each) with the picture's marks on a screen of this size.</summary>
    public static void Build(FilmPicture film, int width, int height, float vignette, List<Corner> triangles)
    {
        triangles.Clear();
        for (int i = 0; i < film.Scratches.Length; i++)
        {
            var s = film.Scratches[i];
            if (s.W == 0f) continue;
            float x = s.X * width, half = s.Y * width;
            var tone = s.Z > 0.5f ? Light : Dark;
            // bands count up from the bottom of the picture
            for (int band = 0; band * BandHeight < height; band++)
            {
                if (Hash(band, film.Picture, i + 7) < 0.3f) continue;
                float bottom = height - band * BandHeight, top = MathF.Max(0f, bottom - BandHeight);
                Strip(triangles, x, half, top, bottom, tone, width, height, vignette);
            }
        }
        foreach (var d in film.Dust)
        {
            if (d.W == 0f) continue;
            var centre = new Vector2(d.X * width, (1f - d.Y) * height);
            float r = d.Z * height;
            var c = Mark(Dust, DustCover, centre, width, height, vignette);
            for (int k = 0; k < DustSides; k++)
            {
                float a0 = k * MathF.Tau / DustSides, a1 = (k + 1) * MathF.Tau / DustSides;
                var u0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
                var u1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
                var in0 = centre + u0 * r * DustCore;
                var in1 = centre + u1 * r * DustCore;
                var out0 = centre + u0 * r;
                var out1 = centre + u1 * r;
                var edge = c with { W = 0f };
                triangles.Add(new(centre, c)); triangles.Add(new(in0, c)); triangles.Add(new(in1, c));
                triangles.Add(new(in0, c)); triangles.Add(new(out0, edge)); triangles.Add(new(out1, edge));
                triangles.Add(new(in0, c)); triangles.Add(new(out1, edge)); triangles.Add(new(in1, c));
            }
        }
    }

    // a vertical line fading out to both sides, solid down its middle
    private static void Strip(List<Corner> t, float x, float half, float top, float bottom, Vector3 tone, int w, int h, float vignette)
    {
        var midTop = new Corner(new(x, top), Mark(tone, ScratchCover, new(x, top), w, h, vignette));
        var midBottom = new Corner(new(x, bottom), Mark(tone, ScratchCover, new(x, bottom), w, h, vignette));
        foreach (float side in (ReadOnlySpan<float>)[-half, half])
        {
            var edgeTop = new Corner(new(x + side, top), midTop.Color with { W = 0f });
            var edgeBottom = new Corner(new(x + side, bottom), midBottom.Color with { W = 0f });
            t.Add(midTop); t.Add(edgeTop); t.Add(edgeBottom);
            t.Add(midTop); t.Add(edgeBottom); t.Add(midBottom);
        }
    }

    // the mark's colour as the vignette leaves it at that point of the screen, and how much it covers
    private static Vector4 Mark(Vector3 tone, float cover, Vector2 at, int w, int h, float vignette)
    {
        var v = new Vector2(at.X / w, at.Y / h) - new Vector2(0.5f);
        float dim = Math.Clamp(1f - Vector2.Dot(v, v) * 2.2f * vignette, 0f, 1f);
        return new Vector4(tone * dim, cover);
    }

    /// <summary>A number in [0, 1] that looks random, from three integers (the film's grain is made of the same):
    /// below 0.3 a scratch is broken in that band of that picture.</summary>
    internal static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)seed * 0xcb1ab31fu;
            h ^= h >> 13;
            h *= 0x85ebca6bu;
            h ^= h >> 16;
            return (h & 0xffffu) / 65535f;
        }
    }
}
