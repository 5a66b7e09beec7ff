namespace Quoravel.Engine.Platform;

public sealed class FakeClock : IClock
{
    public FakeClock(DateTime start) { Now = start; }
    public DateTime Now { get; set; }
    public void Advance(TimeSpan by) => Now += by;

    /// <summary>Moves the clock on by the span at once.</summary>
    public void Wait(TimeSpan span) => Advance(span);
}
