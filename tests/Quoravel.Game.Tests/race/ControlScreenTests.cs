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
    public void The_player_s_car_gets_the_controls_and_the_camera_and_the_race_starts_three_seconds_in()
    {
        var (f, controls) = Race();
        using var _ = f;
        var player = f.Player.Car!;
        Assert.Same(player, controls.car);
        Assert.Same(player.Transform, CameraControl.instance!.target);
        Assert.IsType<KeyboardControl>(controls.controls);
        Assert.False(controls.MoveControlEnabled);

        Input.SetKey(Key.D, true);   // held through the countdown: the car is not steered yet
        f.RunUntil(() => Time.UnscaledTime > 2.5f, 3f);
        Assert.False(f.Rules.isRacing);
        Assert.Equal(Vector3.Zero, player.GetMoveVector());
        Assert.True(f.RunUntil(() => f.Rules.isRacing, 5f));
        Assert.InRange(Time.UnscaledTime, ControlScreen.StartDelay, ControlScreen.StartDelay + 0.1f);
        Assert.True(controls.MoveControlEnabled);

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
        Assert.True(f.Host.Host.RunUntil(() => player.lapComplited >= 1, 150f), $"the player is at waypoint {player.ai!.currentPathWaypoint} of the first lap");
        Assert.True(player.ai!.isPlayer);
        ShareData.loadedTrack = null;
        // the five pictures of a lap the help names, listed in their order whatever order the lap took them in
        try
        {
            Assert.Equal(Quoravel.Game.DevTools.KeyboardPilot.Pictures[..5].Select(p => p + ".png"), Directory.GetFiles(shots).Select(Path.GetFileName).Order());
            Assert.Equal($"Pilot: 5 of 5 pictures saved to {shots}: 1-lights.png, 2-race.png, 3-bend.png, 4-mid-lap.png, 5-booster.png", pilot.Summary());
        }
        finally
        {
            Directory.Delete(shots, recursive: true);
        }
    }
}
