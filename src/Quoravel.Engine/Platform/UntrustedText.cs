using System.Globalization;
using System.Text;

namespace Quoravel.Engine.Platform;

/// <summary>Text that came from outside (a server reply, a remote id or address) made safe for a log line or a report:
/// one line, no control or direction characters, no markup a console would colour, and a bounded length.</summary>
public static class UntrustedText
{
    public const int DefaultMaxChars = 240;

    /// <summary>The text with backslash escapes for control characters, "\\" for a backslash and "\u003C" for "&lt;",
    /// cut to <paramref name="maxChars"/> characters with a note of how many more there were.</summary>
    public static string Escape(string? text, int maxChars = DefaultMaxChars)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, maxChars) + 16);
        int taken = 0;
        foreach (char c in text)
        {
            if (taken == maxChars) break;
            taken++;
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\t': sb.Append(@"\t"); break;
                case '<': sb.Append(@"\u003C"); break;
                default:
                    if (char.IsControl(c) || IsInvisibleFormat(c)) sb.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (taken < text.Length) sb.Append("… (").Append((text.Length - taken).ToString(CultureInfo.InvariantCulture)).Append(" more)");
        return sb.ToString();
    }

    /// <summary><see cref="Escape"/> inside single quotes.</summary>
    public static string Quote(string? text, int maxChars = DefaultMaxChars) => "'" + Escape(text, maxChars) + "'";

    // Direction overrides and line/paragraph separators can make a log line read differently from what it holds.
    private static bool IsInvisibleFormat(char c)
        => c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') or '\u200E' or '\u200F';
}
