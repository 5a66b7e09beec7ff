/*
 * Checks the booster button of the race controls from pick-up to last charge: the spin before it
 * becomes usable, what a press raises and fires, and how the charge display empties. Tests build a
 * ControlFixture, pool plain boosters that only mark themselves fired, and hand one to the car.
 * The spin needs the host to run frames, while a press goes straight through the scheme with
 * SchemeFrame. Pause, tutorial freeze and loaded track are static state, so they are set before
 * the step they affect.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using static Quoravel.Game.Tests.Race.ControlFixture;

namespace Quoravel.Game.Tests.Race;

public class ControlBoosterTests
{
    /// <summary>A player's car holding a booster, its button usable.</summary>
    private static ControlFixture Armed(string booster = "RocketAction")
    {
        var f = new ControlFixture();
        PoolBoosters(booster);
        f.Car.AddActionBooster(booster);
        // 1.1 seconds outlasts the one-second spin; the assert below stops a test here if the
        // button is still not usable, so a later press can't fail for that reason.
        f.Host.Host.RunFor(1.1f);
        Assert.True(f.Scheme.canUseAction);
        return f;
    }

    /// <summary>
    /// Runs one scheme frame with a finger that begins on the button, as only the Began phase
    /// counts as a press. The host isn't stepped, so no game time passes.
    /// </summary>
    private static void Press(ControlFixture f) => f.SchemeFrame(Finger(7, TouchPhase.Began, f.Centre(f.Controller.touch, "Action")));

    [Fact]
    public void A_press_raises_onAction_first_and_then_fires_the_held_booster()
    {
        var f = Armed();
        var booster = f.Car.actionBooster!;
        var seen = new List<bool>();
        // The handler samples isActivated at the moment of the event, so a list holding a single
        // false proves both the order and that the event came once.
        f.Scheme.onAction += () => seen.Add(booster.isActivated);
        Press(f);
        Assert.Equal([false], seen);   // raised before the booster fired
        Assert.True(booster.isActivated);
    }

    /// <summary>When a press fires nothing: the button not yet usable, the game paused; a tutorial freeze still fires.</summary>
    [Theory]
    [InlineData(true, 1f, false, true)]
    [InlineData(false, 1f, false, false)]
    [InlineData(true, 0f, false, false)]
    [InlineData(true, 0f, true, true)]
    public void A_press_fires_only_when_the_button_is_usable_and_the_game_is_not_paused(bool usable, float timeScale, bool freeze, bool fires)
    {
        var f = Armed();
        // Overwritten only after Armed has let the spin finish, since a time scale of zero would
        // hold the spin up.
        f.Scheme.canUseAction = usable;
        Time.TimeScale = timeScale;
        Control.TutorialFreeze = freeze;
        int raised = 0;
        f.Scheme.onAction += () => raised++;
        Press(f);
        Assert.Equal(1, raised);
        Assert.Equal(fires, f.Car.actionBooster!.isActivated);
    }

    [Fact]
    public void A_press_with_an_empty_slot_only_raises_onAction()
    {
        var f = new ControlFixture();
        f.Scheme.canUseAction = true;
        int raised = 0;
        f.Scheme.onAction += () => raised++;
        Press(f);
        Assert.Equal(1, raised);
        Assert.Null(f.Car.actionBooster);
    }

    [Fact]
    public void A_picked_up_booster_spins_five_pictures_and_is_usable_one_second_later()
    {
        var f = new ControlFixture();
        PoolBoosters("MineAction");
        var shown = new List<string?>();
        f.Car.AddActionBooster("MineAction");
        Assert.False(f.Scheme.canUseAction);
        for (int frame = 0; frame < 59; frame++)   // 0.98 s of game time
        {
            // Logs a picture only when it differs from the last one logged, so one held over
            // several frames counts once. The loop's 59 frames at 60 per second are 0.983 s; the
            // two steps after it make 61, or 1.017 s, just past the second.
            if (shown.Count == 0 || shown[^1] != f.Icon().sprite) shown.Add(f.Icon().sprite);
            f.Host.Step();
        }
        Assert.False(f.Scheme.canUseAction);
        f.Host.Step(2);
        Assert.True(f.Scheme.canUseAction);
        Assert.Equal((true, "action_MineAction"), f.Icon());
        Assert.Equal(5, shown.Count);   // each differs from the one before
        Assert.True(f.Scheme._action!.Transform.Find("Bevel")!.Entity.ActiveSelf);   // one charge
    }

    [Fact]
    public void The_spin_runs_on_game_time_and_stands_still_while_paused()
    {
        var f = new ControlFixture();
        PoolBoosters("BombAction");
        f.Car.AddActionBooster("BombAction");
        Time.TimeScale = 0f;
        f.Host.Host.RunFor(3f);
        Assert.False(f.Scheme.canUseAction);
        Time.TimeScale = 1f;
        f.Host.Host.RunFor(1.05f);
        Assert.True(f.Scheme.canUseAction);
    }

    [Fact]
    public void On_the_tutorial_track_a_booster_is_usable_at_once()
    {
        var f = new ControlFixture();
        ShareData.loadedTrack = new global::Track { name = ControlController.TutorialTrack };
        try
        {
            PoolBoosters("SpeedUpAction");
            f.Car.AddActionBooster("SpeedUpAction");
            Assert.True(f.Scheme.canUseAction);
            Assert.Equal((true, "action_SpeedUpAction"), f.Icon());
            Assert.Equal("3", f.Scheme._action!.Transform.Find("BevelBadge/Text")!.Entity.GetComponent<Quoravel.Engine.UI.Text>()!.Value);
        }
        finally { ShareData.loadedTrack = null; }
    }

    [Fact]
    public void Spent_charges_count_down_on_the_badge_and_the_last_empties_the_button()
    {
        var f = Armed("SpeedUpAction");
        var action = f.Scheme._action!.Transform;
        bool Ring() => action.Find("Bevel")!.Entity.ActiveSelf;
        bool Badge() => action.Find("BevelBadge")!.Entity.ActiveSelf;
        Assert.True(Badge());

        f.Car.actionBooster!.activate(f.Car, null);
        // Each removal spends one charge: from 3 the badge drops to "2", then 1 shows the ring
        // alone, and 0 clears icon, ring and badge.
        f.Car.RemoveActionBooster();
        Assert.Equal("2", action.Find("BevelBadge/Text")!.Entity.GetComponent<Quoravel.Engine.UI.Text>()!.Value);
        Assert.True(f.Scheme.canUseAction);   // no spin for a spent charge

        f.Car.RemoveActionBooster();
        Assert.True(Ring() && !Badge());
        f.Car.RemoveActionBooster();
        Assert.False(f.Scheme.canUseAction);
        Assert.Equal((false, (string?)null), f.Icon());
        Assert.False(Ring() || Badge());   // an empty button shows no charge
    }

    [Fact]
    public void A_rival_s_booster_leaves_the_player_s_button_alone()
    {
        var f = new ControlFixture();
        f.Car.GetAI()!.isPlayer = false;
        PoolBoosters("RocketAction");
        f.Car.AddActionBooster("RocketAction");
        // Longer than a spin, so a button wrongly started for the rival would be usable by now.
        f.Host.Host.RunFor(1.2f);
        Assert.False(f.Scheme.canUseAction);
        Assert.False(f.Icon().shown);
    }
}
