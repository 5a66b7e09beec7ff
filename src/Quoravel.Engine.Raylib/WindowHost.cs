using Quoravel.Engine.Hosting;
using Quoravel.Engine.Input;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoravel.Engine.Raylib;

/// <summary>A resizable window at the target frame rate that runs the engine and draws its scenes.
/// Escape is the game's back key and never closes the window; closing the window quits cleanly;
/// F12 saves a screenshot into the data folder.</summary>
public sealed class WindowHost
{
    private readonly WindowOptions _options;

    /// <summary>Resets the process (<see cref="ProcessState.Reset"/>) for a fresh run; the window opens in <see cref="Run"/>.</summary>
    public WindowHost(WindowOptions options)
    {
        _options = options;
        ProcessState.Reset(options.Seed);
    }

    /// <summary>Set up once the window and GL context exist (fonts, textures, UI passes ...).</summary>
    public event Action<SceneRenderer>? RendererReady;

    /// <summary>True when a display is there to open a window on (Raylib crashes the process without one).</summary>
    public static bool DisplayAvailable
        => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens Raylib's window with these flags. False (logged) when the display would not have it: Raylib is
    /// then left half set up, and nothing may be drawn.</summary>
    public static bool OpenWindow(int width, int height, string title, ConfigFlags flags)
    {
        using var display = DisplayConnection.Open();
        if (display == null) return false;
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        if (RL.IsWindowReady()) return true;
        Log.Error($"Could not open a {width}x{height} window on the display.");
        return false;
    }

    /// <summary>Runs until the window closes or the game quits. <paramref name="startup"/> registers scenes and loads the first.</summary>
    public int Run(Action startup)
    {
        if (!DisplayAvailable)
        {
            Log.Error("No display: set DISPLAY, or run under xvfb-run, or pass --headless.");
            return 2;
        }
        HostServices.InstallDesktop();

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenWindowAsAsked()) return 2;
        RL.SetExitKey(KeyboardKey.Null);
        int fps = Time.TargetFrameRate;
        RL.SetTargetFPS(fps);

        // a software rasteriser is handed the frame in parts, so its threads fill pixels while the rest is issued, and
        // spared the dearest texture filtering
        bool software = _options.IsSoftwareRenderer(Renderer);
        var renderer = new SceneRenderer { FlushEvery = software ? SoftwareFlushTriangles : 0, BlendMipmapLevels = !software };
        RenderBackend.Current = renderer;
        var audio = new RaylibAudio();
        audio.Init();
        var input = new RaylibInput();
        var standIns = Services.Device is DesktopDevice desktop ? new DeviceStandIns(desktop) : null;
        var background = new BackgroundWatch();
        int frame = 0;
        bool shotFailed = false;
        try
        {
            RendererReady?.Invoke(renderer);
            startup();
            SceneManager.ApplyPendingLoad();   // the first frame already shows the first scene
            var frameTimes = new List<double>();
            var parts = new FrameBreakdown();
            int picturesLeftOut = 0;
            var clock = new System.Diagnostics.Stopwatch();
            while (!RL.WindowShouldClose() && !Services.Device.QuitRequested)
            {
                clock.Restart();
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                int collectionsBefore = GC.CollectionCount(0);
                int wanted = _options.FrameStats ? 0 : Time.TargetFrameRate;
                if (wanted != fps) RL.SetTargetFPS(fps = wanted);
                Screen.Width = RL.GetScreenWidth();
                Screen.Height = RL.GetScreenHeight();
                Engine.SetApplicationPaused(background.InBackground(RL.IsWindowMinimized(), RL.IsWindowFocused()));
                input.Poll();
                frame++;
                bool last = _options.MaxFrames > 0 && frame >= _options.MaxFrames;
                if (Input.Input.GetKeyDown(Key.F3)) Physics.Physics.DebugDraw = !Physics.Physics.DebugDraw;
                bool shot = Input.Input.GetKeyDown(Key.F12) || (last && _options.ScreenshotPath != null);
                RL.BeginDrawing();
                double drawStart = 0, drawEnd = 0;
                Engine.Frame(RL.GetFrameTime(), () =>
                {
                    drawStart = clock.Elapsed.TotalMilliseconds;
                    standIns?.Update();
                    renderer.Draw();
                    drawEnd = clock.Elapsed.TotalMilliseconds;
                    audio.Update();
                    if (!shot) return;
                    bool asked = last && _options.ScreenshotPath != null;
                    if (Capture(asked ? _options.ScreenshotPath : null) == null && asked) shotFailed = true;
                });
                double beforeSwap = clock.Elapsed.TotalMilliseconds;
                RL.EndDrawing();
                if (frame == 1)
                {
                    _firstFrameAfterLaunch = SinceLaunch();
                    double took = clock.Elapsed.TotalMilliseconds;
                    var up = renderer.Uploads;
                    _firstFrame = $"{took:0} ms: update {drawStart:0}, scene draw {renderer.SceneMs:0}, UI draw {renderer.UiMs:0}, swap {took - beforeSwap:0}; "
                        + $"{up.meshes} meshes ({up.vertices} vertices) and {up.textures} textures uploaded";
                }
                var readBacks = renderer.TakeReadBacks();
                // a frame that saved a picture of the screen spent its time encoding it: no frame a player sees
                if (_options.FrameStats && frame > 30 && (shot || readBacks.screens > 0)) picturesLeftOut++;
                else if (_options.FrameStats && frame > 30)
                {
                    double total = clock.Elapsed.TotalMilliseconds;
                    frameTimes.Add(total);
                    parts.Add(frame, drawStart, renderer.SceneMs, renderer.UiMs, total - beforeSwap, total, renderer.DrawnMeshes, renderer.DrawnTriangles,
                        GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, GC.CollectionCount(0) - collectionsBefore, renderer.Uploads, readBacks.textures);
                }
                if (last) break;
            }
            if (_options.FrameStats)
            {
                PrintFrameStats(frameTimes, $", {(Multisampled ? "4x multisampled" : "no multisampling")} on {Renderer ?? "an unknown renderer"}");
                if (frameTimes.Count > 0) System.Console.WriteLine(parts.Summary());
                if (frameTimes.Count > 0) System.Console.WriteLine(parts.Slowest(12));
                if (picturesLeftOut > 0) System.Console.WriteLine($"{picturesLeftOut} frames that saved a picture of the screen left out");
                if (_firstFrameAfterLaunch is { } first) System.Console.WriteLine($"first frame drawn {first.TotalMilliseconds:0} ms after launch, itself {_firstFrame}");
            }
            Engine.SetApplicationPaused(true);
            Engine.Quit();
        }
        finally
        {
            audio.Dispose();
            RenderBackend.Current = new SoftwareRenderer();
            renderer.Dispose();
            RL.CloseWindow();
        }
        return shotFailed ? 1 : 0;
    }

    private const int SoftwareFlushTriangles = 5000;

    private TimeSpan? _firstFrameAfterLaunch;
    private string? _firstFrame;

    /// <summary>Time since the process started, or none where the system does not tell.</summary>
    private static TimeSpan? SinceLaunch()
    {
        try { return DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return null; }
    }

    /// <summary>The GL renderer of the window, once open.</summary>
    public string? Renderer { get; private set; }

    /// <summary>Whether the window's frames are multisampled (edges smoothed).</summary>
    public bool Multisampled { get; private set; }

    /// <summary>Opens the window, multisampled when antialiasing is on. Left to itself it opens plain and hidden, asks
    /// what draws it, and opens again multisampled unless that is a software renderer; nothing has been uploaded to the
    /// first context yet, and the player only sees the window that stays. (The window library only ever adds flags, so
    /// the plain window has to come first.) False (logged) when the display would not have a window.</summary>
    private bool OpenWindowAsAsked()
    {
        const ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        var mode = _options.Antialiasing;
        var first = mode switch { AntialiasMode.On => ConfigFlags.Msaa4xHint, AntialiasMode.Auto => ConfigFlags.HiddenWindow, _ => (ConfigFlags)0 };
        if (!OpenWindow(_options.Width, _options.Height, _options.Title, flags | first)) return false;
        Renderer = GlRenderer.Name();
        Multisampled = GlRenderer.Samples() is { } samples ? samples > 1 : mode == AntialiasMode.On;
        if (mode != AntialiasMode.Auto) return true;
        if (_options.IsSoftwareRenderer(Renderer))
        {
            Log.Info($"Software renderer ({Renderer}): edges left unsmoothed, which halves its frame time (--antialias smooths them).");
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
            return true;
        }
        // a connection of ours across the close, so the display has a client all along and takes the new window
        using (DisplayConnection.Open())
        {
            RL.CloseWindow();
            if (!OpenWindow(_options.Width, _options.Height, _options.Title, flags | ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint)) return false;
        }
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        Multisampled = GlRenderer.Samples() is { } again ? again > 1 : true;
        return true;
    }

    private static void PrintFrameStats(List<double> ms, string edges)
    {
        if (ms.Count == 0) { System.Console.WriteLine("frame stats: no frames measured (run more than 30)"); return; }
        ms.Sort();
        double mean = ms.Average(), median = ms[ms.Count / 2], p99 = ms[Math.Min(ms.Count - 1, (int)(ms.Count * 0.99))];
        System.Console.WriteLine($"frame stats over {ms.Count} frames: mean {mean:0.00} ms, median {median:0.00} ms, p99 {p99:0.00} ms, worst {ms[^1]:0.00} ms "
            + $"({Screen.Width}x{Screen.Height}, scene '{SceneManager.ActiveScene.Name}'{edges})");
    }

    /// <summary>Saves what is on screen as a PNG; returns the path written, or null (logged) when it could not be.</summary>
    public static string? Capture(string? path = null)
    {
        path ??= Path.Combine(Services.Folders.DataFolder, "screenshots", $"quoravel-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        try { Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot to {path}: {e.Message}");
            return null;
        }
        var image = ScreenPixels.Read();
        try
        {
            if (RL.ExportImage(image, path) && File.Exists(path))
            {
                Log.Info("Screenshot saved: " + path);
                return path;
            }
            Log.Error("Could not save the screenshot to " + path);
            return null;
        }
        finally { RL.UnloadImage(image); }
    }
}
