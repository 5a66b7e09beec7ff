/*
 * Turns a string into placed glyphs and draws them. Populate asks Layout for the glyphs at the
 * element's size; LayoutFor parses the tags, runs TextLayout and keeps the result, reusing it
 * while _key still matches. Glyphs are placed in canvas units, downward from the top, and are
 * scaled and turned to the y-up rectangle only when drawn. The preferred sizes are laid out
 * separately and leave the kept result alone.
 */
using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>A text in the element's rectangle: font size in canvas units, alignment, colour, wrapping, and the
/// <see cref="RichText"/> colour tags unless <see cref="SupportRichText"/> is off. Texts don't catch taps unless asked.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private TextLayout.Result? _layout;
    private (string text, float size, float w, float h, int fontVersion, TextAnchor anchor, bool rich, HorizontalWrapMode hw, VerticalWrapMode vw, float ls, Font font, bool best, Color color) _key;

    public Text() { RaycastTarget = false; }

    public string Value { get => _text; set => _text = value ?? ""; }

    public Font? Font { get; set; }
    public float FontSize { get; set; } = 24f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool SupportRichText { get; set; } = true;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Shrinks the font (down to <see cref="MinSize"/>) until the text fits its rectangle.</summary>
    public bool ResizeTextForBestFit { get; set; }
    public float MinSize { get; set; } = 10f;
    public bool Bold { get; set; }

    public Font UsedFont => Font ?? Font.Default;

    /// <summary>The laid-out text for the element's current size.</summary>
    public TextLayout.Result Layout()
    {
        var size = RectTransform.Size;
        return LayoutFor(size.X, size.Y);
    }

    private TextLayout.Result LayoutFor(float width, float height)
    {
        var font = UsedFont;
        var key = (_text, FontSize, width, height, font.Version, Alignment, SupportRichText, HorizontalOverflow, VerticalOverflow, LineSpacing, font, ResizeTextForBestFit, Color);
        // The kept result itself is handed out, not a copy, so callers must not change it.
        if (_layout != null && key == _key) return _layout;
        var runs = SupportRichText ? RichText.Parse(_text) : [new TextRun(_text)];
        if (Bold) runs = runs.Select(r => r with { Bold = true }).ToList();
        float wrap = HorizontalOverflow == HorizontalWrapMode.Wrap ? Math.Max(0f, width) : float.PositiveInfinity;
        bool truncate = VerticalOverflow == VerticalWrapMode.Truncate;
        float s = FontSize;
        // text that does not wrap still takes its place in the rectangle by its alignment
        var result = TextLayout.Layout(runs, font, s, Color, wrap, height, Alignment, LineSpacing, truncate, width);
        if (ResizeTextForBestFit)
        {
            // Goes down by 1 a pass, 24 then 23, and stops at MinSize even if the text still does
            // not fit. Width counts only without wrapping. Runs with a size of their own are not
            // shrunk.
            while (s > MinSize && (result.Height > height + 0.5f || result.Truncated || (float.IsInfinity(wrap) && result.Width > width + 0.5f)))
            {
                s = Math.Max(MinSize, s - 1f);
                result = TextLayout.Layout(runs, font, s, Color, wrap, height, Alignment, LineSpacing, truncate, width);
            }
        }
        // Built again rather than reusing key, so it holds font.Version as it stands after the
        // layout, which calls font.Require; a version changed there would otherwise make the next
        // call miss.
        _key = (_text, FontSize, width, height, font.Version, Alignment, SupportRichText, HorizontalOverflow, VerticalOverflow, LineSpacing, font, ResizeTextForBestFit, Color);
        _layout = result;
        return result;
    }

    /// <summary>
    /// Measured without wrapping and at FontSize, even when best fit is on.
    /// </summary>
    public override float PreferredWidth => TextLayout.Layout(Runs(), UsedFont, FontSize, Color, float.PositiveInfinity, float.PositiveInfinity, TextAnchor.UpperLeft, LineSpacing).Width;

    public override float PreferredHeight
    {
        get
        {
            // Wrapped height depends on the current width, so the width must be settled before
            // this is read.
            float w = HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Size.X : float.PositiveInfinity;
            return TextLayout.Layout(Runs(), UsedFont, FontSize, Color, w, float.PositiveInfinity, TextAnchor.UpperLeft, LineSpacing).Height;
        }
    }

    private List<TextRun> Runs() => SupportRichText ? RichText.Parse(_text) : [new TextRun(_text)];

    protected internal override void Populate(UiDrawList list, Rect rect, Vector2 scale, Color color)
    {
        if (_text.Length == 0) return;
        var layout = Layout();
        var font = UsedFont;
        // colours from tags get the element's tint and group alpha too
        var tint = DrawMultiplier;
        foreach (var g in layout.Glyphs)
        {
            float px = rect.X + g.X * scale.X;
            // With rect.YMax 200, g.Y 10 and scale 2 the top is 180; a glyph of size 24 becomes 48
            // high, so its box starts at 132.
            float top = rect.YMax - g.Y * scale.Y;
            float size = g.Size * scale.Y;
            // Glyphs in the text's own colour take the colour passed in; others are tinted here
            // and clamped to 0..1.
            var c = g.Color == Color ? color : Clamp(g.Color * tint);
            list.Glyph(new Rect(px, top - size, font.Advance(g.Codepoint, size), size), g.Codepoint, size, font, c, g.Bold);
        }
    }

    private static Color Clamp(Color c) => new(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), Math.Clamp(c.A, 0, 1));

    public override string ToString() => $"Text('{Name}': \"{_text}\")";
}
