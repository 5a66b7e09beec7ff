namespace Quoravel.Engine.Hosting;

/// <summary>Runs frames at a fixed frame time as fast as it can and draws nothing. Deterministic for a seed.
/// Tests, simulations and benchmarks use it.</summary>
public sealed class HeadlessHost
{
    /// <summary>Resets the process (<see cref="ProcessState.Reset"/>) for a fresh run.</summary>
    /// <param name="seed">Seed of <see cref="Rng.Shared"/>.</param>
    /// <param name="frameTime">Real seconds one frame takes.</param>
    /// <param name="fakeServices">Install in-memory platform services (the default); false keeps what is installed.</param>
    public HeadlessHost(int seed = 1234, float frameTime = 1f / 60f, bool fakeServices = true)
    {
        ProcessState.Reset(seed);
        if (fakeServices) HostServices.InstallFakes();
        FrameTime = frameTime;
    }

    public float FrameTime { get; set; }

    /// <summary>Called between late per-frame callbacks and frame end, as a window would draw.</summary>
    public Action? OnDraw { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameTime, OnDraw);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real frame time
    /// have passed. Returns whether the condition held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int maxFrames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>The application going to the background (true) or coming back (false), as a window reports it when it
    /// is minimised or loses the focus and when it is restored.</summary>
    public void SetApplicationPaused(bool paused) => Engine.SetApplicationPaused(paused);

    /// <summary>Steps for a span of real time.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Round(seconds / FrameTime));
}
