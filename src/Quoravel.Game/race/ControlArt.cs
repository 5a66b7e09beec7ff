using System.Numerics;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

/// <summary>The pictures of the race controls, drawn in code: round buttons, the steering wheel, the pedal, the swipe
/// strip, the booster button's ring and badge, and one icon per booster ("action_" + the booster's name).
/// Each is made once and shared.</summary>
public static class ControlArt
{
    public static readonly string[] BoosterNames =
    [
        "BombAction", "ElectricRayAction", "EMPAction", "IceBallAction", "MineAction",
        "RocketAction", "RepairAction", "ShieldAction", "SpeedUpAction",
    ];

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

    /// <summary>The booster pictures, each named "action_" + the booster's name.</summary>
    public static Sprite[] BoosterIcons() => BoosterNames.Select(BoosterIcon).ToArray();

    public static Sprite BoosterIcon(string booster) => Cached("booster:" + booster, () =>
    {
        const int d = 128; const float h = d * 0.5f;
        var (shape, colour) = booster switch
        {
            "BombAction" => Icon(p => MathF.Min(new Vector2(p.X, p.Y + h * 0.1f).Length() - h * 0.55f,
                    Segment(p, new Vector2(h * 0.25f, h * 0.4f), new Vector2(h * 0.5f, h * 0.75f), h * 0.07f)),
                (p, _) => p.Y > h * 0.55f ? new Color(1f, 0.7f, 0.2f) : Color.Lerp(new Color(0.32f, 0.33f, 0.4f), new Color(0.72f, 0.74f, 0.82f), Math.Clamp(0.5f + (p.Y - p.X) / h * 0.5f, 0f, 1f))),
            "ElectricRayAction" => Icon(p => Polygon(p, [new(h * 0.15f, h * 0.85f), new(-h * 0.45f, -h * 0.05f), new(-h * 0.02f, -h * 0.05f), new(-h * 0.2f, -h * 0.85f), new(h * 0.45f, h * 0.12f), new(h * 0.02f, h * 0.12f)]),
                (_, _) => new Color(1f, 0.9f, 0.2f)),
            "EMPAction" => Icon(p => MathF.Min(p.Length() - h * 0.2f, MathF.Min(MathF.Abs(p.Length() - h * 0.48f) - h * 0.07f, MathF.Abs(p.Length() - h * 0.76f) - h * 0.06f)),
                (p, _) => Color.Lerp(new Color(0.55f, 0.95f, 1f), new Color(0.3f, 0.5f, 1f), p.Length() / h)),
            "IceBallAction" => Icon(p => MathF.Min(p.Length() - h * 0.5f, Snowflake(p, h * 0.85f)),
                (p, _) => p.Length() < h * 0.5f ? Color.Lerp(new Color(0.8f, 0.95f, 1f), new Color(0.35f, 0.7f, 1f), p.Length() / (h * 0.5f)) : Color.White),
            "MineAction" => Icon(p => MathF.Min(p.Length() - h * 0.45f, Spikes(p, h)),
                (p, _) => p.Length() < h * 0.16f ? new Color(1f, 0.25f, 0.2f) : new Color(0.72f, 0.74f, 0.78f)),
            "RocketAction" => Icon(p => Rocket(Rotate(p, -MathF.PI / 4f), h),
                (p, _) => Rotate(p, -MathF.PI / 4f) is var q && q.Y > h * 0.35f ? new Color(0.95f, 0.25f, 0.2f) : q.Y < -h * 0.45f ? new Color(1f, 0.7f, 0.2f) : new Color(0.92f, 0.93f, 0.95f)),
            "RepairAction" => Icon(p => MathF.Min(ShapeArt.RoundedBox(p, new Vector2(h * 0.2f, h * 0.7f), h * 0.06f), ShapeArt.RoundedBox(p, new Vector2(h * 0.7f, h * 0.2f), h * 0.06f)),
                (_, _) => new Color(0.3f, 0.9f, 0.4f)),
            "ShieldAction" => Icon(p => Polygon(p, [new(0, h * 0.85f), new(h * 0.7f, h * 0.55f), new(h * 0.55f, -h * 0.35f), new(0, -h * 0.85f), new(-h * 0.55f, -h * 0.35f), new(-h * 0.7f, h * 0.55f)]),
                (p, dist) => dist > -h * 0.12f ? new Color(0.85f, 0.9f, 1f) : (p.X < 0 ? new Color(0.25f, 0.5f, 0.95f) : new Color(0.35f, 0.62f, 1f))),
            "SpeedUpAction" => Icon(p => MathF.Min(Chevron(p - new Vector2(-h * 0.3f, 0), h), Chevron(p - new Vector2(h * 0.25f, 0), h)),
                (p, _) => Color.Lerp(new Color(1f, 0.85f, 0.2f), new Color(1f, 0.4f, 0.15f), Math.Clamp(0.5f + p.X / h, 0f, 1f))),
            _ => Icon(p => p.Length() - h * 0.6f, (_, _) => Color.White),
        };
        return Picture("action_" + booster, d, d, shape, colour);
    });

    private static (Func<Vector2, float>, Func<Vector2, float, Color>) Icon(Func<Vector2, float> shape, Func<Vector2, float, Color> colour) => (shape, colour);

    private static Vector2 Rotate(Vector2 p, float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    private static float Rocket(Vector2 p, float h)
    {
        float body = ShapeArt.RoundedBox(p - new Vector2(0, h * 0.05f), new Vector2(h * 0.2f, h * 0.55f), h * 0.18f);
        float fins = Polygon(p, [new(-h * 0.42f, -h * 0.55f), new(h * 0.42f, -h * 0.55f), new(h * 0.18f, -h * 0.15f), new(-h * 0.18f, -h * 0.15f)]);
        float flame = Polygon(p, [new(-h * 0.12f, -h * 0.5f), new(h * 0.12f, -h * 0.5f), new(0, -h * 0.85f)]);
        return MathF.Min(body, MathF.Min(fins, flame));
    }

    private static float Chevron(Vector2 p, float h)
        => Polygon(p, [new(-h * 0.35f, h * 0.6f), new(-h * 0.05f, h * 0.6f), new(h * 0.35f, 0), new(-h * 0.05f, -h * 0.6f), new(-h * 0.35f, -h * 0.6f), new(h * 0.05f, 0)]);

    private static float Snowflake(Vector2 p, float r)
    {
        float d = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI * i / 3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            d = MathF.Min(d, Segment(p, -dir, dir, r * 0.06f));
        }
        return d;
    }

    private static float Spikes(Vector2 p, float h)
    {
        float d = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * 2f * i / 8f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d = MathF.Min(d, Segment(p, dir * h * 0.4f, dir * h * 0.8f, h * 0.07f));
        }
        return d;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r) => ShapeArt.Segment(p, a, b, r);
    private static float Polygon(Vector2 p, Vector2[] v) => ShapeArt.Polygon(p, v);
}
