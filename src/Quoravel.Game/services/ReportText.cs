using System.Globalization;
using System.Text;

namespace ferrowin;

/// <summary>Makes outside text (a server's reply, a friend's id or name, an SDK's message) safe to put into a log
/// line or an analytics report: control characters become visible escapes, so one report stays one line, and "&lt;"
/// becomes "\u003c", so the console's colour tags cannot be forged.</summary>
public static class ReportText
{
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!NeedsEscape(text)) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (IsEscaped(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
            if (IsEscaped(c)) return true;
        return false;
    }

    private static bool IsEscaped(char c) => c == '<' || char.IsControl(c) || c is '\u2028' or '\u2029';
}
