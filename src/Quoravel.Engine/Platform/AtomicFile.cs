using System.Text;
using System.Text.RegularExpressions;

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

    // "<target>.<32 hex digits>.tmp": only names we make, so a player's own files are never touched.
    private static readonly Regex TempName = new(@"^(?<target>.+)\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant);

    /// <summary>Whether a file name is one of our temp names, and for which target.</summary>
    internal static bool IsTempName(string fileName, out string target)
    {
        Match m = TempName.Match(fileName);
        target = m.Success ? m.Groups["target"].Value : "";
        return m.Success;
    }

    /// <summary>Deletes temp files a killed process left behind in <paramref name="folder"/> (and below it when
    /// <paramref name="recursive"/>); with <paramref name="target"/>, only those of that one file name. Called at
    /// start-up, when no write of ours is in flight. Returns how many went.</summary>
    internal static int RemoveStaleTemps(string folder, bool recursive, string? target = null)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        var options = new EnumerationOptions { RecurseSubdirectories = recursive, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
        foreach (string file in Directory.EnumerateFiles(folder, "*.tmp", options))
        {
            if (!IsTempName(Path.GetFileName(file), out string of) || (target != null && of != target)) continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove stale temp file '{file}': {e.Message}");
            }
        }
        if (removed > 0) Log.Info($"Removed {removed} stale temp file(s) from '{folder}'");
        return removed;
    }

    private static void TryDelete(string temp)
    {
        try { File.Delete(temp); }
        catch (Exception e) { Log.Warning($"Could not remove temp file '{temp}': {e.Message}"); }
    }
}
