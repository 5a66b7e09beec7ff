/*
 * Fixed base colours for the scenery models, which SceneryPaint varies by multiplying the channels
 * and clamping them to 0..1, so a channel near 1 has little room to lighten.
 */
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The palette of the track scenery.</summary>
public static class SceneryColors
{
    public static readonly Color Bark = new(0.42f, 0.28f, 0.17f);
    public static readonly Color DarkBark = new(0.27f, 0.18f, 0.12f);
    public static readonly Color BirchBark = new(0.9f, 0.88f, 0.82f);
    public static readonly Color Leaf = new(0.32f, 0.62f, 0.2f);
    public static readonly Color LightLeaf = new(0.5f, 0.74f, 0.26f);
    public static readonly Color Pine = new(0.15f, 0.42f, 0.22f);
    public static readonly Color Grass = new(0.38f, 0.66f, 0.24f);
    public static readonly Color Orange = new(0.93f, 0.5f, 0.12f);
    public static readonly Color Rust = new(0.7f, 0.27f, 0.1f);
    public static readonly Color Brown = new(0.52f, 0.3f, 0.14f);
    public static readonly Color Gold = new(0.95f, 0.74f, 0.18f);
    /// <summary>
    /// Snowy and SnowAbove mottle this by up to 4%: near a factor of 1.04 it becomes about (0.99,
    /// 1, 1), because green and blue hit the clamp.
    /// </summary>
    public static readonly Color Snow = new(0.95f, 0.97f, 1f);
    public static readonly Color WinterPine = new(0.12f, 0.3f, 0.22f);
    public static readonly Color MoonRock = new(0.56f, 0.56f, 0.58f);
    public static readonly Color MoonDust = new(0.46f, 0.46f, 0.48f);
    public static readonly Color Crystal = new(0.45f, 0.8f, 1f);
    public static readonly Color Wood = new(0.66f, 0.46f, 0.26f);
    public static readonly Color DarkWood = new(0.45f, 0.3f, 0.16f);
    public static readonly Color Paint = new(0.95f, 0.95f, 0.92f);
    /// <summary>
    /// Shading multiplies, so dark colours vary little: Mottled's default 0.12 moves red only
    /// between about 0.07 and 0.09.
    /// </summary>
    public static readonly Color Coal = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Carrot = new(1f, 0.48f, 0.08f);
    public static readonly Color Scarf = new(0.85f, 0.12f, 0.14f);
    /// <summary>
    /// Separate from SeasonStyle.Summer.Water, which is what the "Props/Water" and "Props/Pond"
    /// templates pass to their model.
    /// </summary>
    public static readonly Color Water = new(0.16f, 0.45f, 0.72f);
    public static readonly Color Rubber = new(0.12f, 0.12f, 0.13f);
}
