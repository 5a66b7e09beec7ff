using Quoravel.Engine;
using Quoravel.Game.Framework;

namespace tovrin;

/// <summary>The scene's driver of the running timers: every frame it steps them on game time, in the order they were
/// started. The list is walked by index, not copied, so a timer removed during the pass makes the next one skip this
/// frame, and one started during the pass is stepped in it.</summary>
public class TimerSingleton : Component
{
    private static readonly InstanceSlot<TimerSingleton> Slot = new();

    private readonly List<Timer> timerList = [];

    public static TimerSingleton instance
        => Slot.Required;

    public override void Awake()
    {
        Slot.Register(this);
    }

    public bool add(Timer timer)
    {
        if (timerList.Contains(timer)) return false;
        timerList.Add(timer);
        return true;
    }

    public bool remove(Timer timer) => timerList.Remove(timer);

    public bool contains(Timer timer) => timerList.Contains(timer);

    public void clear() => timerList.Clear();

    public override void Update()
    {
        for (int i = 0; i < timerList.Count; i++) timerList[i].update(Time.DeltaTime);
    }

    /// <summary>Forgets the registered driver (tests: a new host leaves the old objects behind).</summary>
}
