namespace Quoravel.Engine.Platform;

/// <summary>Resources read from a folder (by default <c>resources/</c> beside the executable). A path without
/// extension finds the first of: exact name, .json, .xml, .txt, .bytes, .png, .wav. When the exact case is not
/// on disk, a case-insensitive match is used, since the data was authored on case-insensitive systems. Links are
/// followed only while they stay inside the folder: a file that resolves outside it is refused with a warning and
/// reads as missing.</summary>
public sealed class FolderResourceFiles : IResourceFiles
{
    private readonly Lazy<Dictionary<string, string>> _byLowerCase;
    private readonly Lazy<string> _realRoot;

    public FolderResourceFiles() : this(Path.Combine(AppContext.BaseDirectory, "resources")) { }

    public FolderResourceFiles(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) Log.Warning($"Resources folder '{Root}' does not exist");
        _byLowerCase = new Lazy<Dictionary<string, string>>(IndexFiles);
        _realRoot = new Lazy<string>(() => RealPath(Root));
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
            if (File.Exists(full)) return Inside(path, full);
        }
        foreach (string candidate in ResourcePath.Candidates(normalized))
        {
            if (_byLowerCase.Value.TryGetValue(candidate, out string? full)) return Inside(path, full);
        }
        return null;
    }

    // The file when its real location is inside the folder; null with a warning when a link leads out of it.
    private string? Inside(string path, string file)
    {
        string real;
        try
        {
            real = RealPath(file);
        }
        catch (IOException e)
        {
            Log.Warning($"Resource '{path}' could not be resolved ({e.Message}); refused");
            return null;
        }
        string root = _realRoot.Value;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (real.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, comparison)) return file;
        Log.Warning($"Resource '{path}' resolves to '{real}', outside the resources folder '{root}'; refused");
        return null;
    }

    /// <summary>The path with every link along it resolved, one component at a time (what realpath does).</summary>
    internal static string RealPath(string path)
    {
        const int MaxLinks = 40;
        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full) ?? throw new IOException($"No root in '{path}'");
        var pending = new LinkedList<string>(Components(full[current.Length..]));
        int links = 0;
        while (pending.First is { } first)
        {
            string part = first.Value;
            pending.RemoveFirst();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.LinkTarget is not { } target)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) throw new IOException($"Too many links in '{path}'");
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target)!;
                target = target[current.Length..];
            }
            var parts = Components(target);
            for (int i = parts.Length - 1; i >= 0; i--) pending.AddFirst(parts[i]);
        }
        return current;
    }

    private static string[] Components(string path)
        => path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);

    // Built once: shipped resources don't change while the game runs.
    private Dictionary<string, string> IndexFiles()
    {
        var index = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (!Directory.Exists(Root)) return index;
        // Links are left out: one to "/" would have us index the whole disk, or loop.
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
        foreach (string file in Directory.EnumerateFiles(Root, "*", options))
        {
            string relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            index.TryAdd(relative, file);
        }
        return index;
    }
}
