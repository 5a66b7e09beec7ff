/*
 * Drives the engine's clock through a headless host and checks what frames do to game time, fixed
 * steps, named invokes, coroutines, seeded random numbers and the smoothed frame time. The tests
 * that need an engine build a HeadlessHost before they create entities, then advance it with Step,
 * RunFor or RunUntil and read the components and the static Time values afterwards. Counts come
 * from dividing the simulated time by the period; the ranges leave room for float rounding at a
 * boundary.
 */
using System.Collections;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;

namespace Quoravel.Engine.Tests.Core;

public class TimingTests
{
    [Fact]
    public void Time_scale_zero_freezes_game_time_physics_steps_invokes_and_game_waits_but_not_real_waits()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var p = new Entity("e").AddComponent<Probe>();
        var gameWaits = new List<int>();
        var realWaits = new List<int>();
        host.Step();
        p.InvokeRepeating(nameof(Probe.Tick), 0.1f, 0.1f);
        p.StartCoroutine(p.Count(gameWaits, new WaitForSeconds(0.1f), 100));
        p.StartCoroutine(p.Count(realWaits, new WaitForSecondsRealtime(0.1f), 100));
        // The journal keeps growing, so the later checks compare against this count, taken after
        // the first frame.
        int fixedBefore = p.Journal.Count(j => j == "p.FixedUpdate");
        float gameBefore = Time.GameTime;

        Time.TimeScale = 0f;
        host.Step(20); // one real second
        Assert.Equal(gameBefore, Time.GameTime);
        Assert.Equal(fixedBefore, p.Journal.Count(j => j == "p.FixedUpdate"));
        Assert.Equal(0, p.Ticks);
        Assert.Single(gameWaits);            // only the synchronous first pass
        // Twenty frames of 0.05 s hold ten waits of 0.1 s; with the first pass that makes 11, or
        // fewer when rounding costs a wait one more frame.
        Assert.InRange(realWaits.Count, 9, 11);

        Time.TimeScale = 1f;
        host.Step(20);
        // The frozen second did not use up the first delay, so one second of game time gives ten
        // ticks, or nine when the sum falls just short of the last one.
        Assert.InRange(p.Ticks, 9, 10);
        Assert.InRange(gameWaits.Count, 9, 11);
        // One second of game time over steps of 0.02 s is 50, give or take one for what the
        // accumulator holds at either end.
        Assert.InRange(p.Journal.Count(j => j == "p.FixedUpdate") - fixedBefore, 49, 51);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_a_long_frame_is_capped()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var p = new Entity("e").AddComponent<Probe>();
        host.Step(10); // one second: 50 steps of 0.02
        Assert.InRange(p.Journal.Count(j => j == "p.FixedUpdate"), 49, 50);
        // Only the steps of the stalled frame may be counted below.
        p.Journal.Clear();
        host.FrameTime = 5f; // a stall
        host.Step();
        Assert.True(Time.UnscaledDeltaTime <= Time.MaximumDeltaTime);
        // Uncapped, 5 s would need 250 steps of 0.02 s. The lower bound shows that the cap still
        // lets physics advance.
        Assert.InRange(p.Journal.Count(j => j == "p.FixedUpdate"), 1, Engine.MaxFixedStepsPerFrame);
    }

    [Theory]
    [InlineData(false, true)]   // disabled component
    [InlineData(true, false)]   // inactive entity
    public void Scheduled_calls_go_on_while_disabled_or_inactive_and_end_with_destruction(bool deactivate, bool disable)
    {
        // With a first delay and a period of 1 s, ticks fall at 1, 2 and 3 s. Running for 3.05 s
        // ends clear of the third tick and well before the fourth.
        var host = new HeadlessHost(frameTime: 0.1f);
        var e = new Entity("panel");
        var p = e.AddComponent<Probe>();
        p.InvokeRepeating(nameof(Probe.Tick), 1f, 1f);
        if (deactivate) e.SetActive(false);
        if (disable) p.Enabled = false;
        host.RunFor(3.05f);
        Assert.Equal(3, p.Ticks);
        Assert.True(p.IsInvoking(nameof(Probe.Tick)));
        EngineObject.Destroy(e);
        // Ticks at 4 and 5 s would land in this stretch if the schedule outlived its entity.
        host.RunFor(2f);
        Assert.Equal(3, p.Ticks);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void Invoke_by_name_runs_the_most_derived_override_and_can_be_cancelled()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var t = new Entity("e").AddComponent<LoudTicker>();
        // The name comes from the base class, but the call must reach LoudTicker's override: the
        // base counter stays at 0 while LoudTicks grows.
        t.InvokeRepeating(nameof(Ticker.Refresh), 0f, 0.5f);
        host.RunFor(1.05f);
        Assert.Equal(0, t.Ticks);
        Assert.Equal(3, t.LoudTicks); // at 0, 0.5 and 1.0
        t.CancelInvoke(nameof(Ticker.Refresh));
        // Without the cancel, another second would add two calls.
        host.RunFor(1f);
        Assert.Equal(3, t.LoudTicks);
    }

    [Fact]
    public void Invoking_a_missing_method_logs_an_error_and_schedules_nothing()
    {
        _ = new HeadlessHost();
        var errors = new List<string>();
        Log.MessageLogged += (level, text, _) => { if (level == LogLevel.Error) errors.Add(text); };
        var p = new Entity("e").AddComponent<Probe>();
        p.Invoke("NoSuchMethod", 1f);
        // No frame has run, so the name is looked up inside Invoke itself, and a failure shows as
        // a log entry instead of an exception.
        Assert.False(p.IsInvoking());
        Assert.Contains(errors, e => e.Contains("NoSuchMethod"));
    }

    public static TheoryData<string> Waits => new() { "null", "seconds", "realtime", "endOfFrame", "until" };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routines_end_when_their_entity_is_deactivated(string kind)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var e = new Entity("e");
        var p = e.AddComponent<Probe>();
        object? wait = kind switch
        {
            "seconds" => new WaitForSeconds(0.1f),
            "realtime" => new WaitForSecondsRealtime(0.1f),
            "endOfFrame" => WaitForEndOfFrame.Instance,
            "until" => new WaitUntil(() => true),
            _ => null,
        };
        var seen = new List<int>();
        // A thousand passes cannot be used up in ten frames, so IsDone at the end can only come
        // from the deactivation.
        var routine = p.StartCoroutine(p.Count(seen, wait, 1000));
        host.Step(5);
        int before = seen.Count;
        // One pass at the start and one per frame make 6; the range allows for timed waits as long
        // as a frame, which may resume a frame early or late.
        Assert.InRange(before, 4, 7);
        // The entity is active again before the next frame, so the routine has to be stopped by
        // SetActive(false) itself; a check made once per frame would miss it. Scheduled invokes
        // differ: they survive deactivation.
        e.SetActive(false);
        e.SetActive(true);
        host.Step(5);
        Assert.Equal(before, seen.Count);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_routine_waits_for_a_nested_routine_and_for_the_end_of_the_frame()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var p = new Entity("e").AddComponent<Probe>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return new WaitForSeconds(0.25f);
            log.Add("inner end");
        }
        IEnumerator Outer()
        {
            // The bare enumerator is yielded without StartCoroutine; the engine has to run it to
            // its end before it resumes Outer.
            yield return Inner();
            log.Add("after inner");
            yield return WaitForEndOfFrame.Instance;
            log.Add("frame end");
        }
        // Logs the first LateUpdate that follows "after inner". Its place before "frame end"
        // proves that the end-of-frame wait resumes after LateUpdate, in the same frame or later.
        p.OnCallback = (_, what) => { if (what == "LateUpdate" && log.Contains("after inner") && !log.Contains("late seen")) log.Add("late seen"); };
        var r = p.StartCoroutine(Outer());
        // StartCoroutine runs up to the first real wait at once, through the nested routine too,
        // before any frame.
        Assert.Equal(["inner start"], log);
        host.RunUntil(() => r.IsDone, 2f);
        Assert.Equal(["inner start", "inner end", "after inner", "late seen", "frame end"], log);
    }

    [Fact]
    public void The_same_seed_gives_the_same_run()
    {
        // The seed reaches Rng.Shared through the new host. Each Update draws one float and one
        // integer, so both kinds of draw are covered.
        static List<float> Run(int seed)
        {
            var host = new HeadlessHost(seed);
            var values = new List<float>();
            var p = new Entity("e").AddComponent<Probe>();
            p.OnCallback = (_, what) => { if (what == "Update") values.Add(Rng.Shared.Range(0f, 10f) + Rng.Shared.Range(0, 100)); };
            host.Step(50);
            return values;
        }
        // Both runs share one process, so the second host must also reset what the first one drew
        // from the shared generator.
        Assert.Equal(Run(42), Run(42));
        Assert.NotEqual(Run(42), Run(43));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(-3, 3)]
    [InlineData(4, 4)]
    public void Integer_range_stays_inside_its_bounds(int min, int max)
    {
        var rng = new Rng(9);
        for (int i = 0; i < 1000; i++)
        {
            int v = rng.Range(min, max);
            // The upper bound is exclusive: (5, 6) can give only 5. An empty range such as (4, 4)
            // gives min instead of throwing.
            if (max > min) Assert.InRange(v, min, max - 1); else Assert.Equal(min, v);
        }
    }
}

public class SmoothTimeTests
{
    [Fact]
    public void The_smoothed_frame_time_follows_the_frames_and_softens_one_long_frame()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        host.Step();
        // The first frame sets the average outright; a start from zero would still be climbing
        // here.
        Assert.Equal(0.02f, Time.SmoothDeltaTime, 6);
        host.Step(10);
        Assert.Equal(0.02f, Time.SmoothDeltaTime, 6);

        host.FrameTime = 0.3f;
        host.Step();
        // Going from 0.02 toward 0.3, this range means that the long frame weighs roughly 11 to 29
        // percent.
        Assert.InRange(Time.SmoothDeltaTime, 0.05f, 0.1f);   // a fraction of the long frame
        host.FrameTime = 0.02f;
        host.Step(40);
        Assert.Equal(0.02f, Time.SmoothDeltaTime, 3);

        Time.TimeScale = 0.5f;
        host.Step(40);
        Assert.Equal(0.01f, Time.SmoothDeltaTime, 3);        // game time: scaled
    }
}
