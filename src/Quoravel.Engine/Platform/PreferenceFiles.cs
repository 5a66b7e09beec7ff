using System.Text;

namespace Quoravel.Engine.Platform;

/// <summary>The text values of a preferences store seen as files, so a record kept under a key is a
/// <see cref="DurableFile"/> like any other: a file is a key, a write sets it, a move renames it. Nothing reaches the
/// disk until the preferences are saved.</summary>
public sealed class PreferenceFiles(IPreferences prefs) : IFileStore
{
    public string PersistentDataPath => "";

    public bool Exists(string path) => prefs.HasKey(path);

    /// <exception cref="FileNotFoundException">When there is no such key.</exception>
    public string ReadText(string path)
        => prefs.HasKey(path) ? prefs.GetString(path) : throw new FileNotFoundException($"No preference '{path}'", path);

    public byte[] ReadBytes(string path) => Encoding.UTF8.GetBytes(ReadText(path));

    public void WriteText(string path, string text) => prefs.SetString(path, text);

    public void WriteBytes(string path, byte[] bytes) => WriteText(path, Encoding.UTF8.GetString(bytes));

    public void Delete(string path) => prefs.DeleteKey(path);

    public void Move(string from, string to)
    {
        WriteText(to, ReadText(from));
        Delete(from);
    }
}
