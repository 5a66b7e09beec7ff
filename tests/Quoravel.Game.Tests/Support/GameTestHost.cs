using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Input;
using Quoravel.Engine.UI;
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

    /// <summary>A tap at a screen point, through the input: a frame with the finger down, one with it lifted.</summary>
    public void Tap(Vector2 at)
    {
        foreach (TouchPhase phase in new[] { TouchPhase.Began, TouchPhase.Ended })
        {
            Input.BeginFrame();
            Input.AddTouch(new Touch(0, phase, at, Vector2.Zero));
            Step();
        }
        Input.BeginFrame();
    }

    /// <summary>One frame with the back key pressed.</summary>
    public void PressBack()
    {
        Input.BeginFrame();
        Input.SetKey(Key.Escape, true);
        Step();
        Input.SetKey(Key.Escape, false);
        Input.BeginFrame();
    }

    /// <summary>Taps a button where a player would: on its middle.</summary>
    public void Tap(Button button) => Tap(button.RectTransform.ScreenRect.Center);

    /// <summary>Registers a scene built by <paramref name="build"/>, loads it and steps one frame so it is live.</summary>
    public void LoadScene(string name, Action<Scene> build)
    {
        SceneManager.Register(name, build);
        SceneManager.LoadScene(name);
        Host.Step();
    }
}
