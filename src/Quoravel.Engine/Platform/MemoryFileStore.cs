using System.Text;

namespace Quoravel.Engine.Platform;

/// <summary>A file store held in a dictionary, for tests. Paths resolve like the desktop store's and every
/// write is recorded in <see cref="Writes"/>.</summary>
public sealed class MemoryFileStore : IFileStore
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly List<string> _writes = [];
    private readonly HashSet<string> _folders = new(StringComparer.Ordinal);

    public MemoryFileStore(string persistentDataPath = "/memory/data")
    {
        PersistentDataPath = Normalize(persistentDataPath).TrimEnd('/');
    }

    public string PersistentDataPath { get; }

    /// <summary>Full paths written, in order (a path appears once per write).</summary>
    public IReadOnlyList<string> Writes => _writes;

    /// <summary>Full paths of the files currently held.</summary>
    public IReadOnlyCollection<string> Paths => _files.Keys;

    public string Resolve(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string p = Normalize(path);
        return IsRooted(p) ? p : PersistentDataPath + "/" + p;
    }

    public bool Exists(string path) => _files.ContainsKey(Resolve(path));

    public string ReadText(string path) => Encoding.UTF8.GetString(ReadBytes(path));

    public byte[] ReadBytes(string path)
    {
        string full = Resolve(path);
        return _files.TryGetValue(full, out byte[]? bytes)
            ? (byte[])bytes.Clone()
            : throw new FileNotFoundException($"No file at '{full}'", full);
    }

    public void WriteText(string path, string text) => WriteBytes(path, Encoding.UTF8.GetBytes(text));

    public void WriteBytes(string path, byte[] bytes)
    {
        string full = Resolve(path);
        _files[full] = (byte[])bytes.Clone();
        _writes.Add(full);
    }

    public void AppendText(string path, string text)
        => WriteBytes(path, Exists(path) ? [.. ReadBytes(path), .. Encoding.UTF8.GetBytes(text)] : Encoding.UTF8.GetBytes(text));

    public void Delete(string path) => _files.Remove(Resolve(path));

    /// <summary>A folder made with <see cref="CreateFolder"/>, or one that holds a file.</summary>
    public bool FolderExists(string path)
    {
        string full = Resolve(path).TrimEnd('/');
        return _folders.Contains(full) || _files.Keys.Any(f => f.StartsWith(full + "/", StringComparison.Ordinal));
    }

    public void CreateFolder(string path) => _folders.Add(Resolve(path).TrimEnd('/'));

    public void Move(string from, string to)
    {
        byte[] bytes = ReadBytes(from);
        _files.Remove(Resolve(from));
        _files[Resolve(to)] = bytes;
    }

    private static string Normalize(string path) => path.Replace('\\', '/');

    private static bool IsRooted(string path)
        => path.StartsWith('/') || (path.Length >= 2 && path[1] == ':' && char.IsAsciiLetter(path[0]));
}
