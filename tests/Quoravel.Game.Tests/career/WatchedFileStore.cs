using Quoravel.Engine.Platform;

namespace Quoravel.Game.Tests.Career;

/// <summary>A file store over another that tells before every change it makes: ("write" | "delete" | "move", path).
/// Tests record the order of writes with it, or kill the game at one of them.</summary>
internal sealed class WatchedFileStore(IFileStore inner, Action<string, string> changing) : IFileStore
{
    public string PersistentDataPath => inner.PersistentDataPath;
    public bool Exists(string path) => inner.Exists(path);
    public string ReadText(string path) => inner.ReadText(path);
    public byte[] ReadBytes(string path) => inner.ReadBytes(path);

    public void WriteText(string path, string text)
    {
        changing("write", path);
        inner.WriteText(path, text);
    }

    public void WriteBytes(string path, byte[] bytes)
    {
        changing("write", path);
        inner.WriteBytes(path, bytes);
    }

    public void Delete(string path)
    {
        changing("delete", path);
        inner.Delete(path);
    }

    public void Move(string from, string to)
    {
        changing("move", from);
        inner.Move(from, to);
    }
}
