using System.Runtime.InteropServices;

namespace Quoravel.Engine.Raylib;

/// <summary>A connection of our own to the X display, held while Raylib opens its window. An X server can hang up
/// on a client that connects just after another one left (a virtual screen does so now and then, more under load);
/// Raylib does not survive that: it goes on without a GL context and crashes, or spins on its frame clock. Our
/// connection takes the hang-up, tries again a bounded number of times, and once it is in, the window's own
/// connection follows a live one, which the server accepts. Elsewhere (no X display) it does nothing.</summary>
internal sealed partial class DisplayConnection : IDisposable
{
    private const int Attempts = 20;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    private IntPtr _display;

    private DisplayConnection(IntPtr display) { _display = display; }

    /// <summary>Connects to the display named by DISPLAY. Null (logged) when it turned every attempt away.</summary>
    public static DisplayConnection? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayConnection(IntPtr.Zero);
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return new DisplayConnection(IntPtr.Zero);   // Wayland, or nothing: not ours to check
        try
        {
            for (int attempt = 1; attempt <= Attempts; attempt++)
            {
                var display = XOpenDisplay(name);
                if (display != IntPtr.Zero) return new DisplayConnection(display);
                if (attempt < Attempts) Thread.Sleep(Pause);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayConnection(IntPtr.Zero);   // no Xlib to ask: leave it to Raylib
        }
        Log.Error($"The display {name} turned away {Attempts} connections in a row: no window can be opened.");
        return null;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
}
