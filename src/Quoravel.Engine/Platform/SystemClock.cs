/*
 * Serves the machine's local time and waits by blocking the calling thread.
 */
namespace Quoravel.Engine.Platform;

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;

    public void Wait(TimeSpan span) => Thread.Sleep(span);
}
