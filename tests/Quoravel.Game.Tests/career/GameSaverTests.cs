/*
 * Covers the normal life of the career file: creation on first use, the exact JSON written, one
 * record per track, season and car, the backup kept by each write, and the handling of damaged or
 * outdated content. Reading GameSaver.GameSave triggers the load, which also fills CarManager and
 * CompaingControl, so tests put their file in place before that first read. After an earlier save
 * they must call ResetRun, or the career in memory would be used again. Most tests run on the
 * fixture's memory store; one uses a real folder.
 */
using Quoravel.Engine;
using Quoravel.Game.Career;

namespace Quoravel.Game.Tests.Career;

using Track = global::Track;

public class GameSaverTests
{
    /// <summary>
    /// The exact text of an empty career. Adding, renaming or reordering a saved field changes it.
    /// </summary>
    private const string NewCareer =
        "{\"tracks\":[],\"seasons\":[],\"progressCompaing\":0,\"progressCup\":0,\"progressTrack\":0,\"cars\":[],\"car\":\"\",\"deal\":0}";

    /// <summary>
    /// Merely reading the property loads the career and, when there is no file, writes a new one at
    /// once.
    /// </summary>
    [Fact]
    public void First_use_without_a_file_creates_and_writes_a_new_career()
    {
        using var f = new CareerFixture();
        Save save = GameSaver.GameSave;
        Assert.Equal("", save.car);
        Assert.Equal(NewCareer, f.Files.ReadText(f.CareerPath));
        Assert.Contains(f.Log.Texts(LogLevel.Info), l => l == "Create SaveGame");
        Assert.Empty(CarManager.Instance.playerCarsSlots!);
    }

    /// <summary>
    /// Compares the whole text, so key names and their order are part of the file format. Fields
    /// not set here, such as accelerationUpgrade and deal, are still written as 0.
    /// </summary>
    [Fact]
    public void The_file_keeps_its_keys_in_order()
    {
        using var f = new CareerFixture();
        var save = new Save
        {
            tracks = [new TrackSaver { name = "track_summer_1", bestLapTime = 31.5f, raceTime = 98.2f, finishPosition = 2, opponents = [4, 17, 9] }],
            seasons = [new SeasonSaver { name = "season_summer", IsAwardReceived = true }],
            progressCup = 1,
            progressTrack = 3,
            cars = [new CarSlotSaver { name = "Buggy", handlingUpgrade = 2, speedUpgrade = 1 }],
            car = "Buggy",
        };
        GameSaver.SaveGame(save);
        Assert.Equal(
            "{\"tracks\":[{\"name\":\"track_summer_1\",\"bestLapTime\":31.5,\"raceTime\":98.2,\"finishPosition\":2,\"opponents\":[4,17,9]}],"
            + "\"seasons\":[{\"name\":\"season_summer\",\"IsAwardReceived\":true}],\"progressCompaing\":0,\"progressCup\":1,\"progressTrack\":3,"
            + "\"cars\":[{\"name\":\"Buggy\",\"handlingUpgrade\":2,\"accelerationUpgrade\":0,\"speedUpgrade\":1,\"robustnessUpgrade\":0}],"
            + "\"car\":\"Buggy\",\"deal\":0}",
            f.Files.ReadText(f.CareerPath));
    }

    /// <summary>
    /// Records are matched by track name, so the second save updates the first record and adds
    /// none.
    /// </summary>
    [Fact]
    public void Saving_a_track_adds_its_record_once_and_then_overwrites_it()
    {
        using var f = new CareerFixture();
        var track = new Track { name = "track_summer_2", bestLapTime = 31.5f, bestRaceTime = 98.2f, finishPosition = 3, opponents = [1, 2] };
        GameSaver.SaveTrack(track);
        track.bestLapTime = 30f;
        track.bestRaceTime = 95f;
        track.opponents[0] = 24;
        GameSaver.SaveTrack(track);

        TrackSaver record = Assert.Single(GameSaver.GameSave.tracks);
        Assert.Equal((30f, 95f, 3), (record.bestLapTime, record.raceTime, record.finishPosition));
        Assert.Equal([24, 2], record.opponents);
        // The record holds its own array, so later changes to the track stay out of the career
        // until it is saved again.
        Assert.NotSame(track.opponents, record.opponents);
    }

    [Fact]
    public void Saving_a_season_twice_keeps_one_record_with_the_last_flag()
    {
        using var f = new CareerFixture();
        var cup = new Cup { name = "season_autumn" };
        GameSaver.SaveSeason(cup);
        cup.IsAwardReceived = true;
        GameSaver.SaveSeason(cup);
        SeasonSaver record = Assert.Single(GameSaver.GameSave.seasons);
        Assert.True(record.IsAwardReceived);
    }

    /// <summary>
    /// Two Handling steps and one Robustness step must come back as 2, 0, 0, 1, which shows that no
    /// level lands in another's field.
    /// </summary>
    [Fact]
    public void Saving_a_car_stores_its_four_levels()
    {
        using var f = new CareerFixture();
        CarSlot car = CarManager.Instance.FindCarSlotByCarName("Buggy")!;
        CarManager.Instance.AddUpgrade(CarUpgradeType.Handling, car);
        CarManager.Instance.AddUpgrade(CarUpgradeType.Handling, car);
        CarManager.Instance.AddUpgrade(CarUpgradeType.Robustness, car);
        GameSaver.SaveCar(car);
        CarSlotSaver record = Assert.Single(GameSaver.GameSave.cars);
        Assert.Equal(("Buggy", 2, 0, 0, 1), (record.name, record.handlingUpgrade, record.accelerationUpgrade, record.speedUpgrade, record.robustnessUpgrade));
    }

    /// <summary>
    /// First use writes progressTrack 0 and the two saves write 1 and 2. The backup is one write
    /// behind, so it ends at 1.
    /// </summary>
    [Fact]
    public void Every_write_keeps_the_file_it_replaces_as_the_backup()
    {
        using var f = new CareerFixture();
        Save save = GameSaver.GameSave;
        save.progressTrack = 1;
        GameSaver.SaveGame();
        save.progressTrack = 2;
        GameSaver.SaveGame();
        Assert.Contains("\"progressTrack\":1", f.Files.ReadText(GameSaver.BackupPath));
        Assert.Contains("\"progressTrack\":2", f.Files.ReadText(f.CareerPath));
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new byte[300];
        new Random(5).NextBytes(random);
        string written = "{\"tracks\":[{\"name\":\"track_summer_1\",\"bestLapTime\":31.5,\"raceTime\":98.2,\"finishPosition\":1,\"opp";
        // The last two cases are valid JSON and so get past a plain syntax check: null yields no
        // object at all, and the other has a number where a list belongs.
        return new TheoryData<string, byte[]>
        {
            { "cut mid-write", System.Text.Encoding.UTF8.GetBytes(written) },
            { "empty", [] },
            { "random bytes", random },
            { "a literal null", "null"u8.ToArray() },
            { "wrong kinds", "{\"tracks\":7,\"car\":[]}"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_backup_takes_its_place(string what, byte[] damaged)
    {
        using var f = new CareerFixture();
        WriteCareer(progressTrack: 2, car: "Buggy");   // becomes the backup
        WriteCareer(progressTrack: 3, car: "Buggy");
        // Goes straight to the store. A save through GameSaver would have moved progressTrack 3
        // into the backup.
        f.Files.WriteBytes(f.CareerPath, damaged);
        ResetRun(f);

        Save save = GameSaver.GameSave;

        Assert.Equal(2, save.progressTrack);
        Assert.Equal("Buggy", CarManager.Instance.playerCarsSlots!.Single().name);
        Assert.Contains(f.Warnings, w => w.StartsWith("The career file could not be read", StringComparison.Ordinal));
        Assert.Contains(f.Warnings, w => w.StartsWith("Career restored from the backup", StringComparison.Ordinal));
        // The damaged bytes are kept under a new name, so nothing is lost even though the backup
        // takes over.
        Assert.Contains(f.Files.Paths, p => p.StartsWith(f.CareerPath + ".corrupt-", StringComparison.Ordinal));
        Assert.Contains("\"progressTrack\":2", f.Files.ReadText(f.CareerPath));
        // The label only names the case in test results; the discard marks it as used.
        _ = what;
    }

    /// <summary>
    /// With no earlier save there is no backup, so a new career is the only way on. The damaged
    /// text must still survive unchanged under its new name.
    /// </summary>
    [Fact]
    public void A_damaged_file_without_a_backup_gives_a_new_career_and_keeps_the_damaged_one()
    {
        using var f = new CareerFixture();
        f.Files.WriteText(f.CareerPath, "{\"tracks\":[{\"na");

        Save save = GameSaver.GameSave;

        Assert.Empty(save.tracks);
        Assert.Equal(NewCareer, f.Files.ReadText(f.CareerPath));
        string aside = f.Files.Paths.Single(p => p.StartsWith(f.CareerPath + ".corrupt-", StringComparison.Ordinal));
        Assert.Equal("{\"tracks\":[{\"na", f.Files.ReadText(aside));
        Assert.Contains(f.Analytics.Events, e => e == "error LoadingGame(_gameSave is null)");
    }

    /// <summary>
    /// One bad entry must not cost the whole career. HoverTank is dropped, while Cart stays with
    /// its speed level 99 cut to the number of speed upgrades it has.
    /// </summary>
    [Fact]
    public void A_saved_car_of_an_unknown_model_is_skipped_and_the_rest_is_kept()
    {
        using var f = new CareerFixture();
        f.Files.WriteText(f.CareerPath,
            "{\"tracks\":[{\"name\":\"track_summer_1\",\"bestLapTime\":40,\"raceTime\":120,\"finishPosition\":1,\"opponents\":[3,5,7]}],"
            + "\"seasons\":[],\"progressCompaing\":0,\"progressCup\":0,\"progressTrack\":1,"
            + "\"cars\":[{\"name\":\"HoverTank\",\"handlingUpgrade\":1},{\"name\":\"Cart\",\"speedUpgrade\":99}],\"car\":\"Cart\"}");

        Save save = GameSaver.GameSave;

        CarSlot cart = Assert.Single(CarManager.Instance.playerCarsSlots!);
        Assert.Equal("Cart", cart.name);
        Assert.Equal(cart.speedUpgrades.Count, cart.curSpeedUpgradePoint);
        Assert.True(cart.isMaxSpeed);
        Assert.Equal(1, save.progressTrack);
        // The track result reaches the campaign database as well, so the skipped car did not stop
        // the rest of the load.
        Assert.Equal(1, CompaingControl.Instance.GetTrackByName("track_summer_1")!.finishPosition);
        Assert.Contains(f.Warnings, w => w == "Saved car 'HoverTank' is not in the catalogue; it is skipped");
        Assert.Contains(f.Warnings, w => w.StartsWith("Saved car 'Cart' has Speed level 99 of", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each index is pulled into its own range: campaign 3 becomes 0, cup 40 becomes the last cup
    /// and track -2 becomes 0. The lists left out of the JSON load as empty, not null.
    /// </summary>
    [Fact]
    public void A_position_past_the_database_is_brought_back_inside_it()
    {
        using var f = new CareerFixture();
        f.Files.WriteText(f.CareerPath, "{\"progressCompaing\":3,\"progressCup\":40,\"progressTrack\":-2}");
        Save save = GameSaver.GameSave;
        int lastCup = CompaingControl.Instance.GetCompaingByNum(0).cups.Length - 1;
        Assert.Equal((0, lastCup, 0), (save.progressCompaing, save.progressCup, save.progressTrack));
        Assert.Empty(save.cars);
    }

    [Fact]
    public void A_failed_write_is_logged_and_passed_on_and_memory_is_unchanged()
    {
        using var f = new CareerFixture();
        // Loads while the store still works, because first use writes a file and would fail under
        // the faulty store.
        Save save = GameSaver.GameSave;
        save.progressTrack = 4;
        Services_Files_Fail(f);
        // ThrowsAny also accepts types derived from IOException. The caller must see the failure,
        // so logging it is not enough.
        var e = Assert.ThrowsAny<IOException>(() => GameSaver.SaveGame());
        Assert.Contains(f.Warnings, w => w == "Failed to save. Reason: " + e.Message);
        Assert.Equal(4, GameSaver.GameSave.progressTrack);
    }

    /// <summary>
    /// Runs the same save path on real files. First use writes 0, then come 1 and 2, so the file
    /// ends at 2 and its backup at 1.
    /// </summary>
    [Fact]
    public void On_disk_the_career_file_is_replaced_whole_and_keeps_a_backup()
    {
        using var f = new CareerFixture();
        string folder = Path.Combine(Path.GetTempPath(), "quoravel-career-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Swapped in before the first use of GameSave, so no part of this career goes to the
            // memory store.
            Quoravel.Engine.Platform.Services.Files = new Quoravel.Engine.Platform.DesktopFileStore(folder);
            Save save = GameSaver.GameSave;
            save.progressTrack = 1;
            GameSaver.SaveGame();
            save.progressTrack = 2;
            GameSaver.SaveGame();

            // The exact list also proves that no temporary or journal file is left behind.
            Assert.Equal(["data", "data.bak"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
            Assert.Contains("\"progressTrack\":2", File.ReadAllText(Path.Combine(folder, "data")));
            Assert.Contains("\"progressTrack\":1", File.ReadAllText(Path.Combine(folder, "data.bak")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The second call finds no file; it must neither throw nor log, so the line appears once.
    /// </summary>
    [Fact]
    public void Deleting_the_career_file_logs_the_clear_line()
    {
        using var f = new CareerFixture();
        GameSaver.SaveGame(new Save());
        BinarySaver.Delete(f.CareerPath);
        BinarySaver.Delete(f.CareerPath);
        Assert.False(BinarySaver.FileExist(f.CareerPath));
        Assert.Single(f.Log.Texts(LogLevel.Info), l => l == "|||||| PLAYER DATA CLEARED: " + f.CareerPath + " |||||||");
    }

    /// <summary>
    /// Saves a whole career through GameSaver, so each call also turns the file before it into the
    /// backup.
    /// </summary>
    private static void WriteCareer(int progressTrack, string car)
        => GameSaver.SaveGame(new Save { progressTrack = progressTrack, cars = [new CarSlotSaver { name = car }], car = car });

    private static void ResetRun(CareerFixture f) => f.NewRun();

    /// <summary>
    /// Makes all later writes fail while reads still pass through to the fixture's files.
    /// </summary>
    private static void Services_Files_Fail(CareerFixture f)
        => Quoravel.Engine.Platform.Services.Files = new FaultyFileStore(f.Files) { FailingWrites = int.MaxValue };
}
