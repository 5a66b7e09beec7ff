/*
 * Draws a cartoon portrait whose look depends only on the user id. Picture turns the id into
 * colours, a hair style and glasses through Trait, then computes each pixel by itself, painting
 * layers from back to front. Ellipse, Box, Curls and Smile give signed distances, negative inside
 * the shape; Cover turns a distance into an opacity and Over blends the layer onto the colour so
 * far. No state is kept between calls.
 */
using System.Numerics;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>Friendly round portraits drawn in code, one look per user id (the same id always gives the same face):
/// a coloured background, shoulders in a shirt, a smiling face with a hair style and sometimes glasses.</summary>
public static class AvatarArt
{
    /// <summary>
    /// Trait takes a hash modulo the table length, so adding, removing or reordering entries in
    /// these colour tables changes the look of existing ids.
    /// </summary>
    private static readonly Color[] Backgrounds =
    [
        new(0.55f, 0.78f, 0.98f), new(0.98f, 0.76f, 0.45f), new(0.62f, 0.88f, 0.66f), new(0.93f, 0.64f, 0.74f),
        new(0.76f, 0.68f, 0.95f), new(0.99f, 0.88f, 0.5f), new(0.5f, 0.85f, 0.85f), new(0.98f, 0.62f, 0.52f),
    ];
    private static readonly Color[] Skins =
    [
        new(0.99f, 0.87f, 0.76f), new(0.96f, 0.78f, 0.63f), new(0.87f, 0.65f, 0.47f), new(0.72f, 0.5f, 0.34f), new(0.5f, 0.33f, 0.22f),
    ];
    private static readonly Color[] Hairs =
    [
        new(0.18f, 0.12f, 0.08f), new(0.42f, 0.26f, 0.14f), new(0.85f, 0.66f, 0.32f), new(0.62f, 0.24f, 0.12f),
        new(0.12f, 0.12f, 0.14f), new(0.7f, 0.7f, 0.74f), new(0.45f, 0.3f, 0.6f),
    ];
    private static readonly Color[] Shirts =
    [
        new(0.2f, 0.45f, 0.9f), new(0.9f, 0.3f, 0.3f), new(0.2f, 0.65f, 0.4f), new(0.95f, 0.6f, 0.15f),
        new(0.45f, 0.3f, 0.75f), new(0.15f, 0.6f, 0.7f), new(0.3f, 0.3f, 0.35f),
    ];

    /// <summary>The portrait of <paramref name="id"/>, <paramref name="size"/> pixels square, transparent outside its circle.</summary>
    public static Texture2D Picture(string id, int size = 128)
    {
        Color back = Backgrounds[Trait(id, 1, Backgrounds.Length)];
        Color skin = Skins[Trait(id, 2, Skins.Length)];
        Color hair = Hairs[Trait(id, 3, Hairs.Length)];
        Color shirt = Shirts[Trait(id, 4, Shirts.Length)];
        int style = Trait(id, 5, 4);          // 0 short, 1 long, 2 bun, 3 curly
        bool glasses = Trait(id, 6, 5) == 0;
        Color cheek = Color.Lerp(skin, new Color(0.95f, 0.45f, 0.45f), 0.35f);
        Color dark = new(0.16f, 0.12f, 0.12f);

        var texture = new Texture2D(size, size) { Name = "Avatar " + id };
        float s = size;
        // Width of the soft edge in unit coordinates. A pixel is 2 / s wide there, so edges fade
        // over three quarters of a pixel at whatever size is asked.
        float aa = 1.5f / s;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // unit coordinates: the portrait's circle has radius 1, +y up
            var p = new Vector2((x + 0.5f) / s * 2f - 1f, 1f - (y + 0.5f) / s * 2f);
            Color c = Color.Lerp(back, Color.White, Math.Clamp(0.25f + p.Y * 0.2f, 0f, 0.45f));

            // long hair falls behind the shoulders
            if (style == 1) c = Over(c, hair, Cover(Box(p - new Vector2(0f, -0.05f), new Vector2(0.5f, 0.5f), 0.3f), aa));
            c = Over(c, shirt, Cover(Ellipse(p - new Vector2(0f, -1.05f), new Vector2(0.78f, 0.55f)), aa));
            c = Over(c, Color.Lerp(shirt, Color.White, 0.25f), Cover(Ellipse(p - new Vector2(0f, -0.6f), new Vector2(0.2f, 0.12f)), aa));
            c = Over(c, Color.Lerp(skin, dark, 0.12f), Cover(Box(p - new Vector2(0f, -0.42f), new Vector2(0.13f, 0.16f), 0.05f), aa));
            // Painted before the head, so the face hides the bun's lower part.
            if (style == 2) c = Over(c, hair, Cover((p - new Vector2(0f, 0.66f)).Length() - 0.2f, aa));
            c = Over(c, skin, Cover(Ellipse(p - new Vector2(0f, 0.08f), new Vector2(0.4f, 0.46f)), aa));
            c = Over(c, skin, Cover(Ellipse(p - new Vector2(-0.4f, 0.05f), new Vector2(0.08f, 0.11f)), aa));   // ears
            c = Over(c, skin, Cover(Ellipse(p - new Vector2(0.4f, 0.05f), new Vector2(0.08f, 0.11f)), aa));

            // hair on top of the head
            float top = Ellipse(p - new Vector2(0f, 0.2f), new Vector2(0.45f, 0.42f));
            // Max intersects two shapes: the hair is the part of the ellipse above a wavy fringe
            // line, which swings between y = 0.20 and 0.32.
            float cap = Math.Max(top, 0.26f - p.Y + 0.06f * MathF.Sin(p.X * 9f));
            if (style == 3) cap = Math.Min(cap, Curls(p));
            c = Over(c, hair, Cover(cap, aa));
            // Keeps only the ellipse's sides, beyond 0.3 from the middle, as strands that fall
            // over the ears.
            if (style == 1) c = Over(c, hair, Cover(Math.Max(top, -Math.Abs(p.X) + 0.3f), aa));

            // face
            c = Over(c, cheek, 0.55f * Cover(Ellipse(p - new Vector2(-0.22f, -0.05f), new Vector2(0.08f, 0.05f)), aa));
            c = Over(c, cheek, 0.55f * Cover(Ellipse(p - new Vector2(0.22f, -0.05f), new Vector2(0.08f, 0.05f)), aa));
            c = Over(c, dark, Cover(Ellipse(p - new Vector2(-0.15f, 0.08f), new Vector2(0.045f, 0.06f)), aa));
            c = Over(c, dark, Cover(Ellipse(p - new Vector2(0.15f, 0.08f), new Vector2(0.045f, 0.06f)), aa));
            c = Over(c, Color.White, Cover((p - new Vector2(-0.135f, 0.105f)).Length() - 0.015f, aa));
            c = Over(c, Color.White, Cover((p - new Vector2(0.165f, 0.105f)).Length() - 0.015f, aa));
            c = Over(c, new Color(0.6f, 0.2f, 0.2f), Cover(Smile(p), aa));
            if (glasses)
            {
                // Min joins the two rims, each centred on an eye and reaching from radius 0.092 to
                // 0.128.
                float ring = Math.Min(Math.Abs((p - new Vector2(-0.15f, 0.08f)).Length() - 0.11f),
                                      Math.Abs((p - new Vector2(0.15f, 0.08f)).Length() - 0.11f)) - 0.018f;
                float bridge = Box(p - new Vector2(0f, 0.1f), new Vector2(0.05f, 0.012f), 0f);
                c = Over(c, dark, Cover(Math.Min(ring, bridge), aa));
            }

            // Shrinking the circle by aa lets the fade end at radius 1 - aa / 2, before the
            // texture border could cut it off.
            float circle = p.Length() - 1f + aa;
            texture.SetPixel(x, y, c with { A = Cover(circle, aa) });
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The portrait as PNG bytes, as a picture server would send it.</summary>
    public static byte[] Png(string id, int size = 128) => Picture(id, size).EncodeToPNG();

    private static float Smile(Vector2 p)
    {
        Vector2 q = p - new Vector2(0f, -0.08f);
        float arc = Math.Abs(q.Length() - 0.16f) - 0.025f;
        // Max cuts the ring at q.Y = -0.04. The point (0, -0.24) gives max(-0.025, -0.12) =
        // -0.025, inside the mouth.
        return Math.Max(arc, q.Y + 0.04f);   // only the lower half of the ring
    }

    /// <summary>
    /// Distance to the union of nine circles of radius 0.13, spaced along an arc over the head from
    /// 9 to 171 degrees; i = 4 sits at the top, (0, 0.56).
    /// </summary>
    private static float Curls(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.PI * (0.05f + 0.9f * i / 8f);
            var centre = new Vector2(MathF.Cos(a) * 0.42f, 0.16f + MathF.Sin(a) * 0.4f);
            best = Math.Min(best, (p - centre).Length() - 0.13f);
        }
        return best;
    }

    /// <summary>
    /// An approximate distance: the sign and the zero at the edge are exact, but the size is too
    /// small along the longer axis. With radii (0.4, 0.46), the point (0, 0.69) gives 0.2 instead
    /// of 0.23. Both radii must be above zero.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 radii)
    {
        float k = (p / radii).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>
    /// Distance to a rectangle with corner radius r. The half extents already include the rounding,
    /// so r must not exceed the smaller one.
    /// </summary>
    private static float Box(Vector2 p, Vector2 half, float r)
    {
        Vector2 q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>
    /// Gives 0.5 exactly on the edge, 1 from aa / 2 inside and 0 from aa / 2 outside.
    /// </summary>
    private static float Cover(float distance, float aa) => Math.Clamp(0.5f - distance / aa, 0f, 1f);

    private static Color Over(Color under, Color over, float amount) => amount <= 0f ? under : Color.Lerp(under, over, amount);

    /// <summary>One trait of an id's look, 0 to <paramref name="count"/> - 1; each trait mixes the id on its own, so
    /// ids that differ in one digit still differ all over.</summary>
    private static int Trait(string id, uint salt, int count)
    {
        // The multiplications rely on uint overflow wrapping round. An empty id still yields a
        // look, from the salt alone.
        uint h = 2166136261 ^ (salt * 0x9E3779B9);
        foreach (char c in id) h = (h ^ c) * 16777619;
        h ^= h >> 16; h *= 0x85EBCA6B; h ^= h >> 13; h *= 0xC2B2AE35; h ^= h >> 16;
        // The modulo is taken unsigned, before the cast, so a large hash cannot become a negative
        // index: 4294967295 with count 8 gives 7.
        return (int)(h % (uint)count);
    }
}
