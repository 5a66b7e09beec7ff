/*
 * Simulates restarts over stored data that was lost, damaged, made unreadable or edited, and
 * checks what the next start-up loads, warns about and leaves on disk. The tests share one path: a
 * CareerFixture is set up, data is stored through SettingManager and GameSaver or written straight
 * to the store, the damage is done, and the load then runs. Where something was loaded before the
 * damage, NewRun must come in between, because the managers are static and would otherwise still
 * hold the earlier state. WriteCareer supplies the known careers, and progressTrack tells the main
 * copy and the backup apart.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;

namespace Quoravel.Game.Tests.Career;

/// <summary>What a start-up does with settings and careers that are lost, damaged, unreadable or edited: the
/// career the player earned is never thrown away or overwritten.</summary>
public class CareerRecoveryTests
{
    /// <summary>
    /// Name parts that mark a career file moved out of the way. Tests search the stored paths for
    /// them to prove that no such copy was made.
    /// </summary>
    private static readonly string[] NoAside = [".corrupt-", ".old-"];

    /// <summary>
    /// Two careers are written, so the file holds progressTrack 2 and the backup holds 1. With the
    /// file deleted, the load has to fall back to 1.
    /// </summary>
    [Theory]
    [InlineData("the file")]
    [InlineData("only its backup")]
    public void Lost_settings_start_afresh_and_the_career_stays(string careerLeft)
    {
        using var f = new CareerFixture();
        f.InitSettings();
        // Differs from the 850 coins of new settings, so the check below can tell a fresh start
        // from settings that survived.
        SettingManager.data.coins = 4000;
        SettingManager.instance.flush();
        WriteCareer(progressTrack: 1);
        WriteCareer(progressTrack: 2);
        if (careerLeft == "only its backup") f.Files.Delete(f.CareerPath);
        f.Prefs.DeleteAll();
        f.NewRun();

        f.InitSettings();

        Assert.Contains(f.Warnings, w => w == "The settings could not be found or read; starting with new settings and keeping the career");
        Assert.Equal(850, SettingManager.data.coins);
        Assert.Equal(careerLeft == "the file" ? 2 : 1, GameSaver.GameSave.progressTrack);
        Assert.Equal("Buggy", Assert.Single(CarManager.Instance.playerCarsSlots!).name);
        // Losing the settings must not make the career look damaged, so neither copy may be
        // renamed.
        Assert.DoesNotContain(f.Files.Paths, p => NoAside.Any(p.Contains));
    }

    /// <summary>
    /// Unlike the lost-settings case, a settings backup exists here, so the coins come back from it
    /// and do not restart at 850.
    /// </summary>
    [Theory]
    [InlineData("one byte cut off")]
    [InlineData("deleted")]
    public void A_damaged_or_deleted_settings_file_comes_back_from_its_backup_and_the_career_stays(string damage)
    {
        using var f = new CareerFixture();
        // Replaces the fixture's in-memory services with real files, so it has to come before the
        // first InitSettings. f.Files still refers to the memory store.
        using var disk = new DiskHome();
        f.InitSettings();
        SettingManager.data.coins = 1000;
        SettingManager.instance.flush();   // becomes the backup
        SettingManager.data.coins = 1234;
        SettingManager.instance.flush();
        WriteCareer(progressTrack: 2);
        if (damage == "deleted") File.Delete(disk.PrefsPath);
        else File.WriteAllBytes(disk.PrefsPath, File.ReadAllBytes(disk.PrefsPath)[..^1]);
        f.NewRun();
        // Builds new preferences over the damaged file. Without it the start-up would go on using
        // the object that wrote the good data.
        disk.Reopen();

        f.InitSettings();

        // 1000 is the value of the first flush. The 1234 of the second existed only in the file
        // that was damaged.
        Assert.Equal(1000, SettingManager.data.coins);
        Assert.Equal(2, GameSaver.GameSave.progressTrack);
        Assert.Contains(f.Warnings, w => w.Contains("restored the backup", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Warnings, w => w.StartsWith("The settings could not be found", StringComparison.Ordinal));
    }

    /// <summary>
    /// FailingReads = 1 makes one read throw and then counts down to 0, so a second attempt
    /// succeeds. A passing fault must cost nothing: no fallback, no renamed file and no changed
    /// byte.
    /// </summary>
    [Fact]
    public void A_read_that_fails_once_is_tried_again()
    {
        using var f = new CareerFixture();
        f.InitSettings();
        WriteCareer(progressTrack: 2);
        byte[] career = f.Bytes(f.CareerPath)!;
        f.NewRun();
        f.Faulty().FailingReads = 1;

        Assert.Equal(2, GameSaver.GameSave.progressTrack);
        Assert.Equal(career, f.Bytes(f.CareerPath));
        Assert.DoesNotContain(f.Files.Paths, p => NoAside.Any(p.Contains));
        Assert.DoesNotContain(f.Warnings, w => w.Contains("backup", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only the career file refuses to be read, and it does so each time, while its backup stays
    /// readable. The file may still be intact behind a lock, so it must be left as it is and not
    /// treated as damaged.
    /// </summary>
    [Fact]
    public void The_backup_stands_in_for_a_file_that_cannot_be_read_and_the_file_is_not_set_aside()
    {
        using var f = new CareerFixture();
        f.InitSettings();
        WriteCareer(progressTrack: 1);
        WriteCareer(progressTrack: 2);
        byte[] career = f.Bytes(f.CareerPath)!;
        f.NewRun();
        FaultyFileStore faulty = f.Faulty();
        faulty.FailingReads = int.MaxValue;
        faulty.ReadsOf = path => path == f.CareerPath;

        // 1 comes from the backup; the unreadable file still holds 2.
        Assert.Equal(1, GameSaver.GameSave.progressTrack);
        Assert.Equal(career, f.Bytes(f.CareerPath));
        Assert.DoesNotContain(f.Files.Paths, p => NoAside.Any(p.Contains));
        Assert.Contains(f.Warnings, w => w.StartsWith("Career restored from the backup", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_overwrites_a_career_that_could_not_be_read_and_the_next_garage_visit_reads_it_again()
    {
        using var f = new CareerFixture();
        f.InitSettings();
        WriteCareer(progressTrack: 1);
        WriteCareer(progressTrack: 2);
        // Both copies are taken before the faults start, to compare byte for byte afterwards.
        byte[] career = f.Bytes(f.CareerPath)!, backup = f.Bytes(GameSaver.BackupPath)!;
        f.NewRun();
        FaultyFileStore faulty = f.Faulty();
        faulty.FailingReads = int.MaxValue;
        f.InitSettings();
        var garage = new Entity("Garage").AddComponent<Garage>();

        garage.Init();
        Assert.True(GameSaver.CareerUnreadable);
        Assert.Empty(GameSaver.GameSave.cars);
        Assert.Single(f.Device.Calls, c => c.StartsWith("ShowAlert Career not loaded:", StringComparison.Ordinal));
        // The store accepts writes here, as FailingWrites is 0, so this exception is not a
        // full-disk error.
        Assert.Throws<IOException>(() => GameSaver.SaveGame());
        Assert.False(garage.TryBuyCar());
        garage.Init();   // still unreadable: the player was told once
        Assert.Single(f.Device.Calls, c => c.StartsWith("ShowAlert Career not loaded:", StringComparison.Ordinal));
        Assert.Equal(career, f.Bytes(f.CareerPath));
        Assert.Equal(backup, f.Bytes(GameSaver.BackupPath));
        Assert.DoesNotContain(f.Files.Paths, p => NoAside.Any(p.Contains) || p.EndsWith(".journal", StringComparison.Ordinal));

        // Reads work again without a NewRun, so it is the garage's own Init that has to retry the
        // load.
        faulty.FailingReads = 0;
        garage.Init();
        Assert.False(GameSaver.CareerUnreadable);
        Assert.Equal(2, GameSaver.GameSave.progressTrack);
        Assert.Equal("Buggy", garage.garageSlot!.name);
        // The same call threw while the career was unreadable; the test passes only if it no
        // longer does.
        GameSaver.SaveGame();
    }

    /// <summary>
    /// The career is restored in memory from the backup, but it can't be written back. The backup
    /// is then the last good copy and has to outlive both the failed write and the next successful
    /// save.
    /// </summary>
    [Fact]
    public void A_full_disk_while_the_backup_replaces_a_damaged_file_keeps_the_backup()
    {
        using var f = new CareerFixture();
        f.InitSettings();
        WriteCareer(progressTrack: 2);
        WriteCareer(progressTrack: 3);
        byte[] backup = f.Bytes(GameSaver.BackupPath)!;
        // Written straight to the store, not through GameSaver, so the backup keeps progressTrack
        // 2.
        f.Files.WriteText(f.CareerPath, "{\"tracks\":[{\"na");
        f.NewRun();
        FaultyFileStore faulty = f.Faulty();
        faulty.FailingWrites = int.MaxValue;

        Assert.Equal(2, GameSaver.GameSave.progressTrack);
        Assert.Equal(backup, f.Bytes(GameSaver.BackupPath));
        Assert.Contains(f.Warnings, w => w.StartsWith("The restored career could not be written back", StringComparison.Ordinal));

        faulty.FailingWrites = 0;
        GameSaver.GameSave.progressTrack = 4;
        GameSaver.SaveGame();
        // An ordinary save turns the file it replaces into the backup. This one must not, or the
        // good backup would give way to what the damage left.
        Assert.Equal(backup, f.Bytes(GameSaver.BackupPath));
        Assert.Contains("\"progressTrack\":4", f.Files.ReadText(f.CareerPath));
    }

    /// <summary>
    /// A float ends near 3.4e38, so 1e39 does not fit, and JSON has no number for infinity that
    /// could be saved again. Each such time becomes 0 while the rest of the record, such as
    /// finishPosition 2, is kept.
    /// </summary>
    [Fact]
    public void A_number_beyond_the_float_range_loads_as_zero_and_the_career_saves_again()
    {
        using var f = new CareerFixture();
        f.InitSettings();
        f.Files.WriteText(f.CareerPath,
            "{\"tracks\":[{\"name\":\"track_summer_1\",\"bestLapTime\":1e39,\"raceTime\":-1e39,\"finishPosition\":2,\"opponents\":[3,5,7]}],"
            + "\"seasons\":[],\"progressCompaing\":0,\"progressCup\":0,\"progressTrack\":0,\"cars\":[{\"name\":\"Buggy\"}],\"car\":\"Buggy\"}");
        var garage = new Entity("Garage").AddComponent<Garage>();

        garage.Init();
        GameSaver.SaveGame();

        TrackSaver track = Assert.Single(GameSaver.GameSave.tracks);
        Assert.Equal((0f, 0f, 2), (track.bestLapTime, track.raceTime, track.finishPosition));
        Assert.Equal([3, 5, 7], track.opponents);
        Assert.Contains("\"bestLapTime\":0,\"raceTime\":0,", f.Files.ReadText(f.CareerPath));
        Assert.Contains(f.Warnings, w => w == "Saved track 'track_summer_1': bestLapTime is not a readable number; using 0");
        Assert.Equal("Buggy", garage.garageSlot!.name);
    }

    /// <summary>
    /// Each row swaps one piece of the stored text for an invalid value. Charge is pulled to the
    /// nearer end of 0..10, so 11 gives 10 and -3 gives 0; the other fields fall back to 0.
    /// </summary>
    [Theory]
    [InlineData("\"_coins\":850", "\"_coins\":-5", "coins", 0, "_coins is -5, below 0; using 0")]
    [InlineData("\"_beads\":25", "\"_beads\":-1", "beads", 0, "_beads is -1, below 0; using 0")]
    [InlineData("\"charge\":10", "\"charge\":11", "charge", 10, "charge is 11, outside 0..10")]
    [InlineData("\"charge\":10", "\"charge\":-3", "charge", 0, "charge is -3, outside 0..10")]
    [InlineData("\"winning\":0", "\"winning\":-40", "winning", 0, "winning is -40, below 0; using 0")]
    [InlineData("\"control\":0", "\"control\":7", "control", 0, "control is 7, not a known value; using Touch")]
    [InlineData("\"privacyPolicy\":0", "\"privacyPolicy\":-1", "privacyPolicy", 0, "privacyPolicy is -1, not a known value; using Undefined")]
    public void Stored_settings_out_of_range_are_replaced_with_a_warning(string field, string edited, string name, int expected, string warning)
    {
        using var f = new CareerFixture();
        f.InitSettings();
        SettingManager.data.locale = "_fr-fr";
        SettingManager.instance.flush();
        // Replace changes nothing when the text is not found. Several rows expect the default
        // value anyway, so the warning check is what proves that the edit took effect.
        f.Prefs.SetString("data", f.Prefs.GetString("data").Replace(field, edited, StringComparison.Ordinal));
        f.NewRun();

        f.InitSettings();

        SettingData d = SettingManager.data;
        // The last arm takes any other name, so a row for a new field needs its own arm or it
        // would test privacyPolicy.
        int value = name switch
        {
            "coins" => d.coins,
            "beads" => d.beads,
            "charge" => d.charge,
            "winning" => d.winning,
            "control" => (int)d.control,
            _ => (int)d.privacyPolicy,
        };
        Assert.Equal(expected, value);
        Assert.Contains(f.Warnings, w => w.StartsWith("Stored settings: " + warning, StringComparison.Ordinal));
        Assert.Equal("_fr-fr", d.locale);   // the rest of the record is kept
    }

    /// <summary>
    /// Bad numbers become 0 one by one, but a bad opponents list is dropped whole: [0,5,25] leaves
    /// the range 1..24 and [4,4,9] repeats a rival. [1,24,9] touches both ends and passes without a
    /// warning.
    /// </summary>
    [Theory]
    // a track record's fields as stored, then what the career keeps
    [InlineData("-3", "98.5", "2", "[3,5,7]", 0f, 98.5f, 2, "3,5,7", "bestLapTime is -3; using 0")]
    [InlineData("31.5", "98.5", "-1", "[3,5,7]", 31.5f, 98.5f, 0, "3,5,7", "finishPosition is -1, below 0; using 0")]
    [InlineData("31.5", "98.5", "1", "[0,5,25]", 31.5f, 98.5f, 1, "", "opponents [0,5,25] are not distinct rivals 1..24")]
    [InlineData("31.5", "98.5", "1", "[4,4,9]", 31.5f, 98.5f, 1, "", "opponents [4,4,9] are not distinct rivals 1..24")]
    [InlineData("31.5", "98.5", "1", "[1,24,9]", 31.5f, 98.5f, 1, "1,24,9", null)]
    public void Saved_track_values_no_race_could_give_are_replaced_with_a_warning(
        string lap, string race, string place, string opponents, float lapAfter, float raceAfter, int placeAfter, string opponentsAfter, string? warning)
    {
        using var f = new CareerFixture();
        f.InitSettings();
        f.Files.WriteText(f.CareerPath,
            $"{{\"tracks\":[{{\"name\":\"track_summer_1\",\"bestLapTime\":{lap},\"raceTime\":{race},\"finishPosition\":{place},\"opponents\":{opponents}}}],"
            + "\"seasons\":[],\"progressCompaing\":0,\"progressCup\":0,\"progressTrack\":0,\"cars\":[],\"car\":\"\"}");

        TrackSaver track = Assert.Single(GameSaver.GameSave.tracks);

        Assert.Equal((lapAfter, raceAfter, placeAfter, opponentsAfter), (track.bestLapTime, track.raceTime, track.finishPosition, string.Join(",", track.opponents)));
        if (warning != null) Assert.Contains(f.Warnings, w => w.StartsWith("Saved track 'track_summer_1': " + warning, StringComparison.Ordinal));
        else Assert.DoesNotContain(f.Warnings, w => w.StartsWith("Saved track", StringComparison.Ordinal));
        // The campaign database must receive the corrected place too, not the raw one from the
        // file.
        Assert.Equal(placeAfter, CompaingControl.Instance.GetTrackByName("track_summer_1")!.finishPosition);
    }

    /// <summary>
    /// Saves through GameSaver, so a second call moves the first career into the backup. Buggy is a
    /// catalogue model, which lets the loaded career fill a car slot.
    /// </summary>
    private static void WriteCareer(int progressTrack)
        => GameSaver.SaveGame(new Save { progressTrack = progressTrack, cars = [new CarSlotSaver { name = "Buggy" }], car = "Buggy" });
}
