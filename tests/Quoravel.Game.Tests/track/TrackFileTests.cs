/*
 * Checks how JSON text becomes a track in two stages: TrackFile.Parse reads the fields and refuses
 * bad ones, then TrackLayout lays the road out and refuses geometry that does not fit. Both report
 * through TrackFileException, so the refusal tests compare its Field exactly and look for a
 * fragment of its Problem. Square builds the text from a centre line and extra fields, with the
 * oval as the default lap and Eight as a lap that crosses itself. The tests that build a layout or
 * load a file by scene name create a GameTestHost first; those that just parse do without one.
 */
using System.Numerics;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Track;

public class TrackFileTests
{
    /// <summary>The points of a sound oval of about 520 m: two straights along z, the lap starting on the one at
    /// x = -45 (control points 0 and 1) and running on round the far end.</summary>
    internal const string OvalCentre = """
        { "x": -45, "z": -20 }, { "x": -45, "z": 20 }, { "x": -45, "z": 60 }, { "x": -31.8, "z": 91.8 }, { "x": 0, "z": 105 },
        { "x": 31.8, "z": 91.8 }, { "x": 45, "z": 60 }, { "x": 45, "z": 20 }, { "x": 45, "z": -20 }, { "x": 45, "z": -60 },
        { "x": 31.8, "z": -91.8 }, { "x": 0, "z": -105 }, { "x": -31.8, "z": -91.8 }, { "x": -45, "z": -60 }
        """;

    /// <summary>A track file of the test scene with the oval (or another centre line) and extra fields.</summary>
    internal static string Square(string extra = "", string centre = OvalCentre) => $$"""
        { "scene": "Test", "centre": [ {{centre}} ]{{extra}} }
        """;

    [Fact]
    public void A_sound_file_reads_with_defaults_for_what_it_leaves_out()
    {
        // The extra text has to begin with a comma, because Square inserts it straight after the
        // closing bracket of the centre list.
        var data = TrackFile.Parse("Tracks/Test", Square(""", "road": { "width": 16 }, "weather": "rain", "surfaces": { "red": { "traction": 0.9 } } """));
        Assert.Equal("Test", data.Scene);
        Assert.Equal(EnumWather.Rain, data.Weather);
        Assert.Equal(14, data.Centre.Count);
        // The oval's points carry no width of their own, so road.width is what fills in all 14 of
        // them.
        Assert.All(data.Centre, p => Assert.Equal(16f, p.Width));
        Assert.Equal(0.9f, data.Red.traction);
        Assert.Equal(3f, data.Red.viscosity);   // the rest of the road surface keeps its defaults
        Assert.Equal(TrackLook.Summer, data.Look);
    }

    /// <summary>
    /// Each case gives the text, the exact path of the field at fault and a fragment of the
    /// problem. Text that begins with @ is a set of extra fields for the otherwise sound oval, so
    /// the one fault is in those fields; other text is parsed as it stands. List entries are named
    /// by index, as in forks[0].to. Several cases sit just past a limit: the oval has control
    /// points 0 to 13, so start 14 is the first that does not exist, and flora 13 is one above its
    /// maximum of 12.
    /// </summary>
    [Theory]
    [InlineData("""{ "scene": "Test", "centre": [ """, "line 1", "is not valid JSON")]
    [InlineData("""{ "scene": "Test" }""", "centre", "is missing")]
    [InlineData("""{ "centre": [] }""", "centre", "it needs at least 4")]
    [InlineData("@, \"colour\": \"red\"", "colour", "is not a field of a track file")]
    [InlineData("@, \"weather\": \"Fog\"", "weather", "'Fog' is not one of")]
    [InlineData("@, \"look\": \"mars\"", "look", "'mars' is not a look")]
    [InlineData("@, \"start\": 14", "start", "is control point 14")]
    [InlineData("@, \"road\": { \"width\": 3 }", "road.width", "must be from 8 to 40 (it is 3)")]
    [InlineData("@, \"road\": { \"width\": \"wide\" }", "road.width", "must be a number")]
    [InlineData("@, \"surfaces\": { \"purple\": {} }", "surfaces.purple", "is not a surface")]
    [InlineData("@, \"surfaces\": { \"red\": { \"skidmarks\": [1, 0] } }", "surfaces.red.skidmarks", "must be a list of 3 or 4 numbers")]
    [InlineData("@, \"waypointSpacing\": 3", "waypointSpacing", "must be from 8 to 40")]
    [InlineData("@, \"forks\": [ { \"from\": 12, \"to\": 2, \"points\": [ { \"x\": 1, \"z\": 2 } ] } ]", "forks[0]", "across the start line")]
    [InlineData("@, \"forks\": [ { \"from\": 2, \"to\": 4, \"points\": [] } ]", "forks[0].points", "is empty")]
    [InlineData("@, \"forks\": [ { \"from\": 2, \"points\": [ { \"x\": 1, \"z\": 2 } ] } ]", "forks[0].to", "is missing")]
    [InlineData("@, \"placements\": [ { \"kind\": \"castle\", \"x\": 0, \"z\": 0 } ]", "placements[0].kind", "'castle' is not a kind of placement")]
    [InlineData("@, \"placements\": [ { \"kind\": \"tree\", \"x\": 0, \"z\": 0, \"rows\": 3 } ]", "placements[0].rows", "is not a field of a 'tree'")]
    [InlineData("@, \"placements\": [ { \"kind\": \"flag\", \"along\": 5, \"colour\": \"plaid\" } ]", "placements[0].colour", "'plaid' is not one of")]
    [InlineData("@, \"placements\": [ { \"kind\": \"tyres\", \"along\": 5, \"count\": 40 } ]", "placements[0].count", "must be from 1 to 12")]
    [InlineData("@, \"placements\": [ { \"kind\": \"tree\", \"x\": 4 } ]", "placements[0].z", "is missing")]
    [InlineData("@, \"placements\": [ { \"kind\": \"tree\" } ]", "placements[0]", "has no place")]
    [InlineData("@, \"scatter\": [ { \"kind\": \"tree\", \"count\": 5, \"near\": 50, \"far\": 20 } ]", "scatter[0].far", "must be beyond near")]
    [InlineData("@, \"flora\": 13", "flora", "must be from 0 to 12")]
    [InlineData("@, \"film\": \"yes\"", "film", "must be true or false")]
    [InlineData("@, \"bridges\": [ { \"from\": 12, \"to\": 2 } ]", "bridges[0]", "across the start line")]
    [InlineData("@, \"bridges\": [ { \"from\": 2, \"to\": 5, \"side\": \"steep\" } ]", "bridges[0].side", "'steep' is not one of flat, hill")]
    [InlineData("@, \"bridges\": [ { \"from\": 2, \"to\": 5 }, { \"from\": 4, \"to\": 7 } ]", "bridges[1]", "overlaps bridges[0]")]
    [InlineData("@, \"bridges\": [ { \"from\": 5, \"to\": 8 } ], \"forks\": [ { \"from\": 6, \"to\": 9, \"points\": [ { \"x\": 78, \"z\": 0 } ] } ]", "forks[0]", "on the bridge of bridges[0]")]
    [InlineData("@, \"forks\": [ { \"from\": 6, \"to\": 9, \"side\": \"up\", \"points\": [ { \"x\": 78, \"z\": 0 } ] } ]", "forks[0].side", "'up' is not one of flat, hill")]
    [InlineData("@, \"placements\": [ { \"kind\": \"water\", \"x\": 0, \"z\": 0, \"length\": 200 } ]", "placements[0].length", "must be from 4 to 80")]
    public void A_broken_file_is_refused_naming_the_file_and_the_field(string json, string field, string problem)
    {
        // Dropping the @ leaves text that starts with the comma Square needs, so "@, "start": 14"
        // becomes the oval followed by a start field.
        string text = json.StartsWith('@') ? Square(json[1..]) : json;
        var e = Assert.Throws<TrackFileException>(() => TrackFile.Parse("Tracks/Broken", text));
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
        // The message must lead with the file and then the field, so that someone editing a track
        // can find the place from the message alone.
        Assert.StartsWith($"Track file 'Tracks/Broken': {field}: ", e.Message);
    }

    /// <summary>
    /// Both laps are valid as files and fail as roads. The first is a ring of radius 40 m, about
    /// 250 m round, and 250 / 40 leaves room for 6 whole waypoints. The second is the oval with
    /// control point 1 moved from x = -45 to x = 30, which swings the start straight across to
    /// within 15 m of the opposite one at x = 45.
    /// </summary>
    [Theory]
    [InlineData(", \"waypointSpacing\": 40", """
        { "x": 0, "z": 40 }, { "x": 28, "z": 28 }, { "x": 40, "z": 0 }, { "x": 28, "z": -28 },
        { "x": 0, "z": -40 }, { "x": -28, "z": -28 }, { "x": -40, "z": 0 }, { "x": -28, "z": 28 }
        """, "centre", "room for only 6 waypoints")]
    [InlineData("", """
        { "x": -45, "z": -20 }, { "x": 30, "z": 20 }, { "x": -45, "z": 60 }, { "x": -31.8, "z": 91.8 }, { "x": 0, "z": 105 },
        { "x": 31.8, "z": 91.8 }, { "x": 45, "z": 60 }, { "x": 45, "z": 20 }, { "x": 45, "z": -20 }, { "x": 45, "z": -60 },
        { "x": 31.8, "z": -91.8 }, { "x": 0, "z": -105 }, { "x": -31.8, "z": -91.8 }, { "x": -45, "z": -60 }
        """, "centre", "runs into the road near centre[")]
    public void A_lap_that_is_too_short_or_runs_into_itself_is_refused(string extra, string centre, string field, string problem)
    {
        // The host is created for its side effects alone, since the result is dropped; it has to
        // come before the layout is built.
        _ = new GameTestHost();
        // Parsing stays outside Assert.Throws, so a refusal at this stage fails the test: the
        // fault must be found by TrackLayout and not by the reader.
        var data = TrackFile.Parse("Tracks/Broken", Square(extra, centre));
        var e = Assert.Throws<TrackFileException>(() => new TrackLayout(data));
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>
    /// The forks leave and join the oval at existing control points, so they pass the reader and
    /// are refused for want of space. In the third case points 2 and 3 are sqrt(13.2² + 31.8²) =
    /// 34.4 m apart, just inside the 35 m limit. In the fourth the branch passes x = 50, 5 m from
    /// the straight it left at x = 45; in the fifth it reaches x = -30, 15 m from the start
    /// straight on the far side.
    /// </summary>
    [Theory]
    [InlineData("", 9, 13, "{ \"x\": 30, \"z\": -128 }, { \"x\": -30, \"z\": -128 }", "forks[0].to", "before the start line; the starting grid needs")]
    [InlineData(", \"waypointSpacing\": 30", 1, 4, "{ \"x\": -80, \"z\": 70 }, { \"x\": -40, \"z\": 128 }", "forks[0].from", "right after the start line")]
    [InlineData("", 2, 3, "{ \"x\": -70, \"z\": 80 }", "forks[0]", "leaves and joins within 35 m")]
    [InlineData("", 6, 9, "{ \"x\": 50, \"z\": 0 }", "forks[0].points", "runs over the road it leaves")]
    [InlineData("", 6, 9, "{ \"x\": -30, \"z\": 0 }", "forks[0].points", "runs into the road near centre[")]
    public void A_fork_that_leaves_no_room_is_refused(string extra, int from, int to, string points, string field, string problem)
    {
        _ = new GameTestHost();
        // The extra fields go in front of the forks and are either empty or start with a comma,
        // which keeps the JSON valid in both cases.
        var data = TrackFile.Parse("Tracks/Broken", Square($$"""{{extra}}, "forks": [ { "from": {{from}}, "to": {{to}}, "points": [ {{points}} ] } ]"""));
        var e = Assert.Throws<TrackFileException>(() => new TrackLayout(data));
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>A figure of eight: the start straight runs north-east through the middle, and the lap comes back over
    /// it heading south-east between control points 10 and 12, {0} metres up.</summary>
    internal static string Eight(float deck) => $$"""
        { "x": -70, "z": -70 }, { "x": -20, "z": -20 }, { "x": 30, "z": 30 }, { "x": 80, "z": 80 }, { "x": 110, "z": 130 },
        { "x": 80, "z": 175 }, { "x": 20, "z": 185 }, { "x": -40, "z": 170 }, { "x": -80, "z": 130, "y": 2 }, { "x": -70, "z": 80, "y": 4 },
        { "x": -30, "z": 40, "y": {{deck}} }, { "x": 20, "z": -10, "y": {{deck}} }, { "x": 60, "z": -50, "y": {{deck - 1}} }, { "x": 100, "z": -90, "y": 2 },
        { "x": 120, "z": -140 }, { "x": 80, "z": -185 }, { "x": 20, "z": -190 }, { "x": -40, "z": -175 }, { "x": -95, "z": -130 }
        """;

    /// <summary>
    /// The two refusals come from different rules. A deck 7 m up is high enough, but without a
    /// bridges entry the crossing counts as the road running into itself. With the entry, a deck of
    /// 4 m is refused because the clearance found, 4.1 m, is below the 5.5 m required.
    /// </summary>
    [Theory]
    [InlineData(7f, "", "centre", "runs into the road near centre[")]
    [InlineData(4f, ", \"bridges\": [ { \"from\": 10, \"to\": 12 } ]", "bridges", "the bridge near centre[10] passes 4.1 m over the road near centre[1]; it needs 5.5 m")]
    public void A_lap_may_cross_itself_only_on_a_bridge_high_enough_over_it(float deck, string extra, string field, string problem)
    {
        _ = new GameTestHost();
        var e = Assert.Throws<TrackFileException>(() => new TrackLayout(TrackFile.Parse("Tracks/Broken", Square(extra, Eight(deck)))));
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);

        // The same lap is accepted once both conditions hold, a declared bridge and a 7 m deck.
        // This part does not depend on the case, so it runs again for each one.
        var layout = new TrackLayout(TrackFile.Parse("Tracks/Test", Square(", \"bridges\": [ { \"from\": 10, \"to\": 12, \"side\": \"hill\" } ]", Eight(7f))));
        var bridge = Assert.Single(layout.Decks);
        Assert.Equal(ferrowin.TransitionElement.SideType.Hill, bridge.Bridge.Side);
        // The middle of the deck counts as bridge, while the start of the lap, at distance 0, does
        // not.
        Assert.True(layout.IsDeckAt((bridge.From + bridge.To) * 0.5f));
        Assert.False(layout.IsDeckAt(0f));
    }

    /// <summary>
    /// The branch leaves the straight at x = 45 at control point 6, swings 33 m outward through x =
    /// 78 and comes back at point 9.
    /// </summary>
    [Fact]
    public void A_fork_with_room_lays_out_its_branch_between_its_points()
    {
        _ = new GameTestHost();
        var layout = new TrackLayout(TrackFile.Parse("Tracks/Test", Square(""", "forks": [ { "from": 6, "to": 9, "points": [ { "x": 78, "z": 0 } ] } ]""")));
        var branch = Assert.Single(layout.Branches);
        // The ends of the branch are distances along the lap, taken from the control points that
        // the file names by index.
        Assert.Equal(layout.Main.PointDistances[6], branch.LeaveAt);
        Assert.Equal(layout.Main.PointDistances[9], branch.JoinAt);
        // it leaves and joins the lap where the lap is, along the lap's own direction
        var leave = layout.Main.At(branch.LeaveAt);
        Assert.True(Vector3.Distance(leave.Centre, branch.Curve.Sections[0].Centre) < 0.05f);
        // A dot product above 0.999 allows the two directions to differ by about 2.5 degrees, so a
        // car meets no kink where the roads part.
        Assert.True(Vector3.Dot(leave.Tangent, branch.Curve.Sections[0].Tangent) > 0.999f);
        Assert.True(Vector3.Distance(layout.Main.At(branch.JoinAt).Centre, branch.Curve.Sections[^1].Centre) < 0.05f);
        // The fork's point lies midway between its ends, z = 0 between 60 and -60, so half the
        // branch's length falls on it. With a precision of 0 decimals the value is compared to the
        // nearest metre; a lopsided fork would not fit this check.
        Assert.Equal(78f, branch.Curve.At(branch.Curve.Length * 0.5f).Centre.X, 0);
    }

    /// <summary>
    /// Load takes a scene name and finds the file under Tracks. A file that does not exist gives
    /// the same exception type as a broken one, with "file" in place of a field name, so callers
    /// have one kind of failure to handle.
    /// </summary>
    [Fact]
    public void A_file_must_be_the_track_of_its_scene()
    {
        _ = new GameTestHost();
        Assert.Equal("Track_1_1", TrackFile.Load("Track_1_1").Scene);
        var missing = Assert.Throws<TrackFileException>(() => TrackFile.Load("Track_9_9"));
        Assert.Equal("Tracks/Track_9_9", missing.File);
        Assert.Equal("file", missing.Field);
    }
}
