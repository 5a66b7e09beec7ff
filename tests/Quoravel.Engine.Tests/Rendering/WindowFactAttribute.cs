namespace Quoravel.Engine.Tests.Rendering;

/// <summary>A test that needs a real window: skipped without a display, unless REQUIRE_WINDOW_TESTS=1 makes it run
/// (and fail) so a machine without one cannot pass it silently.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool Required => Environment.GetEnvironmentVariable("REQUIRE_WINDOW_TESTS") == "1";

    public WindowFactAttribute()
    {
        if (!HasDisplay && !Required) Skip = "No display (run under xvfb-run, or set REQUIRE_WINDOW_TESTS=1 to fail instead).";
    }
}
