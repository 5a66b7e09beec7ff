/*
 * Collects draw commands in paint order while UiDrawing walks a canvas. The walk sets Clip and
 * Current before a graphic populates the list, and each add method stamps them on its command. If
 * the element is turned, the walk then calls TurnSince with the command count it noted before
 * populating, so that graphic's commands alone are rewritten.
 */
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
        // Drops what lies wholly outside the mask; a partly covered quad keeps its full rectangle
        // and carries Clip along.
        if (Clip is { } c && !c.Overlaps(rect)) return;
        Commands.Add(new UiDrawCommand(UiDrawKind.Quad, rect, color, texture, uv ?? FullUv, Clip, Source: Current));
    }

    public void Glyph(Rect box, int codepoint, float size, Font font, Color color, bool bold)
    {
        // Spaces add no command, so Texts gives "Goon" for "Go on".
        if (color.A <= 0f || codepoint == ' ') return;
        if (Clip is { } c && !c.Overlaps(box)) return;
        Commands.Add(new UiDrawCommand(UiDrawKind.Glyph, box, color, Clip: Clip, Codepoint: codepoint, FontSize: size, Font: font, Bold: bold, Source: Current));
    }

    public void Triangles(Vector2[] vertices, Vector2[] uvs, Color color, ITexture? texture)
    {
        // The length check also protects the bounds below, since Min and Max throw on an empty
        // array.
        if (vertices.Length < 3 || color.A <= 0f) return;
        float x0 = vertices.Min(v => v.X), y0 = vertices.Min(v => v.Y), x1 = vertices.Max(v => v.X), y1 = vertices.Max(v => v.Y);
        Commands.Add(new UiDrawCommand(UiDrawKind.Triangles, Rect.MinMax(x0, y0, x1, y1), color, texture, FullUv, Clip, Vertices: vertices, Uvs: uvs, Source: Current));
    }

    /// <summary>Turns what was added from command <paramref name="first"/> on by <paramref name="radians"/> (counter-clockwise)
    /// about a screen point: quads become two triangles. Glyphs stay upright.</summary>
    public void TurnSince(int first, Vector2 pivot, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        // With pivot (10, 10) and a quarter turn, (12, 10) has offset (2, 0), which becomes (0,
        // 2), giving (10, 12).
        Vector2 Turned(Vector2 p) { var d = p - pivot; return pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c); }
        for (int i = first; i < Commands.Count; i++)
        {
            var cmd = Commands[i];
            Vector2[] verts, uvs;
            switch (cmd.Kind)
            {
                case UiDrawKind.Quad:
                {
                    var r = cmd.Rect; var uv = cmd.Uv;
                    // Screen y grows upwards but v grows downwards, so the corners at YMax pair
                    // with uv.Y.
                    Vector2 tl = new(r.X, r.YMax), tr = new(r.XMax, r.YMax), br = new(r.XMax, r.Y), bl = new(r.X, r.Y);
                    Vector2 utl = new(uv.X, uv.Y), utr = new(uv.XMax, uv.Y), ubr = new(uv.XMax, uv.YMax), ubl = new(uv.X, uv.YMax);
                    verts = [tl, tr, br, tl, br, bl];
                    uvs = [utl, utr, ubr, utl, ubr, ubl];
                    break;
                }
                case UiDrawKind.Triangles:
                    // Copied because the loop below turns the points in place, which would
                    // otherwise alter the array the graphic passed in. The uvs are not written to,
                    // so they can be shared.
                    verts = cmd.Vertices!.ToArray();
                    uvs = cmd.Uvs ?? new Vector2[verts.Length];
                    break;
                default:
                    continue;
            }
            for (int k = 0; k < verts.Length; k++) verts[k] = Turned(verts[k]);
            float x0 = verts.Min(v => v.X), y0 = verts.Min(v => v.Y), x1 = verts.Max(v => v.X), y1 = verts.Max(v => v.Y);
            // Rect becomes the bounds of the turned points; Clip, Color, Texture and Source carry
            // over unchanged.
            Commands[i] = cmd with { Kind = UiDrawKind.Triangles, Rect = Rect.MinMax(x0, y0, x1, y1), Uv = FullUv, Vertices = verts, Uvs = uvs };
        }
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
            // A change of source ends a string, so glyphs of one graphic join even with its quads
            // between them.
            if (c.Source != last && sb.Length > 0) { list.Add(sb.ToString()); sb.Clear(); }
            last = c.Source;
            sb.Append(char.ConvertFromUtf32(c.Codepoint));
        }
        if (sb.Length > 0) list.Add(sb.ToString());
        return list;
    }
}
