using System.Text;

namespace Quoravel.Engine.Platform;

/// <summary>Whole-file writes that land completely or not at all: write a temp file beside the target,
/// flush it to disk, then rename it over the target.</summary>
internal static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteText(string path, string text)
        => WriteBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteBytes(string path, byte[] bytes)
        => Write(path, stream => stream.Write(bytes));

    /// <summary>Runs <paramref name="write"/> against a temp file; if it throws, the target is untouched
    /// and the temp file is removed.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new ArgumentException($"No folder in path '{path}'", nameof(path));
        Directory.CreateDirectory(folder);

        string temp = TempPathFor(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>A fresh temp name in the target's folder, so the final rename never crosses file systems.</summary>
    internal static string TempPathFor(string fullPath) => $"{fullPath}.{Guid.NewGuid():N}.tmp";

    private static void TryDelete(string temp)
    {
        try { File.Delete(temp); }
        catch (Exception e) { Log.Warning($"Could not remove temp file '{temp}': {e.Message}"); }
    }
}
