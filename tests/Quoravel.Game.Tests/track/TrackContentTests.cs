/*
 * Builds the shipped tracks and checks their content: roads that overlap only at joints and
 * bridges, placements clear of the roads, seasonal dressing, ponds, snowmen, the film look and the
 * culling of distant plants. The broad tests walk the list from ShippedTracks and gather problems
 * before asserting, while the others pick one track that has the feature in question. Overlaps
 * finds pairs of road sections that share ground in plan, and Joined sorts out the pairs that
 * belong together; what remains has to be a bridge. Tests that look at dressing step the host
 * before they read the scene.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Tests.Support;
using Environment = ferrowin.Environment;

namespace Quoravel.Game.Tests.Track;

/// <summary>Every shipped track, built: a race can be held on it, its roads touch only where they are meant to,
/// and it dresses itself in its cup's season.</summary>
public class TrackContentTests
{
    private static List<string> ShippedTracks()
    {
        _ = new GameTestHost();
        return TrackScenes.Names();
    }

    /// <summary>Sections of the roads that are close enough on the ground for their asphalt to overlap.</summary>
    private static IEnumerable<(RoadCurve a, RoadSection sa, RoadCurve b, RoadSection sb)> Overlaps(TrackLayout layout)
    {
        // q starts at r, so each pair of roads is compared once and a road is also compared with
        // itself.
        for (int r = 0; r < layout.Ribbons.Count; r++)
            for (int q = r; q < layout.Ribbons.Count; q++)
            {
                var a = layout.Ribbons[r];
                var b = layout.Ribbons[q];
                // Sections are taken in steps of two to limit the work. On the same road j starts
                // after i, so a section is not paired with itself and no pair turns up twice.
                for (int i = 0; i < a.Sections.Count; i += 2)
                    for (int j = r == q ? i + 1 : 0; j < b.Sections.Count; j += 2)
                    {
                        var sa = a.Sections[i];
                        var sb = b.Sections[j];
                        // Measured in plan only: roads 12 m and 10 m wide overlap when their
                        // centres are under 11 m apart. Height is left out on purpose, so that a
                        // bridge and the road below it are returned and can be judged by the
                        // caller.
                        if (Vector2.Distance(new(sa.Centre.X, sa.Centre.Z), new(sb.Centre.X, sb.Centre.Z)) >= (sa.Width + sb.Width) * 0.5f) continue;
                        yield return (a, sa, b, sb);
                    }
            }
    }

    /// <summary>Whether two overlapping sections are one road where it runs on, or a branch where it parts from
    /// or meets the lap.</summary>
    private static bool Joined(TrackLayout layout, RoadCurve a, RoadSection sa, RoadCurve b, RoadSection sb)
    {
        if (a == b)
        {
            float apart = MathF.Abs(sa.Distance - sb.Distance);
            // On a closed road the shorter way round counts: on a lap of 500 m, sections at 5 m
            // and 490 m are 15 m apart, not 485.
            if (a.Closed) apart = MathF.Min(apart, a.Length - apart);
            return apart < 40f;
        }
        // When one of the two roads is the lap, the other is the branch; between two branches, a
        // is used. First throws if that road is not among the layout's branches.
        var branch = layout.Branches.First(x => x.Curve == (a == layout.Main ? b : a));
        var onBranch = a == layout.Main ? sb : sa;
        // Within 60 m of either end a branch may share ground with the other road. On a branch of
        // 200 m an overlap at 30 m or 150 m is a joint, one at 100 m is not.
        return onBranch.Distance < 60f || onBranch.Distance > branch.Curve.Length - 60f;
    }

    /// <summary>Kinds that stand on the road itself, whatever their offset says.</summary>
    private static readonly HashSet<string> OnTheRoad = ["booster_box", "box_row", "repair_pad", "nitro_pad", "brake_pad"];

    [Fact]
    public void Every_track_file_builds_a_raceable_track_whose_roads_cross_only_on_its_bridges()
    {
        // Problems are collected over all the tracks, so one run shows everything that has to be
        // corrected.
        var problems = new List<string>();
        foreach (var name in ShippedTracks())
        {
            var f = new TrackFixture(name);
            var t = f.Track;
            var layout = t.Layout;
            foreach (var w in t.Path.GetWaypoints())
                // within the small step between the road's flat triangles on the hills and the banked bends
                if (!TrackFixture.RoadBelow(w.GetPosition(), out var hit) || MathF.Abs(hit.Point.Y - w.GetPosition().Y) > 0.12f)
                    problems.Add($"{name}: {w.Name} is not on the road");
            if (t.SpawnPoints.Count != TrackBuilder.SpawnPointCount) problems.Add($"{name}: {t.SpawnPoints.Count} spawn points");
            foreach (var s in t.SpawnPoints)
                if (!TrackFixture.RoadBelow(s.Position, out var hit) || s.Position.Y - hit.Point.Y is < 0f or > 0.3f)
                    problems.Add($"{name}: {s.Name} is not on the road");
            // what stands beside the road stands clear of every road, a bridge's deck and the road under it included
            foreach (var p in t.Data.Placements.Where(p => p.Offset >= 0f && !OnTheRoad.Contains(p.Kind)))
            {
                // Resolve turns a placement into a point on the ground plane, whose Y is the
                // world's z.
                var (ground, _) = layout.Resolve(p);
                // beyond is negative on a road, so objects may reach in by up to 10 cm before they
                // are reported.
                if (layout.Nearest(ground).beyond < -0.1f) problems.Add($"{name}: {p.Field} ({p.Kind}) stands on a road");
            }
            // and what stands on a verge does not stand in the way of a branch or on the road under a bridge
            foreach (var p in t.Data.Placements.Where(p => p.Offset < 0f && !OnTheRoad.Contains(p.Kind)))
            {
                var (ground, _) = layout.Resolve(p);
                // Along is read without a check: a placement with a negative offset has to be
                // given by its distance along the lap, or this throws.
                var at = layout.Main.At(p.Along!.Value);
                // Two ways to be in the way: within 2 m of another road at the lap's own height,
                // or over a road that lies more than MeetingHeight below the lap. Decks are
                // skipped in the second lookup, so that the road beneath is found instead of the
                // bridge itself.
                if (layout.OnOtherRoad(new Vector3(ground.X, at.Centre.Y, ground.Y), layout.Main, uptoBarrier: false, margin: 2f) ||
                    layout.Nearest(ground, skipDecks: true).roadHeight < at.Centre.Y - TrackLayout.MeetingHeight)
                    problems.Add($"{name}: {p.Field} ({p.Kind}) stands in the way of another road");
            }
            foreach (var (a, sa, b, sb) in Overlaps(layout))
            {
                if (Joined(layout, a, sa, b, sb)) continue;
                // IsDeckAt takes a distance along the lap, so its answer counts only for a section
                // of the main road; a branch's distance could match a deck by chance.
                bool deck = layout.IsDeckAt(sa.Distance) && a == layout.Main || layout.IsDeckAt(sb.Distance) && b == layout.Main;
                float over = MathF.Abs(sa.Centre.Y - sb.Centre.Y);
                // Crossing roads need both a deck and at least BridgeClearance between their
                // heights; failing either is a problem.
                if (!deck || over < TrackLayout.BridgeClearance)
                    problems.Add($"{name}: the road at {sa.Distance:0} m meets the road at {sb.Distance:0} m {(deck ? $"{over:0.0} m under its bridge" : "without a bridge")}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_campaign_has_forks_bridges_water_and_an_old_film_among_its_tracks()
    {
        // The developer oval is left out so that its own fork cannot help to meet the campaign's
        // minimums.
        var tracks = ShippedTracks().Where(n => n != TrackScenes.DevOval).Select(TrackFile.Load).ToList();
        Assert.True(tracks.Count(d => d.Forks.Count > 0) >= 5);
        Assert.True(tracks.Count(d => d.Bridges.Count > 0) >= 2);
        Assert.True(tracks.Count(d => d.Placements.Any(p => p.Kind == "water")) >= 2);
        Assert.Single(tracks, d => d.Film);
        // distinct layouts: no two laps of the same length within a few metres and the same number of points
        var shapes = tracks.Select(d => (d.Centre.Count, Length: MathF.Round(new TrackLayout(d).Main.Length / 5f))).ToList();
        // Two tracks clash when both the point count and the length in rounded steps of 5 m agree:
        // laps of 1000 m and 1002 m both give 200 and then need different point counts.
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    [Fact]
    public void A_campaign_track_takes_its_cups_season_and_a_track_outside_the_campaign_summer()
    {
        _ = new GameTestHost();
        // The cups of all campaigns form one list, so the index passed to ForCup runs on from one
        // campaign into the next.
        var cups = DataManager.GetCompaings().SelectMany(c => c.cups).ToList();
        for (int cup = 0; cup < cups.Count; cup++)
            foreach (var track in cups[cup].tracks)
                Assert.Equal(TrackLook.ForCup(cup), TrackFile.Load(track.scene_name).Look);
        // Pins the order of the seasons by name, since the loop above would also pass if ForCup
        // gave every cup the same look and the files agreed.
        Assert.Equal(["summer", "autumn", "winter", "moon"], Enumerable.Range(0, 4).Select(TrackLook.ForCup));
        Assert.Equal(TrackLook.Summer, TrackFile.Load(TrackScenes.DevOval).Look);
    }

    /// <summary>
    /// One track for each season. The second value is also the prefix of the plants' names, which
    /// the test uses to tell the copies apart.
    /// </summary>
    public static TheoryData<string, string> Seasons() => new()
    {
        { "Track_1_4", "Summer" },
        { "08-green_park", "Autumn" },
        { "Track_3_1", "Winter" },
        { "Track_4_2", "Moon" },
    };

    [Theory]
    [MemberData(nameof(Seasons))]
    public void A_track_is_dressed_in_its_season_and_the_scene_controller_has_its_environment(string scene, string decoration)
    {
        var f = new TrackFixture(scene);
        f.Host.Step();
        var t = f.Track;
        Assert.Equal(decoration, t.Environment.floraDecoration);
        Assert.Same(t.Environment, Level.instance.environment);
        // every piece carries plants; outside summer they are the season's copies and the summer ones are hidden
        Assert.All(t.Pieces, p => Assert.NotNull(p.Element));
        // A plant is recognised either by its parent, Flora, or by an underscore in its name;
        // pieces whose names start with "Road" are left out of the second group.
        var shown = t.Pieces.SelectMany(p => p.Entity.GetComponentsInChildren<MeshRenderer>())
            .Where(r => r.Transform.Parent?.Name == "Flora" || r.Entity.Name.Contains('_') && !r.Entity.Name.StartsWith("Road")).ToList();
        Assert.NotEmpty(shown);
        // Outside summer, a summer plant still found here lacks the season's prefix and fails,
        // which is how plants left showing are caught.
        if (decoration == Environment.Summer) Assert.All(shown, r => Assert.Equal("Flora", r.Transform.Parent!.Name));
        else Assert.All(shown, r => Assert.StartsWith(decoration + "_", r.Entity.Name));
        // Compares two truths, so the starry sky has to be there on the moon and absent in the
        // other seasons.
        Assert.Equal(decoration == "Moon", Entity.Find("Track/StarrySky") != null);
    }

    [Fact]
    public void On_a_bridge_the_deck_is_solid_and_bare_the_road_below_has_headroom_and_the_land_runs_under_it()
    {
        var f = new TrackFixture("Track_2_4");
        f.Host.Step();
        var t = f.Track;
        var decks = t.Pieces.Where(p => p.Role == RoadPiece.Kind.Deck).ToList();
        Assert.NotEmpty(decks);
        Assert.All(decks, p => Assert.IsType<TransitionElement>(p.Element));
        // no plants at all on a piece on the bridge: its own are hidden and no season copies are put up
        Assert.All(decks, p => Assert.DoesNotContain(p.Entity.GetComponentsInChildren<MeshRenderer>(), r => r.Entity.Name.StartsWith("Autumn_")));
        // A deck piece without a Flora child passes as well: the missing entity counts as not
        // active.
        Assert.All(decks, p => Assert.False(p.Entity.Transform.Find("Flora")?.Entity.ActiveSelf ?? false));
        // Assert.Single returns the one match, so this both checks that there is a single piece
        // under the bridge and fetches it.
        var under = Assert.Single(t.Pieces, p => p.Role == RoadPiece.Kind.Under);
        Assert.IsType<UnderBridgeElement>(under.Element);

        // right under the deck: the road is there, clear above for a car, the deck above that, the land below both
        var deck = t.Layout.Decks[0];
        var middle = t.Layout.Main.At((deck.From + deck.To) * 0.5f).Centre;
        // The piece owns the sections from FirstArc up to, but not including, EndArc: 40 and 52
        // would give twelve. Of these, the one nearest in plan to the middle of the deck is used.
        var below = under.Road.Sections.Skip(under.FirstArc).Take(under.EndArc - under.FirstArc)
            .OrderBy(s => Vector2.Distance(new(s.Centre.X, s.Centre.Z), new(middle.X, middle.Z))).First();
        var mask = LayerMask.GetMask(TrackBuilder.RoadLayer);
        Assert.True(TrackFixture.RoadBelow(below.At(0f), out var road) && MathF.Abs(road.Point.Y - below.Centre.Y) < 0.05f);
        // The ray starts half a metre above the road so that it does not hit the surface it
        // leaves. The 2.5 m demanded next therefore means about 3 m from road to deck.
        Assert.True(Physics.Raycast(below.At(0f, 0.5f), Vector3.UnitY, out var ceiling, 20f, mask));
        Assert.True(ceiling.Distance > 2.5f, $"headroom {ceiling.Distance:0.0} m");
        var over = t.Layout.Main.At((deck.From + deck.To) * 0.5f);
        // Looking down from 2 m above the deck, the first thing hit has to be the deck at the
        // lap's height, not the road or land beneath.
        Assert.True(Physics.Raycast(over.At(0f, 2f), -Vector3.UnitY, out var top, 4f, mask) && MathF.Abs(top.Point.Y - over.Centre.Y) < 0.05f);
    }

    [Fact]
    public void A_piece_knocked_off_the_land_lands_on_the_plain_around_it()
    {
        var f = new TrackFixture("Track_4_2");
        var land = Entity.FindAll<MeshCollider>().Where(c => c.Entity.Name.StartsWith("GroundTile_", StringComparison.Ordinal))
            .Select(c => c.Entity.GetComponent<MeshRenderer>()!.Mesh!.Bounds).ToList();
        // 40 m past the furthest edge of the ground tiles, so no tile lies under the board when it
        // is dropped.
        float beyond = land.Max(b => b.max.X) + 40f;
        float z = land.Average(b => (b.min.Z + b.max.Z) * 0.5f);
        var board = new Entity("Board");
        board.Transform.Position = new Vector3(beyond, 5f, z);
        board.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 0.3f);
        board.AddComponent<Rigidbody>().Mass = 0.4f;
        f.Host.Step(250);
        Assert.Equal(GroundMesher.PlainHeight, board.Transform.Position.Y, 0.3f);
        // Height alone could be a board caught while passing; being asleep shows that it came to
        // rest there.
        Assert.True(board.GetComponent<Rigidbody>()!.IsSleeping);
    }

    [Fact]
    public void A_pond_lies_in_a_basin_below_the_land_around_it_with_waves_and_nothing_growing_in_it()
    {
        var f = new TrackFixture("Track_1_4");
        var waters = Entity.FindAll<Waves>();
        // Each water placement has to yield its own Waves, so a pond that was dropped or built
        // twice is noticed.
        Assert.Equal(f.Track.Data.Placements.Count(p => p.Kind == "water"), waters.Count);
        var lake = f.Track.Data.Placements.First(p => p.Kind == "water");
        var centre = new Vector3(lake.X!.Value, 0f, lake.Z!.Value);
        var mask = LayerMask.GetMask(TrackBuilder.RoadLayer);
        // The ray starts 50 m up and reaches 50 m below zero, so it finds the basin's floor even
        // where it lies under zero height.
        Assert.True(Physics.Raycast(centre + Vector3.UnitY * 50f, -Vector3.UnitY, out var floor, 100f, mask));
        // With several ponds on a track, the surface nearest in plan to this placement is taken as
        // its own.
        var surface = waters.OrderBy(w => Vector2.Distance(new(w.Transform.Position.X, w.Transform.Position.Z), new(centre.X, centre.Z))).First().Transform.Position.Y;
        Assert.True(surface > floor.Point.Y + 0.2f, $"the water stands above the basin's floor ({surface:0.00} over {floor.Point.Y:0.00} on {floor.Collider?.Name})");
        // the land at the edge rises above the water, so the pond does not float
        Assert.True(Physics.Raycast(centre + new Vector3(45f, 50f, 0f), -Vector3.UnitY, out var shore, 100f, mask));
        // The shore is probed 45 m from the centre along x, outside the 40 m half width used for
        // the plant check.
        Assert.True(shore.Point.Y > surface, $"shore {shore.Point.Y:0.00}, water {surface:0.00}");
        // no plant stands in the water
        var flora = f.Track.Pieces.SelectMany(p => p.Entity.Transform.Find("Flora")?.Children ?? []);
        // The area kept free is a box of 80 by 50 m around the pond's centre. Pieces without a
        // Flora child add nothing to the list.
        Assert.DoesNotContain(flora, p => MathF.Abs(p.Position.X - centre.X) < 40f && MathF.Abs(p.Position.Z - centre.Z) < 25f);
    }

    [Fact]
    public void Snowmen_wait_whole_on_the_verge_inside_the_barriers_where_a_car_running_wide_meets_them()
    {
        var f = new TrackFixture("Track_3_1");
        f.Host.Step();
        var snowmen = Entity.FindAll<SnowmanController>();
        Assert.Equal(f.Track.Data.Placements.Count(p => p.Kind == "snowman"), snowmen.Count);
        foreach (var s in snowmen)
        {
            Assert.False(s.isBroken);
            var at = s.Transform.Position;
            var (_, beyond) = f.Track.Layout.Nearest(new Vector2(at.X, at.Z));
            // beyond grows towards the outside, and -BarrierThickness is the barrier's inner face.
            // The snowmen therefore stand between 0.5 and 2.5 m in from it, on ground a car can
            // reach.
            Assert.InRange(beyond, -TrackLayout.BarrierThickness - 2.5f, -TrackLayout.BarrierThickness - 0.5f);
            Assert.True(TrackFixture.RoadBelow(at, out var hit) && MathF.Abs(hit.Point.Y - at.Y) < 0.1f, $"{s.Name} at {at}");
        }
    }

    [Fact]
    public void The_film_track_shows_an_old_film_and_keeps_its_road_darker_than_its_verges()
    {
        var f = new TrackFixture("Track_1_5");
        Assert.IsType<SilentPictureEnvironment>(f.Track.Environment);
        var summer = TrackLook.Of(TrackLook.Summer);
        var film = TrackLook.Film(summer);
        // Brightness weighted by how strongly the eye takes each channel. The weights add up to 1,
        // so pure green gives 0.587 and white gives 1.
        static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        // the film turns colour into brown: what tells road from verge and grass is its brightness
        Assert.True(Luma(film.Verge) - Luma(film.Asphalt) > Luma(summer.Verge) - Luma(summer.Asphalt) + 0.1f);
        Assert.True(Luma(film.Grass) - Luma(film.Asphalt) > 0.3f);
    }

    [Fact]
    public void Roadside_plants_and_far_scenery_are_left_out_beyond_their_reach()
    {
        var f = new TrackFixture("Track_3_1");
        var cam = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // The camera is put over the start before the host steps, because the distances checked
        // below are measured from this position.
        cam.Transform.Position = f.Track.Layout.Main.At(0f).Centre + Vector3.UnitY * 5f;
        f.Host.Step(2);
        var plants = f.Track.Pieces.SelectMany(p => p.Entity.Transform.Children).Where(c => c.Name.StartsWith("Winter_"))
            .Select(c => c.Entity.GetComponent<MeshRenderer>()!).ToList();
        Assert.NotEmpty(plants);
        // Checked in both directions: a plant within reach has to be drawn and one beyond it must
        // not be.
        Assert.All(plants, r => Assert.Equal(Vector3.Distance(r.Transform.Position, cam.Transform.Position) < SceneryCulling.PlantReach, r.Enabled));
        // Without both kinds present, the comparison above would prove only one side of the limit.
        Assert.Contains(plants, r => !r.Enabled);
        Assert.Contains(plants, r => r.Enabled);
    }
}
