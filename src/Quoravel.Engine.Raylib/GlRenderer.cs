using System.Runtime.InteropServices;

namespace Quoravel.Engine.Raylib;

/// <summary>What draws the window's GL context: its renderer string, and whether that is a software rasteriser.</summary>
internal static partial class GlRenderer
{
    private const uint GlRendererName = 0x1F01;   // GL_RENDERER
    private const uint GlSamples = 0x80A9;        // GL_SAMPLES

    /// <summary>Renderer names of the drivers that rasterise on the processor.</summary>
    private static readonly string[] Software =
        ["llvmpipe", "softpipe", "swiftshader", "swrast", "software rasterizer", "gdi generic", "basic render driver", "apple software renderer"];

    /// <summary>The current context's GL_RENDERER, or null where the GL library or the string cannot be had.</summary>
    public static string? Name()
    {
        try
        {
            nint s = OperatingSystem.IsWindows() ? GetStringWindows(GlRendererName)
                : OperatingSystem.IsMacOS() ? GetStringMac(GlRendererName)
                : GetStringLinux(GlRendererName);
            return s == 0 ? null : Marshal.PtrToStringUTF8(s);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Samples a pixel of the current framebuffer (0 or 1: not multisampled), or null where it cannot be asked.</summary>
    public static int? Samples()
    {
        try
        {
            int samples = 0;
            if (OperatingSystem.IsWindows()) GetIntegerWindows(GlSamples, ref samples);
            else if (OperatingSystem.IsMacOS()) GetIntegerMac(GlSamples, ref samples);
            else GetIntegerLinux(GlSamples, ref samples);
            return samples;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>glFlush: starts the drawing issued so far without waiting for it.</summary>
    public static void Flush()
    {
        try
        {
            if (OperatingSystem.IsWindows()) FlushWindows();
            else if (OperatingSystem.IsMacOS()) FlushMac();
            else FlushLinux();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    public static bool IsSoftware(string? renderer)
        => renderer != null && Software.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerLinux(uint name, ref int value);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerWindows(uint name, ref int value);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerMac(uint name, ref int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void FlushLinux();

    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void FlushWindows();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")]
    private static partial void FlushMac();

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetStringLinux(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial nint GetStringWindows(uint name);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetString")]
    private static partial nint GetStringMac(uint name);
}
