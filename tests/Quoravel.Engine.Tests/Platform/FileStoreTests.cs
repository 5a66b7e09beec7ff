/*
 * Holds the disk store and the memory store to the same contract, so that code tested on one can
 * run on the other. The theories run once per kind and get their store from Create, which puts the
 * disk store under a TempFolder. Two further tests cover what belongs to a single store: the disk
 * store's removal of stale temp files when it opens, and the memory store's record of writes.
 */
using Quoravel.Engine.Platform;

namespace Quoravel.Engine.Tests.Platform;

public class FileStoreTests
{
    public static TheoryData<string> Stores => ["disk", "memory"];

    /// <summary>
    /// Any kind other than "disk" gives the memory store, which makes no use of temp.
    /// </summary>
    private static IFileStore Create(string kind, TempFolder temp)
        => kind == "disk" ? new DesktopFileStore(new DesktopFolders(temp.Path)) : new MemoryFileStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Text_and_bytes_round_trip_under_the_data_folder(string kind)
    {
        using var temp = new TempFolder();
        var store = Create(kind, temp);

        store.WriteText("saves/slot1/garage.json", "{\"car\":\"Ωmega\"}");
        store.WriteBytes("shot.png", [0, 1, 2, 255]);
        // The second write to the same path must replace the first text, not add to it.
        store.WriteText("saves/slot1/garage.json", "{\"car\":\"Delta\"}");

        Assert.True(store.Exists("saves/slot1/garage.json"));
        Assert.Equal("{\"car\":\"Delta\"}", store.ReadText("saves/slot1/garage.json"));
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, store.ReadBytes("shot.png"));
        // A full path below PersistentDataPath names the same file as the relative path.
        Assert.Equal("{\"car\":\"Delta\"}", store.ReadText(Path.Combine(store.PersistentDataPath, "saves/slot1/garage.json")));
        if (kind == "disk")
            Assert.Equal(["data/saves/slot1/garage.json", "data/shot.png"], temp.Files());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_files(string kind)
    {
        using var temp = new TempFolder();
        var store = Create(kind, temp);

        Assert.False(store.Exists("nope.json"));
        Assert.Throws<FileNotFoundException>(() => store.ReadText("nope.json"));
        // Even when the folder is missing too, the error is FileNotFoundException, not the
        // DirectoryNotFoundException that System.IO raises by itself. Callers need to catch just
        // one type.
        Assert.Throws<FileNotFoundException>(() => store.ReadBytes("no/folder/either.bin"));
        Assert.Throws<FileNotFoundException>(() => store.Move("nope.json", "other.json"));
        // Deleting what isn't there is no error; an exception here would fail the test.
        store.Delete("no/folder/either.bin");
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Move_replaces_the_target_and_delete_removes(string kind)
    {
        using var temp = new TempFolder();
        var store = Create(kind, temp);
        store.WriteText("save.tmp.json", "new");
        store.WriteText("save.json", "old");

        store.Move("save.tmp.json", "save.json");
        Assert.False(store.Exists("save.tmp.json"));
        Assert.Equal("new", store.ReadText("save.json"));

        // Nothing has created the backup folder, so Move has to make it.
        store.Move("save.json", "backup/save.json");
        Assert.Equal("new", store.ReadText("backup/save.json"));

        store.Delete("backup/save.json");
        Assert.False(store.Exists("backup/save.json"));
    }

    [Fact]
    public void Opening_the_disk_store_removes_temp_files_a_killed_process_left()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        string data = temp["data"];
        Directory.CreateDirectory(Path.Combine(data, "shots"));
        // The names come from TempPathFor, so they follow the real pattern if it changes. One lies
        // in a subfolder, which the clean-up must reach as well.
        string[] stale = [AtomicFile.TempPathFor(Path.Combine(data, "data")), AtomicFile.TempPathFor(Path.Combine(data, "data.journal")),
                          AtomicFile.TempPathFor(Path.Combine(data, "shots", "shot.png"))];
        // These only resemble temp files: a plain .tmp ending, a short middle part, or a further
        // ending after .tmp is not enough to be deleted.
        string[] kept = ["data", "data.bak", "notes.tmp", "data.0123.tmp", "data." + new string('a', 32) + ".tmp.old"];
        foreach (string file in stale) File.WriteAllText(file, "half");
        foreach (string file in kept) File.WriteAllText(Path.Combine(data, file), "keep");

        // The clean-up runs in the constructor, before the store is first used.
        var store = new DesktopFileStore(data);

        Assert.Equal(kept.Select(k => "data/" + k).Order(StringComparer.Ordinal), temp.Files());
        Assert.Single(log.Where(LogLevel.Info, data), l => l.StartsWith("Removed 3 stale temp file(s)", StringComparison.Ordinal));
        Assert.True(store.Exists("data"));
    }

    [Fact]
    public void Memory_store_records_writes()
    {
        var store = new MemoryFileStore("/m");
        store.WriteText("a.json", "1");
        store.WriteBytes("b\\c.bin", [1]);
        store.WriteText("a.json", "2");

        // Writes lists the full path of each write in call order, repeats included, with
        // backslashes turned into slashes.
        Assert.Equal(["/m/a.json", "/m/b/c.bin", "/m/a.json"], store.Writes);
    }
}
