using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using tovrin;

namespace Quoravel.Game.Tests.Support;

/// <summary>A headless host (whose reset of the process covers the game too), as in a fresh run of the game.</summary>
internal sealed class GameTestHost
{
    public GameTestHost(int seed = 1234, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(seed, frameTime);
    }

    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Registers a scene built by <paramref name="build"/>, loads it and steps one frame so it is live.</summary>
    public void LoadScene(string name, Action<Scene> build)
    {
        SceneManager.Register(name, build);
        SceneManager.LoadScene(name);
        Host.Step();
    }
}
