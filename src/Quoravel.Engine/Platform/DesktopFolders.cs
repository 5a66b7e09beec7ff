/*
 * Works out where settings and data live and creates those folders on demand. The paths are fixed
 * at construction, from an explicit root or from environment variables, so later changes to the
 * environment have no effect. The disk is touched only when ConfigFolder or DataFolder is read.
 * Resolve takes the variable lookup and platform choice as arguments, so it can run against any
 * environment.
 */
using System.Runtime.InteropServices;

namespace Quoravel.Engine.Platform;

/// <summary>Config and data folders for the desktop: XDG on Linux, the special folders elsewhere.
/// QUORAVEL_HOME moves both (config = $QUORAVEL_HOME/config, data = $QUORAVEL_HOME/data).</summary>
public sealed class DesktopFolders : IFolders
{
    public const string HomeVariable = "QUORAVEL_HOME";
    private const string AppFolder = "quoravel";

    private readonly string _config;
    private readonly string _data;

    /// <summary>Folders from the process environment.</summary>
    public DesktopFolders()
        : this(Environment.GetEnvironmentVariable, !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()) { }

    /// <summary>Everything under one root: root/config and root/data.</summary>
    public DesktopFolders(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        string full = Path.GetFullPath(root);
        // The app's own folder name is not added under an explicit root, only under the shared
        // system locations.
        _config = Path.Combine(full, "config");
        _data = Path.Combine(full, "data");
    }

    internal DesktopFolders(Func<string, string?> env, bool useXdg)
    {
        (_config, _data) = Resolve(env, useXdg);
    }

    /// <inheritdoc/>
    public string ConfigFolder => Ensure(_config);

    /// <inheritdoc/>
    public string DataFolder => Ensure(_data);

    internal static (string Config, string Data) Resolve(Func<string, string?> env, bool useXdg)
    {
        string? home = env(HomeVariable);
        // A blank value counts as unset; any other wins on every platform.
        if (!string.IsNullOrWhiteSpace(home))
        {
            string root = Path.GetFullPath(home);
            return (Path.Combine(root, "config"), Path.Combine(root, "data"));
        }

        if (!useXdg)
        {
            return (Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder),
                    Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder));
        }

        string user = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Each variable is judged by itself: with HOME=/home/a and only XDG_CONFIG_HOME=/cfg set,
        // config is /cfg/quoravel and data is /home/a/.local/share/quoravel.
        string config = XdgBase(env("XDG_CONFIG_HOME")) ?? Path.Combine(user, ".config");
        string data = XdgBase(env("XDG_DATA_HOME")) ?? Path.Combine(user, ".local", "share");
        return (Path.Combine(config, AppFolder), Path.Combine(data, AppFolder));
    }

    // XDG says relative values are invalid and must be ignored.
    private static string? XdgBase(string? value)
        => !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value) ? value : null;

    private static string Ensure(string folder)
    {
        // Does nothing when the folder exists, so each read may repeat it; a failure to create it
        // throws from the property.
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Reads the fields, not the properties, so printing the paths creates no folders.
    /// </summary>
    public override string ToString() => $"config={_config} data={_data} ({RuntimeInformation.OSDescription})";
}
