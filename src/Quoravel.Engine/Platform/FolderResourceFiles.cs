namespace Quoravel.Engine.Platform;

/// <summary>Resources read from a folder (by default <c>resources/</c> beside the executable). A path without
/// extension finds the first of: exact name, .json, .xml, .txt, .bytes, .png, .wav. When the exact case is not
/// on disk, a case-insensitive match is used, since the data was authored on case-insensitive systems.</summary>
public sealed class FolderResourceFiles : IResourceFiles
{
    private readonly Lazy<Dictionary<string, string>> _byLowerCase;

    public FolderResourceFiles() : this(Path.Combine(AppContext.BaseDirectory, "resources")) { }

    public FolderResourceFiles(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) Log.Warning($"Resources folder '{Root}' does not exist");
        _byLowerCase = new Lazy<Dictionary<string, string>>(IndexFiles);
    }

    public string Root { get; }

    public bool Exists(string path) => Find(path) != null;

    /// <summary>The text, read as UTF-8, or null when there is no such resource.</summary>
    public string? LoadText(string path) => Find(path) is { } file ? File.ReadAllText(file) : null;

    public byte[]? LoadBytes(string path) => Find(path) is { } file ? File.ReadAllBytes(file) : null;

    /// <summary>The file a resource path resolves to, or null.</summary>
    public string? Find(string path)
    {
        string normalized = ResourcePath.Normalize(path);
        foreach (string candidate in ResourcePath.Candidates(normalized))
        {
            string full = Path.Combine(Root, candidate);
            if (File.Exists(full)) return full;
        }
        foreach (string candidate in ResourcePath.Candidates(normalized))
        {
            if (_byLowerCase.Value.TryGetValue(candidate, out string? full)) return full;
        }
        return null;
    }

    // Built once: shipped resources don't change while the game runs.
    private Dictionary<string, string> IndexFiles()
    {
        var index = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (!Directory.Exists(Root)) return index;
        foreach (string file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            index.TryAdd(relative, file);
        }
        return index;
    }
}
