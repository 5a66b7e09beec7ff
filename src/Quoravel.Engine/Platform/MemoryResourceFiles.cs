using System.Text;

namespace Quoravel.Engine.Platform;

/// <summary>Resources held in a dictionary, for tests. Keys may carry an extension ("cars.json") or not;
/// lookups check paths and try extensions like <see cref="FolderResourceFiles"/>.</summary>
public sealed class MemoryResourceFiles : IResourceFiles
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public MemoryResourceFiles Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public MemoryResourceFiles Add(string path, byte[] bytes)
    {
        _files[ResourcePath.Normalize(path)] = bytes;
        return this;
    }

    public bool Exists(string path) => Find(path) != null;

    public string? LoadText(string path) => Find(path) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    public byte[]? LoadBytes(string path) => Find(path) is { } bytes ? (byte[])bytes.Clone() : null;

    private byte[]? Find(string path)
    {
        foreach (string candidate in ResourcePath.Candidates(ResourcePath.Normalize(path)))
        {
            if (_files.TryGetValue(candidate, out byte[]? bytes)) return bytes;
        }
        return null;
    }
}
