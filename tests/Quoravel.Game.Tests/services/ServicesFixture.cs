using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Tests.Support;
using tovrin;
using Platform = Quoravel.Engine.Platform.Services;

namespace Quoravel.Game.Tests.Online;

/// <summary>A fresh run for the online services: a headless host with in-memory platform services, the console
/// writing lines without time stamps, the English texts, each analytics service recorded on its own and the
/// game services recorded, and the engine log collected.</summary>
internal sealed class ServicesFixture : IDisposable
{
    public ServicesFixture()
    {
        Game = new GameTestHost();
        Screen.Width = 1280;
        Screen.Height = 720;
        Console.DEBUG = true;
        Console.traceTimeStamp = false;
        LocaleManager.locale = "_en-en";
        ServiceSettings.current = new ServiceSettings();
        AnalyticsDecorator.instance.gameAnalytics = GameAnalytics;
        AnalyticsDecorator.instance.appAnalytics = AppAnalytics;
        SocialDecorator.instance.backend = GameServices;
        Log = new LogLines();
    }

    public GameTestHost Game { get; }
    public RecordingAnalytics GameAnalytics { get; } = new();
    public RecordingAnalytics AppAnalytics { get; } = new();
    public RecordingGameServices GameServices { get; } = new();
    public LogLines Log { get; }

    public MemoryFileStore Files => (MemoryFileStore)Platform.Files;
    public MemoryPreferences Prefs => (MemoryPreferences)Platform.Prefs;
    public FakeClock Clock => (FakeClock)Platform.Clock;

    public IEnumerable<string> Lines(LogLevel level) => Log.Texts(level);

    /// <summary>Steps frames for a span of game time (the headless frame is 1/60 s).</summary>
    public void Run(float seconds) => Game.Host.RunFor(seconds);

    /// <summary>Taps a button where a player would, through the input.</summary>
    public void Tap(Button button) => Game.Tap(button);

    /// <summary>One frame with the back key pressed.</summary>
    public void PressBack() => Game.PressBack();

    /// <summary>Every text on the live canvases under a root entity.</summary>
    public static List<string> Texts(Entity root) => [.. root.GetComponentsInChildren<Text>().Select(t => t.Value)];

    /// <summary>A new run of the game over the same preferences and files: what a restart sees.</summary>
    public void NewRun()
    {
        OnlineServices.Reset();
        ServiceSettings.current = new ServiceSettings();
        AnalyticsDecorator.instance.gameAnalytics = GameAnalytics;
        AnalyticsDecorator.instance.appAnalytics = AppAnalytics;
        SocialDecorator.instance.backend = GameServices;
    }

    public void Dispose() => Log.Dispose();
}
