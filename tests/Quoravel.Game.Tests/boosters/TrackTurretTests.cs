/*
 * Checks the turret that a track file places, once on a built track and once while parsing. The
 * first test measures the turret from the nearest point of the centre line to show that it stands
 * off the drivable ground yet aims at the road; the second expects a bad field to refuse the file.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Tests.Track;

namespace Quoravel.Game.Tests.Boosters;

public class TrackTurretTests
{
    [Fact]
    public void The_first_track_has_a_loaded_turret_beyond_the_barrier_whose_sweep_reaches_over_the_road()
    {
        var track = new TrackFixture("Track_1_1").Track;
        var turret = Assert.Single(track.Scenery.GetComponentsInChildren<RocketLauncherController>());
        Assert.Equal(4, turret.rocketsLeft);
        var at = turret.Transform.Position;
        var (along, _) = track.Layout.Main.Nearest(new Vector2(at.X, at.Z));
        var s = track.Layout.Main.At(along);
        // Measured on the ground plane only, so the turret's height does not count. Taking
        // AimDistance off gives how near the aim circle comes to the centre line.
        float fromCentre = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(s.Centre.X, s.Centre.Z));
        Assert.True(fromCentre > track.Layout.HalfDrivable(s), $"{fromCentre} from the centre line");
        // the aim circle crosses the asphalt
        Assert.True(fromCentre - RocketLauncherController.AimDistance < s.Width * 0.5f, $"{fromCentre} from the centre line");
        // and its aim comes down to the road
        Assert.InRange(turret.aimPoint.Y - s.Centre.Y, -1f, 1f);
    }

    [Theory]
    [InlineData("\"rockets\": 7", "rockets")]
    [InlineData("\"aim\": \"high\"", "aim")]
    public void A_turret_with_a_field_out_of_its_range_refuses_the_file_naming_the_field(string field, string name)
    {
        // With two dollar signs only double braces interpolate, so the single ones stay plain JSON
        // and the row's field is dropped into the placement as written.
        var e = Assert.Throws<TrackFileException>(() => TrackFile.Parse("Tracks/Test", $$"""
            { "scene": "Test", "centre": [ { "x": 0, "z": 0 }, { "x": 100, "z": 0 }, { "x": 100, "z": 100 }, { "x": 0, "z": 100 } ],
              "placements": [ { "kind": "turret", "along": 20, "side": "left", {{field}} } ] }
            """));
        Assert.Contains(name, e.Message);
    }
}
