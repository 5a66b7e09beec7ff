using System.Numerics;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>Face colours for the scenery's low-poly models: a little light and dark from face to face so flat
/// shading reads as a surface, snow on the faces that look up, a darker underside.</summary>
public static class SceneryPaint
{
    /// <summary>A colour made lighter (k above 1) or darker (below 1), alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    /// <summary>Each face the base colour, lightened or darkened by up to <paramref name="amount"/> depending on
    /// where it sits, and a little darker the more it faces down.</summary>
    public static MeshShapes.FacePaint Mottled(Color c, float amount = 0.12f, int seed = 0)
        => (n, p) => Shade(c, 1f + amount * (Noise(p, seed) * 2f - 1f) - MathF.Max(0f, -n.Y) * 0.25f);

    /// <summary>Snow on faces that look up more than <paramref name="threshold"/>, the base colour elsewhere.</summary>
    public static MeshShapes.FacePaint Snowy(Color c, float threshold = 0.45f, int seed = 0)
    {
        var under = Mottled(c, 0.1f, seed);
        var snow = Mottled(SceneryColors.Snow, 0.04f, seed + 1);
        return (n, p) => n.Y > threshold ? snow(n, p) : under(n, p);
    }

    /// <summary>Snow above a height (world of the mesh), the base colour below it.</summary>
    public static MeshShapes.FacePaint SnowAbove(Color c, float height, int seed = 0)
    {
        var under = Mottled(c, 0.1f, seed);
        var snow = Mottled(SceneryColors.Snow, 0.04f, seed + 1);
        return (n, p) => p.Y > height && n.Y > -0.2f ? snow(n, p) : under(n, p);
    }

    /// <summary>A value in [0, 1) fixed by a point and a seed.</summary>
    public static float Noise(Vector3 p, int seed)
    {
        unchecked
        {
            int h = (int)MathF.Floor(p.X * 37.1f) * 73856093 ^ (int)MathF.Floor(p.Y * 41.3f) * 19349663
                    ^ (int)MathF.Floor(p.Z * 29.7f) * 83492791 ^ seed * 2654435;
            h = (h ^ (h >> 13)) * 1274126177;
            return ((h ^ (h >> 16)) & 0xffff) / 65536f;
        }
    }
}
