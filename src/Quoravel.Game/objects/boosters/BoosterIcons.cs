/*
 * Draws each badge pixel by pixel from signed distances, negative inside a shape and positive
 * outside, so no image files are read here. Get looks the name up in a shared cache and calls
 * Build on a miss. Build asks Design for the badge colour and an ordered list of layers, then
 * shades the disc, darkens it under the layers, paints them and adds the gloss. Coordinates start
 * at the badge's centre with y upward, and the symbols are sized in shares of h, half the
 * picture's side.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using static Quoravel.Engine.UI.ShapeArt;

namespace Quoravel.Game.Objects.Boosters;

/// <summary>The boosters' pictures for the booster button and the store: a round glossy badge in the booster's
/// colour with its symbol, each sprite named "action_" + the booster's name. Made once and shared.</summary>
public static class BoosterIcons
{
    /// <summary>
    /// Side in pixels. Symbols scale with it, but the 2-pixel margin, the shadow offset and the
    /// one-pixel soft edges are fixed, so another size shifts their proportions.
    /// </summary>
    public const int Size = 128;
    public const string Prefix = "action_";

    /// <summary>
    /// Holds unknown names too, each with its own grey badge. Callers asking for the same name
    /// share one sprite, so a change to it shows everywhere.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>One picture layer: where it covers (signed distance in pixels) and its colour there.</summary>
    private readonly record struct Layer(Func<Vector2, float> Distance, Func<Vector2, Color> Paint);

    /// <summary>The picture of a booster, named "action_" + <paramref name="boosterName"/>; an unknown name gets a
    /// plain grey badge with a question mark, so a screen never shows a hole.</summary>
    public static Sprite Get(string boosterName)
    {
        if (!Cache.TryGetValue(boosterName, out var sprite))
            Cache[boosterName] = sprite = Build(boosterName);
        return sprite;
    }

    /// <summary>The pictures of the given boosters, in that order.</summary>
    public static Sprite[] For(IEnumerable<string> boosterNames) => boosterNames.Select(Get).ToArray();

    private static Sprite Build(string boosterName)
    {
        var (badge, layers) = Design(boosterName);
        float h = Size * 0.5f;
        // With Size 128, h is 64 and r is 62, leaving two pixels around the disc for its soft
        // edge.
        float r = h - 2f;
        var light = Color.Lerp(badge, Color.White, 0.35f);
        var dark = Color.Lerp(badge, Color.Black, 0.45f);
        var tex = FromDistance(Size, Size, p => p.Length() - r, (p, d) =>
        {
            // glossy badge: lighter toward the top left, a dark rim
            float shade = Math.Clamp(0.5f + (p.Y - p.X) / (r * 3f), 0f, 1f);
            // At the top left rim p.Y - p.X is about 88, giving a shade near 0.97; at the bottom
            // right it is near 0.03.
            var c = Color.Lerp(badge, light, shade * 0.7f);
            // The rim starts about 6.7 pixels inside the edge and is fully dark one pixel further
            // out.
            c = Color.Lerp(c, dark, Math.Clamp(d + r * 0.1f + 0.5f, 0f, 1f));
            // a soft shadow of every layer, then the layers
            foreach (var layer in layers)
                c = Color.Lerp(c, new Color(0f, 0f, 0f), 0.3f * Cover(layer.Distance(p - new Vector2(2.5f, -3.5f))));
            // A second pass, so that no layer's shadow falls on another layer. Later layers cover
            // earlier ones.
            foreach (var layer in layers)
                c = Color.Lerp(c, layer.Paint(p), Cover(layer.Distance(p)));
            // a gloss highlight over the upper half
            float gloss = Math.Clamp(1f - (p - new Vector2(-r * 0.25f, r * 0.55f)).Length() / (r * 0.6f), 0f, 1f);
            // Squaring makes the highlight fall off softly; it adds at most 22% white. Alpha is
            // set to 1 whatever the blended colours carried.
            return Color.Lerp(c, Color.White, gloss * gloss * 0.22f) with { A = 1f };
        }, Prefix + boosterName);
        return new Sprite(tex, Prefix + boosterName);
    }

    /// <summary>
    /// Turns a distance into a share of paint over a one-pixel edge: 1 at -0.5 or deeper, 0.5 on
    /// the outline, 0 from 0.5 outward.
    /// </summary>
    private static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Func<Vector2, Color> Solid(Color c) => _ => c;

    private static Layer[] L(params Layer[] layers) => layers;

    /// <summary>
    /// Gives the layers back to front. Within one layer, MathF.Min of two distances joins shapes
    /// and MathF.Max keeps only their overlap. A new booster needs a case here under its exact
    /// name, or it gets the question mark.
    /// </summary>
    private static (Color badge, Layer[] layers) Design(string name)
    {
        const float h = Size * 0.5f;
        var white = Solid(Color.White);
        switch (name)
        {
            case "BombAction":
            {
                var body = new Vector2(-h * 0.1f, -h * 0.12f);
                // Worked out once, outside the lambda, because the layer's distance is asked for
                // at each pixel.
                var spark = StarPoints(h * 0.2f, h * 0.08f, 6);
                // Fuse, cap, body, spark: the body hides the cap's lower end, and the spark sits
                // over the fuse's tip.
                return (new Color(0.95f, 0.45f, 0.15f), L(
                    new Layer(p => Segment(p, new(h * 0.18f, h * 0.3f), new(h * 0.35f, h * 0.5f), h * 0.05f), Solid(new Color(0.55f, 0.4f, 0.3f))),
                    new Layer(p => RoundedBox(Rotate(p - new Vector2(h * 0.17f, h * 0.25f), -40f), new(h * 0.13f, h * 0.1f), h * 0.03f), Solid(new Color(0.3f, 0.32f, 0.38f))),
                    new Layer(p => (p - body).Length() - h * 0.44f, p => Color.Lerp(new Color(0.1f, 0.11f, 0.16f), new Color(0.4f, 0.44f, 0.55f),
                        Math.Clamp(1f - (p - body - new Vector2(-h * 0.16f, h * 0.16f)).Length() / (h * 0.4f), 0f, 1f))),
                    new Layer(p => Polygon(p - new Vector2(h * 0.38f, h * 0.55f), spark), Solid(new Color(1f, 0.92f, 0.3f)))));
            }
            case "ElectricRayAction":
                return (new Color(0.5f, 0.25f, 0.85f), L(new Layer(p => Polygon(p, [
                    new(h * 0.12f, h * 0.78f), new(-h * 0.42f, -h * 0.06f), new(-h * 0.04f, -h * 0.06f),
                    new(-h * 0.2f, -h * 0.78f), new(h * 0.44f, h * 0.12f), new(h * 0.04f, h * 0.12f)]), Solid(new Color(1f, 0.93f, 0.35f)))));
            case "EMPAction":
                // A dot and two rings; the absolute value makes a ring 0.11h thick. The outer ring
                // is kept only where |y| exceeds 0.55|x|, which leaves gaps of about 29 degrees
                // either side of the horizontal.
                return (new Color(0.15f, 0.5f, 0.95f), L(
                    new Layer(p => p.Length() - h * 0.16f, white),
                    new Layer(p => MathF.Abs(p.Length() - h * 0.38f) - h * 0.055f, white),
                    new Layer(p => MathF.Max(MathF.Abs(p.Length() - h * 0.62f) - h * 0.055f, MathF.Abs(p.X) * 0.55f - MathF.Abs(p.Y)), white)));
            case "IceBallAction":
            {
                return (new Color(0.35f, 0.72f, 0.95f), L(new Layer(p =>
                {
                    float d = float.MaxValue;
                    for (int k = 0; k < 6; k++)
                    {
                        // Turning the point instead of the shape lets one arm, a stem with two
                        // barbs, serve for all six.
                        var q = Rotate(p, k * 60f);
                        d = MathF.Min(d, Segment(q, Vector2.Zero, new(0f, h * 0.7f), h * 0.06f));
                        d = MathF.Min(d, Segment(q, new(0f, h * 0.42f), new(h * 0.17f, h * 0.58f), h * 0.05f));
                        d = MathF.Min(d, Segment(q, new(0f, h * 0.42f), new(-h * 0.17f, h * 0.58f), h * 0.05f));
                    }
                    return d;
                }, white)));
            }
            case "MineAction":
                return (new Color(0.85f, 0.75f, 0.15f), L(
                    new Layer(p =>
                    {
                        float a = MathF.Atan2(p.Y, p.X);
                        // The cosine peaks eight times around the circle, and the power narrows
                        // each peak into a spike. Without the zero floor the even power would turn
                        // the negative halves into eight more spikes.
                        float spikes = MathF.Pow(MathF.Max(0f, MathF.Cos(a * 8f)), 6f);
                        // The radius runs from 0.44h between spikes to 0.64h at their tips.
                        return p.Length() - h * (0.44f + 0.2f * spikes);
                    }, Solid(new Color(0.16f, 0.17f, 0.2f))),
                    new Layer(p => p.Length() - h * 0.36f, p => Color.Lerp(new Color(0.22f, 0.24f, 0.28f), new Color(0.45f, 0.48f, 0.55f),
                        Math.Clamp(1f - (p - new Vector2(-h * 0.12f, h * 0.12f)).Length() / (h * 0.36f), 0f, 1f))),
                    new Layer(p => p.Length() - h * 0.13f, Solid(new Color(1f, 0.2f, 0.15f)))));
            case "RocketAction":
            {
                // The rocket is described pointing straight up. The pixel (45, 45) turns to about
                // (0, 64), so the drawn nose points to the top right.
                Func<Vector2, Vector2> frame = p => Rotate(p, 45f);
                // Flame and fins come before the hull, which covers their inner edges; the window
                // goes on last.
                return (new Color(0.9f, 0.2f, 0.2f), L(
                    new Layer(p => Polygon(frame(p), [new(-h * 0.14f, -h * 0.42f), new(0f, -h * 0.78f), new(h * 0.14f, -h * 0.42f)]), Solid(new Color(1f, 0.75f, 0.2f))),
                    new Layer(p => Polygon(frame(p), [new(-h * 0.16f, -h * 0.12f), new(-h * 0.36f, -h * 0.45f), new(-h * 0.16f, -h * 0.38f)]), Solid(new Color(0.35f, 0.4f, 0.5f))),
                    new Layer(p => Polygon(frame(p), [new(h * 0.16f, -h * 0.12f), new(h * 0.36f, -h * 0.45f), new(h * 0.16f, -h * 0.38f)]), Solid(new Color(0.35f, 0.4f, 0.5f))),
                    new Layer(p => Polygon(frame(p), [new(-h * 0.17f, -h * 0.42f), new(-h * 0.17f, h * 0.3f), new(0f, h * 0.72f), new(h * 0.17f, h * 0.3f), new(h * 0.17f, -h * 0.42f)]), white),
                    new Layer(p => (frame(p) - new Vector2(0f, h * 0.12f)).Length() - h * 0.08f, Solid(new Color(0.25f, 0.55f, 0.9f)))));
            }
            case "RepairAction":
                return (new Color(0.2f, 0.75f, 0.3f), L(new Layer(p => MathF.Min(RoundedBox(p, new(h * 0.6f, h * 0.2f), h * 0.06f),
                    RoundedBox(p, new(h * 0.2f, h * 0.6f), h * 0.06f)), white)));
            case "ShieldAction":
            {
                Vector2[] outline = [new(-h * 0.52f, h * 0.58f), new(h * 0.52f, h * 0.58f), new(h * 0.46f, -h * 0.05f), new(0f, -h * 0.72f), new(-h * 0.46f, -h * 0.05f)];
                // Adding 0.12h shrinks the outline by about 8 pixels, and the overlap with x below
                // 0 tints only the left half, leaving a white border.
                return (new Color(0.25f, 0.35f, 0.85f), L(
                    new Layer(p => Polygon(p, outline), white),
                    new Layer(p => MathF.Max(Polygon(p, outline) + h * 0.12f, p.X), Solid(new Color(0.6f, 0.72f, 1f)))));
            }
            case "SpeedUpAction":
                // Subtracting an offset from p moves the shape by that offset, here one chevron to
                // the left and one to the right.
                return (new Color(1f, 0.55f, 0.1f), L(
                    new Layer(p => Chevron(p - new Vector2(-h * 0.2f, 0f), h), white),
                    new Layer(p => Chevron(p - new Vector2(h * 0.22f, 0f), h), white)));
            default:
                // The question mark is a ring with its lower left cut away by a slanted line,
                // joined to a short stem and a dot.
                return (new Color(0.5f, 0.5f, 0.55f), L(new Layer(p => MathF.Min(
                    MathF.Max(MathF.Abs((p - new Vector2(0f, h * 0.25f)).Length() - h * 0.26f) - h * 0.08f, -(p.Y - h * 0.1f) - p.X * 2f),
                    MathF.Min(Segment(p, new(0f, h * 0f), new(0f, -h * 0.22f), h * 0.08f), (p - new Vector2(0f, -h * 0.5f)).Length() - h * 0.1f)), white)));
        }
    }

    /// <summary>A chevron pointing right, about half a badge high.</summary>
    private static float Chevron(Vector2 p, float h)
        => MathF.Min(Segment(p, new(-h * 0.2f, h * 0.42f), new(h * 0.16f, 0f), h * 0.11f), Segment(p, new(-h * 0.2f, -h * 0.42f), new(h * 0.16f, 0f), h * 0.11f));

    /// <summary>
    /// Turns the point counter-clockwise for positive degrees, so a shape measured at the turned
    /// point appears turned clockwise by the same angle.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        float a = degrees * MathX.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }
}
