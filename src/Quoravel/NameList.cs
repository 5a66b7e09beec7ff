using System.Text;

namespace Quoravel;

/// <summary>How a list of valid names is shown after a name that is none of them: the names nearest to the one
/// given first, then all of them in lines of readable width, a family of names (a track and its "_Drive", "_Race" ...
/// scenes) on one line.</summary>
internal static class NameList
{
    public const int Width = 100;
    private const int MostSuggested = 3;
    private static readonly char[] Separators = ['_', '-', '.', '/', '+'];

    /// <summary>The valid names nearest to <paramref name="name"/> (up to three of the nearest, in list order); none
    /// when nothing is near. Case and separators count for nothing ("track11" is Track_1_1), and a name that begins
    /// with the one given is one edit away.</summary>
    public static List<string> Nearest(string name, IReadOnlyList<string> valid)
    {
        string given = Plain(name);
        int reach = Math.Max(1, given.Length / 3);
        var near = valid.Select(v => (v, d: Far(given, Plain(v)))).Where(x => x.d <= reach).ToList();
        if (near.Count == 0) return [];
        int nearest = near.Min(x => x.d);
        return near.Where(x => x.d == nearest).Take(MostSuggested).Select(x => x.v).ToList();
    }

    private static int Far(string given, string valid)
        => given.Length > 0 && valid.StartsWith(given, StringComparison.Ordinal) && valid != given ? 1 : Distance(given, valid);

    /// <summary>"Did you mean A?" or "Did you mean A, B or C?"; empty when nothing is near.</summary>
    public static string Suggestion(string name, IReadOnlyList<string> valid)
    {
        var near = Nearest(name, valid);
        return near.Count switch
        {
            0 => "",
            1 => $"Did you mean {near[0]}?",
            _ => $"Did you mean {string.Join(", ", near[..^1])} or {near[^1]}?",
        };
    }

    /// <summary>Every name, in lines no wider than <see cref="Width"/> (indented by two): the names that stand alone
    /// first, then each family: the names that take the same endings, "each also with" those endings, or one name
    /// "also as" its own longer names.</summary>
    public static string Lines(IReadOnlyList<string> valid)
    {
        var known = new HashSet<string>(valid, StringComparer.Ordinal);
        var endings = valid.ToDictionary(v => v, _ => new List<string>(), StringComparer.Ordinal);
        var heads = new List<string>();
        foreach (string v in valid)
        {
            if (Stem(v, known) is { } stem) endings[stem].Add(v[stem.Length..]);
            else heads.Add(v);
        }
        var sb = new StringBuilder();
        Wrap(sb, heads.Where(h => endings[h].Count == 0).ToList(), "");
        foreach (var family in heads.Where(h => endings[h].Count > 0).GroupBy(h => string.Join(" ", endings[h])))
        {
            var members = family.ToList();
            var tails = endings[members[0]];
            string tail = members.Count > 1
                ? $" each also with {string.Join(", ", tails)}"
                : $" also as {string.Join(", ", tails.Select(t => members[0] + t))}";
            Wrap(sb, members, tail);
        }
        return sb.ToString().TrimEnd('\n');
    }

    /// <summary>The longest valid name that <paramref name="name"/> continues after a separator, or none.</summary>
    private static string? Stem(string name, HashSet<string> known)
    {
        for (int at = name.LastIndexOfAny(Separators); at > 0; at = name.LastIndexOfAny(Separators, at - 1))
            if (known.Contains(name[..at])) return name[..at];
        return null;
    }

    // the names joined by commas, then the tail's words, broken between items where a line would grow too wide
    private static void Wrap(StringBuilder sb, List<string> names, string tail)
    {
        if (names.Count == 0) return;
        var items = names.Select((n, i) => i < names.Count - 1 || tail.Length > 0 ? n + "," : n).ToList();
        if (tail.Length > 0) items.AddRange(tail.Trim().Split(' '));
        int column = 0;
        foreach (string item in items)
        {
            if (column > 0 && column + 1 + item.Length > Width)
            {
                sb.Append('\n');
                column = 0;
            }
            if (column == 0)
            {
                sb.Append("  ");
                column = 2;
            }
            else
            {
                sb.Append(' ');
                column++;
            }
            sb.Append(item);
            column += item.Length;
        }
        sb.Append('\n');
    }

    private static string Plain(string name)
        => new(name.ToLowerInvariant().Where(c => Array.IndexOf(Separators, c) < 0).ToArray());

    /// <summary>Edits (a letter put in, taken out or changed) from one text to the other.</summary>
    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
