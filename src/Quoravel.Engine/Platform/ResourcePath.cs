namespace Quoravel.Engine.Platform;

/// <summary>Checks and normalises resource paths, and lists the file names a path may stand for.</summary>
internal static class ResourcePath
{
    /// <summary>Tried in order after the exact name.</summary>
    public static readonly string[] Extensions = [".json", ".xml", ".txt", ".bytes", ".png", ".wav"];

    /// <summary>"a\\b/./c/" becomes "a/b/c". Empty, absolute and ".." paths throw.</summary>
    public static string Normalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            throw new ArgumentException("Resource path must not be empty", nameof(path));

        string p = path.Replace('\\', '/');
        if (p.StartsWith('/') || p.Contains(':') || Path.IsPathRooted(p))
            throw Outside(path);

        var segments = new List<string>();
        foreach (string segment in p.Split('/'))
        {
            if (segment == "..") throw Outside(path);
            if (segment.Length == 0 || segment == ".") continue;
            segments.Add(segment);
        }
        if (segments.Count == 0) throw Outside(path);
        return string.Join('/', segments);
    }

    /// <summary>The exact name first, then the name with each known extension.</summary>
    public static IEnumerable<string> Candidates(string normalized)
    {
        yield return normalized;
        foreach (string ext in Extensions) yield return normalized + ext;
    }

    private static ArgumentException Outside(string path)
        => new($"Resource path must be relative and stay inside the resources folder: '{path}'", nameof(path));
}
