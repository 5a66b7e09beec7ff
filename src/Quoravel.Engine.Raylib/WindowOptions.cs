namespace Quoravel.Engine.Raylib;

public sealed class WindowOptions
{
    public string Title { get; init; } = "Quoravel";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>Stop after this many frames (0: run until closed).</summary>
    public int MaxFrames { get; init; }
    /// <summary>Save a screenshot to this path on the last frame (with <see cref="MaxFrames"/>).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Smoothed edges (4 samples a pixel): by default where the GL driver is a graphics card's.</summary>
    public AntialiasMode Antialiasing { get; init; } = AntialiasMode.Auto;
    /// <summary>Run uncapped and print the mean and 99th percentile frame time at the end (a frame-time benchmark).</summary>
    public bool FrameStats { get; init; }
    /// <summary>How a renderer is told to be a software one (tests take a virtual screen's for a graphics card's).</summary>
    internal Func<string?, bool> IsSoftwareRenderer { get; init; } = GlRenderer.IsSoftware;
}
