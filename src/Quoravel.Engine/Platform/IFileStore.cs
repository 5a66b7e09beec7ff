namespace Quoravel.Engine.Platform;

/// <summary>Files in the persistent data folder. Paths may be absolute or relative to <see cref="PersistentDataPath"/>.</summary>
public interface IFileStore
{
    string PersistentDataPath { get; }
    bool Exists(string path);
    string ReadText(string path);
    byte[] ReadBytes(string path);
    /// <summary>Writes through a temp file and a rename, so a crash leaves the old file or the new one, never half of one.</summary>
    void WriteText(string path, string text);
    void WriteBytes(string path, byte[] bytes);
    /// <summary>Adds text to the end of a file, creating it when missing. Not atomic: for logs, whose readers skip a
    /// torn last line.</summary>
    void AppendText(string path, string text) => WriteText(path, (Exists(path) ? ReadText(path) : "") + text);
    void Delete(string path);
    /// <summary>Renames a file, replacing any file at the target.</summary>
    void Move(string from, string to);
    /// <summary>Whether a folder is there. A store without folders has none.</summary>
    bool FolderExists(string path) => false;
    /// <summary>Makes a folder and its parents (writes make a file's folders anyway).</summary>
    void CreateFolder(string path) { }
}
