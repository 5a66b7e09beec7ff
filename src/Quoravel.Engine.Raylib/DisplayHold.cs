using System.Runtime.InteropServices;

namespace Quoravel.Engine.Raylib;

/// <summary>A connection to the X server kept open while the window closes and opens again: an X server with no
/// client left resets itself, and a window opened during the reset fails (a virtual screen does just that).
/// Elsewhere, or where libX11 cannot be had, it holds nothing.</summary>
internal sealed partial class DisplayHold : IDisposable
{
    private nint _display;

    public DisplayHold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try { _display = OpenDisplay(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _display = 0; }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        CloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
