using System.Runtime.InteropServices;

namespace Quoravel.Engine.Raylib;

/// <summary>Sends the process's error stream to nowhere for a while. The sound libraries print a page of their own
/// errors when they find no device; the game says so itself, in one line.</summary>
internal sealed partial class QuietStderr : IDisposable
{
    private const int StderrFd = 2, WriteOnly = 1;
    private readonly int _saved = -1;

    public QuietStderr()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            Console.Error.Flush();
            int sink = open("/dev/null", WriteOnly);
            if (sink < 0) return;
            _saved = dup(StderrFd);
            if (_saved >= 0 && dup2(sink, StderrFd) < 0) { close(_saved); _saved = -1; }
            close(sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _saved = -1; }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, StderrFd);
        close(_saved);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)] private static partial int open(string path, int flags);
    [LibraryImport("libc")] private static partial int dup(int fd);
    [LibraryImport("libc")] private static partial int dup2(int fd, int fd2);
    [LibraryImport("libc")] private static partial int close(int fd);
}
