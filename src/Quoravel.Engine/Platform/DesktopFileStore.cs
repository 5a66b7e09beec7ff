namespace Quoravel.Engine.Platform;

/// <summary>Files on disk under the data folder. Relative paths resolve under <see cref="PersistentDataPath"/>;
/// writes go through <see cref="AtomicFile"/> and create missing parent folders. Opening the store removes the
/// temp files a killed process left in the folder.</summary>
public sealed class DesktopFileStore : IFileStore
{
    public DesktopFileStore(IFolders folders) : this(folders.DataFolder) { }

    public DesktopFileStore(string root) : this(root, prepare: true) { }

    /// <param name="prepare">Make the folder and clear the temp files a killed process left; without it the store
    /// touches nothing until a write, for a folder that holds more than the store's own files.</param>
    internal DesktopFileStore(string root, bool prepare)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        PersistentDataPath = Path.GetFullPath(root);
        if (!prepare) return;
        Directory.CreateDirectory(PersistentDataPath);
        AtomicFile.RemoveStaleTemps(PersistentDataPath, recursive: true);
    }

    public string PersistentDataPath { get; }

    /// <summary>The full path a store path refers to.</summary>
    public string Resolve(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(PersistentDataPath, path));
    }

    public bool Exists(string path) => File.Exists(Resolve(path));

    /// <exception cref="FileNotFoundException">When there is no such file; check <see cref="Exists"/> first.</exception>
    public string ReadText(string path) => File.ReadAllText(ExistingFile(path));

    /// <exception cref="FileNotFoundException">When there is no such file; check <see cref="Exists"/> first.</exception>
    public byte[] ReadBytes(string path) => File.ReadAllBytes(ExistingFile(path));

    public void WriteText(string path, string text) => AtomicFile.WriteText(Resolve(path), text);

    public void WriteBytes(string path, byte[] bytes) => AtomicFile.WriteBytes(Resolve(path), bytes);

    public void AppendText(string path, string text)
    {
        string full = Resolve(path);
        if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
        File.AppendAllText(full, text);
    }

    public bool FolderExists(string path) => Directory.Exists(Resolve(path));

    public void CreateFolder(string path) => Directory.CreateDirectory(Resolve(path));

    public void Delete(string path)
    {
        string full = Resolve(path);
        if (File.Exists(full)) File.Delete(full);
    }

    public void Move(string from, string to)
    {
        string source = ExistingFile(from);
        string target = Resolve(to);
        if (Path.GetDirectoryName(target) is { } folder) Directory.CreateDirectory(folder);
        File.Move(source, target, overwrite: true);
    }

    // A missing folder would otherwise surface as DirectoryNotFoundException; callers only expect FileNotFound.
    private string ExistingFile(string path)
    {
        string full = Resolve(path);
        if (!File.Exists(full)) throw new FileNotFoundException($"No file at '{full}'", full);
        return full;
    }
}
