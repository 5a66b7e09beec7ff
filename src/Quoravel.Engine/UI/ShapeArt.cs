using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>Simple art made in code for screens without artwork: rounded panels (sliced), circles, icons from shapes,
/// and the distance functions to draw more. The shapes are white and take the image's colour.
/// Sprites are made once per kind and size and shared.</summary>
public static class ShapeArt
{
    private static readonly Dictionary<string, Sprite> Cache = [];

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
        return s;
    }

    /// <summary>Draws a picture from a signed distance (pixels, negative inside) and a colour per point, with smooth edges.</summary>
    public static Texture2D FromDistance(int width, int height, Func<Vector2, float> distance, Func<Vector2, float, Color>? color = null, string name = "Shape")
    {
        var tex = new Texture2D(width, height) { Name = name };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // p: pixel centre, y up, origin at the picture's centre
                var p = new Vector2(x + 0.5f - width * 0.5f, height * 0.5f - (y + 0.5f));
                float d = distance(p);
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var c = color?.Invoke(p, d) ?? Color.White;
                tex.SetPixel(x, y, c with { A = c.A * cover });
            }
        tex.Apply();
        return tex;
    }

    public static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>Distance to a segment from a to b drawn with a round pen of radius r.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Math.Max(1e-5f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Signed distance from a closed polygon (negative inside).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A white rounded rectangle, sliced so it stretches to any size with round corners.</summary>
    public static Sprite RoundedPanel(int radius = 16) => Cached($"panel{radius}", () =>
    {
        int size = radius * 2 + 4;
        var tex = FromDistance(size, size, p => RoundedBox(p, new Vector2(size * 0.5f - 0.5f), radius), null, "RoundedPanel");
        return new Sprite(tex, "RoundedPanel") { Border = new Vector4(radius + 2) };
    });

    /// <summary>A white rounded frame (outline only), sliced.</summary>
    public static Sprite RoundedFrame(int radius = 16, float thickness = 3f) => Cached($"frame{radius}_{thickness}", () =>
    {
        int size = radius * 2 + 4;
        var tex = FromDistance(size, size, p => MathF.Abs(RoundedBox(p, new Vector2(size * 0.5f - 0.5f - thickness * 0.5f), radius)) - thickness * 0.5f, null, "RoundedFrame");
        return new Sprite(tex, "RoundedFrame") { Border = new Vector4(radius + 2) };
    });

    public static Sprite Circle(int diameter = 64) => Cached($"circle{diameter}", () =>
        new Sprite(FromDistance(diameter, diameter, p => p.Length() - diameter * 0.5f + 1f, null, "Circle"), "Circle"));

    /// <summary>A soft round dot (particles, glows).</summary>
    public static Texture2D SoftDot(int diameter = 32) => Cached($"dot{diameter}", () =>
    {
        var tex = FromDistance(diameter, diameter, p => p.Length() - diameter * 0.5f, (p, d) =>
            Color.White with { A = MathF.Pow(Math.Clamp(1f - p.Length() / (diameter * 0.5f), 0f, 1f), 1.5f) }, "SoftDot");
        return new Sprite(tex);
    }).Texture;

    /// <summary>The corners of a star round the origin, the first point straight up.</summary>
    public static Vector2[] StarPoints(float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.PI * i / points;
            float rr = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Sin(a) * rr, MathF.Cos(a) * rr);
        }
        return v;
    }

    /// <summary>White icons drawn from shapes: "star", "check", "cross", "arrow-left", "arrow-right", "play", "pause",
    /// "gear", "back", "lock", "plus", "sound".</summary>
    public static Sprite Icon(string kind, int size = 64) => Cached($"icon:{kind}:{size}", () =>
    {
        float h = size * 0.5f, t = size * 0.07f;
        Func<Vector2, float> d = kind switch
        {
            "star" => p => Polygon(p, StarPoints(h * 0.92f, h * 0.4f)),
            "check" => p => MathF.Min(Segment(p, new(-h * 0.55f, 0), new(-h * 0.15f, -h * 0.45f), t * 1.3f), Segment(p, new(-h * 0.15f, -h * 0.45f), new(h * 0.6f, h * 0.5f), t * 1.3f)),
            "cross" => p => MathF.Min(Segment(p, new(-h * 0.5f, -h * 0.5f), new(h * 0.5f, h * 0.5f), t * 1.3f), Segment(p, new(-h * 0.5f, h * 0.5f), new(h * 0.5f, -h * 0.5f), t * 1.3f)),
            "plus" => p => MathF.Min(Segment(p, new(-h * 0.6f, 0), new(h * 0.6f, 0), t * 1.3f), Segment(p, new(0, -h * 0.6f), new(0, h * 0.6f), t * 1.3f)),
            "arrow-left" => p => Polygon(p, [new(h * 0.45f, h * 0.8f), new(-h * 0.55f, 0), new(h * 0.45f, -h * 0.8f)]),
            "arrow-right" => p => Polygon(p, [new(-h * 0.45f, h * 0.8f), new(-h * 0.45f, -h * 0.8f), new(h * 0.55f, 0)]),
            "play" => p => Polygon(p, [new(-h * 0.5f, h * 0.75f), new(-h * 0.5f, -h * 0.75f), new(h * 0.75f, 0)]),
            "pause" => p => MathF.Min(RoundedBox(p - new Vector2(-h * 0.35f, 0), new(h * 0.18f, h * 0.7f), t * 0.5f), RoundedBox(p - new Vector2(h * 0.35f, 0), new(h * 0.18f, h * 0.7f), t * 0.5f)),
            "back" => p => MathF.Min(Segment(p, new(-h * 0.6f, 0), new(h * 0.6f, 0), t * 1.2f), MathF.Min(Segment(p, new(-h * 0.6f, 0), new(-h * 0.1f, h * 0.5f), t * 1.2f), Segment(p, new(-h * 0.6f, 0), new(-h * 0.1f, -h * 0.5f), t * 1.2f))),
            "lock" => p => MathF.Min(RoundedBox(p - new Vector2(0, -h * 0.3f), new(h * 0.62f, h * 0.45f), t),
                MathF.Max(MathF.Abs((p - new Vector2(0, h * 0.15f)).Length() - h * 0.36f) - t * 0.9f, h * 0.15f - p.Y)),
            "sound" => p => MathF.Min(Polygon(p, [new(-h * 0.7f, h * 0.25f), new(-h * 0.35f, h * 0.25f), new(0, h * 0.65f), new(0, -h * 0.65f), new(-h * 0.35f, -h * 0.25f), new(-h * 0.7f, -h * 0.25f)]),
                MathF.Max(MathF.Abs(p.Length() - h * 0.55f) - t * 0.8f, -p.X + h * 0.1f + MathF.Abs(p.Y) * 0.4f)),
            "gear" => p =>
            {
                float a = MathF.Atan2(p.Y, p.X);
                float teeth = MathF.Max(0, MathF.Cos(a * 8f)) > 0.3f ? h * 0.85f : h * 0.68f;
                return MathF.Max(p.Length() - teeth, -(p.Length() - h * 0.28f));
            },
            _ => p => p.Length() - h * 0.8f,
        };
        return new Sprite(FromDistance(size, size, d, null, "Icon-" + kind), "Icon-" + kind);
    });
}
