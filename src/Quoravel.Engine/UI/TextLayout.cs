using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>Lays styled runs out into lines: wraps at blanks (and between Japanese characters), honours line breaks,
/// aligns each line and the block inside a rectangle.</summary>
public static class TextLayout
{
    public sealed class Result
    {
        public List<PlacedGlyph> Glyphs { get; } = [];
        /// <summary>Width of the widest line.</summary>
        public float Width { get; internal set; }
        public float Height { get; internal set; }
        public int LineCount { get; internal set; }
        /// <summary>Lines dropped because they did not fit (vertical truncation).</summary>
        public bool Truncated { get; internal set; }
        public string VisibleText => string.Concat(Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));
    }

    private struct G { public int Cp; public float Adv; public float Size; public Color Color; public bool Bold; }

    /// <param name="maxWidth">Wrap width in canvas units, or infinity for no wrapping.</param>
    /// <param name="maxHeight">Lines past this height are dropped when <paramref name="truncate"/>.</param>
    /// <param name="boxWidth">The width the lines are aligned in when they do not wrap (their own widest line when none).</param>
    public static Result Layout(IReadOnlyList<TextRun> runs, Font font, float size, Color color, float maxWidth, float maxHeight,
        TextAnchor anchor, float lineSpacing = 1f, bool truncate = false, float boxWidth = float.NaN)
    {
        var lines = new List<List<G>>();
        var line = new List<G>();
        float x = 0f;
        int lastBreak = -1;    // index in line after which a break may go

        foreach (var run in runs)
        {
            float s = run.Size ?? size;
            var c = run.Color ?? color;
            foreach (var rune in run.Text.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp == '\r') continue;
                if (cp == '\n') { lines.Add(line); line = []; x = 0; lastBreak = -1; continue; }
                if (cp == '\t') cp = ' ';
                font.Require(rune.ToString());
                float adv = font.Advance(cp, s) * (run.Bold ? 1.04f : 1f);
                bool wide = Font.IsWide(cp);
                if (x + adv > maxWidth + 0.01f && line.Count > 0 && cp != ' ')
                {
                    if (!wide && !Font.IsWide(line[^1].Cp) && lastBreak >= 0) Split(lastBreak);
                    else { lines.Add(line); line = []; }
                    x = Sum(line);
                    lastBreak = -1;
                }
                line.Add(new G { Cp = cp, Adv = adv, Size = s, Color = c, Bold = run.Bold });
                x += adv;
                if (cp == ' ' || wide) lastBreak = line.Count - 1;
            }
        }
        lines.Add(line);

        void Split(int after)
        {
            var head = line.GetRange(0, after + 1);
            var tail = line.GetRange(after + 1, line.Count - after - 1);
            lines.Add(head);
            line = tail;
        }

        var result = new Result();
        var heights = new List<float>();
        var widths = new List<float>();
        float total = 0;
        int kept = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            while (l.Count > 0 && l[^1].Cp == ' ') l.RemoveAt(l.Count - 1);   // blanks at a wrap vanish
            float h = (l.Count == 0 ? size : l.Max(g => g.Size)) * 1.15f * lineSpacing;
            if (truncate && kept > 0 && total + h > maxHeight + 0.5f) { result.Truncated = true; break; }
            heights.Add(h);
            widths.Add(Sum(l));
            total += h;
            kept++;
        }
        result.LineCount = kept;
        result.Height = total;
        result.Width = widths.Count == 0 ? 0 : widths.Max();

        int col = (int)anchor % 3, row = (int)anchor / 3;
        float boxW = float.IsFinite(maxWidth) ? maxWidth : float.IsFinite(boxWidth) ? boxWidth : result.Width;
        float boxH = float.IsFinite(maxHeight) ? maxHeight : total;
        float y = row switch { 0 => 0, 1 => (boxH - total) * 0.5f, _ => boxH - total };
        for (int i = 0; i < kept; i++)
        {
            float lx = col switch { 0 => 0, 1 => (boxW - widths[i]) * 0.5f, _ => boxW - widths[i] };
            float lineH = heights[i];
            foreach (var g in lines[i])
            {
                // glyphs of a smaller size sit on the line's baseline
                float gy = y + (lineH - g.Size * 1.15f * lineSpacing);
                result.Glyphs.Add(new PlacedGlyph(g.Cp, lx, gy + g.Size * 0.075f, g.Size, g.Color, g.Bold, i));
                lx += g.Adv;
            }
            y += lineH;
        }
        return result;
    }

    private static float Sum(List<G> l) { float w = 0; foreach (var g in l) w += g.Adv; return w; }
}
