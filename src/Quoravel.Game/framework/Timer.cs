namespace tovrin;

/// <summary>A repeating tick with a delay in milliseconds, stepped on game time by the scene's
/// <see cref="TimerSingleton"/> while it runs. "timer" goes out at every tick and "timerComplete" after the tick
/// that reaches <see cref="repeatCount"/> (0 or less: never).</summary>
public class Timer : EventDispatcher
{
    private float delayCounter;
    private int _currentCount;
    private int _repeatCount;
    private float _delay;

    public Timer(int delay, int repeatCount)
    {
        _delay = delay / 1000f;
        _repeatCount = repeatCount;
    }

    /// <summary>The delay in milliseconds. It reads back as written: the seconds kept are rounded back to whole
    /// milliseconds, since truncating them would turn 251 into 250.</summary>
    public int delay
    {
        get => (int)MathF.Round(_delay * 1000f);
        set => _delay = value / 1000f;
    }

    public int repeatCount { get => _repeatCount; set => _repeatCount = value; }

    /// <summary>Ticks since construction or the last <see cref="reset"/>.</summary>
    public int currentCount => _currentCount;

    /// <summary>Whether the scene's driver steps this timer.</summary>
    public bool running => TimerSingleton.instance.contains(this);

    /// <summary>Restarts the delay and hands the timer to the scene's driver (once); the count goes on.</summary>
    public void start()
    {
        delayCounter = 0f;
        TimerSingleton.instance.add(this);
    }

    public void stop() => TimerSingleton.instance.remove(this);

    public void reset()
    {
        stop();
        _currentCount = 0;
    }

    /// <summary>One step: at most one tick however long the step, and the time past the delay is dropped.</summary>
    public void update(float deltaTime)
    {
        delayCounter += deltaTime;
        if (!(delayCounter > _delay)) return;
        delayCounter = 0f;
        _currentCount++;
        if (willTrigger(TimerEvent.TIMER)) dispatchEvent(new TimerEvent(TimerEvent.TIMER));
        if (_repeatCount > 0 && _currentCount >= _repeatCount)
        {
            stop();
            if (willTrigger(TimerEvent.TIMER_COMPLETE)) dispatchEvent(new TimerEvent(TimerEvent.TIMER_COMPLETE));
        }
    }
}
