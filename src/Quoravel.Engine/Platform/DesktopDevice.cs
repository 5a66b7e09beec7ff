/*
 * Provides the device services of a desktop machine. Opening an address or a folder reaches
 * outside the process: the input is checked, turned into start info and passed to a launch
 * delegate, which the internal constructor lets a caller replace. Alerts, shares, review requests,
 * notifications and quitting only write to the log and change state in memory, which other code
 * must read and act on. The language is settled once, at construction. Nothing here locks, so
 * calls that change state must not overlap.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Quoravel.Engine.Platform;

/// <summary>The desktop device. There are no native dialogs here, so alerts, shares, review prompts and
/// notifications are kept as state for the in-game stand-ins to show.</summary>
public sealed class DesktopDevice : IDevice
{
    public const string LanguageVariable = "QUORAVEL_LANGUAGE";

    /// <summary>
    /// Maps a language code to the name SystemLanguage reports. One entry makes both the code and
    /// the name valid in the override variable.
    /// </summary>
    private static readonly Dictionary<string, string> LanguageNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English", ["de"] = "German", ["fr"] = "French",
        ["ja"] = "Japanese", ["ru"] = "Russian", ["uk"] = "Ukrainian",
    };

    private readonly Action<ProcessStartInfo> _launch;
    private readonly Queue<DeviceAlert> _alerts = new();
    private readonly List<ScheduledNotification> _notifications = [];

    /// <summary>
    /// Launch here is the static one-argument overload, which starts the process; the two-argument
    /// one wraps the delegate with logging and error handling.
    /// </summary>
    public DesktopDevice() : this(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture, Launch) { }

    internal DesktopDevice(Func<string, string?> env, CultureInfo uiCulture, Action<ProcessStartInfo> launch)
    {
        _launch = launch;
        SystemLanguage = ResolveLanguage(env(LanguageVariable), uiCulture);
    }

    public string PlatformName { get; } = CurrentPlatform();
    public string DeviceModel { get; } = $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})";
    public string AppVersion { get; } = EntryVersion();
    public string SystemLanguage { get; }

    public bool QuitRequested { get; private set; }
    public bool IsBusy { get; private set; }

    /// <summary>The question on screen, or null; later alerts wait behind it.</summary>
    public DeviceAlert? PendingAlert => _alerts.Count > 0 ? _alerts.Peek() : null;
    /// <summary>
    /// This is the live list, not a copy, so scheduling or cancelling while looping over it can
    /// make the loop throw.
    /// </summary>
    public IReadOnlyList<ScheduledNotification> Notifications => _notifications;
    public string? LastSharedText { get; private set; }
    public string? LastSharedImage { get; private set; }
    public int ReviewRequests { get; private set; }

    /// <summary>True for absolute http/https addresses with a host: the only kind handed to the browser.</summary>
    public static bool IsOpenableUrl(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
           && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
           && uri.Host.Length > 0;

    public bool OpenUrl(string url)
    {
        if (!IsOpenableUrl(url))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        // The parsed form is launched rather than the caller's text: a space in the path becomes
        // %20 and the host is lower-cased.
        string address = new Uri(url).AbsoluteUri;
        return Launch(BrowserStartInfo(address), address);
    }

    public bool OpenFolder(string folder)
    {
        string full;
        // A relative folder resolves against the current directory. ArgumentException covers null
        // and empty input as well, so those return false instead of throwing.
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning($"Refused to open the folder '{folder}': {e.Message}");
            return false;
        }
        if (!Directory.Exists(full))
        {
            Log.Warning($"Refused to open '{folder}': it is not a folder");
            return false;
        }
        // The full path is passed on, so a folder whose name begins with a dash cannot be taken
        // for an option by the opener.
        return Launch(FolderStartInfo(full), "the folder " + full);
    }

    /// <summary>
    /// True means the launch call did not throw, not that a window appeared. A missing opener, such
    /// as no xdg-open, surfaces as Win32Exception and becomes false; exception types outside the
    /// filter reach the caller.
    /// </summary>
    private bool Launch(ProcessStartInfo info, string what)
    {
        try
        {
            _launch(info);
            Log.Info($"Opened {what}");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Log.Warning($"Could not open '{what}': {e.Message}");
            return false;
        }
    }

    // The folder goes in as one argument to the system's own opener, never through a shell.
    internal static ProcessStartInfo FolderStartInfo(string folder)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(folder);
        return info;
    }

    // The address goes in as one argument, never through a shell.
    internal static ProcessStartInfo BrowserStartInfo(string address)
    {
        // With shell execution the address stands in as the file name and the system picks its
        // handler. That would open a local file or program just as readily, so pass only addresses
        // that IsOpenableUrl has accepted.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return new ProcessStartInfo(address) { UseShellExecute = true };
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>
    /// Only raises a flag, which nothing here lowers again; the process runs on until its owner
    /// sees QuitRequested and stops.
    /// </summary>
    public void Quit()
    {
        Log.Info("Quit requested");
        QuitRequested = true;
    }

    public void SetBusy(bool busy) => IsBusy = busy;

    /// <summary>
    /// Returns at once. The callback runs later, inside AnswerAlert, and alerts are answered in the
    /// order they were shown.
    /// </summary>
    public void ShowAlert(string title, string message, string positive, string negative, Action<bool>? answered)
    {
        Log.Info($"Alert: {title}: {message} [{positive}/{negative}]");
        _alerts.Enqueue(new DeviceAlert(title, message, positive, negative, answered));
    }

    /// <summary>Answers the pending alert (true = positive button). False when none was pending.</summary>
    public bool AnswerAlert(bool positive)
    {
        // The alert leaves the queue before its callback runs. With A and B waiting, A's callback
        // already sees B as PendingAlert, may queue more alerts, and does not leave A pending if
        // it throws.
        if (!_alerts.TryDequeue(out DeviceAlert? alert)) return false;
        Log.Info($"Alert answered: {alert.Title}: {(positive ? alert.Positive : alert.Negative)}");
        alert.Answered?.Invoke(positive);
        return true;
    }

    /// <summary>
    /// The subject and chooser title are dropped, since only the text and image are kept.
    /// </summary>
    public void Share(string text, string subject, string chooserTitle, string? imagePath) => Share(text, imagePath);

    public void Share(string text, string? imagePath)
    {
        Log.Info(imagePath == null ? $"Share: {text}" : $"Share: {text} (image {imagePath})");
        LastSharedText = text;
        // Set even when null, so an image from an earlier share is not paired with the new text.
        LastSharedImage = imagePath;
    }

    public void RequestReview()
    {
        Log.Info("Review requested");
        ReviewRequests++;
    }

    /// <summary>Replaces any notification with the same id, as the mobile systems do.</summary>
    public void ScheduleNotification(int id, string title, string text, DateTime fireAt)
    {
        Log.Info($"Notification {id} scheduled for {fireAt:yyyy-MM-dd HH:mm:ss}: {title}: {text}");
        // Removing first keeps one entry per id and moves a rescheduled one to the end: ids 1, 2
        // become 2, 1 after scheduling 1 again.
        _notifications.RemoveAll(n => n.Id == id);
        _notifications.Add(new ScheduledNotification(id, title, text, fireAt));
    }

    public void CancelNotification(int id)
    {
        if (_notifications.RemoveAll(n => n.Id == id) > 0) Log.Info($"Notification {id} cancelled");
    }

    public void CancelAllNotifications()
    {
        // Logged before clearing, while the count still tells how many are dropped.
        Log.Info($"All notifications cancelled ({_notifications.Count})");
        _notifications.Clear();
    }

    /// <summary>An English language name from a name ("German") or a culture code ("de", "de-AT"); else English.</summary>
    internal static string ResolveLanguage(string? overrideValue, CultureInfo uiCulture)
    {
        // Any non-blank override wins over the UI culture, even an unknown one: "xx" gives English
        // on a German system.
        if (!string.IsNullOrWhiteSpace(overrideValue))
        {
            string value = overrideValue.Trim();
            foreach (string name in LanguageNames.Values)
            {
                if (string.Equals(name, value, StringComparison.OrdinalIgnoreCase)) return name;
            }
            // Full names were tried above, so this treats the value as a code: "uk_UA" is cut to
            // "uk" and gives Ukrainian, while "pt-BR" gives "pt", which has no entry, and so
            // English.
            return NameForCode(value.Split('-', '_')[0]);
        }
        return NameForCode(uiCulture.TwoLetterISOLanguageName);
    }

    private static string NameForCode(string code)
        => LanguageNames.TryGetValue(code, out string? name) ? name : "English";

    private static string CurrentPlatform()
    {
        if (OperatingSystem.IsLinux()) return "Linux";
        if (OperatingSystem.IsWindows()) return "Windows";
        if (OperatingSystem.IsMacOS()) return "macOS";
        if (OperatingSystem.IsFreeBSD()) return "FreeBSD";
        return RuntimeInformation.OSDescription;
    }

    private static string EntryVersion()
    {
        // There may be no entry assembly, for instance under a native host; the version is then
        // null and falls back below.
        string? version = Assembly.GetEntryAssembly()?
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(version)) return "1.0";
        int plus = version.IndexOf('+'); // the SDK appends "+<commit>"
        // "1.4.0+abc" has its plus at index 5 and becomes "1.4.0". A plus at index 0 is left
        // alone, as cutting there would leave nothing.
        return plus > 0 ? version[..plus] : version;
    }

    /// <summary>
    /// Disposing releases only our handle, and the started program keeps running. Start can return
    /// null when shell execution starts no new process, which the using statement accepts.
    /// </summary>
    private static void Launch(ProcessStartInfo info)
    {
        using Process? process = Process.Start(info);
    }
}
