using Quoravel.Engine;
using Quoravel.Game.DevTools;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.DevTools;

/// <summary>A fresh headless run with the developer tools' scenes registered and the log collected.</summary>
internal sealed class DevToolHost : IDisposable
{
    public DevToolHost(float frameTime = 1f / 60f)
    {
        Game = new GameTestHost(frameTime: frameTime);
        GameBootstrap.RegisterTemplates();
        DevToolScenes.Register();
        Console.traceTimeStamp = false;
        Log = new LogLines();   // after the host's reset of the process, which forgets every listener
    }

    public GameTestHost Game { get; }
    public LogLines Log { get; }

    /// <summary>The lines written at one level, in order.</summary>
    public List<string> Lines(LogLevel level) => Log.Texts(level).ToList();

    /// <summary>Loads a registered scene and steps one frame, so its start callbacks have run.</summary>
    public void Open(string scene)
    {
        SceneManager.LoadScene(scene);
        Game.Step();
        Game.Step();
    }

    /// <summary>Steps frames until game time reaches <paramref name="seconds"/> since the scene opened.</summary>
    public void RunTo(float seconds)
    {
        while (Time.TimeSinceLevelLoad < seconds - 1e-4f) Game.Step();
    }

    public void Dispose() => Log.Dispose();
}
