using Quoravel.Engine.Platform;

namespace Quoravel.Engine.Tests.Platform;

public class DurableFileTests
{
    private static readonly DateTime Start = new(2024, 5, 1, 13, 4, 5);

    private static DurableFile Over(IFileStore files, string path = "data")
        => new(files, path, new FakeClock(Start), static text => text.StartsWith('{') ? null : "not a record");

    /// <summary>The file and the backup before a write (null: none), what is written, and the backup after.</summary>
    public static TheoryData<string?, string?, string, string?> Backups => new()
    {
        { null, null, "{2}", null },           // a first write has nothing to keep
        { "{1}", null, "{2}", "{1}" },
        { "{1}", "{0}", "{2}", "{1}" },
        { "{1}", "{0}", "{1}", "{0}" },        // a write that changed nothing keeps the older backup
        { "{1}", null, "{1}", "{1}" },         // ... unless there is none yet
        { "cut", "{0}", "{2}", "{0}" },        // a damaged file never becomes the backup
    };

    [Theory]
    [MemberData(nameof(Backups))]
    public void A_write_keeps_the_good_copy_it_replaced_as_the_backup(string? file, string? backup, string written, string? backupAfter)
    {
        var files = new MemoryFileStore();
        if (file != null) files.WriteText("data", file);
        if (backup != null) files.WriteText("data.bak", backup);

        Assert.Null(Over(files).Write(written));

        Assert.Equal(written, files.ReadText("data"));
        Assert.Equal(backupAfter, files.Exists("data.bak") ? files.ReadText("data.bak") : null);
    }

    [Fact]
    public void A_record_under_a_preference_key_is_kept_the_same_way()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("data", "garbage");
        prefs.SetString("data.bak", "{1}");
        prefs.SetString("data.corrupt-20240501-130405", "an older one");

        var load = Over(new PreferenceFiles(prefs)).Load();

        Assert.Equal(("{1}", true), (load.Text, load.FromBackup));
        Assert.Equal((DurableState.Damaged, "not a record"), (load.File.State, load.File.Problem));
        Assert.Equal("data.corrupt-20240501-130405-1", load.File.Aside);
        Assert.Equal("garbage", prefs.GetString("data.corrupt-20240501-130405-1"));
        Assert.False(prefs.HasKey("data"));
        Assert.Equal(0, prefs.SaveCount);   // the preferences are saved by their owner
    }
}
