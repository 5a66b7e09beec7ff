using Quoravel.Engine.Platform;

namespace Quoravel.Game.Tests.Career;

/// <summary>The game's settings and data folders on disk, in a temp folder deleted on dispose: a desktop file
/// store and preferences file are installed over the fakes, and <see cref="Reopen"/> opens them anew, as a
/// restarted game would.</summary>
internal sealed class DiskHome : IDisposable
{
    public DiskHome(string? root = null)
    {
        Root = root ?? Path.Combine(Path.GetTempPath(), "quoravel-home-" + Guid.NewGuid().ToString("N"));
        Reopen();
    }

    public string Root { get; }
    public string DataFolder => Path.Combine(Root, "data");
    public string PrefsPath => Path.Combine(Root, "config", JsonPreferences.DefaultFileName);

    public void Reopen()
    {
        var folders = new DesktopFolders(Root);
        Services.Folders = folders;
        Services.Files = new DesktopFileStore(folders);
        Services.Prefs = new JsonPreferences(folders);
    }

    /// <summary>Every file below the root, relative with '/' separators.</summary>
    public string[] Files() => Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
        .Order(StringComparer.Ordinal)
        .ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
