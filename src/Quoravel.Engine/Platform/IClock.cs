namespace Quoravel.Engine.Platform;

/// <summary>The local wall clock (milliseconds). Injected so tests can set the date and move it.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

public sealed class FakeClock : IClock
{
    public FakeClock(DateTime start) { Now = start; }
    public DateTime Now { get; set; }
    public void Advance(TimeSpan by) => Now += by;
}
