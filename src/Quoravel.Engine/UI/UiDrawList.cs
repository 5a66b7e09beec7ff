using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>What one canvas draws this frame, back to front.</summary>
public sealed class UiDrawList
{
    private static readonly Rect FullUv = new(0, 0, 1, 1);

    public List<UiDrawCommand> Commands { get; } = [];
    internal Rect? Clip { get; set; }
    internal Graphic? Current { get; set; }

    public void Quad(Rect rect, Color color, ITexture? texture = null, Rect? uv = null)
    {
        if (rect.IsEmpty || color.A <= 0f) return;
        if (Clip is { } c && !c.Overlaps(rect)) return;
        Commands.Add(new UiDrawCommand(UiDrawKind.Quad, rect, color, texture, uv ?? FullUv, Clip, Source: Current));
    }

    public void Glyph(Rect box, int codepoint, float size, Font font, Color color, bool bold)
    {
        if (color.A <= 0f || codepoint == ' ') return;
        if (Clip is { } c && !c.Overlaps(box)) return;
        Commands.Add(new UiDrawCommand(UiDrawKind.Glyph, box, color, Clip: Clip, Codepoint: codepoint, FontSize: size, Font: font, Bold: bold, Source: Current));
    }

    public void Triangles(Vector2[] vertices, Vector2[] uvs, Color color, ITexture? texture)
    {
        if (vertices.Length < 3 || color.A <= 0f) return;
        float x0 = vertices.Min(v => v.X), y0 = vertices.Min(v => v.Y), x1 = vertices.Max(v => v.X), y1 = vertices.Max(v => v.Y);
        Commands.Add(new UiDrawCommand(UiDrawKind.Triangles, Rect.MinMax(x0, y0, x1, y1), color, texture, FullUv, Clip, Vertices: vertices, Uvs: uvs, Source: Current));
    }

    /// <summary>The texts drawn, in order, one string per text element (for tests and tools).</summary>
    public List<string> Texts()
    {
        var list = new List<string>();
        Graphic? last = null;
        var sb = new System.Text.StringBuilder();
        foreach (var c in Commands)
        {
            if (c.Kind != UiDrawKind.Glyph) continue;
            if (c.Source != last && sb.Length > 0) { list.Add(sb.ToString()); sb.Clear(); }
            last = c.Source;
            sb.Append(char.ConvertFromUtf32(c.Codepoint));
        }
        if (sb.Length > 0) list.Add(sb.ToString());
        return list;
    }
}
