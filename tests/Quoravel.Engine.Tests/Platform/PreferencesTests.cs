/*
 * Exercises the preference stores: typed get and set with fallbacks on both the JSON and the
 * in-memory store, then the JSON store's file handling. Its tests mostly follow one path: fill a
 * store, save it, then open a second store on the same path, since only a fresh instance proves
 * what reached the disk. Damage, failed reads and stale temp files are staged between those steps,
 * and a fake clock fixes timestamps and retry waits. Each test owns a temp folder, so directory
 * listings can be compared exactly.
 */
using Quoravel.Engine.Platform;

namespace Quoravel.Engine.Tests.Platform;

public class PreferencesTests
{
    /// <summary>
    /// Each string becomes one run of a theory and is turned into a store by Create, so both
    /// implementations must meet the same assertions.
    /// </summary>
    public static TheoryData<string> Stores => ["json", "memory"];

    /// <summary>
    /// Any kind other than "json" yields the memory store, which leaves the temp folder unused.
    /// </summary>
    private static IPreferences Create(string kind, TempFolder temp)
        => kind == "json" ? new JsonPreferences(temp["prefs.json"]) : new MemoryPreferences();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_keep_their_type(string kind)
    {
        using var temp = new TempFolder();
        var prefs = Create(kind, temp);
        prefs.SetInt("laps", 3);
        prefs.SetFloat("volume", 0.5f);
        prefs.SetString("name", "Ayla");

        Assert.Equal(3, prefs.GetInt("laps"));
        // A stored value is not converted on a mismatched read: the int 3 read as a float gives
        // the fallback -1, not 3. The fallbacks differ from the stored values so that a conversion
        // would show up.
        Assert.Equal(-1f, prefs.GetFloat("laps", -1f));
        Assert.Equal("none", prefs.GetString("laps", "none"));
        Assert.Equal(0.5f, prefs.GetFloat("volume"));
        Assert.Equal(-1, prefs.GetInt("volume", -1));
        Assert.Equal(-1, prefs.GetInt("name", -1));
        Assert.Equal(7, prefs.GetInt("missing", 7));

        // Setting another type replaces the value and its type.
        prefs.SetString("laps", "three");
        Assert.Equal(-1, prefs.GetInt("laps", -1));
        Assert.Equal("three", prefs.GetString("laps"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Has_delete_and_delete_all(string kind)
    {
        using var temp = new TempFolder();
        var prefs = Create(kind, temp);
        prefs.SetInt("a", 1);
        // An empty string still counts as a stored value, so HasKey must report the key as present
        // below.
        prefs.SetString("b", "");

        Assert.True(prefs.HasKey("a"));
        Assert.True(prefs.HasKey("b"));
        Assert.False(prefs.HasKey("c"));

        prefs.DeleteKey("a");
        // Deleting an absent key has to pass quietly; an exception here would fail the test.
        prefs.DeleteKey("never there");
        Assert.False(prefs.HasKey("a"));
        Assert.True(prefs.HasKey("b"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
    }

    [Fact]
    public void Saved_values_come_back_in_a_new_store_on_the_same_file()
    {
        using var temp = new TempFolder();
        var first = new JsonPreferences(temp["prefs.json"]);
        // int.MinValue is the lowest int, so a reader that parsed the digits first and negated
        // them afterwards would overflow on it.
        first.SetInt("coins", int.MinValue);
        first.SetInt("gems", 42);
        first.SetFloat("sensitivity", 0.1f);
        // Quotes, a backslash, a newline and non-ASCII letters cover both JSON escaping and the
        // file's text encoding.
        first.SetString("player", "Zoë \"the \\ racer\"\n日本");
        first.SetString("gone", "x");
        first.DeleteKey("gone");
        first.Save();

        var second = new JsonPreferences(temp["prefs.json"]);

        Assert.Equal(int.MinValue, second.GetInt("coins"));
        Assert.Equal(42, second.GetInt("gems"));
        Assert.Equal(0.1f, second.GetFloat("sensitivity"));
        // The type survives the reload too: 0.1 comes back as a float, so asking for an int still
        // gives the fallback.
        Assert.Equal(-1, second.GetInt("sensitivity", -1));
        Assert.Equal("Zoë \"the \\ racer\"\n日本", second.GetString("player"));
        Assert.False(second.HasKey("gone"));
        // A first save has no earlier file to back up, and it must leave no temp file behind
        // either.
        Assert.Equal(["prefs.json"], temp.Files());
    }

    /// <summary>
    /// Covers fractions, extremes and the three values that JSON has no number literal for: NaN and
    /// the two infinities. Assert.Equal treats NaN as equal to NaN, and the fallback 123 matches
    /// none of the inputs, so a lost value cannot pass.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(-1.17549435E-38f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_round_trip_exactly(float value)
    {
        using var temp = new TempFolder();
        var prefs = new JsonPreferences(temp["prefs.json"]);
        prefs.SetFloat("f", value);
        prefs.Save();

        Assert.Equal(value, new JsonPreferences(temp["prefs.json"]).GetFloat("f", 123f));
    }

    [Fact]
    public void Floats_are_written_the_same_in_any_culture()
    {
        using var temp = new TempFolder();
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a decimal comma, so a culture-sensitive write would produce
            // 1,5 and the search for "1.5" would fail.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var prefs = new JsonPreferences(temp["prefs.json"]);
            prefs.SetFloat("f", 1.5f);
            prefs.Save();
            Assert.Contains("1.5", File.ReadAllText(temp["prefs.json"]));
            Assert.Equal(1.5f, new JsonPreferences(temp["prefs.json"]).GetFloat("f"));
        }
        finally
        {
            // Put back even when an assertion throws, because the culture belongs to the thread
            // and could leak into whatever runs on it next.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Nothing_is_written_before_Save()
    {
        using var temp = new TempFolder();
        var prefs = new JsonPreferences(temp["prefs.json"]);
        prefs.SetInt("laps", 3);

        Assert.Empty(temp.Files());
        // A second store on the same path sees no key, which shows that the set stayed in the
        // first store's memory.
        Assert.False(new JsonPreferences(temp["prefs.json"]).HasKey("laps"));

        var memory = new MemoryPreferences();
        memory.Save();
        memory.Save();
        Assert.Equal(2, memory.SaveCount);
    }

    /// <summary>
    /// The inputs fail at different depths: unclosed JSON, an empty file, an array at the top
    /// level, a bare number in place of an entry object, the unaccepted type tag "q", and an "i"
    /// entry holding a string or a fraction. One bad entry is enough to reject the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ \"laps\": {\"t\":\"i\",\"v\":3}")] // cut off mid-write
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"laps\": 3}")]
    [InlineData("{\"laps\": {\"t\":\"q\",\"v\":3}}")]
    [InlineData("{\"laps\": {\"t\":\"i\",\"v\":\"3\"}}")]
    [InlineData("{\"laps\": {\"t\":\"i\",\"v\":3.5}}")]
    public void A_corrupt_file_is_set_aside_and_the_store_starts_empty(string contents)
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        string path = temp["prefs.json"];
        File.WriteAllText(path, contents);

        // The fixed clock makes the set-aside name predictable: 13:04:05 on 1 May 2024 becomes the
        // suffix 20240501-130405.
        var prefs = new JsonPreferences(path, new FakeClock(new DateTime(2024, 5, 1, 13, 4, 5)));

        Assert.False(prefs.HasKey("laps"));
        // The listing holds one name, so the bad file was moved rather than copied, and its
        // contents stay available for recovery.
        Assert.Equal(["prefs.json.corrupt-20240501-130405"], temp.Files());
        Assert.Equal(contents, File.ReadAllText(path + ".corrupt-20240501-130405"));
        Assert.Single(log.Where(LogLevel.Warning, path));

        prefs.SetInt("laps", 5);
        prefs.Save();
        Assert.Equal(5, new JsonPreferences(path).GetInt("laps"));
    }

    [Fact]
    public void Corrupt_copies_from_the_same_second_do_not_overwrite_each_other()
    {
        using var temp = new TempFolder();
        string path = temp["prefs.json"];
        var clock = new FakeClock(new DateTime(2024, 5, 1, 13, 4, 5));

        File.WriteAllText(path, "first garbage");
        _ = new JsonPreferences(path, clock);
        File.WriteAllText(path, "second garbage");
        // The clock has not moved, so the timestamped name is already taken and the second copy
        // gets "-1" appended.
        _ = new JsonPreferences(path, clock);

        Assert.Equal(["prefs.json.corrupt-20240501-130405", "prefs.json.corrupt-20240501-130405-1"], temp.Files());
        Assert.Equal("first garbage", File.ReadAllText(path + ".corrupt-20240501-130405"));
        Assert.Equal("second garbage", File.ReadAllText(path + ".corrupt-20240501-130405-1"));
    }

    [Fact]
    public void A_failed_save_is_logged_not_thrown()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        string path = temp["prefs.json"];
        // A directory at the path blocks the load as well as the save, without relying on file
        // permissions.
        Directory.CreateDirectory(path); // a folder where the file should be
        var prefs = new JsonPreferences(path);
        prefs.SetInt("laps", 3);

        prefs.Save();

        // The value stays readable in memory after the failed save; Save reports the failure
        // through the log, while TrySave returns false.
        Assert.Equal(3, prefs.GetInt("laps"));
        Assert.Single(log.Where(LogLevel.Error, path));
        Assert.Empty(temp.Files());
        Assert.False(prefs.TrySave());
    }

    [Fact]
    public void Every_save_keeps_the_file_it_replaces_as_the_backup()
    {
        using var temp = new TempFolder();
        var prefs = new JsonPreferences(temp["prefs.json"]);
        prefs.SetInt("coins", 1000);
        Assert.True(prefs.TrySave());
        // No backup yet: the first save replaced nothing. The second one moves the 1000 version to
        // .bak.
        Assert.Equal(["prefs.json"], temp.Files());
        prefs.SetInt("coins", 1234);
        Assert.True(prefs.TrySave());

        Assert.Equal(["prefs.json", "prefs.json.bak"], temp.Files());
        Assert.Equal(1234, new JsonPreferences(temp["prefs.json"]).GetInt("coins"));
        // The backup has the same format as the main file, so a store can be opened on it
        // directly.
        Assert.Equal(1000, new JsonPreferences(temp["prefs.json.bak"]).GetInt("coins"));
    }

    /// <summary>
    /// The second argument names the set-aside copy expected afterwards; it is null for the deleted
    /// case, where there is no damaged file to keep.
    /// </summary>
    [Theory]
    [InlineData("one byte cut off", "prefs.json.corrupt-20240501-130405")]
    [InlineData("garbage", "prefs.json.corrupt-20240501-130405")]
    [InlineData("deleted", null)]
    public void A_damaged_or_deleted_file_comes_back_from_its_backup(string damage, string? setAside)
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        string path = temp["prefs.json"];
        var prefs = new JsonPreferences(path);
        prefs.SetInt("coins", 1000);
        prefs.Save();
        prefs.SetInt("coins", 1234);
        prefs.Save();
        switch (damage)
        {
            case "deleted": File.Delete(path); break;
            case "garbage": File.WriteAllText(path, "\u0001 not json"); break;
            // Dropping just the last byte is enough to make the load reject the file.
            default: File.WriteAllBytes(path, File.ReadAllBytes(path)[..^1]); break;
        }

        var back = new JsonPreferences(path, new FakeClock(new DateTime(2024, 5, 1, 13, 4, 5)));

        // The two saves left 1234 in the main file and 1000 in the backup, so recovery returns the
        // older value and loses the latest save.
        Assert.Equal(1000, back.GetInt("coins"));
        Assert.False(back.ReadFailed);
        // OfType drops the null of the deleted case. prefs.json is missing from the expected names
        // because restoring fills the store in memory; the main file reappears with the next save.
        Assert.Equal(new[] { "prefs.json.bak", setAside }.OfType<string>().Order(StringComparer.Ordinal), temp.Files());
        Assert.Contains(log.Where(LogLevel.Warning, path), w => w.Contains("restored the backup", StringComparison.Ordinal));
        back.SetInt("coins", 1500);
        Assert.True(back.TrySave());
        Assert.Equal(1500, new JsonPreferences(path).GetInt("coins"));
    }

    [Fact]
    public void A_read_that_fails_once_is_tried_again()
    {
        using var temp = new TempFolder();
        string path = temp["prefs.json"];
        var first = new JsonPreferences(path);
        first.SetInt("coins", 77);
        first.Save();
        int failures = 1;
        var clock = new FakeClock(new DateTime(2024, 5, 1, 13, 4, 5));

        // The counter goes from 1 to 0 on the first read, which throws; the next read finds 0 and
        // gets the real bytes.
        var prefs = new JsonPreferences(path, clock, p => failures-- > 0 ? throw new IOException("Input/output error") : File.ReadAllBytes(p));

        Assert.Equal(77, prefs.GetInt("coins"));
        Assert.False(prefs.ReadFailed);
        Assert.Equal(["prefs.json"], temp.Files());
        Assert.Equal(new DateTime(2024, 5, 1, 13, 4, 5) + DurableFile.RetryDelay, clock.Now);   // waited once, on the clock
    }

    [Fact]
    public void A_file_that_cannot_be_read_at_all_is_left_as_it_is()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        string path = temp["prefs.json"];
        var first = new JsonPreferences(path);
        first.SetInt("coins", 77);
        first.Save();
        // Saving twice creates the backup, so the test can check that both files stay untouched.
        first.Save();
        byte[] file = File.ReadAllBytes(path), backup = File.ReadAllBytes(path + ".bak");
        int reads = 0;
        var clock = new FakeClock(new DateTime(2024, 5, 1, 13, 4, 5));

        var prefs = new JsonPreferences(path, clock, _ => { reads++; throw new UnauthorizedAccessException("Access denied"); });
        // Setting a value still works in memory, but this 0 must not reach the disk over the 77
        // that could not be read.
        prefs.SetInt("coins", 0);

        Assert.True(prefs.ReadFailed);
        Assert.False(prefs.TrySave());
        prefs.Save();
        // Load and both save calls together make two full rounds of reads. Delays fall between the
        // attempts of a round, so n attempts cost n - 1 delays: with n = 3 that would be 6 reads
        // and 4 delays.
        Assert.Equal(2 * DurableFile.ReadAttempts, reads);
        Assert.Equal(new DateTime(2024, 5, 1, 13, 4, 5) + 2 * (DurableFile.ReadAttempts - 1) * DurableFile.RetryDelay, clock.Now);
        Assert.Equal(file, File.ReadAllBytes(path));
        Assert.Equal(backup, File.ReadAllBytes(path + ".bak"));
        Assert.Equal(["prefs.json", "prefs.json.bak"], temp.Files());
        Assert.Contains(log.Where(LogLevel.Warning, path), w => w.Contains("leaving the file untouched", StringComparison.Ordinal));
    }

    [Fact]
    public void Temp_files_a_killed_save_left_are_removed_at_load()
    {
        using var temp = new TempFolder();
        string path = temp["prefs.json"];
        var first = new JsonPreferences(path);
        first.SetInt("laps", 3);
        first.Save();
        // Leftovers are staged for the main file and for its backup, since a save can be
        // interrupted while writing either.
        string[] stale = [AtomicFile.TempPathFor(path), AtomicFile.TempPathFor(path), AtomicFile.TempPathFor(path + ".bak")];
        foreach (string file in stale) File.WriteAllText(file, "{\"laps\": {\"t\":\"i\",\"v\":");
        File.WriteAllText(temp["notes.tmp"], "mine");
        // Cleanup must match temp names derived from the store's own path, not everything that
        // looks temporary in the folder.
        File.WriteAllText(AtomicFile.TempPathFor(temp["other.json"]), "not ours to clean");

        Assert.Equal(3, new JsonPreferences(path).GetInt("laps"));

        // What remains is prefs.json, notes.tmp and the temp file of other.json.
        Assert.Equal(3, temp.Files().Length);
        Assert.Contains("notes.tmp", temp.Files());
        Assert.Contains(temp.Files(), f => f.StartsWith("other.json.", StringComparison.Ordinal));
    }
}
