using Quoravel.Engine.Platform;

namespace Quoravel.Game.Tests.Career;

/// <summary>A file store over another that fails on demand: reads of chosen files (a lock, a failing disk), and
/// writes (a full disk), deletions (a file in use). A count of <see cref="int.MaxValue"/> fails every time.</summary>
internal sealed class FaultyFileStore(IFileStore inner) : IFileStore
{
    /// <summary>How many of the next reads of a file that <see cref="ReadsOf"/> picks fail.</summary>
    public int FailingReads { get; set; }

    public Func<string, bool> ReadsOf { get; set; } = _ => true;

    /// <summary>How many of the next writes fail, as on a full disk.</summary>
    public int FailingWrites { get; set; }

    /// <summary>Failing writes are refused as in a folder the game may not write to, not as on a full disk.</summary>
    public bool Denied { get; set; }

    /// <summary>How many of the next deletions fail, as for a file held open elsewhere.</summary>
    public int FailingDeletes { get; set; }

    public string PersistentDataPath => inner.PersistentDataPath;

    public bool Exists(string path) => inner.Exists(path);

    public string ReadText(string path)
    {
        FailRead(path);
        return inner.ReadText(path);
    }

    public byte[] ReadBytes(string path)
    {
        FailRead(path);
        return inner.ReadBytes(path);
    }

    public void WriteText(string path, string text)
    {
        FailWrite();
        inner.WriteText(path, text);
    }

    public void WriteBytes(string path, byte[] bytes)
    {
        FailWrite();
        inner.WriteBytes(path, bytes);
    }

    public void Delete(string path)
    {
        if (FailingDeletes > 0)
        {
            if (FailingDeletes != int.MaxValue) FailingDeletes--;
            throw new IOException($"The file '{path}' is in use");
        }
        inner.Delete(path);
    }

    public void Move(string from, string to) => inner.Move(from, to);

    private void FailRead(string path)
    {
        if (FailingReads <= 0 || !ReadsOf(path)) return;
        if (FailingReads != int.MaxValue) FailingReads--;
        throw new IOException($"Input/output error reading '{path}'");
    }

    private void FailWrite()
    {
        if (FailingWrites <= 0) return;
        if (FailingWrites != int.MaxValue) FailingWrites--;
        if (Denied) throw new UnauthorizedAccessException("Access to the path is denied");
        throw new IOException("No space left on device");
    }
}
