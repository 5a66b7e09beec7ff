/*
 * Exercises DesktopDevice without starting a browser or file manager, because Create injects the
 * environment lookup, the culture and the launcher. Address and folder tests check the return
 * value together with what reached the launcher, and LogCapture shows the warning that goes with a
 * refusal. The other tests cover the choice of language name, the identity strings, and the
 * alerts, notifications and flags that the device keeps in memory for the caller to read back.
 */
using System.Diagnostics;
using System.Globalization;
using Quoravel.Engine.Platform;

namespace Quoravel.Engine.Tests.Platform;

public class DesktopDeviceTests
{
    /// <summary>
    /// Filled by the default launcher in Create. xUnit makes a new instance of the class for each
    /// test case, so the list starts empty.
    /// </summary>
    private readonly List<ProcessStartInfo> _launched = [];

    /// <summary>
    /// The lookup answers only for LanguageVariable and gives null, meaning unset, for other names.
    /// A test that passes its own launch replaces the recorder, and _launched then stays empty.
    /// </summary>
    private DesktopDevice Create(string? language = null, string culture = "en-US", Action<ProcessStartInfo>? launch = null)
        => new(name => name == DesktopDevice.LanguageVariable ? language : null, new CultureInfo(culture),
               launch ?? _launched.Add);

    [Theory]
    [InlineData("https://quoravel.example/news", true)]
    [InlineData("http://example.com:8080/a?b=c#d", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("example.com", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_openable(string? url, bool expected)
        => Assert.Equal(expected, DesktopDevice.IsOpenableUrl(url));

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("--help")]
    public void Refused_addresses_never_reach_a_process_and_are_logged(string url)
    {
        using var log = new LogCapture();
        var device = Create();

        Assert.False(device.OpenUrl(url));
        Assert.Empty(_launched);
        // The warning is looked up by the address, so a log line that fails to name what was
        // refused doesn't count.
        Assert.Single(log.Where(LogLevel.Warning, url));
    }

    [Fact]
    public void An_accepted_address_is_passed_as_one_argument()
    {
        var device = Create();
        // The space and the shell characters would split the address or run a command if it went
        // through a shell. AbsoluteUri turns the space into %20, and the whole text must arrive as
        // a single argument.
        const string url = "https://example.com/a b;$(rm -rf ~)";

        Assert.True(device.OpenUrl(url));

        var info = Assert.Single(_launched);
        string expected = new Uri(url).AbsoluteUri;
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            Assert.Equal([expected], info.ArgumentList);
            // ProcessStartInfo takes either ArgumentList or Arguments, and starting a process with
            // both filled throws, so the string form has to stay empty.
            Assert.Equal("", info.Arguments);
        }
        else
        {
            Assert.Equal(expected, info.FileName);
        }
    }

    [Fact]
    public void A_folder_is_opened_as_one_argument_and_only_when_it_is_an_existing_folder()
    {
        using var log = new LogCapture();
        var device = Create();
        // The name carries a space and shell characters to show that the path is not split or run,
        // and a GUID so that repeated runs don't collide.
        string folder = Path.Combine(Path.GetTempPath(), "quoravel folder; $(touch x) " + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "picture.png");
            File.WriteAllBytes(file, [1]);
            Assert.False(device.OpenFolder(file));                          // a file is no folder
            Assert.False(device.OpenFolder(Path.Combine(folder, "gone")));
            Assert.Empty(_launched);
            // Both refused paths begin with the folder's path, so filtering on it finds the two
            // warnings.
            Assert.Equal(2, log.Where(LogLevel.Warning, folder).Count());

            Assert.True(device.OpenFolder(folder));
            var info = Assert.Single(_launched);
            Assert.False(info.UseShellExecute);
            Assert.Equal([Path.GetFullPath(folder)], info.ArgumentList);
            Assert.Equal("", info.Arguments);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_launcher_failure_is_logged_and_returns_false()
    {
        using var log = new LogCapture();
        // Process.Start reports a missing program with this exception type. OpenUrl has to catch
        // it and return false instead of letting it reach the game.
        var device = Create(launch: _ => throw new System.ComponentModel.Win32Exception("no such program: xdg-open"));

        Assert.False(device.OpenUrl("https://launch-failure.example/"));
        Assert.Single(log.Where(LogLevel.Warning, "https://launch-failure.example/"));
    }

    /// <summary>
    /// A null or blank override falls back to the culture, so " " with de-DE gives German. An
    /// override may be an English name in any letter case or a code with or without a region, such
    /// as "uk_UA". An unknown override gives English and does not fall back: "Klingon" with de-DE
    /// is English, not German. Unlisted cultures such as es-ES, and the invariant one, give English
    /// too.
    /// </summary>
    [Theory]
    [InlineData(null, "en-US", "English")]
    [InlineData(null, "de-DE", "German")]
    [InlineData(null, "fr-CA", "French")]
    [InlineData(null, "ja-JP", "Japanese")]
    [InlineData(null, "ru-RU", "Russian")]
    [InlineData(null, "uk-UA", "Ukrainian")]
    [InlineData(null, "es-ES", "English")]
    [InlineData(null, "", "English")]
    [InlineData("German", "en-US", "German")]
    [InlineData("japanese", "en-US", "Japanese")]
    [InlineData("ru", "en-US", "Russian")]
    [InlineData("uk_UA", "en-US", "Ukrainian")]
    [InlineData("Klingon", "de-DE", "English")]
    [InlineData(" ", "de-DE", "German")]
    public void System_language_is_an_English_name(string? overrideValue, string culture, string expected)
        => Assert.Equal(expected, Create(overrideValue, culture).SystemLanguage);

    [Fact]
    public void Identity_is_filled_in()
    {
        var device = new DesktopDevice();
        if (OperatingSystem.IsLinux()) Assert.Equal("Linux", device.PlatformName);
        Assert.False(string.IsNullOrWhiteSpace(device.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(device.AppVersion));
        // A "+" in a .NET informational version starts the build metadata, which must not show in
        // the version given to players.
        Assert.DoesNotContain("+", device.AppVersion);
    }

    [Fact]
    public void Alerts_wait_in_turn_for_an_answer()
    {
        var device = Create();
        var answers = new List<string>();
        device.ShowAlert("Rate us", "Enjoying Quoravel?", "Yes", "Later", a => answers.Add("rate " + a));
        device.ShowAlert("Quit", "Leave the race?", "Quit", "Stay", a => answers.Add("quit " + a));

        // Alerts form a queue: only the oldest is visible, and answering it runs its callback and
        // brings up the next.
        Assert.Equal("Rate us", device.PendingAlert?.Title);
        Assert.True(device.AnswerAlert(true));
        Assert.Equal("Quit", device.PendingAlert?.Title);
        Assert.Equal("Stay", device.PendingAlert?.Negative);
        Assert.True(device.AnswerAlert(false));
        Assert.Null(device.PendingAlert);
        // With nothing pending an answer is refused, and the list below shows that no callback ran
        // a second time.
        Assert.False(device.AnswerAlert(true));
        Assert.Equal(["rate True", "quit False"], answers);
    }

    [Fact]
    public void Notifications_replace_by_id_and_cancel()
    {
        var device = Create();
        var at = new DateTime(2024, 5, 1, 10, 0, 0);
        device.ScheduleNotification(1, "Quoravel", "Your car is repaired", at);
        device.ScheduleNotification(2, "Quoravel", "Daily prize", at.AddDays(1));
        device.ScheduleNotification(1, "Quoravel", "Repair done", at.AddHours(1));

        // A notification with a known id drops the old entry and goes to the end, so the order is
        // 2, 1. The list isn't sorted by due time either, as id 1 is due first.
        Assert.Equal([new ScheduledNotification(2, "Quoravel", "Daily prize", at.AddDays(1)),
                      new ScheduledNotification(1, "Quoravel", "Repair done", at.AddHours(1))], device.Notifications);

        device.CancelNotification(2);
        Assert.Equal([1], device.Notifications.Select(n => n.Id));
        device.CancelAllNotifications();
        Assert.Empty(device.Notifications);
    }

    [Fact]
    public void Share_review_quit_and_busy_are_kept_as_state()
    {
        var device = Create();
        device.Share("Beat my lap!", "/tmp/shot.png");
        device.RequestReview();
        device.RequestReview();
        device.SetBusy(true);
        device.Quit();

        Assert.Equal("Beat my lap!", device.LastSharedText);
        Assert.Equal("/tmp/shot.png", device.LastSharedImage);
        // Review requests are counted, not merged, so two calls give 2.
        Assert.Equal(2, device.ReviewRequests);
        Assert.True(device.IsBusy);
        // Quit only raises a flag for the owner of the game loop to act on; the process keeps
        // running, as the next calls show.
        Assert.True(device.QuitRequested);
        device.SetBusy(false);
        Assert.False(device.IsBusy);
    }
}
