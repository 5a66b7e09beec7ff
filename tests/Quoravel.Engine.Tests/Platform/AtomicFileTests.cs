/*
 * Checks that AtomicFile replaces a file as a whole or leaves the old one as it was, with no temp
 * file behind in either case. The write tests work in a TempFolder, whose Files() listing would
 * show a leftover. The naming rule for temp files is tested by itself.
 */
using System.Text;
using Quoravel.Engine.Platform;

namespace Quoravel.Engine.Tests.Platform;

public class AtomicFileTests
{
    [Fact]
    public void Write_replaces_the_file_and_leaves_no_temp_file()
    {
        using var temp = new TempFolder();
        string path = temp["deep/save.json"];

        AtomicFile.WriteText(path, "first");
        AtomicFile.WriteText(path, "second ünïcödé");

        Assert.Equal("second ünïcödé", File.ReadAllText(path));
        Assert.Equal(["deep/save.json"], temp.Files());
        Assert.False(File.ReadAllBytes(path).AsSpan().StartsWith(Encoding.UTF8.Preamble), "no BOM");
    }

    [Fact]
    public void A_write_that_fails_midway_keeps_the_old_file_and_cleans_up()
    {
        using var temp = new TempFolder();
        string path = temp["save.json"];
        AtomicFile.WriteText(path, "old contents");

        var boom = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("half of the new con"u8);
            // Flushing first means the failure strikes after half of the new text has gone out,
            // not before anything was written.
            stream.Flush();
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", boom.Message);
        Assert.Equal("old contents", File.ReadAllText(path));
        Assert.Equal(["save.json"], temp.Files());
    }

    [Fact]
    public void Temp_names_are_unique_and_beside_the_target()
    {
        string target = Path.Combine(Path.GetTempPath(), "x", "prefs.json");
        string a = AtomicFile.TempPathFor(target), b = AtomicFile.TempPathFor(target);

        Assert.NotEqual(a, b);
        // Sharing the target's folder keeps both files on one volume, where a rename needs no
        // copying.
        Assert.Equal(Path.GetDirectoryName(target), Path.GetDirectoryName(a));
        Assert.StartsWith(target + ".", a);
        Assert.EndsWith(".tmp", a);
    }
}
