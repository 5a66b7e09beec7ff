/*
 * Checks timers driven by frames and tweens driven by hand. The constructor doubles the time scale
 * and creates the TimerSingleton that steps the started timers, so host.Step() is what makes them
 * tick; a timer can be constructed without that driver but not started, stopped, reset or asked
 * whether it runs. Listeners write each tick and completion with its frame number to _heard, which
 * lets a test check order and frame together. Tweens need no driver: each update(step) call moves
 * them on and passes the value to a callback.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Game.Tests.Support;
using tovrin;
using Timer = tovrin.Timer;

namespace Quoravel.Game.Tests.Framework;

public class TimerTweenTests
{
    // frames of 0.1 s at time scale 2: 0.2 s of game time each
    private readonly GameTestHost _host = new(frameTime: 0.1f);
    private readonly List<string> _heard = [];

    public TimerTweenTests()
    {
        Time.TimeScale = 2f;
        new Entity("Timers").AddComponent<TimerSingleton>();
    }

    /// <summary>
    /// The running flag is read inside the completion handler, so the log shows whether the timer
    /// had already stopped when the event went out.
    /// </summary>
    private Timer Listened(int delay, int repeatCount, string name = "")
    {
        var timer = new Timer(delay, repeatCount);
        timer.addEventListener(TimerEvent.TIMER, e => _heard.Add($"{name}tick {((Timer)e.target!).currentCount} @{Time.FrameCount}"));
        timer.addEventListener(TimerEvent.TIMER_COMPLETE, _ => _heard.Add($"{name}done running={timer.running} @{Time.FrameCount}"));
        return timer;
    }

    [Fact]
    public void A_timer_ticks_on_game_time_drops_the_overshoot_and_stops_with_the_time_scale()
    {
        var timer = Listened(500, 0);
        timer.start();
        int first = Time.FrameCount;
        _host.Step(7);
        // 0.6 s after three frames, then three more: the 0.1 s past the delay is dropped each time
        Assert.Equal([$"tick 1 @{first + 3}", $"tick 2 @{first + 6}"], _heard);

        Time.TimeScale = 0f;
        _host.Step(30);
        Assert.Equal(2, timer.currentCount);
        Assert.True(timer.running);
    }

    [Fact]
    public void A_timer_completes_after_its_repeats_in_the_same_step_as_the_last_tick()
    {
        var timer = Listened(1000, 2);
        timer.start();
        int first = Time.FrameCount;
        _host.Step(5);                                  // exactly 1.0 s of game time: not past the delay yet
        Assert.Empty(_heard);
        _host.Step(20);
        // A tick needs more than the delay: 5 frames make exactly 1.0 s, the sixth makes 1.2 s and
        // ticks. The extra 0.2 s is dropped, so the second tick takes six full frames again and
        // falls on frame 12, not 11.
        Assert.Equal([$"tick 1 @{first + 6}", $"tick 2 @{first + 12}", $"done running=False @{first + 12}"], _heard);
        Assert.False(timer.running);
        Assert.Equal(2, timer.currentCount);

        // started again without a reset, it completes at its next tick
        timer.start();
        // The count was not reset and goes from 2 to 3, which is past the repeat count of 2, so
        // one more tick ends the timer.
        _host.Step(6);
        Assert.Equal(3, timer.currentCount);
        Assert.False(timer.running);

        timer.reset();
        Assert.Equal(0, timer.currentCount);
    }

    [Fact]
    public void A_silent_timer_still_counts_and_completes()
    {
        // The delay of 0.1 s is shorter than a frame's 0.2 s, so the timer ticks once a frame and
        // is done after three; the other seven steps must not raise the count.
        var timer = new Timer(100, 3);
        timer.start();
        _host.Step(10);
        Assert.Equal(3, timer.currentCount);
        Assert.False(timer.running);
    }

    [Fact]
    public void The_driver_walks_its_list_by_index_and_start_is_kept_once()
    {
        var a = Listened(100, 1, "A ");
        var b = Listened(100, 0, "B ");
        // The order of the starts is the order in the list, and the skipped step below depends on
        // A standing before B.
        a.start();
        b.start();
        b.start();                                      // one entry, its delay started over
        int first = Time.FrameCount;
        _host.Step();
        // A completes and leaves the list, so B moves into its place and is not stepped this frame
        Assert.Equal([$"A tick 1 @{first + 1}", $"A done running=False @{first + 1}"], _heard);
        _host.Step();
        Assert.Equal($"B tick 1 @{first + 2}", _heard[^1]);
    }

    [Theory]
    [InlineData(1500)]
    [InlineData(1)]
    [InlineData(251)]
    [InlineData(1017)]
    public void The_delay_reads_back_as_written(int milliseconds)
    {
        var timer = new Timer(milliseconds, 0);
        Assert.Equal(milliseconds, timer.delay);
        timer.delay = milliseconds;
        Assert.Equal(milliseconds, timer.delay);
    }

    [Fact]
    public void Without_a_live_driver_the_timer_calls_fail_and_a_second_driver_is_refused()
    {
        using var log = new LogLines();
        new Entity("Second").AddComponent<TimerSingleton>();
        Assert.Contains("TimerSingleton instance is already initialized.", log.Lines.Select(l => l.Text).Single());

        // Loading an empty scene takes the driver away. The timer is built without one, and the
        // same object starts normally once a new driver registers.
        _host.LoadScene("Next", _ => { });
        var timer = new Timer(100, 0);
        foreach (Action call in new Action[] { timer.start, timer.stop, timer.reset, () => _ = timer.running })
            Assert.Equal("TimerSingleton instance is not initialized.", Assert.Throws<InvalidOperationException>(call).Message);

        new Entity("Timers").AddComponent<TimerSingleton>();    // the next scene's driver registers
        timer.start();
        Assert.True(timer.running);
    }

    public static TheoryData<object, object, float, float, object[]> Tweens => new()
    {
        { 0f, 10f, 2f, 0.5f, [2.5f, 5f, 7.5f, 10f] },
        { 0, 3, 2f, 1f, [1.5f, 3f] },                                      // ints come out as floats
        { Vector3.Zero, new Vector3(2f, -4f, 8f), 1f, 0.5f, [new Vector3(1f, -2f, 4f), new Vector3(2f, -4f, 8f)] },
        { 5f, 7f, 0f, 0.1f, [7f] },                                        // no duration: over at its first step
    };

    [Theory]
    [MemberData(nameof(Tweens))]
    public void A_tween_hands_on_each_value_then_completes_at_every_later_step(object from, object to, float time, float step, object[] values)
    {
        var got = new List<object>();
        int completes = 0;
        var tween = new TweenLite(from, to, time, got.Add);
        tween.addEventListener(CustomEvent.COMPLETE, e => { completes++; Assert.Same(tween, e.target); });

        for (int i = 0; i < values.Length; i++) tween.update(step);
        // The last update has already delivered the end value, yet completion is only raised by
        // the update after it, and by each one after that, without a further value.
        Assert.Equal(values, got);
        Assert.Equal(0, completes);
        tween.update(step);
        tween.update(step);
        Assert.Equal(2, completes);
        Assert.Equal(values.Length, got.Count);
    }

    [Fact]
    public void A_stopped_tween_completes_every_step_and_goes_on_where_it_stopped()
    {
        var got = new List<object>();
        int completes = 0;
        var tween = new TweenLite(0f, 4f, 1f, got.Add);
        tween.addEventListener(CustomEvent.COMPLETE, _ => completes++);
        tween.update(0.25f);
        tween.stop();
        tween.update(0.25f);
        tween.update(0.25f);
        Assert.Equal((false, 2, 1), (tween.isPlaying, completes, got.Count));

        tween.play();
        tween.update(0.25f);
        Assert.Equal([1f, 2f], got);

        // Halfway through a turn of 120° (2π/3) is 60° (π/3); a dot product close to 1 means the
        // two rotations agree.
        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3f);
        new TweenLite(Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 2f / 3f), 1f, got.Add).update(0.5f);
        Assert.True(Quaternion.Dot(half, (Quaternion)got[^1]) > 0.9999f);

        // A float start with an int end is accepted by the constructor and only fails at the first
        // update.
        var mismatched = new TweenLite(0f, 3, 1f, got.Add);
        Assert.Throws<InvalidCastException>(() => mismatched.update(0.1f));
    }
}
