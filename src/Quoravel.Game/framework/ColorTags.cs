/*
 * Cuts the text at each tag: Lines tracks the current colour and a stack of enclosing ones,
 * AddText appends the stretch between tags to the last line, and Parse turns a tag's name into a
 * colour.
 */
using System.Text.RegularExpressions;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Framework;

/// <summary>Splits a text with colour tags ("&lt;color=yellow&gt;...&lt;/color&gt;", names or #RRGGBB) into lines of
/// coloured runs, for drawing.</summary>
public static partial class ColorTags
{
    public readonly record struct Run(string Text, Color Color);

    [GeneratedRegex("<color=([^>]+)>|</color>")]
    private static partial Regex Tag();

    public static List<List<Run>> Lines(string text, Color baseColor)
    {
        var lines = new List<List<Run>> { new() };
        var colours = new Stack<Color>();
        Color current = baseColor;
        int at = 0;
        foreach (Match m in Tag().Matches(text))
        {
            AddText(lines, text[at..m.Index], current);
            if (m.Groups[1].Success)
            {
                // Pushed even when the name is unknown and the colour stays the same, so the
                // matching closing tag pops its own entry; a closing tag with nothing open is just
                // dropped.
                colours.Push(current);
                current = Parse(m.Groups[1].Value, current);
            }
            else if (colours.Count > 0) current = colours.Pop();
            at = m.Index + m.Length;
        }
        AddText(lines, text[at..], current);
        return lines;
    }

    private static void AddText(List<List<Run>> lines, string text, Color color)
    {
        string[] parts = text.Split('\n');
        for (int i = 0; i < parts.Length; i++)
        {
            // Only a line break starts a new line, so "a\nb" puts a on the current line and b on
            // the next; a blank line stays an empty list.
            if (i > 0) lines.Add([]);
            if (parts[i].Length > 0) lines[^1].Add(new Run(parts[i], color));
        }
    }

    public static Color Parse(string name, Color fallback) => name.ToLowerInvariant() switch
    {
        "red" => new Color(1f, 0.3f, 0.3f),
        "yellow" => Color.Yellow,
        "green" => Color.Green,
        "white" => Color.White,
        "grey" or "gray" => Color.Gray,
        "cyan" => Color.Cyan,
        _ => Color.TryParseHex(name, out Color c) ? c : fallback,
    };
}
