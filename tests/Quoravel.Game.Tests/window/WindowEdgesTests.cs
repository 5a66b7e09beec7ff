using System.Diagnostics;
using Quoravel.Engine;
using Quoravel.Engine.Raylib;

namespace Quoravel.Game.Tests.Window;

/// <summary>The window's smoothed edges, each case in a process of its own: the window library keeps the
/// multisampling flag for every later window of a process (the game opens one).</summary>
public class WindowEdgesTests
{
    public const string Child = "window-edges";

    /// <summary>The child: opens the window for three frames and prints how it drew.</summary>
    public static int RunChild(string mode, string renderer)
    {
        var host = new WindowHost(new WindowOptions
        {
            Width = 320, Height = 240, MaxFrames = 3, Seed = 1, Antialiasing = Enum.Parse<AntialiasMode>(mode),
            IsSoftwareRenderer = renderer == "card" ? _ => false : GlRenderer.IsSoftware,
        });
        int status = host.Run(() => { });
        System.Console.WriteLine($"multisampled={host.Multisampled} frames={Time.FrameCount} software={GlRenderer.IsSoftware(host.Renderer)}");
        return status;
    }

    [DisplayFact]
    public void Edges_are_smoothed_when_asked_and_by_default_on_a_graphics_card_but_not_on_a_software_renderer()
    {
        // a virtual screen draws with a software rasteriser: left to itself the window stays plain
        Assert.Equal("multisampled=False frames=3 software=True", Run("Auto", "as-is"));
        Assert.Equal("multisampled=False frames=3 software=True", Run("Off", "as-is"));
        Assert.Equal("multisampled=True frames=3 software=True", Run("On", "as-is"));
        // taken for a graphics card's: opened again multisampled, and the frames run in the second window
        Assert.Equal("multisampled=True frames=3 software=True", Run("Auto", "card"));
    }

    private static string Run(string mode, string renderer)
    {
        var info = new ProcessStartInfo(DotNet()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(TestProcess).Assembly.Location);
        info.ArgumentList.Add(Child);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(renderer);
        info.Environment["QUORAVEL_HOME"] = Directory.CreateTempSubdirectory("quoravel-edges").FullName;
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the window child did not finish");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {output} {stderr.Result}");
        return output.Split('\n').Last(l => l.StartsWith("multisampled=", StringComparison.Ordinal)).Trim();
    }

    private static string DotNet()
    {
        if (System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        string? self = System.Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}

/// <summary>A test that opens a real window: skipped without a display, unless REQUIRE_WINDOW_TESTS=1 makes it run
/// (and fail) so a machine without one cannot pass it silently.</summary>
internal sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        bool display = !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && System.Environment.GetEnvironmentVariable("REQUIRE_WINDOW_TESTS") != "1")
            Skip = "No display (run under xvfb-run, or set REQUIRE_WINDOW_TESTS=1 to fail instead).";
    }
}
