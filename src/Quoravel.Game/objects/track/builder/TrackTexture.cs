using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>A light grey grain that repeats seamlessly, multiplied into the vertex colours of the road, ground and
/// barriers so they read as surfaces rather than flat paint. Made once and shared.</summary>
public static class TrackTexture
{
    public const int Size = 128;

    // the same pixels every run, so one copy serves every scene and every test
    private static readonly Lazy<Texture2D> _grain = new(MakeGrain);

    public static Texture2D Grain => _grain.Value;

    private static Texture2D MakeGrain()
    {
        var t = new Texture2D(Size, Size) { Name = "TrackGrain" };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // two octaves of wrapped value noise and a fine speckle
                float n = 0.55f * Noise(x, y, 16, 11) + 0.3f * Noise(x, y, 8, 23) + 0.15f * Hash(x, y, 37);
                float v = 0.8f + 0.2f * n;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        t.Apply();
        return t;
    }

    /// <summary>Value noise on a grid of <paramref name="cell"/> pixels that wraps at the texture's edge.</summary>
    private static float Noise(int x, int y, int cell, int seed)
    {
        int cells = Size / cell;
        float fx = x / (float)cell, fy = y / (float)cell;
        int x0 = (int)fx, y0 = (int)fy;
        float u = Smooth(fx - x0), v = Smooth(fy - y0);
        float a = Hash(x0 % cells, y0 % cells, seed), b = Hash((x0 + 1) % cells, y0 % cells, seed);
        float c = Hash(x0 % cells, (y0 + 1) % cells, seed), d = Hash((x0 + 1) % cells, (y0 + 1) % cells, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    internal static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }
}
