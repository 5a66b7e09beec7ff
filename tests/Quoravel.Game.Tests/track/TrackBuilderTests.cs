/*
 * Builds tracks and checks the result against the layout they came from: scene objects, waypoints,
 * starting grid, meshes, colliders, placements and scene names. Most tests make a TrackFixture,
 * take its Track, and compare the Layout's numbers with what Entity lookups and physics rays find
 * in the scene. Those lookups go through static calls, so the fixture or host has to exist before
 * them. Crosses, at the end, is plain triangle geometry used by the gantry test, which needs no
 * collider for it.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.DevTools;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Track;

public class TrackBuilderTests
{
    /// <summary>
    /// The forks argument drives two checks below: how many waypoints are marked as forked, and how
    /// many segments the path has.
    /// </summary>
    [Theory]
    [InlineData("DevOval", 1)]
    [InlineData("Track_1_1", 0)]
    [InlineData("Track_1_2", 1)]
    public void A_shipped_track_builds_the_scene_objects_the_race_looks_for(string scene, int forks)
    {
        var f = new TrackFixture(scene);
        var t = f.Track;
        // Assert.Same compares references, so the component found through the scene has to be the
        // very one the track holds, not an equal second one.
        Assert.Same(t.LevelInfo, Entity.Find("Race/Level")!.GetComponent<LevelInfo>());
        Assert.Same(t.Path, Entity.Find("Race/Level")!.Transform.Find("Path")!.Entity.GetComponent<GraphPath>());
        Assert.NotNull(Entity.Find("Race/Level")!.GetComponent<RoadController>());
        Assert.Same(t.Skidmarks, Entity.Find("Skidmarks")!.GetComponent<Skidmarks>());
        Assert.Equal(t.Data.Weather, t.LevelInfo.wather);

        var waypoints = t.Path.GetWaypoints();
        Assert.True(waypoints.Length >= GraphPath.TestPathMinWaypoints);
        // The start is waypoint 0 and no other. The grid test relies on this when it reads index 0
        // as the line and index 1 as the way ahead.
        Assert.True(waypoints[0].IsStart);
        Assert.Single(waypoints, w => w.IsStart);
        Assert.Equal(forks, waypoints.Count(w => w.IsForked));
        // A path without forks is one segment and a fork adds three, so Track_1_1 expects 1 and
        // DevOval, with one fork, expects 4.
        Assert.Equal(1 + 3 * forks, t.Path.segments.Count);
        // every hop is well above the drivers' look-ahead, and every waypoint lies on the road
        foreach (var w in waypoints)
            foreach (var next in w.NextWaypoints)
                Assert.InRange(Vector3.Distance(w.GetPosition(), next.GetPosition()), 10f, 25f);
        // The && matters: hit is only read once RoadBelow has found a road. The height may then
        // differ by less than 5 cm.
        Assert.All(waypoints, w => Assert.True(TrackFixture.RoadBelow(w.GetPosition(), out var hit) && MathF.Abs(hit.Point.Y - w.GetPosition().Y) < 0.05f, w.Name));
        // the race counts a waypoint only on the road: inside the barriers, not a metre beyond their outer faces
        var onRoad = t.Path.OnRoad!;
        Assert.All(waypoints, w => Assert.True(onRoad(w.GetPosition()), w.Name));
        for (float along = 0f; along < t.Layout.Main.Length; along += 25f)
        {
            var s = t.Layout.Main.At(along);
            // Half the drivable width plus the barrier's thickness gives the distance from the
            // centre line to the barrier's outer face.
            float edge = t.Layout.HalfDrivable(s) + TrackLayout.BarrierThickness;
            // On a banked section Right tilts up or down. Dropping Y and normalizing again keeps
            // the steps below true horizontal metres.
            var right = Vector3.Normalize(s.Right with { Y = 0f });
            Assert.True(onRoad(s.Centre + right * (edge - 0.3f)), $"inside at {along}");
            foreach (float side in new[] { -1f, 1f })
            {
                var outside = s.Centre + right * (side * (edge + 1f));
                // a branch's road may run just there
                bool branch = t.Layout.Branches.Any(b => t.Layout.Around(b.Curve, RoadCurve.Flat(outside)).beyond < 3f);
                // Within 3 m of a branch's road the point may rightly count as on the road, so
                // nothing is asserted there.
                if (!branch) Assert.False(onRoad(outside), $"outside at {along}");
            }
        }

        Assert.Equal(6, t.SpawnPoints.Count);
        // The sequence is compared in order, so SpawnPoint_0 has to come first in the list and
        // SpawnPoint_5 last.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "SpawnPoint_" + i), t.SpawnPoints.Select(s => s.Name));
        Assert.All(t.SpawnPoints, s => Assert.Same(t.Level.Transform.Find("SpawnPoints"), s.Parent));
    }

    [Theory]
    [InlineData("DevOval")]
    [InlineData("Track_1_1")]
    [InlineData("Track_1_2")]
    public void The_grid_stands_behind_the_start_line_on_the_road_facing_along_the_lap(string scene)
    {
        var t = new TrackFixture(scene).Track;
        var start = t.Path.GetWaypoints()[0].GetPosition();
        var ahead = t.Path.GetWaypoints()[1].GetPosition() - start;
        // The direction from the start to the next waypoint, flattened so that a slope at the line
        // does not shorten the distances measured along it.
        var lap = Vector3.Normalize(ahead with { Y = 0f });
        // Starting from the largest float lets the first spawn point pass the order check whatever
        // its distance.
        var previous = float.MaxValue;
        foreach (var s in t.SpawnPoints)
        {
            // Signed distance along the lap, negative behind the line. Spawn points at -8 and then
            // -14 would pass; -14 and then -8 would fail as not front first.
            float along = Vector3.Dot(s.Position - start, lap);
            Assert.InRange(along, -40f, -5f);
            Assert.True(along < previous, "front first");
            previous = along;
            // For unit vectors a dot product above 0.95 allows about 18 degrees between the car's
            // heading and the lap.
            Assert.True(Vector3.Dot(s.Forward, lap) > 0.95f, s.Name);
            Assert.True(TrackFixture.RoadBelow(s.Position, out var hit) && s.Position.Y - hit.Point.Y is > 0f and < 0.3f, s.Name);
        }
        // two columns, side by side across the road
        Assert.True(Vector3.Dot(t.SpawnPoints[1].Position - t.SpawnPoints[0].Position, Vector3.Cross(Vector3.UnitY, lap)) > 4f);
    }

    [Fact]
    public void The_base_lap_keeps_to_the_centre_line_and_a_lap_through_the_branch_takes_it()
    {
        var t = new TrackFixture("DevOval").Track;
        var lap = t.Path.GetLapPath(false, true);
        Assert.All(lap, w => Assert.DoesNotContain("_F", w.Name));
        // Equal counts show that the base lap leaves out no waypoint of the main road, which the
        // name check alone would not.
        Assert.Equal(t.Waypoints.Count(w => !w.Name.Contains("_F")), lap.Count);
        // The target is the branch's third waypoint, so finding F1_0 in the lap below shows that
        // the path enters the branch at its beginning instead of jumping to the target.
        var branch = t.Waypoints.First(w => w.Name == "Waypoint_F1_2");
        var round = t.Path.GetLapPath(branch);
        Assert.Equal(lap[0], round[0]);
        Assert.Single(round, w => w == branch);
        Assert.Contains(round, w => w.Name == "Waypoint_F1_0");
        // Distinct removes repeats, so equal counts mean that the lap visits no waypoint twice.
        Assert.Equal(round.Count, round.Distinct().Count());
        // the branch is the longer way round: more distance, no waypoint of the base stretch beside it
        Assert.True(new TrackPath(round).GetLenghtPath() > new TrackPath(lap).GetLenghtPath());
    }

    [Fact]
    public void Everything_solid_is_on_the_road_layer_and_every_mesh_can_be_drawn()
    {
        var t = new TrackFixture("Track_1_2").Track;
        var colliders = t.Scenery.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger).ToList();   // pick-ups are triggers
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.Equal(TrackBuilder.RoadLayer, c.Entity.Layer));
        Assert.Equal(TrackBuilder.RoadLayerName, Layers.NameOf(TrackBuilder.RoadLayer));
        var renderers = t.Scenery.GetComponentsInChildren<MeshRenderer>();
        // At least three vertices make a triangle, and with at most 65535 the highest index still
        // fits in 16 bits.
        Assert.All(renderers, r => Assert.InRange(r.Mesh!.VertexCount, 3, ushort.MaxValue));
        // a mesh per piece of road, not per quad: a few dozen draws for the whole road
        Assert.InRange(t.RoadPieces.Count, 10, 60);
        // one collider a road, so a car never catches on the end of the next piece
        Assert.Equal(t.Layout.Ribbons.Count, t.RoadPieces.Count(p => p.GetComponent<MeshCollider>() != null));
        // Barriers follow the same rule as the road surface: as many mesh colliders as there are
        // ribbons.
        Assert.Equal(t.Layout.Ribbons.Count, t.Scenery.Transform.Find("Barriers")!.Entity.GetComponentsInChildren<MeshCollider>().Count());
        // A NaN or infinite coordinate makes the sum non-finite too, so one test covers all three.
        Assert.All(renderers.Select(r => r.Mesh!).SelectMany(m => m.Vertices), v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
    }

    [Fact]
    public void The_road_is_solid_from_barrier_to_barrier_and_the_barriers_stand_at_its_edges()
    {
        var t = new TrackFixture("DevOval").Track;
        var layout = t.Layout;
        // Every seventh section is enough to sample the whole lap while keeping the number of rays
        // down.
        foreach (var s in layout.Main.Sections.Where((_, i) => i % 7 == 0))
        {
            float edge = layout.HalfDrivable(s);
            // The centre and two points 0.3 m inside the edges, so a strip missing at either side
            // is noticed.
            foreach (float lateral in new[] { 0f, -edge + 0.3f, edge - 0.3f })
                Assert.True(TrackFixture.RoadBelow(s.At(lateral), out var hit) && MathF.Abs(hit.Point.Y - s.At(lateral).Y) < 0.05f, $"{s.Distance:0} m, {lateral:0.0}");
            // a ray across the road at wheel height meets a barrier on each side, except where the branch opens
            var from = s.At(0f, 0.5f);
            var right = Vector3.Normalize(s.Right with { Y = 0f });
            foreach (var dir in new[] { right, -right })
            {
                var probe = from + dir * edge;
                // Where another road covers the edge, with a metre to spare, the barrier is meant
                // to be open and a ray could rightly find nothing.
                if (layout.OnOtherRoad(probe, layout.Main, uptoBarrier: true, margin: 1f)) continue;
                // The ray runs 2 m past the edge, so a misplaced barrier is still hit and then
                // judged by its distance: with an edge at 6 m, a hit from 5.4 to 6.6 m passes.
                Assert.True(Physics.Raycast(from, dir, out var wall, edge + 2f, LayerMask.GetMask(TrackBuilder.RoadLayer)), $"{s.Distance:0} m");
                Assert.InRange(wall.Distance, edge - 0.6f, edge + 0.6f);
            }
        }
    }

    [Fact]
    public void A_placement_along_the_lap_stands_beyond_the_barrier_on_its_side_facing_the_road()
    {
        var seen = new List<TrackPlacementContext>();
        // The handler only records the context it is given. It has to be registered before
        // FromText, because building the track is what calls it. The option table declares "power"
        // as a number from 0 to 5.
        TrackPlacements.Register("probe", c => seen.Add(c), new Dictionary<string, TrackOption> { ["power"] = TrackOption.Number(0, 5) });
        // The first two entries are placed by distance along the lap and differ in side; the third
        // is placed by coordinates and sets its own height, yaw and scale.
        var f = TrackFixture.FromText(TrackFileTests.Square("""
            , "placements": [
                { "kind": "probe", "along": 20, "side": "left", "offset": 5, "power": 3 },
                { "kind": "probe", "along": 20, "side": "right", "offset": 5 },
                { "kind": "probe", "x": 0, "z": 0, "y": 2, "yaw": 30, "scale": 2 } ]
            """));
        var layout = f.Track.Layout;
        var s = layout.Main.At(20f);
        // An offset counts from the barrier's outer face. With a half width of 6 m and a barrier
        // of 0.5 m, an offset of 5 would put the object 11.5 m from the centre line.
        float reach = layout.HalfDrivable(s) + TrackLayout.BarrierThickness + 5f;
        Assert.Equal(3, seen.Count);
        var right = Vector3.Normalize(s.Right with { Y = 0f });
        for (int i = 0; i < 2; i++)
        {
            var off = (seen[i].Position - s.Centre) with { Y = 0f };
            // Left is negative along Right and right is positive; the last argument compares to
            // two decimals.
            Assert.Equal(i == 0 ? -reach : reach, Vector3.Dot(off, right), 2);
            // No distance along the heading: the object stands exactly beside the section at 20 m,
            // not ahead of it or behind.
            Assert.Equal(0f, Vector3.Dot(off, s.Heading), 2);
            // its front, +z turned by its yaw, looks back across the road
            var front = Vector3.Transform(Vector3.UnitZ, seen[i].Rotation);
            Assert.True(Vector3.Dot(front, -Vector3.Normalize(off)) > 0.999f);
        }
        Assert.Equal(3f, seen[0].Number("power", 0f));
        Assert.Equal(30f, seen[2].Yaw);
        Assert.Equal(2f, seen[2].Scale);
        Assert.Same(f.Track.Scenery.Transform.Find("Props"), seen[2].Props);
        // The given y is a height above the ground, not a world height, so it is measured with a
        // ray straight down.
        Assert.True(Physics.Raycast(seen[2].Position, -Vector3.UnitY, out var ground, 5f, LayerMask.GetMask(TrackBuilder.RoadLayer)));
        Assert.Equal(2f, ground.Distance, 1);   // two above the ground under it
    }

    [Fact]
    public void Every_campaign_track_with_a_file_gets_a_scene_by_its_name()
    {
        var host = new GameTestHost();
        var names = TrackScenes.Names();
        // every track the campaign names has its file, in the campaign's order, then the tutorial, and the developer oval comes last
        var campaign = DataManager.GetCompaings().SelectMany(c => c.cups).SelectMany(c => c.tracks).Select(t => t.scene_name).ToList();
        // The whole list is compared in order, so a campaign track that is missing, added or moved
        // fails here.
        Assert.Equal([.. campaign, TrackScenes.Tutorial, TrackScenes.DevOval], names);
        // Registering comes before LoadScene, which is then given nothing but the track's name.
        TrackScenes.Register(_ => { });
        SceneManager.LoadScene("Track_1_2");
        host.Step();
        Assert.Equal("Track_1_2", SceneManager.ActiveScene.Name);
        Assert.NotNull(Entity.Find("Race/Level")!.Transform.Find("Path"));
    }

    [Fact]
    public void A_scene_whose_track_cannot_be_built_says_why_and_logs_it()
    {
        _ = new GameTestHost();
        // Capture starts before Build so that the error it logs is among the lines.
        using var log = new LogLines();
        // Refusal is static. Seeing it null first shows that the text read further down comes from
        // this Build.
        Assert.Null(TrackScenes.Refusal);
        Assert.Null(TrackScenes.Build("Track_9_9"));
        Assert.Contains(log.Texts(LogLevel.Error), l => l.Contains("Track file 'Tracks/Track_9_9': file: there is no such track file"));
        Assert.Equal("Track file 'Tracks/Track_9_9': file: there is no such track file", TrackScenes.Refusal); // the executable fails on it
        Assert.Contains("Track_9_9", Entity.FindFirst<TrackNotice>()!.Text);
        // A refused track leaves no half-built race in the scene, only the notice.
        Assert.Null(Entity.Find("Race"));
    }

    [Theory]
    [InlineData("DevOval")]
    [InlineData("Track_1_2")]
    [InlineData("Track_1_4")]
    public void Every_road_edge_off_the_other_roads_has_a_barrier_up_to_the_tip_of_a_fork(string scene)
    {
        var t = new TrackFixture(scene).Track;
        var layout = t.Layout;
        var mask = LayerMask.GetMask(TrackBuilder.RoadLayer);
        // Gaps are gathered and reported together, so one failure lists each open spot with its
        // road, distance and side.
        var open = new List<string>();
        foreach (var road in layout.Ribbons)
            for (float along = 0f; along < road.Length - 0.25f; along += 0.25f)
            {
                var s = road.At(along);
                var outward = Vector3.Normalize(s.Right with { Y = 0f });
                foreach (float side in new[] { -1f, 1f })
                {
                    var edge = s.At(side * layout.HalfDrivable(s));
                    // An edge lying on another road, measured up to that road's barriers, is the
                    // mouth of a fork and has to stay open.
                    if (layout.OnOtherRoad(edge, road, uptoBarrier: true)) continue;
                    // a car at the edge, heading straight off the road
                    var from = edge - outward * (side * 0.3f) + Vector3.UnitY * 0.5f;
                    // The ray starts 0.3 m inside the edge and ends at the barrier's outer face,
                    // so a barrier standing too far out counts as a gap.
                    if (!Physics.Raycast(from, outward * side, out _, 0.3f + TrackLayout.BarrierThickness, mask))
                        open.Add($"{(road == layout.Main ? "lap" : "branch")} at {along:0.00} m, side {side}");
                }
            }
        Assert.True(open.Count == 0, string.Join("; ", open));
    }

    public static TheoryData<string> CampaignTracks()
    {
        // The test runner calls this to list the cases before any test body runs, so it needs a
        // host of its own.
        _ = new GameTestHost();
        return [.. TrackScenes.Names()];
    }

    [Theory]
    [MemberData(nameof(CampaignTracks))]
    public void On_the_grid_the_start_gantry_hides_no_car_from_the_chase_camera(string scene)
    {
        var t = new TrackFixture(scene).Track;
        // The vertices are later compared with world positions as they are, so this relies on the
        // gantry's mesh being built in world coordinates.
        var mesh = Entity.Find("StartGantry")!.GetComponent<MeshRenderer>()!.Mesh!;
        var rig = new Entity("Rig").AddComponent<CameraControl>();
        var look = MathX.FromEuler(rig.angles);
        foreach (var spawn in t.SpawnPoints)
        {
            // The eye sits CAMERA_MIN_DISTANCE back from the spawn point, in the direction given
            // by the rig's starting angles.
            var eye = spawn.Position + Vector3.Transform(new Vector3(0f, 0f, -GlobalSettings.CAMERA_MIN_DISTANCE), look);
            // the car's body: its nose, middle and tail, low and high
            foreach (float along in new[] { -1.8f, 0f, 1.8f })
                foreach (float up in new[] { 0.3f, 1.5f })
                {
                    // Six points stand for the car: three along its length at two heights each.
                    // One blocked line of sight fails the test.
                    var body = spawn.Position + spawn.Forward * along + Vector3.UnitY * up;
                    Assert.False(Crosses(mesh, eye, body), $"{spawn.Name}: the gantry stands in the view of its car");
                }
        }
    }

    /// <summary>Whether the segment from a to b passes through one of the mesh's triangles.</summary>
    private static bool Crosses(Mesh mesh, Vector3 a, Vector3 b)
    {
        // For each triangle this solves where the segment's line meets its plane: u and w place
        // the point inside the triangle, at is the fraction of the way from a to b. For corners
        // (0,0,0), (1,0,0), (0,1,0) and a segment from (0.2,0.2,-1) to (0.2,0.2,1), det is -2, u
        // and w are 0.2 and at is 0.5, so it crosses.
        var v = mesh.Vertices;
        var tri = mesh.Triangles;
        var d = b - a;
        for (int i = 0; i < tri.Length; i += 3)
        {
            Vector3 p0 = v[tri[i]], e1 = v[tri[i + 1]] - p0, e2 = v[tri[i + 2]] - p0;
            var h = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, h);
            // A determinant near zero means the segment runs parallel to the triangle or the
            // triangle has no area; skipping it avoids dividing by almost nothing. Either sign is
            // accepted, so both faces block the view.
            if (MathF.Abs(det) < 1e-9f) continue;
            var sv = a - p0;
            float u = Vector3.Dot(sv, h) / det;
            if (u is < 0f or > 1f) continue;
            var q = Vector3.Cross(sv, e1);
            float w = Vector3.Dot(d, q) / det;
            // Together with the check on u this keeps the point within all three sides: u and w at
            // 0.6 each would lie beyond the slanting one.
            if (w < 0f || u + w > 1f) continue;
            float at = Vector3.Dot(e2, q) / det;
            // Triangles behind the eye or past the car do not count, nor does one that just
            // touches an end of the segment.
            if (at is > 0f and < 1f) return true;
        }
        return false;
    }
}
