using System.Numerics;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Game.Screens;

/// <summary>The pictures of the screen style, drawn in code in white so an image's colour tints them: the slanted
/// title ribbon, a chequered-flag strip, the soft glow of an accented element, the battery's shell, and the share and
/// lap-flag icons. Each is made once and shared; plain rounded panels and icons come from <see cref="ShapeArt"/>.</summary>
public static class ScreenArt
{
    private static readonly Dictionary<string, Sprite> Cache = [];

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
        return s;
    }

    /// <summary>A ribbon with both ends cut on a slant, sliced so only its middle stretches.</summary>
    public static Sprite Ribbon() => Cached("ribbon", () =>
    {
        const int w = 128, h = 56, slant = 22;
        var outline = new Vector2[]
        {
            new(-w * 0.5f + 1f, -h * 0.5f + 1f), new(w * 0.5f - slant, -h * 0.5f + 1f),
            new(w * 0.5f - 1f, h * 0.5f - 1f), new(-w * 0.5f + slant, h * 0.5f - 1f),
        };
        var tex = ShapeArt.FromDistance(w, h, p => ShapeArt.Polygon(p, outline),
            // a lighter top half: the ribbon catches the light
            (p, _) => p.Y > 0f ? Color.White : new Color(0.86f, 0.86f, 0.86f), "Ribbon");
        return new Sprite(tex, "Ribbon") { Border = new Vector4(slant + 4f, 0f, slant + 4f, 0f) };
    });

    /// <summary>Two rows of chequered-flag squares, white on clear.</summary>
    public static Sprite Checker() => Cached("checker", () =>
    {
        const int cell = 8, cols = 4, rows = 2;
        var tex = ShapeArt.FromDistance(cell * cols, cell * rows, p =>
        {
            int cx = (int)MathF.Floor((p.X + cell * cols * 0.5f) / cell), cy = (int)MathF.Floor((p.Y + cell * rows * 0.5f) / cell);
            return (cx + cy) % 2 == 0 ? -1f : 1f;
        }, null, "Checker");
        return new Sprite(tex, "Checker");
    });

    /// <summary>A bright rim fading outwards, sliced: the highlight laid over an element to draw the eye.</summary>
    public static Sprite Glow() => Cached("glow", () =>
    {
        const int radius = 20, spread = 12, size = (radius + spread) * 2 + 8;
        var half = new Vector2(size * 0.5f - spread - 4f);
        var tex = ShapeArt.FromDistance(size, size, p => ShapeArt.RoundedBox(p, half, radius) - spread, (p, d) =>
        {
            float inside = ShapeArt.RoundedBox(p, half, radius);
            float a = inside <= 0f ? 0.35f + 0.65f * Math.Clamp(1f + inside / 4f, 0f, 1f)
                : MathF.Pow(Math.Clamp(1f - inside / spread, 0f, 1f), 1.6f);
            return Color.White with { A = a };
        }, "Glow");
        return new Sprite(tex, "Glow") { Border = new Vector4(radius + spread + 6f) };
    });

    /// <summary>A battery's outline with the terminal nub on the right; the inner cell is a separate image.</summary>
    public static Sprite BatteryShell() => Cached("battery", () =>
    {
        const int w = 168, h = 80, nub = 12, wall = 7;
        var body = new Vector2((w - nub) * 0.5f - 2f, h * 0.5f - 2f);
        var bodyCentre = new Vector2(-nub * 0.5f, 0f);
        var tex = ShapeArt.FromDistance(w, h, p =>
        {
            float shell = MathF.Abs(ShapeArt.RoundedBox(p - bodyCentre, body - new Vector2(wall * 0.5f), 14f)) - wall * 0.5f;
            float cap = ShapeArt.RoundedBox(p - new Vector2(w * 0.5f - nub * 0.5f - 1f, 0f), new Vector2(nub * 0.5f, h * 0.2f), 4f);
            return MathF.Min(shell, cap);
        }, null, "BatteryShell");
        return new Sprite(tex, "BatteryShell");
    });

    /// <summary>The share mark: three dots joined by two strokes.</summary>
    public static Sprite ShareIcon() => Cached("share", () =>
    {
        const int size = 64;
        float h = size * 0.5f;
        Vector2 a = new(h * 0.45f, h * 0.55f), b = new(-h * 0.5f, 0f), c = new(h * 0.45f, -h * 0.55f);
        var tex = ShapeArt.FromDistance(size, size, p => MathF.Min(
            MathF.Min(ShapeArt.Segment(p, a, b, 3.2f), ShapeArt.Segment(p, b, c, 3.2f)),
            MathF.Min(MathF.Min((p - a).Length() - 9f, (p - b).Length() - 9f), (p - c).Length() - 9f)), null, "Share");
        return new Sprite(tex, "Share");
    });

    /// <summary>A chequered flag on its pole, for lap counts.</summary>
    public static Sprite LapsIcon() => Cached("laps", () =>
    {
        const int size = 64;
        var tex = ShapeArt.FromDistance(size, size, p =>
        {
            float pole = ShapeArt.RoundedBox(p - new Vector2(-20f, -2f), new Vector2(2.5f, 26f), 1.5f);
            float flag = ShapeArt.RoundedBox(p - new Vector2(4f, 12f), new Vector2(22f, 13f), 2f);
            return MathF.Min(pole, flag);
        }, (p, _) =>
        {
            if (p.X < -16f) return Color.White;
            int cx = (int)MathF.Floor((p.X + 18f) / 8.8f), cy = (int)MathF.Floor((p.Y + 1f) / 8.7f);
            return ((cx + cy) & 1) == 0 ? Color.White : new Color(1f, 1f, 1f, 0.35f);
        }, "Laps");
        return new Sprite(tex, "Laps");
    });
}
