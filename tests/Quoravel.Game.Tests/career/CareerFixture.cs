using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Career;

/// <summary>A fresh run of the game for career tests: a headless host with in-memory services, every piece of
/// career state cleared, recording analytics and game services, and the engine log collected.</summary>
internal sealed class CareerFixture : IDisposable
{
    public CareerFixture(int seed = 1234)
    {
        Game = new GameTestHost(seed);
        Console.DEBUG = true;
        Console.traceTimeStamp = false;
        AnalyticsDecorator.instance.backend = Analytics;
        SocialDecorator.instance.backend = GameServices;
        ServiceSettings.current = new ServiceSettings();
        Log = new LogLines();
        Files = (MemoryFileStore)Services.Files;
    }

    public GameTestHost Game { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingGameServices GameServices { get; } = new();
    public LogLines Log { get; }

    public FakeClock Clock => (FakeClock)Services.Clock;
    public MemoryPreferences Prefs => (MemoryPreferences)Services.Prefs;
    /// <summary>The data folder in memory (also under a <see cref="Faulty"/> store).</summary>
    public MemoryFileStore Files { get; }
    public RecordingDevice Device => (RecordingDevice)Services.Device;

    public string CareerPath => GlobalSettings.File_save;

    /// <summary>The store, initialised as the first scene controller would.</summary>
    public SettingManager InitSettings()
    {
        SettingManager store = SettingManager.instance;
        store.init();
        return store;
    }

    public IEnumerable<string> Warnings => Log.Texts(LogLevel.Warning);

    /// <summary>A new run of the game over the same files and preferences: what a restart sees.</summary>
    public void NewRun()
    {
        CareerState.Reset();
        AnalyticsDecorator.instance.backend = Analytics;
        SocialDecorator.instance.backend = GameServices;
        ServiceSettings.current = new ServiceSettings();
    }

    /// <summary>Puts a store that fails on demand in front of the data folder.</summary>
    public FaultyFileStore Faulty()
    {
        var faulty = new FaultyFileStore(Files);
        Services.Files = faulty;
        return faulty;
    }

    /// <summary>The bytes of a file in the data folder, or null when there is none.</summary>
    public byte[]? Bytes(string path) => Files.Exists(path) ? Files.ReadBytes(path) : null;

    public void Dispose() => Log.Dispose();
}
