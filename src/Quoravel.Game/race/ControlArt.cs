using System.Numerics;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

/// <summary>The pictures of the race controls, drawn in code: round buttons, the steering wheel, the pedal, the swipe
/// strip, and the booster button's ring and badge. Each is made once and shared; the booster pictures themselves
/// are <see cref="Quoravel.Game.Objects.Boosters.BoosterIcons"/>.</summary>
public static class ControlArt
{
    private static readonly Dictionary<string, Sprite> Cache = [];
    private static readonly Color Glass = new(0.08f, 0.1f, 0.14f, 0.55f);
    private static readonly Color Rim = new(1f, 1f, 1f, 0.85f);

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
        return s;
    }

    private static Sprite Picture(string name, int w, int h, Func<Vector2, float> shape, Func<Vector2, float, Color>? colour = null)
        => new(ShapeArt.FromDistance(w, h, shape, colour, name), name);

    /// <summary>A round button: dark glass with a light rim.</summary>
    public static Sprite Button() => Cached("button", () =>
    {
        const int d = 160; const float r = d * 0.5f - 2f;
        return Picture("ControlButton", d, d, p => p.Length() - r, (p, dist) => dist > -6f ? Rim : Glass);
    });

    /// <summary>The steering wheel: a rim with three spokes, a hub and a marker at the top.</summary>
    public static Sprite Wheel() => Cached("wheel", () =>
    {
        const int d = 256; const float r = d * 0.5f - 2f;
        var rim = new Color(0.95f, 0.95f, 0.97f, 0.95f);
        var grip = new Color(0.2f, 0.22f, 0.27f, 0.9f);
        var marker = new Color(1f, 0.62f, 0.12f);
        float Spokes(Vector2 p) => MathF.Min(Segment(p, Vector2.Zero, new Vector2(-r * 0.75f, -r * 0.1f), r * 0.07f),
            MathF.Min(Segment(p, Vector2.Zero, new Vector2(r * 0.75f, -r * 0.1f), r * 0.07f), Segment(p, Vector2.Zero, new Vector2(0, -r * 0.75f), r * 0.07f)));
        return Picture("SteeringWheel", d, d, p =>
        {
            float ring = MathF.Abs(p.Length() - r * 0.84f) - r * 0.14f;
            float hub = p.Length() - r * 0.22f;
            float glass = p.Length() - r * 0.7f;
            return MathF.Min(MathF.Min(ring, hub), MathF.Min(Spokes(p), glass));
        }, (p, dist) =>
        {
            float len = p.Length();
            if (len > r * 0.7f)
                return MathF.Abs(p.X) < r * 0.12f && p.Y > 0 ? marker : Color.Lerp(grip, rim, Math.Clamp((len - r * 0.72f) / (r * 0.05f), 0f, 1f) * (len < r * 0.93f ? 1f : 0.6f));
            if (len < r * 0.22f) return rim;
            float spoke = Spokes(p);
            return spoke < 0f ? rim with { A = rim.A * Math.Clamp(-spoke, 0f, 1f) + 0.35f * Math.Clamp(1f + spoke, 0f, 1f) } : Glass with { A = 0.35f };
        });
    });

    /// <summary>The pedal: a rounded plate with grooves.</summary>
    public static Sprite Pedal() => Cached("pedal", () =>
    {
        const int w = 120, h = 170;
        var plate = new Color(0.85f, 0.87f, 0.9f, 0.9f);
        var groove = new Color(0.25f, 0.27f, 0.32f, 0.9f);
        return Picture("Pedal", w, h, p => ShapeArt.RoundedBox(p, new Vector2(w * 0.5f - 2f, h * 0.5f - 2f), 22f),
            (p, dist) => dist > -5f ? Rim : (MathF.Abs(p.X) < w * 0.3f && MathF.Abs(((p.Y + 200f) % 24f) - 12f) < 4f && MathF.Abs(p.Y) < h * 0.36f ? groove : plate));
    });

    /// <summary>The swipe strip and its marker.</summary>
    public static Sprite Strip() => Cached("strip", () =>
    {
        var strip = Picture("SwipeStrip", 96, 96, p => ShapeArt.RoundedBox(p, new Vector2(46f), 40f), (p, dist) => dist > -4f ? Rim : Glass);
        strip.Border = new Vector4(44f);
        return strip;
    });

    /// <summary>The ring that lights the booster button while one charge is ready.</summary>
    public static Sprite Bevel() => Cached("bevel", () =>
    {
        const int d = 180; const float r = d * 0.5f - 2f;
        var gold = new Color(1f, 0.8f, 0.25f);
        return Picture("Bevel", d, d, p => MathF.Abs(p.Length() - r + 6f) - 6f, (p, dist) => gold);
    });

    /// <summary>The round badge that carries the number of charges.</summary>
    public static Sprite Badge() => Cached("badge", () =>
    {
        const int d = 64; const float r = d * 0.5f - 1f;
        var red = new Color(0.93f, 0.2f, 0.22f);
        return Picture("Badge", d, d, p => p.Length() - r, (p, dist) => dist > -4f ? Color.White : red);
    });

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r) => ShapeArt.Segment(p, a, b, r);
}
