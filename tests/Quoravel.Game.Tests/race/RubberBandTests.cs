/*
 * Tests how a rival's traction is scaled by its distance from the player. The static Coefficient
 * turns a gap into a factor, which the theories check with plain numbers. The longer tests use a
 * whole race, where the controller counts frames and at intervals writes the factor into the
 * rival's car. A traction of -1 serves as a marker there: it survives until the next re-tuning
 * overwrites it.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Tests.Race;

public class RubberBandTests
{
    /// <summary>
    /// X is the gap at which the factor reaches its limits, Y the lowest factor and Z the highest.
    /// </summary>
    private static readonly Vector3 Summer = new(350f, 0.8f, 1.25f);

    /// <summary>
    /// The gap is clamped to -350..350 and mapped linearly onto the factors: 175 gives (175 + 350)
    /// / 700 = 0.75, and 0.8 + 0.75 * 0.45 = 1.1375.
    /// </summary>
    [Theory]
    [InlineData(400f, 1f, 1.25f)]     // the player far ahead: the rival gets the most
    [InlineData(-400f, 1f, 0.8f)]     // the rival far ahead: the least
    [InlineData(0f, 1f, 1.025f)]      // level: the mean
    [InlineData(175f, 1f, 1.1375f)]   // three quarters of the way
    [InlineData(0f, 1.5f, 1.5375f)]   // difficulty multiplies
    public void The_coefficient_follows_the_gap_between_the_season_s_factors(float gap, float difficult, float coefficient)
        => Assert.Equal(coefficient, AICheatController.Coefficient(Summer, gap, difficult, out _), 5);

    [Theory]
    [InlineData(0f)]
    [InlineData(-350f)]
    public void A_season_without_a_distance_gives_the_mean_factor(float x)
    {
        // With a distance of zero or less there is no scale for the gap of 100, so it is ignored:
        // the mean 1.025 times the difficulty 2 gives 2.05.
        float c = AICheatController.Coefficient(Summer with { X = x }, 100f, 2f, out float dist);
        Assert.Equal((0.8f + 1.25f) / 2f * 2f, c, 5);
        Assert.Equal(0f, dist);
    }

    [Fact]
    public void The_rivals_are_re_tuned_on_the_239th_counted_frame_then_every_238_and_never_after_the_player_s_finish()
    {
        using var f = new RaceFixture();
        var band = f.Level_.GetComponent<AICheatController>()!;
        var rival = f.Racers[0];
        var car = rival.Car!;
        var overlay = new Entity("Stats").AddComponent<Stats>();
        // Kept before the marker overwrites it, as the expected tractions below are built from
        // this value.
        float tuned = car.traction;
        car.traction = -1f;

        f.Step(237); // 238 counted frames with the set-up's
        Assert.Equal(238, band._counter);
        Assert.Equal(-1f, car.traction);
        // This step brings the count to 239, which triggers the re-tuning and restarts the counter
        // at 1, not 0; that is why the next one comes 238 frames later.
        f.Step();
        Assert.Equal(1, band._counter);
        Assert.NotEqual(-1f, car.traction);

        // The gap is the rival's remaining distance less the player's, so it is positive when the
        // player is ahead.
        float coef = AICheatController.Coefficient(f.Cup.aiCheatFactor, f.Rules.GetDistToEndRace(rival) - f.Rules.GetDistToEndRace(f.Player), rival.difficult, out _);
        Assert.Equal(tuned * coef * 1.225f, car.traction, 3);
        Assert.Equal("_counter: 239", overlay.rows["_counter"].text); // shown before it starts again
        Assert.Equal(Color.Yellow, overlay.rows["_counter"].colour);
        Assert.StartsWith(car.name + " dist / coef: ", overlay.rows[car.name + " dist / coef"].text);
        Assert.Same(f.Player, f.Rules.PlayerRacer());
        Assert.Equal(tuned * coef * 1.225f, car.traction, 3); // the player was never re-tuned from here
        var playerCar = f.Player.Car!;
        Assert.Equal(GlobalSettings.FromStat(GlobalSettings.UPGRADE_MIN_HANDLING, GlobalSettings.UPGRADE_MAX_HANDLING, playerCar.carslot!.curHandling), playerCar.traction, 3);

        Time.TimeScale = 0f;
        f.Step(50);
        Time.TimeScale = 1f;
        Assert.Equal(1, band._counter); // paused frames do not count
        car.traction = -1f;
        f.Step(237);
        Assert.Equal(-1f, car.traction);
        f.Step();
        Assert.Equal(tuned * coef * 1.225f, car.traction, 1); // from the slot again each time: nothing piles up

        f.Player.finished = true;
        car.traction = -1f;
        f.Step(240);
        Assert.Equal(-1f, car.traction);
        // The counter keeps running after the finish: 238 of the 240 steps bring it round to 1 and
        // two more make 3, yet the marker was left alone.
        Assert.Equal(3, band._counter);
    }

    [Fact]
    public void An_empty_lap_or_no_laps_gives_no_number_that_is_not_one()
    {
        using var f = new RaceFixture(t => t.lapsCount = 0);
        Assert.Equal(0, f.Rules.lapsCount);
        var band = f.Level_.GetComponent<AICheatController>()!;
        float c = band.Coefficient(f.Player, f.Racers[0]);
        // Rules out both NaN and infinity, which a float division by zero would give without
        // throwing.
        Assert.True(float.IsFinite(c));
        Assert.Equal(0f, f.Rules.GetDistToEndRace(f.Racers[0]));
    }
}
