/*
 * Checks the booster pickups the track files place. One test builds real tracks and compares the
 * pickups with the road surface and the centre line's heading; the other parses a small track file
 * with an unknown booster name and expects it to be refused.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Tests.Track;

namespace Quoravel.Game.Tests.Boosters;

public class TrackPickupTests
{
    [Theory]
    [InlineData("Track_1_1")]
    [InlineData("Track_1_2")]
    public void The_tracks_carry_rows_of_boxes_and_pads_on_the_road_facing_the_way_the_cars_drive(string scene)
    {
        var track = new TrackFixture(scene).Track;
        var pickups = track.Scenery.GetComponentsInChildren<BoosterController>();
        Assert.Equal(9, pickups.OfType<BoosterActionController>().Count());
        // Compares the exact type, so that a pickup of a derived class cannot pass for a speed-up
        // pad.
        Assert.Contains(pickups, p => p.GetType() == typeof(BoosterSpeedUpController));
        Assert.Contains(pickups, p => p is BoosterSpeedDownController);
        Assert.Contains(pickups, p => p is BoosterRepairController);
        foreach (var p in pickups)
        {
            var at = p.Transform.Position;
            Assert.True(TrackFixture.RoadBelow(at, out var hit) && MathF.Abs(hit.Point.Y - at.Y) < 0.1f, $"{p.Name} at {at}");
            var (along, _) = track.Layout.Main.Nearest(new Vector2(at.X, at.Z));
            var heading = track.Layout.Main.At(along).Heading;
            // A dot product above 0.9 allows about 25 degrees between the pickup's facing and the
            // road's heading at the nearest point of the centre line.
            Assert.True(Vector3.Dot(p.Transform.Forward, heading) > 0.9f, $"{p.Name} faces {p.Transform.Forward}");
        }
    }

    [Fact]
    public void A_booster_name_a_box_in_a_track_file_does_not_know_refuses_the_file_naming_the_field()
    {
        // The booster's name is misspelt on purpose; spelt correctly, it would give the parser
        // nothing to refuse.
        var e = Assert.Throws<TrackFileException>(() => TrackFile.Parse("Tracks/Test", """
            { "scene": "Test", "centre": [ { "x": 0, "z": 0 }, { "x": 100, "z": 0 }, { "x": 100, "z": 100 }, { "x": 0, "z": 100 } ],
              "placements": [ { "kind": "booster_box", "along": 20, "booster": "RocketActoin" } ] }
            """));
        Assert.Contains("booster", e.Message);
        Assert.Contains("RocketActoin", e.Message);
    }
}
