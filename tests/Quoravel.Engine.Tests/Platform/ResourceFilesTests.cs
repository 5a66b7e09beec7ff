/*
 * Checks how resource names turn into files, in the folder-backed store and its in-memory
 * counterpart. A request is first vetted as a relative path, and a bad one throws
 * ArgumentException; a well-formed name with no match gives null or false instead. Matching then
 * tries the exact name, a list of extensions and, on disk, a case-insensitive lookup. The link
 * tests cover the last step, where the real location of a match decides whether it may be read.
 */
using System.Text;
using Quoravel.Engine.Platform;

namespace Quoravel.Engine.Tests.Platform;

public class ResourceFilesTests
{
    /// <summary>
    /// Covers blank names, rooted, network share and drive paths, and names for the folder itself.
    /// Parent steps are refused even when the result would stay inside, as with "a/../b", which
    /// amounts to "b".
    /// </summary>
    public static TheoryData<string> Refused =>
    [
        "", " ", "/etc/passwd", "\\server\\share", "C:\\x", "C:/x", "c:x", "..", "../x", "a/../b", "a\\..\\b", "a/..", ".", "./",
    ];

    [Theory]
    [MemberData(nameof(Refused))]
    public void Paths_outside_the_resources_are_refused(string path)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["x.txt"], "x");
        IResourceFiles[] stores = [new FolderResourceFiles(temp.Path), new MemoryResourceFiles().Add("x", "x")];

        foreach (var store in stores)
        {
            Assert.Throws<ArgumentException>(() => store.Exists(path));
            Assert.Throws<ArgumentException>(() => store.LoadText(path));
            Assert.Throws<ArgumentException>(() => store.LoadBytes(path));
        }
    }

    [Fact]
    public void Refusal_message_says_why()
    {
        var e = Assert.Throws<ArgumentException>(() => new MemoryResourceFiles().LoadText("../x"));
        // Compares just the start, because ArgumentException appends the parameter name to its
        // message when one is given.
        Assert.StartsWith("Resource path must be relative and stay inside the resources folder: '../x'", e.Message);
    }

    /// <summary>
    /// Rival files fix the extension order: track has .xml and .txt and must give .xml, blob
    /// prefers .bytes to .png, and icon prefers .png to .wav. An extension in the request is not
    /// swapped for another, so "cars.wav" finds nothing, and "Locale" does not pick up Locale.bin.
    /// </summary>
    [Theory]
    [InlineData("cars", "cars.json")]          // .json before .txt
    [InlineData("readme", "readme")]           // the exact name first
    [InlineData("readme.json", "readme.json")]
    [InlineData("track", "track.xml")]
    [InlineData("notes", "notes.txt")]
    [InlineData("blob", "blob.bytes")]
    [InlineData("icon", "icon.png")]
    [InlineData("horn", "horn.wav")]
    [InlineData("Locale/description_en-en", "Locale/description_en-en.txt")]
    [InlineData("Locale\\description_en-en", "Locale/description_en-en.txt")]
    [InlineData("./Locale//description_en-en", "Locale/description_en-en.txt")]
    [InlineData("locale/DESCRIPTION_EN-EN", "Locale/description_en-en.txt")] // case fallback
    [InlineData("Locale", null)]                // a folder is not a resource
    [InlineData("missing", null)]
    [InlineData("cars.wav", null)]
    public void Names_resolve_to_the_first_existing_extension(string path, string? expectedFile)
    {
        using var temp = new TempFolder();
        string[] files =
        [
            "cars.txt", "cars.json", "cars.png", "readme", "readme.json", "track.xml", "track.txt", "notes.txt",
            "blob.bytes", "blob.png", "icon.png", "icon.wav", "horn.wav", "Locale/description_en-en.txt", "Locale.bin",
        ];
        var memory = new MemoryResourceFiles();
        foreach (string f in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(temp[f])!);
            // Each file contains its own name, so the loaded text reveals which candidate was
            // chosen.
            File.WriteAllText(temp[f], "file " + f);
            memory.Add(f, "file " + f);
        }
        var folder = new FolderResourceFiles(temp.Path);

        Assert.Equal(expectedFile == null ? null : "file " + expectedFile, folder.LoadText(path));
        Assert.Equal(expectedFile != null, folder.Exists(path));
        if (!path.Equals("locale/DESCRIPTION_EN-EN", StringComparison.Ordinal)) // the fake is case-sensitive
            Assert.Equal(expectedFile == null ? null : "file " + expectedFile, memory.LoadText(path));
    }

    [Fact]
    public void Text_is_read_as_utf8_and_bytes_as_they_are()
    {
        using var temp = new TempFolder();
        // Written with a byte order mark, which the expected string lacks, so the loader has to
        // strip it.
        File.WriteAllText(temp["greeting.txt"], "Grüße, 日本", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // 0x89 and 0xFF are not valid UTF-8 here, so a detour through text decoding would change
        // the bytes.
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF];
        File.WriteAllBytes(temp["logo.png"], png);
        var files = new FolderResourceFiles(temp.Path);

        Assert.Equal("Grüße, 日本", files.LoadText("greeting"));
        Assert.Equal(png, files.LoadBytes("logo"));
        Assert.Null(files.LoadBytes("nothing"));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void A_link_that_leads_out_of_the_resources_folder_is_refused(string kind)
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        string resources = temp["resources"], outside = temp["outside"];
        Directory.CreateDirectory(resources);
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "private");
        File.WriteAllText(Path.Combine(resources, "own.txt"), "ours");
        // The file case links a single file, the folder case links Locale to the whole outside
        // directory, so the escape happens partway along the path.
        if (!TryLink(kind == "file" ? Path.Combine(resources, "secret.txt") : Path.Combine(resources, "Locale"),
                     kind == "file" ? Path.Combine(outside, "secret.txt") : outside, kind == "folder"))
            return;   // this machine does not let us make links
        string path = kind == "file" ? "secret" : "Locale/secret";
        var files = new FolderResourceFiles(resources);

        Assert.Null(files.LoadText(path));
        // Upper-casing makes the exact name miss on a case-sensitive file system, which sends the
        // request through the fallback lookup.
        Assert.Null(files.LoadBytes(path.ToUpperInvariant()));   // nor through the case-insensitive match
        Assert.False(files.Exists(path));
        Assert.Contains(log.Where(LogLevel.Warning, "outside the resources folder"), w => w.StartsWith($"Resource '{path}' resolves to", StringComparison.Ordinal));
        // An ordinary file beside the link still loads, so the refusal applies to the link and not
        // to the whole store.
        Assert.Equal("ours", files.LoadText("own"));
    }

    [Fact]
    public void A_link_that_stays_inside_the_resources_folder_is_followed()
    {
        using var temp = new TempFolder();
        string resources = temp["resources"];
        Directory.CreateDirectory(Path.Combine(resources, "Shared"));
        File.WriteAllText(Path.Combine(resources, "Shared", "cars.json"), "{}");
        // The relative target is resolved from the link's own directory, so Cars leads to
        // resources/Shared.
        if (!TryLink(Path.Combine(resources, "Cars"), "Shared", folder: true)) return;
        // This link passes through the Cars link and a parent step before ending in
        // Shared/cars.json. Unlike in a requested path, ".." is accepted in a link target as long
        // as the final location is inside.
        if (!TryLink(Path.Combine(resources, "cars.json"), Path.Combine("Cars", "..", "Shared", "cars.json"), folder: false)) return;

        var files = new FolderResourceFiles(resources);

        Assert.Equal("{}", files.LoadText("Cars/cars"));
        Assert.Equal("{}", files.LoadText("cars"));
    }

    /// <summary>
    /// Returns false when the system or its permissions rule out links, and callers then end the
    /// test early, which counts as a pass. Other exceptions escape and fail the test. The folder
    /// flag matters on Windows, where directory links and file links are different kinds.
    /// </summary>
    private static bool TryLink(string link, string target, bool folder)
    {
        try
        {
            if (folder) Directory.CreateSymbolicLink(link, target);
            else File.CreateSymbolicLink(link, target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
