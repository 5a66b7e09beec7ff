using System.Text;
using System.Text.RegularExpressions;

namespace Quoravel.Engine.Tests.Support;

/// <summary>Which folders of a source tree name each other: the types declared at the top level of each folder's
/// files, looked for in the code of the other folders with comments, strings, namespace lines and using directives
/// left out. A name counts where it can only be a type: not after a member access (unless what stands before the
/// dot is a namespace), not as the name a declaration gives, not as a call, an assignment, a named argument or an
/// enum member.</summary>
internal static partial class SourceImports
{
    public readonly record struct Import(string From, string To, string Type, string File);

    /// <summary>Every import between folders. <paramref name="files"/> maps a file (its path, for the report) to its
    /// folder and text.</summary>
    public static List<Import> Find(IReadOnlyDictionary<string, (string Folder, string Text)> files)
    {
        var code = files.ToDictionary(f => f.Key, f => Tokens(Code(f.Value.Text)));
        var owner = new Dictionary<string, string>(StringComparer.Ordinal);
        var namespaces = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, (folder, text)) in files)
        {
            foreach (var type in DeclaredTypes(code[path])) owner.TryAdd(type, folder);
            foreach (Match m in NamespaceLine().Matches(Comments(text)))
            {
                var parts = m.Groups[1].Value.Split('.');
                for (int n = 1; n <= parts.Length; n++) namespaces.Add(string.Join(".", parts[..n]));
            }
        }
        var imports = new List<Import>();
        var types = owner.Keys.ToHashSet(StringComparer.Ordinal);
        foreach (var (path, (folder, _)) in files)
        {
            foreach (var name in NamedTypes(code[path], types, namespaces).Distinct())
                if (owner.TryGetValue(name, out var to) && to != folder)
                    imports.Add(new Import(folder, to, name, path));
        }
        return imports;
    }

    /// <summary>The source with comments, string and character literals, namespace lines and using directives blanked.</summary>
    public static string Code(string source) => NamespaceLine().Replace(UsingLine().Replace(Comments(source), ""), "");

    private static string Comments(string source)
    {
        var sb = new StringBuilder(source.Length);
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            char next = i + 1 < source.Length ? source[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < source.Length && source[i] != '\n') i++;
            }
            else if (c == '/' && next == '*')
            {
                int end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? source.Length : end + 2;
                sb.Append(' ');
            }
            else if (c == '"' || c == '\'' || ((c == '@' || c == '$') && (next == '"' || next == '@' || next == '$')))
            {
                i = SkipLiteral(source, i);
                sb.Append("\"\"");
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    /// <summary>The index just past the string or character literal starting at <paramref name="i"/>.</summary>
    private static int SkipLiteral(string s, int i)
    {
        bool verbatim = false;
        while (s[i] is '@' or '$')
        {
            verbatim |= s[i] == '@';
            i++;
        }
        char quote = s[i];
        if (quote == '"' && string.CompareOrdinal(s, i, "\"\"\"", 0, 3) == 0)
        {
            int run = 0;
            while (i < s.Length && s[i] == '"') { run++; i++; }
            string close = new('"', run);
            int end = s.IndexOf(close, i, StringComparison.Ordinal);
            return end < 0 ? s.Length : end + run;
        }
        for (i++; i < s.Length; i++)
        {
            if (verbatim && s[i] == '"' && i + 1 < s.Length && s[i + 1] == '"') { i++; continue; }
            if (!verbatim && s[i] == '\\') { i++; continue; }
            if (s[i] == quote || (!verbatim && s[i] == '\n')) return i + 1;
        }
        return s.Length;
    }

    private static List<string> Tokens(string code)
        => Token().Matches(code).Select(m => m.Value).ToList();

    /// <summary>Names of the types declared outside any other type (nested ones are their owner's business).</summary>
    public static IEnumerable<string> DeclaredTypes(IReadOnlyList<string> tokens)
    {
        int depth = 0;
        for (int i = 0; i < tokens.Count; i++)
        {
            string t = tokens[i];
            if (t == "{") depth++;
            else if (t == "}") depth--;
            else if (depth == 0 && t is "class" or "struct" or "interface" or "enum" or "record" && i + 1 < tokens.Count)
            {
                int n = i + 1;
                if (t == "record" && tokens[n] is "class" or "struct") n++;
                if (IsName(tokens[n])) yield return tokens[n];
                i = n;
            }
            else if (depth == 0 && t == "delegate")
            {
                int n = i + 1;
                while (n + 1 < tokens.Count && tokens[n + 1] is not "(") n++;
                if (IsName(tokens[n])) yield return tokens[n];
            }
        }
    }

    /// <summary>The names in the code that stand where a type can: the candidates for an import. In a dotted chain
    /// the first name after any namespace is the candidate; the rest are its members. <paramref name="types"/> are the
    /// declared type names, <paramref name="namespaces"/> the declared namespaces and their prefixes.</summary>
    public static IEnumerable<string> NamedTypes(IReadOnlyList<string> tokens, IReadOnlySet<string> types, IReadOnlySet<string> namespaces)
    {
        int enumDepth = -1, depth = 0;
        for (int i = 0; i < tokens.Count; i++)
        {
            string t = tokens[i];
            if (t == "{")
            {
                if (enumDepth < 0 && IsEnumBody(tokens, i)) enumDepth = depth;
                depth++;
                continue;
            }
            if (t == "}")
            {
                depth--;
                if (depth == enumDepth) enumDepth = -1;
                continue;
            }
            if (enumDepth >= 0 || !IsName(t)) continue;
            string before = i > 0 ? tokens[i - 1] : "";
            if (before is "." or "?." or "::") continue;   // within a chain already read
            int end = i;   // the chain's last name
            while (end + 2 < tokens.Count && tokens[end + 1] == "." && IsName(tokens[end + 2])) end += 2;
            int candidate = i;
            if (!types.Contains(t))   // a type of ours first: within the engine's namespace that is what C# finds
                for (int k = end - 2; k >= i; k -= 2)
                    if (IsNamespace(tokens, i, k, namespaces)) { candidate = k + 2; break; }
            string after = candidate + 1 < tokens.Count ? tokens[candidate + 1] : "";
            i = end;
            if (IsName(before) || TypeKeywords.Contains(before) || before is ">" or "]" or "?" or "*") continue;   // a declared name
            if (before == ")" && after is "{" or "=>") continue;   // a member after a tuple type
            if (after == "(" && before != "new") continue;   // a call
            if (after is "=" or ":") continue;   // an assignment, a named argument or an initialiser
            if (after is "==" or "!=" or "??" or "?.") continue;   // a value
            if (after == ";" && before is not ("is" or "as")) continue;   // a value
            yield return tokens[candidate];
        }
    }

    /// <summary>Whether the names from <paramref name="first"/> to <paramref name="last"/> (every other token) make a
    /// namespace, in full or as the end of one.</summary>
    private static bool IsNamespace(IReadOnlyList<string> tokens, int first, int last, IReadOnlySet<string> namespaces)
    {
        var name = string.Join(".", Enumerable.Range(0, (last - first) / 2 + 1).Select(n => tokens[first + 2 * n]));
        return namespaces.Any(ns => ns == name || ns.EndsWith("." + name, StringComparison.Ordinal));
    }

    // "enum Name {" or "enum Name : type {"
    private static bool IsEnumBody(IReadOnlyList<string> tokens, int brace)
        => (brace >= 2 && tokens[brace - 2] == "enum") || (brace >= 4 && tokens[brace - 4] == "enum" && tokens[brace - 2] == ":");

    private static bool IsName(string token)
        => token.Length > 0 && (char.IsLetter(token[0]) || token[0] == '_') && !Keywords.Contains(token);

    private static readonly HashSet<string> TypeKeywords =
    [
        "bool", "byte", "sbyte", "char", "decimal", "double", "float", "int", "uint", "long", "ulong", "short",
        "ushort", "object", "string", "void", "var", "dynamic", "nint", "nuint",
    ];

    private static readonly HashSet<string> Keywords =
    [
        .. TypeKeywords,
        "abstract", "as", "base", "break", "case", "catch", "checked", "class", "const", "continue", "default",
        "delegate", "do", "else", "enum", "event", "explicit", "extern", "false", "finally", "fixed", "for",
        "foreach", "goto", "if", "implicit", "in", "interface", "internal", "is", "lock", "namespace", "new", "null",
        "operator", "out", "override", "params", "private", "protected", "public", "readonly", "ref", "return",
        "sealed", "sizeof", "stackalloc", "static", "struct", "switch", "this", "throw", "true", "try", "typeof",
        "unchecked", "unsafe", "using", "virtual", "volatile", "while", "async", "await", "get", "set", "init",
        "partial", "record", "required", "when", "where", "yield", "with", "and", "or", "not", "value", "nameof",
        "extension", "file", "scoped", "global", "notnull", "unmanaged",
    ];

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*|=>|==|!=|<=|>=|\?\?|\?\.|::|[{}().\[\]<>?*=:,;]")]
    private static partial Regex Token();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*;?", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(global\s+)?using\s+[\w.]+\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();
}
