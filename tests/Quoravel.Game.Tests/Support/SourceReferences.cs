using System.Text;

namespace Quoravel.Game.Tests.Support;

/// <summary>Which types of its own a tree of C# sources names where: a reader of the text, not a compiler. Comments
/// and string literals are blanked first (the code in an interpolated string's holes stays); the types are the
/// top-level ones each file declares; a name counts as a reference unless it is a member after a dot, the name a
/// declaration gives (it follows a type) or the target of an assignment or an initialiser.</summary>
internal sealed class SourceReferences
{
    private static readonly HashSet<string> Keywords =
    [
        "abstract", "as", "base", "break", "case", "catch", "checked", "class", "const", "continue", "default",
        "delegate", "do", "else", "enum", "event", "explicit", "extern", "false", "finally", "fixed", "for",
        "foreach", "goto", "if", "implicit", "in", "interface", "internal", "is", "lock", "namespace", "new", "null",
        "operator", "out", "override", "params", "private", "protected", "public", "readonly", "ref", "return",
        "sealed", "sizeof", "stackalloc", "static", "struct", "switch", "this", "throw", "true", "try", "typeof",
        "unchecked", "unsafe", "using", "virtual", "volatile", "while", "async", "await", "yield", "when", "where",
        "record", "get", "set", "init", "add", "remove", "partial", "required", "scoped", "file", "not", "and",
        "or", "with", "global", "nameof", "select", "from", "let", "orderby", "group", "into", "join", "on",
        "equals", "by", "ascending", "descending", "value",
    ];

    private static readonly HashSet<string> TypeKeywords = ["class", "struct", "interface", "enum", "record"];

    private SourceReferences(Dictionary<string, HashSet<string>> declared, List<(string file, string folder, List<string> tokens)> files,
        HashSet<string> namespaces)
    {
        Declared = declared;
        _files = files;
        _namespaces = namespaces;
    }

    private readonly List<(string file, string folder, List<string> tokens)> _files;
    private readonly HashSet<string> _namespaces;

    /// <summary>Each top-level type name and the folders that declare one of that name.</summary>
    public Dictionary<string, HashSet<string>> Declared { get; }

    public IEnumerable<string> Folders => _files.Select(f => f.folder).Distinct();

    /// <summary>Reads every .cs file below <paramref name="root"/> (build output left out); <paramref name="folderOf"/>
    /// names the folder a file, given by its path relative to the root with '/' separators, belongs to.</summary>
    public static SourceReferences Read(string root, Func<string, string> folderOf)
    {
        var sources = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/'))
            .Where(p => !p.Split('/').Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal)
            .Select(p => (p, File.ReadAllText(Path.Combine(root, p))));
        return Of(sources, folderOf);
    }

    /// <summary>The same over sources in memory: (relative path, text).</summary>
    public static SourceReferences Of(IEnumerable<(string path, string text)> sources, Func<string, string> folderOf)
    {
        var declared = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var files = new List<(string, string, List<string>)>();
        var namespaces = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, text) in sources)
        {
            string folder = folderOf(path);
            var tokens = Tokens(Code(text));
            for (int i = 0; i + 1 < tokens.Count; i++)
                if (tokens[i] == "namespace")
                    for (int j = i + 1; j < tokens.Count && (IsName(tokens[j]) || tokens[j] == "."); j++)
                        if (tokens[j] != ".") namespaces.Add(tokens[j]);
            foreach (var name in TopLevelTypes(tokens))
            {
                if (!declared.TryGetValue(name, out var where)) declared[name] = where = new HashSet<string>(StringComparer.Ordinal);
                where.Add(folder);
            }
            files.Add((path, folder, tokens));
        }
        return new SourceReferences(declared, files, namespaces);
    }

    /// <summary>Every reference from a file to a type declared outside the file's folder: (file, its folder, the
    /// type, the folder declaring it).</summary>
    public IEnumerable<(string file, string from, string type, string to)> References()
    {
        foreach (var (file, folder, tokens) in _files)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < tokens.Count; i++)
            {
                string t = tokens[i];
                if (!Declared.TryGetValue(t, out var where) || where.Contains(folder) || !IsReference(tokens, i) || !seen.Add(t)) continue;
                foreach (var to in where.Order(StringComparer.Ordinal)) yield return (file, folder, t, to);
            }
        }
    }

    private bool IsReference(List<string> tokens, int i)
    {
        string prev = i > 0 ? tokens[i - 1] : "";
        string next = i + 1 < tokens.Count ? tokens[i + 1] : "";
        // a member after a dot, unless the dot follows one of the game's namespaces (ferrowin.Level)
        if (prev is "." or "?.") return i > 1 && _namespaces.Contains(tokens[i - 2]);
        // the name a declaration gives: after a type, built-in ones included (Car Car, int Level(...)); the keyword
        // list leaves the built-in types out for this
        if (IsName(prev) && !Keywords.Contains(prev)) return false;
        // a method called or declared (Track(advert), Save()); a type is made with new, or named before a dot
        if (next == "(" && prev != "new") return false;
        // an assignment's target, a property in an initialiser
        return next != "=";
    }

    /// <summary>The names of the types a file declares outside any type (inside namespaces only).</summary>
    private static IEnumerable<string> TopLevelTypes(List<string> tokens)
    {
        var braces = new Stack<bool>();   // true: a namespace's brace
        bool namespacePending = false;
        for (int i = 0; i < tokens.Count; i++)
        {
            string t = tokens[i];
            switch (t)
            {
                case "namespace": namespacePending = true; continue;
                case ";": namespacePending = false; continue;
                case "{": braces.Push(namespacePending); namespacePending = false; continue;
                case "}": if (braces.Count > 0) braces.Pop(); continue;
            }
            if (braces.Any(isNamespace => !isNamespace)) continue;
            string? name = null;
            if (TypeKeywords.Contains(t) && i + 1 < tokens.Count)
            {
                int n = i + 1;
                if (t == "record" && tokens[n] is "class" or "struct") n++;
                if (n < tokens.Count && IsName(tokens[n]) && !Keywords.Contains(tokens[n])) name = tokens[n];
            }
            else if (t == "delegate") name = DelegateName(tokens, i + 1);
            if (name != null) yield return name;
        }
    }

    /// <summary>The name of a delegate type declared from token <paramref name="i"/> on: the last name before its
    /// parameter list outside angle brackets; none for an anonymous method.</summary>
    private static string? DelegateName(List<string> tokens, int i)
    {
        string? last = null;
        int angles = 0;
        for (; i < tokens.Count && tokens[i] is not ("(" or "{" or ";"); i++)
        {
            if (tokens[i] == "<") angles++;
            else if (tokens[i] == ">") angles--;
            else if (angles == 0 && IsName(tokens[i])) last = tokens[i];
        }
        return last;
    }

    private static bool IsName(string t) => t.Length > 0 && (char.IsLetter(t[0]) || t[0] == '_');

    /// <summary>Names (a leading @ dropped), the two-character operators the rules look at, and single characters;
    /// numbers and white space are left out.</summary>
    internal static List<string> Tokens(string code)
    {
        var tokens = new List<string>();
        for (int i = 0; i < code.Length;)
        {
            char c = code[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (char.IsLetter(c) || c == '_' || (c == '@' && i + 1 < code.Length && (char.IsLetter(code[i + 1]) || code[i + 1] == '_')))
            {
                int start = c == '@' ? i + 1 : i;
                i = start;
                while (i < code.Length && (char.IsLetterOrDigit(code[i]) || code[i] == '_')) i++;
                tokens.Add(code[start..i]);
                continue;
            }
            if (char.IsDigit(c))
            {
                while (i < code.Length && (char.IsLetterOrDigit(code[i]) || code[i] is '.' or '_')) i++;
                continue;
            }
            if (i + 1 < code.Length && code.Substring(i, 2) is "==" or "=>" or "!=" or "<=" or ">=" or "?." or "::" or "??")
            {
                tokens.Add(code.Substring(i, 2));
                i += 2;
                continue;
            }
            tokens.Add(c.ToString());
            i++;
        }
        return tokens;
    }

    /// <summary>The code of a C# text with its comments blanked and its string and character literals emptied; an
    /// interpolated string keeps the code of its holes.</summary>
    internal static string Code(string text)
    {
        var code = new StringBuilder(text.Length);
        int i = 0;
        ReadCode(text, ref i, code, inHole: false);
        return code.ToString();
    }

    /// <summary>Copies code from <paramref name="i"/>; in a hole, up to the brace that closes it.</summary>
    private static void ReadCode(string s, ref int i, StringBuilder code, bool inHole)
    {
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && At(s, i, "//"))
            {
                while (i < s.Length && s[i] != '\n') i++;
                continue;
            }
            if (c == '/' && At(s, i, "/*"))
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? s.Length : end + 2;
                code.Append(' ');
                continue;
            }
            if (c == '\'')
            {
                i++;
                if (i < s.Length && s[i] == '\\') i++;
                i++;
                while (i < s.Length && s[i] != '\'') i++;
                i++;
                code.Append("' '");
                continue;
            }
            if (c is '"' or '$' or '@' && StringStart(s, i) is { } literal)
            {
                ReadString(s, ref i, code, literal);
                continue;
            }
            if (inHole)
            {
                if (c == '{') depth++;
                else if (c == '}' && depth-- == 0)
                {
                    i++;
                    return;
                }
            }
            code.Append(c);
            i++;
        }
    }

    /// <summary>A string literal starting at <paramref name="i"/>: its prefix length, whether it is verbatim,
    /// interpolated, and how many quotes open it (three or more: a raw string).</summary>
    private static (int prefix, bool verbatim, bool interpolated, int quotes)? StringStart(string s, int i)
    {
        int p = i;
        while (p < s.Length && s[p] is '$' or '@' && p - i < 4) p++;
        if (p >= s.Length || s[p] != '"') return null;
        string prefix = s[i..p];
        if (prefix.Count(ch => ch == '@') > 1) return null;
        int q = p;
        while (q < s.Length && s[q] == '"') q++;
        int quotes = q - p;
        // "" is an empty string, not the start of a raw one
        if (quotes == 2) quotes = 1;
        return (prefix.Length, prefix.Contains('@'), prefix.Contains('$'), quotes >= 3 ? quotes : 1);
    }

    private static void ReadString(string s, ref int i, StringBuilder code, (int prefix, bool verbatim, bool interpolated, int quotes) literal)
    {
        i += literal.prefix + literal.quotes;
        code.Append("\"\"");
        if (literal.quotes >= 3)
        {
            string close = new('"', literal.quotes);
            int end = s.IndexOf(close, i, StringComparison.Ordinal);
            i = end < 0 ? s.Length : end + literal.quotes;
            return;
        }
        while (i < s.Length)
        {
            char c = s[i];
            if (!literal.verbatim && c == '\\') { i += 2; continue; }
            if (c == '"')
            {
                if (literal.verbatim && At(s, i, "\"\"")) { i += 2; continue; }
                i++;
                return;
            }
            if (literal.interpolated && c == '{')
            {
                if (At(s, i, "{{")) { i += 2; continue; }
                i++;
                code.Append(" (");
                ReadCode(s, ref i, code, inHole: true);
                code.Append(") ");
                continue;
            }
            i++;
        }
    }

    private static bool At(string s, int i, string what) => string.CompareOrdinal(s, i, what, 0, what.Length) == 0;
}
