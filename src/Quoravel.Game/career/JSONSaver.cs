using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

/// <summary>Whole-file text utilities for the career file, in the persistent data folder. Writes land whole or
/// not at all (temp file, then rename).</summary>
public static class JSONSaver
{
    public static bool FileExist(string path) => Services.Files.Exists(path);

    /// <summary>Replaces the file with <paramref name="text"/>. A file-system failure is logged and passed on as an
    /// <see cref="IOException"/> (a folder the game may not write to included), which the savers refuse on.</summary>
    public static void Save(string text, string path)
    {
        try
        {
            DurableFile.Replace(Services.Files, path, text);
        }
        catch (IOException e)
        {
            Log.Warning("Failed to save. Reason: " + e.Message);
            throw;
        }
    }

    /// <summary>The whole text of the file; none when there is no file.</summary>
    public static string? Load(string path)
    {
        bool exists = FileExist(path);
        AnalyticsDecorator.instance.assert(exists, "JSON::Load", "file not exist");
        if (!exists) return null;
        try
        {
            return Services.Files.ReadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Failed to load. Reason: " + e.Message);
            throw;
        }
    }

    public static void Delete(string path)
    {
        if (!FileExist(path)) return;
        Services.Files.Delete(path);
        Console.trace("|||||| PLAYER DATA CLEARED: " + path + " |||||||");
    }

    /// <summary>The text of a shipped text resource, or none.</summary>
    public static string? LoadFromAssets(string name) => Services.ResourceFiles.LoadText(name);
}
