using Quoravel.Engine.Platform;

namespace Quoravel.Engine.Hosting;

/// <summary>Installs a full set of platform services: the desktop's real ones, or in-memory fakes for tests.</summary>
public static class HostServices
{
    /// <summary>The date headless runs start on, so clocks and gifts are reproducible.</summary>
    public static readonly DateTime FakeStart = new(2027, 1, 15, 12, 0, 0, DateTimeKind.Local);

    public static void InstallDesktop()
    {
        var folders = new DesktopFolders();
        Services.Folders = folders;
        Services.Prefs = new JsonPreferences(folders);
        Services.Files = new DesktopFileStore(folders.DataFolder);
        Services.ResourceFiles = new FolderResourceFiles();
        Services.Device = new DesktopDevice();
        Services.Http = new HttpService();
        Services.Clock = new SystemClock();
    }

    /// <summary>Fakes everywhere but the game's resources, which are the real shipped files.</summary>
    public static void InstallFakes()
    {
        Services.Folders = new MemoryFolders();
        Services.Prefs = new MemoryPreferences();
        Services.Files = new MemoryFileStore();
        Services.ResourceFiles = new FolderResourceFiles();
        Services.Device = new RecordingDevice();
        Services.Http = new ScriptedHttp();
        Services.Clock = new FakeClock(FakeStart);
    }

    private sealed class MemoryFolders : IFolders
    {
        public string ConfigFolder => "/memory/config";
        public string DataFolder => "/memory/data";
    }
}
