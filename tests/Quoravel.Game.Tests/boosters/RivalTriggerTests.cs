/*
 * Checks when a rival's AIBehaviour fires the booster its car holds. BoosterRig supplies a
 * standing car, and adding a booster attaches the trigger. The tests then either call
 * updateInvoker for a single poll or run the rig's clock so that the trigger polls by itself. A
 * fixed draw in place of the trigger's random makes a poll repeatable, and the rule tables probe
 * both sides of the score at which a booster goes off.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;

namespace Quoravel.Game.Tests.Boosters;

/// <summary>When a rival fires what it holds.</summary>
public class RivalTriggerTests
{
    private readonly BoosterRig _rig = new();

    /// <summary>A standing rival at the far end of the ground, facing +z, holding a booster, its poll's draw pinned.</summary>
    private (Car car, AIBehaviour trigger) Rival(string booster, float draw)
    {
        var car = _rig.AddCar(new Vector3(0f, 0f, -150f));
        car.AddActionBooster(booster);
        // The trigger comes with the booster, so it can be fetched only after AddActionBooster.
        // The draw is pinned before any time runs, hence before the first timed poll.
        var trigger = car.GetComponent<AIBehaviour>()!;
        trigger.random = () => draw;
        return (car, trigger);
    }

    /// <summary>
    /// A spent booster is no longer the one the car holds, while a shield stays held and is merely
    /// activated, so either sign counts. Take held before the poll, as the car may hold null
    /// afterwards.
    /// </summary>
    private static bool Fired(Car car, BoosterAction held) => !ReferenceEquals(car.actionBooster, held) || held.isActivated;

    /// <summary>
    /// Half the draw must exceed 0.475 for a bomb with nothing near: 0.949 gives 0.4745 and 0.951
    /// gives 0.4755. An obstacle in the booster's area adds 0.15, so 0.651 gives 0.3255 + 0.15 =
    /// 0.4755. The mine's limit is 0.45, passed at 0.601 by 0.3005 + 0.15 = 0.4505.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Rules => new()
    {
        // booster, obstacle at (right, ahead) of the rival (NaN: none), the draw, fires
        { "BombAction", float.NaN, 0f, 0.949f, false },
        { "BombAction", float.NaN, 0f, 0.951f, true },
        { "MineAction", float.NaN, 0f, 0.899f, false },
        { "MineAction", float.NaN, 0f, 0.901f, true },
        { "RocketAction", 0f, 20f, 0.649f, false },
        { "RocketAction", 0f, 20f, 0.651f, true },          // 5 from the point 15 ahead
        { "IceBallAction", 0f, -10f, 0.651f, false },       // behind does not count ahead
        { "IceBallAction", 2f, 28f, 0.651f, true },
        { "BombAction", 0f, -28f, 0.651f, true },           // near the point 15 behind
        { "BombAction", 0f, 20f, 0.651f, false },
        { "MineAction", 0f, -20f, 0.601f, true },
        { "EMPAction", 11f, 0f, 0.651f, true },
        { "EMPAction", 12f, 0f, 0.651f, false },            // outside the pulse's 11.5
        { "ShieldAction", 14f, 0f, 0.651f, true },
        { "ElectricRayAction", -14f, 0f, 0.651f, true },
        { "ElectricRayAction", 16f, 0f, 0.651f, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_rival_fires_by_its_boosters_rule_with_half_a_draw_plus_the_crowding(string booster, float right, float ahead, float draw, bool fires)
    {
        var (car, trigger) = Rival(booster, draw);
        if (!float.IsNaN(right)) _rig.AddProp(car.Transform.Position + new Vector3(right, 0f, ahead));
        var held = car.actionBooster!;
        trigger.updateInvoker();
        Assert.Equal(fires, Fired(car, held));
    }

    /// <summary>
    /// The props stand 3, 6, 9 and 12 units away. Each adds 0.15 to a score that takes only half
    /// the draw, so the draw needed falls by 0.3: with two, 0.351 gives 0.1755 + 0.3 = 0.4755.
    /// </summary>
    [Theory]
    [InlineData(0, 0.949f, false)]
    [InlineData(0, 0.951f, true)]
    [InlineData(1, 0.649f, false)]
    [InlineData(1, 0.651f, true)]
    [InlineData(2, 0.349f, false)]
    [InlineData(2, 0.351f, true)]
    [InlineData(3, 0.049f, false)]
    [InlineData(3, 0.051f, true)]
    [InlineData(4, 0f, true)]
    public void Each_rigid_obstacle_around_adds_three_tenths_to_the_chance(int around, float draw, bool fires)
    {
        var (car, trigger) = Rival("ShieldAction", draw);
        for (int i = 0; i < around; i++) _rig.AddProp(car.Transform.Position + new Vector3(3f * (i + 1), 0f, 0f));
        trigger.updateInvoker();
        Assert.Equal(fires, car.actionBooster!.isActivated);
    }

    [Fact]
    public void Crowding_counts_rival_cars_and_rigid_props_alike_but_never_the_own_car_a_cone_or_the_edge()
    {
        var (car, trigger) = Rival("ShieldAction", 0f);
        var at = car.Transform.Position;
        Assert.Equal(0f, trigger.getObstacleRadiusInfluence(at, 15f));        // alone: its own car does not count
        _rig.AddCar(at + new Vector3(5f, 0f, 0f));
        var prop = _rig.AddProp(at + new Vector3(-5f, 0f, 0f));
        var cone = new Entity("Cone").AddComponent<Obstacle>();
        cone.Transform.Position = at + new Vector3(0f, 0f, 4f);
        _rig.Obstacles.Add(cone);
        Assert.Equal(0.3f, trigger.getObstacleRadiusInfluence(at, 15f), 1e-5f);
        // around the other rival: it counts, the prop exactly on the edge does not, and the own car never does
        var probe = at + Vector3.UnitX * 5f;
        // The radius is measured to the prop itself, so the prop lies exactly on the edge. The own
        // car is only 5 units from the probe, well inside, and is still left out, which leaves one
        // share of 0.15.
        Assert.Equal(0.15f, trigger.getObstacleRadiusInfluence(probe, Vector3.Distance(prop.GetPosition, probe)), 1e-5f);
        Assert.Equal(0.15f, trigger.getObstacleArcInfluence(Vector3.UnitX, at, 15f, 30f), 1e-5f);
    }

    /// <summary>
    /// The rows fit a damage equal to the share of blocks lost: 31 of 60 gives 29/60 = 0.483,
    /// enough at a draw of zero, while 32 of 60 gives 28/60 = 0.467 and falls short.
    /// </summary>
    [Theory]
    [InlineData(30, 60, 0f, true)]       // half the blocks gone: fires on any draw
    [InlineData(31, 60, 0.0f, true)]      // 51.7 % left
    [InlineData(32, 60, 0.0f, false)]     // 53.3 % left
    [InlineData(60, 60, 0.949f, false)]
    [InlineData(60, 60, 0.951f, true)]
    [InlineData(0, 0, 0.949f, false)]     // a body without blocks counts as whole: no division by zero
    [InlineData(0, 0, 0.951f, true)]
    public void A_rival_repairs_the_more_readily_the_more_blocks_it_has_lost(int health, int max, float draw, bool fires)
        => Assert.Equal(fires, draw * 0.5f + RepairAIBehaviour.Damage(health, max) > 0.475f);

    [Fact]
    public void A_damaged_rival_fires_its_repair()
    {
        var (car, trigger) = Rival("RepairAction", 0f);
        car.destructibleVehicle!.hit(car.Transform.Position, Vector3.UnitY * 5f, car.GetMaxHealth() / 2);
        trigger.updateInvoker();
        Assert.Null(car.actionBooster);
    }

    [Fact]
    public void The_poll_starts_after_a_second_runs_twice_a_second_and_stops_while_paused()
    {
        var (car, trigger) = Rival("ShieldAction", 1f);
        int polls = 0;
        trigger.random = () => { polls++; return 0f; };    // never fires: just counts the polls
        // Polls fall at 1.0, 1.5 and 2.0 s, so none has run by 0.98 s, one by 1.02 s and three by
        // 2.02 s. The pause adds none, and the fourth comes at 2.5 s of game time.
        _rig.RunFor(0.98f);
        Assert.Equal(0, polls);
        _rig.RunFor(0.04f);
        Assert.Equal(1, polls);
        _rig.RunFor(1.0f);
        Assert.Equal(3, polls);
        Time.TimeScale = 0f;
        _rig.RunFor(2f);
        Assert.Equal(3, polls);
        Time.TimeScale = 1f;
        _rig.RunFor(0.5f);
        Assert.Equal(4, polls);
    }

    [Fact]
    public void A_wrecked_rival_keeps_polling_but_fires_nothing_until_it_is_rebuilt()
    {
        // A draw of 1 scores 0.5, over the bomb's limit, so only the destroyed flag holds the shot
        // back. After the rebuild 0.6 s is enough, being longer than the half second between
        // polls.
        var (car, trigger) = Rival("BombAction", 1f);
        car.isDestroyed = true;
        _rig.RunFor(2f);
        Assert.NotNull(car.actionBooster);
        Assert.True(Alive(trigger));
        car.isDestroyed = false;
        _rig.RunFor(0.6f);
        Assert.Null(car.actionBooster);
    }

    [Fact]
    public void The_trigger_goes_before_the_last_charge_and_the_next_booster_brings_a_new_one()
    {
        var car = _rig.AddCar(new Vector3(0f, 0f, -150f));
        car.AddActionBooster("SpeedUpAction");
        var trigger = car.GetComponent<SpeedUpAIBehaviour>()!;
        // A speed-up starts with three charges. Two uses leave one, with the trigger alive and
        // marked activated; the third removes both booster and trigger.
        car.ActivateActionBooster();
        car.ActivateActionBooster();
        _rig.Step();
        Assert.True(Alive(trigger) && trigger.isActivated);
        Assert.Equal(1, car.actionBooster!.count);
        car.ActivateActionBooster();
        _rig.Step();
        Assert.False(Alive(trigger));
        Assert.Null(car.actionBooster);
        Assert.Null(car.GetComponent<AIBehaviour>());

        car.AddActionBooster("RocketAction");
        Assert.IsType<RocketAIBehaviour>(car.GetComponent<AIBehaviour>());
    }

    [Theory]
    [InlineData(0f, true)]      // on a straight, pointing down it
    [InlineData(25f, false)]    // pointing off the way ahead
    public void A_rival_fires_its_speed_up_whenever_its_driver_allows_nitro(float yaw, bool fires)
    {
        var graph = Quoravel.Game.Tests.Race.AiTrack.BuildGraph(
            new(300f, 0f, 0f), new(300f, 0f, 20f), new(300f, 0f, 40f), new(300f, 0f, 60f), new(300f, 0f, 80f),
            new(340f, 0f, 80f), new(340f, 0f, -20f), new(300f, 0f, -20f));
        var car = _rig.AddCar(new Vector3(300f, 0f, 30f));
        car.Transform.Rotation = MathX.FromEuler(0f, yaw, 0f);
        var ai = car.GetAI()!;
        // The path, the waypoint and one navigation pass must come before the poll, since the
        // driver judges nitro by them. No draw is pinned, because the outcome must follow that
        // judgement alone.
        ai.SetPath(graph.GetLapPath(false, true), null);
        ai.SetWaypointIndex(2);
        ai.NavigateTowardsWaypoint();
        car.AddActionBooster("SpeedUpAction");
        car.GetComponent<AIBehaviour>()!.updateInvoker();
        Assert.Equal(fires ? 2 : 3, car.actionBooster!.count);
    }

    [Fact]
    public void The_players_car_gets_no_trigger()
    {
        var car = _rig.AddCar(new Vector3(0f, 0f, -150f), player: true);
        car.AddActionBooster("RocketAction");
        Assert.Null(car.GetComponent<AIBehaviour>());
    }

    private static bool Alive(EngineObject? o) => EngineObject.Alive(o);
}
