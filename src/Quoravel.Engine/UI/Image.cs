/*
 * Turns an image into quads or triangles in a UiDrawList. Populate chooses the path: Sliced for a
 * sprite with a border, Filled for a partial picture, and a single quad for the rest. Screen
 * rectangles have y pointing up while v runs down the picture, so each path pairs the top of the
 * rectangle with the smallest v. Without a sprite the texture is null and the uv is the unit
 * square.
 */
using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>A sprite (or a plain colour without one) filling the element's rectangle, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>
    /// Its meaning depends on FillMethod: 1 is the right edge for Horizontal and the top for
    /// Vertical, where other values mean the opposite edge. Radial fills use 1 right, 2 top, 3
    /// left, anything else bottom.
    /// </summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>
    /// NaN would pass through Clamp, so non-finite values become 0 first; 1.7 becomes 1.
    /// </summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }
    /// <summary>Keeps the sprite's proportions inside the rectangle (Simple images).</summary>
    public bool PreserveAspect { get; set; }

    public override float PreferredWidth => Sprite?.Width ?? 0;
    public override float PreferredHeight => Sprite?.Height ?? 0;

    /// <summary>Sizes the element to the sprite's size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    protected internal override void Populate(UiDrawList list, Rect rect, Vector2 scale, Color color)
    {
        var tex = Sprite?.Texture;
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        switch (Type)
        {
            // A sliced image without a sprite or border leaves the switch and is drawn as a simple
            // one.
            case ImageType.Sliced when Sprite != null && Sprite.Border != Vector4.Zero:
                Sliced(list, rect, scale, color);
                return;
            case ImageType.Filled:
                Filled(list, rect, color, tex, uv);
                return;
        }
        // The height tests keep both divisions below from dividing by zero.
        if (PreserveAspect && Sprite != null && Sprite.Height > 0 && rect.Height > 0)
        {
            float aspect = Sprite.Width / Sprite.Height;
            // The sprite is fitted and centred: a square sprite in a 200 by 100 rectangle becomes
            // 100 wide, moved right by 50.
            if (rect.Width / rect.Height > aspect) { float w = rect.Height * aspect; rect = rect with { X = rect.X + (rect.Width - w) * 0.5f, Width = w }; }
            else { float h = rect.Width / aspect; rect = rect with { Y = rect.Y + (rect.Height - h) * 0.5f, Height = h }; }
        }
        list.Quad(rect, color, tex, uv);
    }

    private void Sliced(UiDrawList list, Rect rect, Vector2 scale, Color color)
    {
        var s = Sprite!;
        var b = s.Border; // left, bottom, right, top (pixels of the sprite)
        float l = b.X * scale.X, r = b.Z * scale.X, bo = b.Y * scale.Y, t = b.W * scale.Y;
        // shrink borders that do not fit
        if (l + r > rect.Width && l + r > 0) { float k = rect.Width / (l + r); l *= k; r *= k; }
        // Both borders shrink by one factor, so they meet without crossing: 30 and 30 in a height
        // of 40 become 20 each, leaving the middle row no height.
        if (bo + t > rect.Height && bo + t > 0) { float k = rect.Height / (bo + t); bo *= k; t *= k; }
        float[] xs = [rect.X, rect.X + l, rect.XMax - r, rect.XMax];
        float[] ys = [rect.YMax, rect.YMax - t, rect.Y + bo, rect.Y];   // top to bottom
        var a = s.Area; float tw = s.Texture.Width, th = s.Texture.Height;
        // The texture cuts use the full borders even when the screen borders were shrunk, so
        // corners are squeezed and not cropped.
        float[] us = [a.X / tw, (a.X + b.X) / tw, (a.XMax - b.Z) / tw, a.XMax / tw];
        float[] vs = [a.Y / th, (a.Y + b.W) / th, (a.YMax - b.Y) / th, a.YMax / th];
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                // ys falls as iy grows, so the lower edge is at iy + 1; vs grows with iy and needs
                // no swap.
                var cell = Rect.MinMax(xs[ix], ys[iy + 1], xs[ix + 1], ys[iy]);
                var cuv = Rect.MinMax(us[ix], vs[iy], us[ix + 1], vs[iy + 1]);
                list.Quad(cell, color, s.Texture, cuv);
            }
    }

    private void Filled(UiDrawList list, Rect rect, Color color, ITexture? tex, Rect uv)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Rectangle and uv are cut by the same fraction, which crops the picture instead
                // of squashing it: 200 pixels at 0.25 show a quarter of the sprite in 50 pixels.
                float w = rect.Width * f, uw = uv.Width * f;
                if (FillOrigin == 1) list.Quad(rect with { X = rect.XMax - w, Width = w }, color, tex, uv with { X = uv.XMax - uw, Width = uw });
                else list.Quad(rect with { Width = w }, color, tex, uv with { Width = uw });
                return;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * f, vh = uv.Height * f;
                // v runs down the picture: the bottom of the rectangle is the bottom of the sprite
                if (FillOrigin == 1) list.Quad(rect with { Y = rect.YMax - h, Height = h }, color, tex, uv with { Height = vh });
                else list.Quad(rect with { Height = h }, color, tex, uv with { Y = uv.YMax - vh, Height = vh });
                return;
            }
            default:
                Radial(list, rect, color, tex, uv, f);
                return;
        }
    }

    /// <summary>
    /// Builds a fan of triangles around the centre whose outer points lie on the rectangle's edge.
    /// </summary>
    private void Radial(UiDrawList list, Rect rect, Color color, ITexture? tex, Rect uv, float f)
    {
        if (f >= 1f) { list.Quad(rect, color, tex, uv); return; }
        // start angle (0 = up, clockwise) for origins bottom, right, top, left
        float start = FillOrigin switch { 1 => 90f, 2 => 0f, 3 => 270f, _ => 180f };
        // 64 steps make a full turn: a fill of 0.25 uses 16 steps of 5.625 degrees. Very small
        // fills still get 2.
        int steps = Math.Max(2, (int)MathF.Ceiling(64 * f));
        var c = rect.Center;
        var verts = new List<Vector2>();
        var uvs = new List<Vector2>();
        Vector2 prev = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            float a = start + (FillClockwise ? 1 : -1) * 360f * f * i / steps;
            var p = Edge(a);
            verts.Add(c); verts.Add(prev); verts.Add(p);
            prev = p;
        }
        foreach (var v in verts)
        {
            // Texture coordinates follow from each point's place in the rectangle, so the picture
            // stays still while the fill sweeps. The lower bound avoids dividing by zero on an
            // empty rectangle.
            float u = (v.X - rect.X) / Math.Max(1e-5f, rect.Width), t = (rect.YMax - v.Y) / Math.Max(1e-5f, rect.Height);
            uvs.Add(new Vector2(uv.X + u * uv.Width, uv.Y + t * uv.Height));
        }
        list.Triangles(verts.ToArray(), uvs.ToArray(), color, tex);

        Vector2 Edge(float deg)
        {
            float r = deg * MathF.PI / 180f;
            // Sine for x and cosine for y make 0 point up and 90 point right.
            var d = new Vector2(MathF.Sin(r), MathF.Cos(r));
            float hx = rect.Width * 0.5f, hy = rect.Height * 0.5f;
            // The ray stops at the nearer of the side it faces and the top or bottom it faces. A
            // direction component near zero cannot reach its side, so MaxValue takes it out of the
            // minimum.
            float k = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue);
            return c + d * k;
        }
    }
}
