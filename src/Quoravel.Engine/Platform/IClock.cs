namespace Quoravel.Engine.Platform;

/// <summary>The local wall clock (milliseconds). Injected so tests can set the date and move it, and so nothing waits
/// for real time in a test.</summary>
public interface IClock
{
    DateTime Now { get; }

    /// <summary>Waits <paramref name="span"/> (a retry's pause, say); a test clock moves on by it instead.</summary>
    void Wait(TimeSpan span);
}
