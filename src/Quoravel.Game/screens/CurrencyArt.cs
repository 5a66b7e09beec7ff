using System.Numerics;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Game.Screens;

/// <summary>The pictures of the game's two currencies, drawn in code in their own colours: the gold coin and the
/// violet bead. Made once per size and shared.</summary>
public static class CurrencyArt
{
    private static readonly Dictionary<int, Sprite> Coins = [];
    private static readonly Dictionary<int, Sprite> Beads = [];

    /// <summary>A gold coin with a rim and a star.</summary>
    public static Sprite Coin(int diameter = 64)
    {
        if (Coins.TryGetValue(diameter, out var made)) return made;
        float r = diameter * 0.5f - 1f;
        var star = ShapeArt.StarPoints(r * 0.45f, r * 0.2f);
        var tex = ShapeArt.FromDistance(diameter, diameter, p => p.Length() - r, (p, d) =>
        {
            var gold = new Color(1f, 0.78f, 0.2f);
            var dark = new Color(0.78f, 0.5f, 0.08f);
            var light = new Color(1f, 0.93f, 0.55f);
            float shade = Math.Clamp(0.5f + (p.Y - p.X) / (r * 3f), 0f, 1f);
            var c = Color.Lerp(gold, light, shade * 0.6f);
            if (d > -r * 0.14f) c = Color.Lerp(dark, gold, shade);                  // rim
            float inStar = ShapeArt.Polygon(p, star);
            if (inStar < 0.5f) c = Color.Lerp(dark, c, Math.Clamp(inStar + 0.5f, 0f, 1f));
            return c;
        }, "Coin");
        return Coins[diameter] = new Sprite(tex, "Coin");
    }

    /// <summary>A violet bead: a glossy sphere with a highlight.</summary>
    public static Sprite Bead(int diameter = 64)
    {
        if (Beads.TryGetValue(diameter, out var made)) return made;
        float r = diameter * 0.5f - 1f;
        var tex = ShapeArt.FromDistance(diameter, diameter, p => p.Length() - r, (p, d) =>
        {
            var lightDir = Vector2.Normalize(new Vector2(-0.5f, 0.7f));
            float z = MathF.Sqrt(Math.Max(0f, 1f - (p / r).LengthSquared()));
            float lambert = Math.Clamp(Vector2.Dot(p / r, lightDir) * 0.6f + z * 0.6f, 0f, 1f);
            var c = Color.Lerp(new Color(0.3f, 0.1f, 0.55f), new Color(0.75f, 0.45f, 1f), lambert);
            float highlight = MathF.Pow(Math.Clamp(1f - (p - lightDir * r * 0.45f).Length() / (r * 0.3f), 0f, 1f), 2f);
            return Color.Lerp(c, Color.White, highlight);
        }, "Bead");
        return Beads[diameter] = new Sprite(tex, "Bead");
    }
}
