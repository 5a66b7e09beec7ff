namespace tovrin;

/// <summary>The event of a <see cref="Timer"/>'s tick ("timer") and of its last tick ("timerComplete").</summary>
public class TimerEvent : CustomEvent
{
    public const string TIMER = "timer";
    public const string TIMER_COMPLETE = "timerComplete";

    public TimerEvent(string type) : base(type) { }
}
