/*
 * Tests two animators by sampling opacity: one sends trains of pulses through a highlight, the
 * other fades a text in and out. The highlight runs on real time and carries on at a time scale of
 * 0, while the text follows game time and stops. A test builds the screens fixture, attaches an
 * animator and takes one step before it calls the animator's methods. For the highlight, Watch
 * records one opacity per frame, and the checks look for peaks, the first lit frame and dark
 * stretches in that list.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The accent animators: trains of pulses on real time, their waits, stop and force stop, and the blinking
/// text on game time.</summary>
public class AccentTests
{
    private const float Train = ElementAccentuator.TrainLength / ElementAccentuator.Speed;   // 20/7 s

    private static (ElementAccentuator accent, Image glow) Accent(float delay, bool started = true)
    {
        var element = new Entity("UpgradeButton", ScreensFixture.Panel().Transform).AddComponent<RectTransform>();
        Image glow = ScreenKit.Highlight(element);
        var accent = element.AddComponent<ElementAccentuator>();
        // Set before the caller takes its first step, so the animator begins with this delay.
        accent.delay = delay;
        return (accent, glow);
    }

    /// <summary>The highlight's opacity, frame by frame, over a span of real time.</summary>
    private static List<float> Watch(ScreensFixture f, Image glow, float seconds)
    {
        var seen = new List<float>();
        // There are 60 samples to a second, so 10 s give 600 and an index divided by 60 is a time
        // in seconds.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            f.Step();
            seen.Add(glow.Color.A);
        }
        return seen;
    }

    /// <summary>
    /// A peak is above 0.6, no lower than the sample before and higher than the one after, so a
    /// flat top counts once: 0.5, 0.7, 0.7, 0.5 has one peak. The first and last samples lack a
    /// neighbour and are left out.
    /// </summary>
    private static int Peaks(List<float> a) => Enumerable.Range(1, a.Count - 2).Count(i => a[i] > 0.6f && a[i] >= a[i - 1] && a[i] > a[i + 1]);

    [Fact]
    public void A_train_is_five_white_pulses_up_to_0_7_over_20_7_seconds_of_real_time_and_runs_on_while_frozen()
    {
        using var f = new ScreensFixture();
        var (accent, glow) = Accent(0f);
        Time.TimeScale = 0f;
        f.Step();
        // By now the step above has started the train, as the delay is 0; stop only prevents
        // another from following.
        accent.stop();   // one train only
        List<float> seen = Watch(f, glow, Train + 0.5f);
        Assert.Equal(5, Peaks(seen));
        // A frame need not fall exactly on the top of a pulse, so the highest sample may be a
        // little under 0.7.
        Assert.InRange(seen.Max(), 0.69f, 0.7f);
        Assert.Equal(Color.White with { A = 0f }, glow.Color);
        Assert.Equal(0f, seen.Last());
    }

    /// <summary>
    /// How a case starts the accent: play and accent(false) keep to the delay, accent(true) skips
    /// it. A negative delay never runs out, so only accent(true) lights the highlight then.
    /// </summary>
    public enum Arming { Play, AccentNow, AccentAfterDelay }

    [Theory]
    [InlineData(-1f, Arming.Play, 10f)]              // waits for an accent with a repeat, for ever
    [InlineData(-1f, Arming.AccentAfterDelay, 10f)]
    [InlineData(-1f, Arming.AccentNow, 0f)]
    [InlineData(2f, Arming.Play, 2f)]
    [InlineData(2f, Arming.AccentNow, 0f)]
    [InlineData(0f, Arming.Play, 0f)]
    public void The_first_train_waits_the_delay_and_looped_trains_follow_without_a_pause(float delay, Arming arming, float darkSeconds)
    {
        using var f = new ScreensFixture();
        var (accent, glow) = Accent(delay);
        f.Step();
        switch (arming)
        {
            case Arming.Play: accent.play(); break;
            case Arming.AccentNow: accent.accent(true); break;
            case Arming.AccentAfterDelay: accent.accent(false); break;
        }
        List<float> seen = Watch(f, glow, 10f);
        int firstLit = seen.FindIndex(a => a > 0f);
        // Ten seconds is the whole span watched, so these cases expect no lit sample at all; the
        // checks further down need a valid firstLit.
        if (darkSeconds >= 10f)
        {
            Assert.Equal(-1, firstLit);
            return;
        }
        Assert.InRange(firstLit / 60f, darkSeconds, darkSeconds + 0.05f);
        // the next train starts as soon as one ends: never dark for more than a frame or two
        int longestDark = 0, run = 0;
        // run counts dark samples in a row and drops to 0 at a lit one, while longestDark keeps
        // the highest value it reached.
        foreach (float a in seen.Skip(firstLit)) longestDark = Math.Max(longestDark, run = a == 0f ? run + 1 : 0);
        Assert.True(longestDark <= 2, $"dark for {longestDark} frames between trains");
        // Only whole trains are counted: after a delay of 2 s, 8 / 2.86 gives 2 trains and at
        // least 10 peaks; with no delay it is 3 trains and 15.
        Assert.True(Peaks(seen) >= 5 * (int)((10f - darkSeconds) / Train));
    }

    [Fact]
    public void Stop_lets_the_train_finish_and_force_stop_clears_the_highlight_for_one_frame_only()
    {
        using var f = new ScreensFixture();
        var (accent, glow) = Accent(0f);
        f.Step();
        f.Run(0.3f);
        accent.stop();
        List<float> rest = Watch(f, glow, Train + 1f);
        Assert.True(rest.Count(a => a > 0.6f) > 10);               // the train went on
        // The train was 0.3 s old when the watch began, so it must be over by sample 171, which is
        // Train * 60 rounded down.
        Assert.True(rest.Skip((int)(Train * 60f)).All(a => a == 0f));  // and no new one came

        accent.play();
        f.Run(0.3f);
        // Clears the opacity at once, but the train under way lights it again on the next frame
        // and runs to its end. The 4 s watched afterwards are longer than a train, so a new one
        // would show.
        accent.forceStop();
        Assert.Equal(0f, glow.Color.A);
        f.Step();
        Assert.True(glow.Color.A > 0f);
        f.Run(Train);
        Assert.Equal(0f, glow.Color.A);
        Assert.Equal(0f, Watch(f, glow, 4f).Max());
    }

    [Fact]
    public void A_blinking_text_starts_invisible_blinks_every_two_seconds_of_game_time_and_stands_still_while_frozen()
    {
        using var f = new ScreensFixture();
        var text = ScreenKit.Words(ScreensFixture.Panel(), "TapToStart", "GO!");
        // The colour is set before the animator is added; the comparison below shows that only its
        // alpha is changed.
        text.Color = ScreenStyle.Bright;
        text.AddComponent<BlinkTextAnimator>();
        f.Step();
        Assert.InRange(text.Color.A, 0f, 0.01f);
        Assert.Equal(ScreenStyle.Bright with { A = text.Color.A }, text.Color);
        f.Run(1f);
        Assert.InRange(text.Color.A, 0.99f, 1f);
        // One second into the 2 s blink the text is at full opacity. The frozen half second must
        // not count, so one more second of game time brings it back to invisible.
        Time.TimeScale = 0f;
        f.Run(0.5f);
        Assert.InRange(text.Color.A, 0.99f, 1f);
        Time.TimeScale = 1f;
        f.Run(1f);
        Assert.InRange(text.Color.A, 0f, 0.01f);
    }
}
