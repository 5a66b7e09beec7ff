using System.Globalization;
using System.Text;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>The text element's markup: "&lt;color=#RRGGBB&gt;" (also #RGB, #RRGGBBAA) or "&lt;color=name&gt;" ...
/// "&lt;/color&gt;", "&lt;b&gt;", "&lt;i&gt;" and "&lt;size=N&gt;", nested. A tag that is not one of these, has a bad value,
/// or closes something that is not open is shown as plain text.</summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex("00FFFF"), ["black"] = Hex("000000"), ["blue"] = Hex("0000FF"), ["brown"] = Hex("A52A2A"),
        ["cyan"] = Hex("00FFFF"), ["darkblue"] = Hex("0000A0"), ["fuchsia"] = Hex("FF00FF"), ["green"] = Hex("008000"),
        ["grey"] = Hex("808080"), ["gray"] = Hex("808080"), ["lightblue"] = Hex("ADD8E6"), ["lime"] = Hex("00FF00"),
        ["magenta"] = Hex("FF00FF"), ["maroon"] = Hex("800000"), ["navy"] = Hex("000080"), ["olive"] = Hex("808000"),
        ["orange"] = Hex("FFA500"), ["purple"] = Hex("800080"), ["red"] = Hex("FF0000"), ["silver"] = Hex("C0C0C0"),
        ["teal"] = Hex("008080"), ["white"] = Hex("FFFFFF"), ["yellow"] = Hex("FFFF00"),
    };

    private static Color Hex(string s) { Color.TryParseHex(s, out var c); return c; }

    /// <summary>A named colour of the markup ("red", "yellow" ...) or a "#" hex colour.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        if (Named.TryGetValue(value, out color)) return true;
        if (!value.StartsWith('#')) return false;
        var hex = value[1..];
        if (hex.Length is 3 or 4)
        {
            var sb = new StringBuilder();
            foreach (char ch in hex) sb.Append(ch).Append(ch);
            hex = sb.ToString();
        }
        return (hex.Length is 6 or 8) && hex.All(Uri.IsHexDigit) && Color.TryParseHex(hex, out color);
    }

    private enum Kind { Color, Bold, Italic, Size }

    /// <summary>Splits marked-up text into styled runs. Plain text gives one run.</summary>
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var stack = new List<(Kind kind, Color color, float size)>();
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                Flush();   // the text so far keeps the style it had (runs of one style join up again)
                if (TryTag(text, i, stack, out int end)) { i = end; continue; }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length == 0) return;
            Color? color = null; float? size = null; bool bold = false, italic = false;
            foreach (var (kind, c, s) in stack)
                switch (kind)
                {
                    case Kind.Color: color = c; break;
                    case Kind.Size: size = s; break;
                    case Kind.Bold: bold = true; break;
                    case Kind.Italic: italic = true; break;
                }
            var run = new TextRun(sb.ToString(), color, bold, italic, size);
            if (runs.Count > 0 && runs[^1] with { Text = "" } == run with { Text = "" })
                runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            else runs.Add(run);
            sb.Clear();
        }
    }

    /// <summary>Text with the markup removed (what a reader sees).</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.Text));

    private static bool TryTag(string text, int start, List<(Kind, Color, float)> stack, out int end)
    {
        end = start;
        int close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        int nextOpen = text.IndexOf('<', start + 1);
        if (nextOpen >= 0 && nextOpen < close) return false;
        string body = text.Substring(start + 1, close - start - 1);
        end = close + 1;

        if (body.StartsWith('/'))
        {
            Kind? kind = body[1..].ToLowerInvariant() switch
            {
                "color" => Kind.Color, "b" => Kind.Bold, "i" => Kind.Italic, "size" => Kind.Size, _ => null,
            };
            if (kind == null) return false;
            // closes the innermost open tag of that kind only when it is the innermost tag
            if (stack.Count == 0 || stack[^1].Item1 != kind) return false;
            stack.RemoveAt(stack.Count - 1);
            return true;
        }

        string name = body, value = "";
        int eq = body.IndexOf('=');
        if (eq >= 0) { name = body[..eq]; value = body[(eq + 1)..].Trim().Trim('"', '\''); }
        switch (name.ToLowerInvariant())
        {
            case "color" when eq >= 0 && TryParseColor(value, out var c):
                stack.Add((Kind.Color, c, 0)); return true;
            case "b" when eq < 0:
                stack.Add((Kind.Bold, default, 0)); return true;
            case "i" when eq < 0:
                stack.Add((Kind.Italic, default, 0)); return true;
            case "size" when eq >= 0 && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0:
                stack.Add((Kind.Size, default, s)); return true;
            default:
                return false;
        }
    }
}
