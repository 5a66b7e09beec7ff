using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Input;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using Quoravel.Game.Tests.Career;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>A fresh run for the screens: the career's fixture (in-memory files, a fake clock, the settings store
/// initialised), a 1280 x 720 screen, the English texts and the console writing its lines.</summary>
internal sealed class ScreensFixture : IDisposable
{
    public ScreensFixture()
    {
        Career = new CareerFixture();
        Screen.Width = 1280;
        Screen.Height = 720;
        Career.InitSettings();
        LocaleManager.locale = LocaleManager.DefaultLocale;
        Console.DEBUG = true;
    }

    public CareerFixture Career { get; }

    public SettingData Settings => SettingManager.data;

    public FakeClock Clock => Career.Clock;

    public void Step(int frames = 1) => Career.Game.Step(frames);

    /// <summary>Steps frames for a span of real time (the headless frame is 1/60 s).</summary>
    public void Run(float seconds) => Career.Game.Host.RunFor(seconds);

    /// <summary>A screen canvas with its "Panel" to build on.</summary>
    public static RectTransform Panel() => ScreenKit.SafePanel(ScreenKit.Canvas(new Entity("Screens")));

    /// <summary>The scene's fade overlay, which a scene controller's opening fade uncovers.</summary>
    public static ScreenOverlay Overlay()
    {
        var cover = new Entity("ScreenOverlay");
        cover.AddComponent<Image>();
        return cover.AddComponent<ScreenOverlay>();
    }

    /// <summary>The console's lines (its trace level).</summary>
    public IEnumerable<string> Traces => Career.Log.Texts(LogLevel.Info);

    public static int Clicks() => AudioLog.PlayedClips().Count(c => c == ScreenSounds.ButtonClick);

    /// <summary>Taps a button where a player would, through the input.</summary>
    public void Tap(Button button) => Career.Game.Tap(button);

    public void Dispose() => Career.Dispose();
}
