/*
 * Checks where DesktopFolders puts the config and data folders for the different ways a location
 * can be chosen. The order of precedence is tested on Resolve, which takes its variables from an
 * injected lookup and only works out paths. The other tests build real instances over a TempFolder
 * and check that the folders appear on disk. The last one goes through the process environment and
 * must put it back.
 */
using Quoravel.Engine.Platform;

namespace Quoravel.Engine.Tests.Platform;

public class DesktopFoldersTests
{
    [Theory]
    // QUORAVEL_HOME wins over everything.
    [InlineData("/q", "/x/config", "/x/data", "/h", "/q/config", "/q/data")]
    // XDG bases get a quoravel folder each.
    [InlineData(null, "/x/config", "/x/data", "/h", "/x/config/quoravel", "/x/data/quoravel")]
    // No XDG: the usual defaults under HOME.
    [InlineData(null, null, null, "/h", "/h/.config/quoravel", "/h/.local/share/quoravel")]
    [InlineData("", "", "", "/h", "/h/.config/quoravel", "/h/.local/share/quoravel")]
    // Relative XDG values are invalid and ignored.
    [InlineData(null, "rel/config", "rel/data", "/h", "/h/.config/quoravel", "/h/.local/share/quoravel")]
    public void Xdg_resolution(string? quoravelHome, string? xdgConfig, string? xdgData, string home,
                               string expectedConfig, string expectedData)
    {
        if (!OperatingSystem.IsLinux()) return; // paths above are Unix paths
        var env = new Dictionary<string, string?>
        {
            ["QUORAVEL_HOME"] = quoravelHome, ["XDG_CONFIG_HOME"] = xdgConfig, ["XDG_DATA_HOME"] = xdgData, ["HOME"] = home,
        };

        // A name missing from the dictionary reads as null, so any further variable that is asked
        // for looks unset.
        var (config, data) = DesktopFolders.Resolve(name => env.GetValueOrDefault(name), useXdg: true);

        Assert.Equal(expectedConfig, config);
        Assert.Equal(expectedData, data);
    }

    [Fact]
    public void Folders_are_created_when_asked_for()
    {
        using var temp = new TempFolder();
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = temp["cfg"], ["XDG_DATA_HOME"] = temp["dat"], ["HOME"] = temp.Path };
        var folders = new DesktopFolders(name => env.GetValueOrDefault(name), useXdg: true);
        // The constructor creates nothing; reading ConfigFolder or DataFolder is what makes the
        // folder.
        Assert.False(Directory.Exists(temp["cfg"]));

        Assert.Equal(Path.Combine(temp["cfg"], "quoravel"), folders.ConfigFolder);
        Assert.Equal(Path.Combine(temp["dat"], "quoravel"), folders.DataFolder);
        Assert.True(Directory.Exists(folders.ConfigFolder));
        Assert.True(Directory.Exists(folders.DataFolder));
    }

    [Fact]
    public void Explicit_root_holds_config_and_data()
    {
        using var temp = new TempFolder();
        var folders = new DesktopFolders(temp["root"]);

        // An explicit root gets config and data directly beneath it, without the quoravel level
        // that the XDG bases get.
        Assert.Equal(Path.Combine(temp.Path, "root", "config"), folders.ConfigFolder);
        Assert.Equal(Path.Combine(temp.Path, "root", "data"), folders.DataFolder);
        Assert.True(Directory.Exists(folders.ConfigFolder) && Directory.Exists(folders.DataFolder));
    }

    [Fact]
    public void Process_environment_QUORAVEL_HOME_moves_everything()
    {
        using var temp = new TempFolder();
        // The environment is shared by the whole process, so a value left behind would send later
        // parameterless instances into this temp folder. If the variable was unset, saved is null,
        // and setting null removes it again.
        string? saved = Environment.GetEnvironmentVariable(DesktopFolders.HomeVariable);
        try
        {
            Environment.SetEnvironmentVariable(DesktopFolders.HomeVariable, temp.Path);
            var folders = new DesktopFolders();
            Assert.Equal(temp["config"], folders.ConfigFolder);
            Assert.Equal(temp["data"], folders.DataFolder);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DesktopFolders.HomeVariable, saved);
        }
    }
}
