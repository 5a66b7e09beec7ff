/*
 * Plays the start lights, the pause display and its quit and restart questions in a real race
 * scene. A helper opens the race with its lights still counting; most tests then run the countdown
 * out, press buttons by calling their handlers, and step the host to see what follows. Game time
 * is frozen during a pause, so waits and measurements there go by real time. The number of
 * reported failures shows whether a race was left once, or not at all.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Input;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

public class PausePanelTests
{
    /// <summary>
    /// The charge is set before the race opens, because the start spends one: 5 leaves 4, and 1
    /// leaves none. The caller owns the fixture and has to dispose it, which the tests do with a
    /// second using variable, as a tuple element cannot be declared with using.
    /// </summary>
    private static (SceneFlowFixture f, PausePanel panel, TrafficLights lights) Race(int charge = 5)
    {
        var f = new SceneFlowFixture();
        f.Screens.Settings.charge = charge;
        GrandPrixTests.Race(f);
        PausePanel panel = Level.current<GrandPrix>()!.gameMenu!.pausePanel!;
        return (f, panel, panel._trafficLights!);
    }

    private static Entity Child(PausePanel panel, string path) => panel.Transform.Find(path)!.Entity;

    /// <summary>
    /// The pause button shows only while the race runs: it is hidden during a countdown and also
    /// while paused.
    /// </summary>
    private static bool Counted(PausePanel panel) => Child(panel, "PauseButton").ActiveSelf;

    /// <summary>Runs until the pause button is back (a countdown has ended) and answers the real seconds it took.</summary>
    private static float CountDown(SceneFlowFixture f, PausePanel panel)
    {
        // Unscaled time is used because a resume countdown runs with the time scale at 0, where
        // game time would measure nothing.
        float from = Time.UnscaledTime;
        Assert.True(f.Screens.Career.Game.Host.RunUntil(() => Counted(panel), 10f));
        return Time.UnscaledTime - from;
    }

    /// <summary>
    /// Holds the key for a single step and releases it, so that two calls in a row count as two
    /// presses and not as one long one.
    /// </summary>
    private static void PressBack(SceneFlowFixture f)
    {
        Input.BeginFrame();
        Input.SetKey(Key.Escape, true);
        f.Screens.Step();
        Input.SetKey(Key.Escape, false);
        Input.BeginFrame();
    }

    /// <summary>
    /// Counts over the whole log, so a caller compares with a count taken earlier.
    /// </summary>
    private static int Lights() => AudioLog.PlayedClips().Count(c => c.StartsWith(TrafficLights.SoundPrefix, StringComparison.Ordinal));

    private static int Failed(SceneFlowFixture f) => f.Screens.Career.Analytics.Events.Count(e => e.StartsWith("progression Fail", StringComparison.Ordinal));

    /// <summary>
    /// The frame counts fit a progress of 0.5 for the lead-in and 1 for each light. At 60 frames a
    /// second a step is 1/40, giving 20 and 40 frames. At 30 the step is held at 0.035: 0.5 / 0.035
    /// = 14.3 and 1 / 0.035 = 28.6, so 15 and 29 frames, 131 in all.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 20 + 4 * 40)]   // a third of a second of lead-in and two thirds per light
    [InlineData(1f / 30f, 15 + 4 * 29)]   // below 43 frames a second each frame counts at most 0.035
    public void The_start_lights_count_on_real_time_one_sound_a_light_and_the_pause_button_comes_after_the_last(float frameTime, int frames)
    {
        var (f, panel, lights) = Race();
        using var _ = f;
        f.Screens.Career.Game.Host.FrameTime = frameTime;
        Assert.True(lights.isCounting);
        Assert.False(Counted(panel));
        Assert.False(Child(panel, "TrafficLights/ButtonLine").ActiveSelf);
        var played = new List<string>();
        int frame = 0;
        // The limit of 400 frames, well over the 180 expected at most, ends the loop if the button
        // never comes back.
        while (!Counted(panel) && frame < 400)
        {
            // The log is emptied before each step, so every sound is collected once and in the
            // order played.
            AudioLog.Clear();
            f.Screens.Step();
            frame++;
            played.AddRange(AudioLog.PlayedClips().Where(c => c.StartsWith(TrafficLights.SoundPrefix, StringComparison.Ordinal)));
        }
        Assert.InRange(frame, frames - 3, frames + 2);   // the two set-up frames of the scene already counted a little
        Assert.Equal(["TrafficLight_1", "TrafficLight_2", "TrafficLight_3", "TrafficLight_4"], played);
        Assert.False(lights.isCounting);
        Assert.False(lights.Entity.ActiveSelf);
        // The same lights serve the next countdown, so their scale has to be back at 1.
        Assert.All(lights._lightTransforms, l => Assert.Equal(1f, l.LocalScale.X));
    }

    [Fact]
    public void A_pause_freezes_the_game_behind_the_pause_display_and_every_resume_runs_a_fresh_countdown()
    {
        var (f, panel, lights) = Race();
        using var _ = f;
        CountDown(f, panel);
        // The second round would show anything the first pause or countdown left behind.
        for (int round = 0; round < 2; round++)
        {
            f.Screens.Run(1f);
            panel.pauseButtonClick();
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(Child(panel, "TrafficLights/ButtonLine").ActiveSelf);
            Assert.False(Child(panel, "TrafficLights/ColorLine").ActiveSelf);
            Assert.False(Counted(panel));
            float gameTime = Time.TimeSinceLevelLoad;
            f.Screens.Run(2f);
            Assert.Equal(gameTime, Time.TimeSinceLevelLoad);

            int sounds = Lights();
            panel.resumeButtonClick();
            Assert.True(lights.isCounting);
            Assert.Equal(0f, Time.TimeScale);                      // frozen until the last light
            PressBack(f);                                          // the back key during a countdown changes nothing
            Assert.True(lights.isCounting);
            // A third of a second and four times two thirds make 3 s.
            Assert.InRange(CountDown(f, panel), 2.9f, 3.1f);
            Assert.Equal(1f, Time.TimeScale);
            // Exactly four more sounds: a countdown begun again by the back key would have added
            // to them.
            Assert.Equal(sounds + 4, Lights());
            Assert.False(Child(panel, "TrafficLights/ButtonLine").ActiveSelf);
        }

        PressBack(f);                                              // the back key pauses a running race, and resumes it
        Assert.Equal(0f, Time.TimeScale);
        PressBack(f);
        Assert.True(lights.isCounting);
    }

    [Fact]
    public void Resume_quit_and_restart_take_one_press_in_0_65_real_seconds_even_while_frozen()
    {
        var (f, panel, lights) = Race();
        using var _ = f;
        CountDown(f, panel);
        panel.pauseButtonClick();
        f.Screens.Run(1f);
        panel.quitButtonClick();                                   // accepted at once
        Assert.True(panel._quitConfirmation!.isOpened);
        Assert.False(lights.Entity.ActiveSelf);
        PressBack(f);                                              // the back key answers Cancel
        Assert.False(panel._quitConfirmation.isOpened);
        Assert.True(Child(panel, "TrafficLights/ButtonLine").ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        panel.retireButtonClick();                                 // within 0.65 s of the quit: refused
        Assert.False(panel._retireConfirmation!.isOpened);
        // Resume is refused as well, although it was not pressed before: the three buttons share
        // one interval, started by the quit.
        panel.resumeButtonClick();
        Assert.False(lights.isCounting);
        f.Screens.Run(0.7f);
        panel.retireButtonClick();
        Assert.True(panel._retireConfirmation.isOpened);
        panel._retireConfirmation.noButtonClick();
        Assert.True(lights.Entity.ActiveSelf);
        Assert.Equal(0, Failed(f));                                // No and Cancel report nothing
        f.Screens.Run(0.7f);
        panel.resumeButtonClick();
        Assert.True(lights.isCounting);
    }

    [Theory]
    [InlineData(true, 5, "Garage")]
    [InlineData(false, 5, SceneFlowFixture.Track)]                 // a charge left: the race again, directly
    [InlineData(false, 1, "Garage")]                               // the race took the last one
    public void Quit_and_restart_leave_behind_the_fade_once_whatever_is_pressed_under_it(bool quit, int charge, string next)
    {
        var (f, panel, lights) = Race(charge);
        using var _ = f;
        GrandPrix race = Level.current<GrandPrix>()!;
        CountDown(f, panel);
        panel.pauseButtonClick();
        f.Screens.Run(0.7f);
        if (quit) panel.quitButtonClick();
        else panel.retireButtonClick();
        ConfirmationPanel question = quit ? panel._quitConfirmation! : panel._retireConfirmation!;
        Assert.True(question.isOpened);
        // With a single charge the start has left none, so the restart button is hidden. The
        // handler is still called below and must then lead to the garage.
        if (!quit) Assert.Equal(charge > 1, question.Transform.Find("Content/Retire")!.Entity.ActiveSelf);
        question.yesButtonClick();
        Assert.True(PausePanel.isLeaving);
        Assert.Equal(1, Failed(f));                                // reported at once, before the fade ends

        // under the fade: no resume countdown, no second question, no second leave
        f.Screens.Run(0.1f);
        // Three ways to set a countdown going are tried: the back key, the resume button and
        // unpausing the race directly.
        PressBack(f);
        panel.resumeButtonClick();
        race.pauseGame = false;
        // With the 0.1 s above this makes 0.7 s, beyond the 0.65 s interval, so it is the leaving
        // that refuses the next two presses and not the interval.
        f.Screens.Run(0.7f - 0.1f);
        Assert.False(lights.isCounting);
        panel.quitButtonClick();
        panel.retireButtonClick();
        Assert.False(panel._quitConfirmation!.isOpened || panel._retireConfirmation!.isOpened);
        Assert.Equal(1, Failed(f));

        if (next == "Garage") Assert.True(f.RunUntilScene("Garage", 10f));
        else
        {
            // A restart loads a scene of the same name, so only a different race object proves
            // that it happened.
            Assert.True(f.Screens.Career.Game.Host.RunUntil(() => Level.current<GrandPrix>() is { } again && again != race, 2f));
            Assert.Equal(SceneFlowFixture.Track, f.Scene);
            Assert.Equal(charge - 2, f.Screens.Settings.charge);   // the new start spent another
        }
        Assert.Equal(1, Failed(f));
    }

    [Fact]
    public void A_window_minimised_during_the_lights_pauses_the_race_as_they_end_and_during_the_race_at_once()
    {
        var (f, panel, lights) = Race();
        using var _ = f;
        f.Screens.Run(1f);
        f.Screens.Career.Game.Host.SetApplicationPaused(true);
        Assert.True(lights.isCounting);                            // the lights go on
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Screens.Career.Game.Host.RunUntil(() => !lights.isCounting, 5f));
        Assert.Equal(0f, Time.TimeScale);                          // started and paused in the same frame: nobody drives unattended
        Assert.True(Child(panel, "TrafficLights/ButtonLine").ActiveSelf);
        f.Screens.Career.Game.Host.SetApplicationPaused(false);
        Assert.Equal(0f, Time.TimeScale);                          // coming back does not resume

        f.Screens.Run(0.7f);
        panel.resumeButtonClick();
        CountDown(f, panel);
        Assert.Equal(1f, Time.TimeScale);
        // No step is run between this call and the check, so the pause has to take effect within
        // the call itself.
        f.Screens.Career.Game.Host.SetApplicationPaused(true);
        Assert.Equal(0f, Time.TimeScale);
    }
}
