/*
 * Checks how the campaign database takes in a saved career and answers lookups by index, by name
 * and by medal count. Most tests use the small two-cup Database, whose track names a1..a5 and
 * b1..b3 make positions easy to count, and apply records to it with SetSaveData. The last test
 * reads the shipped database through CompaingControl.Instance instead. Several checks compare
 * references, because callers depend on which lookups share the stored object and which copy it.
 */
namespace Quoravel.Game.Tests.Career;

using Track = global::Track;

public class CompaingControlTests
{
    /// <summary>
    /// Each track gets a spawn so that the copy tests have a nested object to compare.
    /// </summary>
    private static Track T(string name) => new() { name = name, spawns = [new Spawn { spawnCar = EnumCar.Buggy, upgradeLvl = 3 }] };

    /// <summary>Two cups: "cup_a" with five tracks a1..a5, "cup_b" with three tracks b1..b3.</summary>
    private static CompaingControl Database() => new(
    [
        new Compaing
        {
            name = "career",
            cups =
            [
                new Cup { name = "cup_a", tracks = new[] { "a1", "a2", "a3", "a4", "a5" }.Select(T).ToArray() },
                new Cup { name = "cup_b", tracks = new[] { "b1", "b2", "b3" }.Select(T).ToArray() },
            ],
        },
    ]);

    /// <summary>
    /// The presence of a season record is what marks a cup as won. The award flag is separate:
    /// cup_a counts towards IsAllCupsWon with its flag unset.
    /// </summary>
    [Fact]
    public void A_season_record_wins_its_cup_and_carries_its_award_flag()
    {
        using var f = new CareerFixture();
        CompaingControl db = Database();
        db.SetSaveData(new Save { seasons = [new SeasonSaver { name = "cup_a", IsAwardReceived = false }] });
        Assert.True(db.GetCupByNum(0, 0) is { isWin: true, IsAwardReceived: false });
        Assert.False(db.GetCupByNum(0, 1).isWin);
        Assert.False(db.IsAllCupsWon());
        db.SetSaveData(new Save { seasons = [new SeasonSaver { name = "cup_a" }, new SeasonSaver { name = "cup_b", IsAwardReceived = true }] });
        Assert.True(db.IsAllCupsWon());
    }

    [Fact]
    public void A_track_record_opens_its_track_with_a_copy_of_its_results()
    {
        using var f = new CareerFixture();
        CompaingControl db = Database();
        var record = new TrackSaver { name = "b2", bestLapTime = 31.5f, raceTime = 98.2f, finishPosition = 2, opponents = [5, 6, 7] };
        // Locked by hand first, so that the unlocked state below can only come from applying the
        // record.
        db.GetTrackByNum(0, 1, 1).isLocked = true;
        db.SetSaveData(new Save { tracks = [record] });

        Track b2 = db.GetTrackByNum(0, 1, 1);
        Assert.False(b2.isLocked);
        Assert.Equal((31.5f, 98.2f, 2), (b2.bestLapTime, b2.bestRaceTime, b2.finishPosition));
        Assert.Equal([5, 6, 7], b2.opponents);
        // Editing the record afterwards must not reach the track, so the opponents array has to be
        // copied.
        record.opponents[0] = 99;
        Assert.Equal(5, b2.opponents[0]);
    }

    [Fact]
    public void Each_application_starts_from_the_database_as_shipped()
    {
        using var f = new CareerFixture();
        CompaingControl db = Database();
        db.SetSaveData(new Save
        {
            seasons = [new SeasonSaver { name = "cup_a", IsAwardReceived = true }],
            tracks = [new TrackSaver { name = "a3", finishPosition = 1 }],
        });
        // Set on the track directly and not by a save, to show that applying a save also clears
        // changes made during play.
        db.GetTrackByNum(0, 0, 0).isWin = true;

        db.SetSaveData(new Save());   // the career was reset

        Assert.False(db.GetCupByNum(0, 0).isWin);
        Assert.Equal(0, db.GetTrackByNum(0, 0, 2).finishPosition);
        Assert.False(db.GetTrackByNum(0, 0, 0).isWin);
    }

    /// <summary>
    /// The counts are cumulative: gold is place 1, silver places 1 to 2, copper places 1 to 3.
    /// Places 2, 2, 3, 1, 4 give 1, 3 and 4; place 4 and the unraced 0 count for nothing. The named
    /// track is included, and an unknown name counts the whole career.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 0 }, "a3", 1, 1, 2)]
    [InlineData(new[] { 1, 3, 0 }, "a1", 1, 1, 1)]
    [InlineData(new[] { 2, 2, 3, 1, 4 }, "nowhere", 1, 3, 4)]
    public void Medals_count_the_places_up_to_the_named_track(int[] places, string upTo, int gold, int silver, int copper)
    {
        using var f = new CareerFixture();
        CompaingControl db = Database();
        for (int i = 0; i < places.Length; i++) db.GetTrackByNum(0, 0, i).finishPosition = places[i];
        db.GetWinCups(upTo, out int g, out int s, out int c);
        Assert.Equal((gold, silver, copper), (g, s, c));
    }

    /// <summary>
    /// Positions start at 1 and run on across cups, so b1 comes after the five tracks of cup_a at
    /// 6. An unknown name also reports 8, the same as b3, so only the null track tells them apart.
    /// </summary>
    [Theory]
    [InlineData("a1", 1, "cup_a")]
    [InlineData("b1", 6, "cup_b")]
    [InlineData("b3", 8, "cup_b")]
    [InlineData("nowhere", 8, null)]
    public void Tracks_are_found_by_name_with_their_position_over_the_career(string name, int position, string? cup)
    {
        using var f = new CareerFixture();
        CompaingControl db = Database();
        Track? track = db.GetTrackByName(name, out Cup? found, out int at);
        Assert.Equal(position, at);
        Assert.Equal(cup, found?.name);
        Assert.Equal(cup == null, track == null);
    }

    /// <summary>
    /// Changes to the track found by name alone reach the database, while changes to the copy are
    /// lost. The spawn check shows that the copy goes below the top level.
    /// </summary>
    [Fact]
    public void Only_the_form_with_the_cup_alone_returns_a_copy()
    {
        using var f = new CareerFixture();
        CompaingControl db = Database();
        Assert.Same(db.GetTrackByNum(0, 1, 0), db.GetTrackByName("b1"));
        Track copy = db.GetTrackByName("b1", out Cup? cup)!;
        Assert.NotSame(db.GetTrackByNum(0, 1, 0), copy);
        Assert.NotSame(db.GetTrackByNum(0, 1, 0).spawns[0], copy.spawns[0]);
        Assert.Equal("cup_b", cup!.name);
    }

    /// <summary>
    /// The clone keeps curCup 1 but sets curTrack from 2 back to 0. Cups and opponents arrays must
    /// be new objects, while the tint is only compared by value.
    /// </summary>
    [Fact]
    public void Clones_are_deep_and_a_campaign_clone_restarts_its_track()
    {
        var c = new Compaing { curCup = 1, curTrack = 2, cups = [new Cup { tintColor = new(1, 0, 0, 1), tracks = [T("x")] }] };
        Compaing copy = c.Clone();
        Assert.Equal((1, 0), (copy.curCup, copy.curTrack));
        Assert.NotSame(c.cups[0], copy.cups[0]);
        Assert.NotSame(c.cups[0].tracks[0].opponents, copy.cups[0].tracks[0].opponents);
        Assert.Equal(c.cups[0].tintColor, copy.cups[0].tintColor);
    }

    [Fact]
    public void The_shipped_database_reads_with_colours_and_rubber_bands()
    {
        using var f = new CareerFixture();
        Cup first = CompaingControl.Instance.GetCupByNum(0, 0);
        Assert.Equal(new System.Numerics.Vector3(350f, 0.8f, 1.25f), first.aiCheatFactor);
        Assert.True(first.tintColor.A > 0);
        Assert.False(first.tracks[0].isLocked);
    }
}
