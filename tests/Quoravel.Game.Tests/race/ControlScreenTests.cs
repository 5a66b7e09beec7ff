using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Tests.Race;

public class ControlScreenTests
{
    /// <summary>The oval race with the player's screen on it, set up at the first frame; the player drives.</summary>
    private static (RaceFixture race, ControlController controls) Race()
    {
        var f = new RaceFixture(start: false, autopilot: false);
        Input.Reset();
        ControlController.PlatformOverride = ControlPlatform.Desktop;
        var controls = ControlScreen.Add(f.Level_);
        f.Step();
        return (f, controls);
    }

    [Fact]
    public void The_player_s_car_gets_the_controls_and_the_camera_and_steers_only_once_the_race_is_started()
    {
        var (f, controls) = Race();
        using var _ = f;
        var player = f.Player.Car!;
        Assert.Same(player, controls.car);
        Assert.Same(player.Transform, CameraControl.instance!.target);
        Assert.IsType<KeyboardControl>(controls.controls);
        Assert.False(controls.MoveControlEnabled);

        var hint = controls.Transform.Find("KeysHint")!.Entity;
        Input.SetKey(Key.D, true);   // held on the grid: the car is not steered yet, and nothing starts the race but the lights
        f.RunUntil(() => Time.UnscaledTime > 5f, 6f);
        Assert.False(f.Rules.isRacing);
        Assert.Equal(Vector3.Zero, player.GetMoveVector());
        Assert.True(hint.ActiveSelf);
        f.Level_.StartRace();
        f.Step();
        Assert.True(f.Rules.isRacing);
        Assert.True(controls.MoveControlEnabled);
        Assert.False(hint.ActiveSelf);   // the keys hint goes with the start

        f.Step(20);
        var move = player.GetMoveVector();
        var forward = player.Transform.Forward;
        Assert.True(Vector3.Cross(forward, move with { Y = 0f }).Y > 0.5f, $"move {move} for forward {forward}: not a right turn");
        Input.SetKey(Key.D, false);
    }

    [Fact]
    public void The_minimap_shows_every_racer_over_the_track()
    {
        var (f, _) = Race();
        using var __ = f;
        var map = Entity.FindFirst<MiniMap>()!;
        var drawn = new List<Draw2D.Item>();
        f.Career.Game.Host.OnDraw = () => drawn.AddRange(Draw2D.Items);
        f.Step();
        var icons = drawn.Where(i => i.Kind == Draw2D.Kind.Texture && i.Texture != map.minimapTexture).ToList();
        Assert.Equal(f.Racers.Count, icons.Count);
        Assert.Same(map.playerIcon, icons[^1].Texture);   // the player's on top
        // the map covers the waypoints, so every car on the grid is inside it, not on its edge
        foreach (var racer in f.Racers)
        {
            var p = map.MapPosition(racer.Car!.Transform.Position);
            Assert.True(p.X is > 0f and < 1f && p.Y is > 0f and < 1f, $"{racer.name} at {p}");
        }
    }

    [Fact]
    public void Keys_pressed_through_the_input_layer_drive_the_player_round_a_lap()
    {
        var (f, controls) = Race();
        using var _ = f;
        new Entity("Pilot").AddComponent<Quoravel.Game.DevTools.KeyboardPilot>().QuitAfterLaps = 0;
        f.Level_.StartRace();
        Assert.True(f.RunUntil(() => f.Player.lapComplited >= 1, 60f), $"the player is at waypoint {f.Player.ai!.currentPathWaypoint} of the first lap");
        Assert.True(f.Player.ai!.isPlayer);   // the car's own driver never steered it
        Assert.IsType<KeyboardControl>(controls.controls);
    }

    [Fact]
    public void On_the_first_campaign_track_the_keys_take_the_player_round_the_first_lap()
    {
        var f = new Quoravel.Game.Tests.Track.TrackFixture("Track_1_1", furnish: t => ferrowin.RaceScreens.Furnish(t));
        var rules = Entity.FindFirst<RaceManager>()!;
        Assert.IsType<KeyboardControl>(Entity.FindFirst<ControlController>()!.controls);   // a desktop
        Assert.Equal("Track_1_1", ShareData.loadedTrack!.scene_name);
        Assert.Equal(6, rules.racers.Count);
        string shots = Path.Combine(Path.GetTempPath(), "quoravel-pilot-" + Guid.NewGuid().ToString("N"));
        var pilot = new Entity("Pilot").AddComponent<Quoravel.Game.DevTools.KeyboardPilot>();
        (pilot.QuitAfterLaps, pilot.ShotFolder) = (1, shots);
        var player = rules.playerRacer!;
        bool pickedUp = false;   // the booster's picture comes only with a box driven through, which rivals may take first
        Assert.True(f.Host.Host.RunUntil(() =>
            {
                pickedUp |= player.Car?.actionBooster != null;
                return player.lapComplited >= 1;
            }, 150f),
            $"the player is at waypoint {player.ai!.currentPathWaypoint} of the first lap");
        Assert.True(player.ai!.isPlayer);
        ShareData.loadedTrack = null;
        // the pictures of a lap the help names, listed in their order whatever order the lap took them in
        try
        {
            string[] expected = Quoravel.Game.DevTools.KeyboardPilot.Pictures[..5].Where(p => pickedUp || p != "5-booster").ToArray();
            Assert.Equal(expected.Select(p => p + ".png"), Directory.GetFiles(shots).Select(Path.GetFileName).Order());
            Assert.Equal($"Pilot: {expected.Length} of 5 pictures saved to {shots}: " + string.Join(", ", expected.Select(p => p + ".png"))
                + (pickedUp ? "" : "; not taken: 5-booster"), pilot.Summary());
        }
        finally
        {
            Directory.Delete(shots, recursive: true);
        }
    }
}
