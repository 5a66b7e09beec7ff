/*
 * Tests how scheduled notifications are recorded and cancelled. The decorator passes each schedule
 * to its inner service, which keeps the pending list and its JSON file, and stores the returned
 * ids in the preferences, joined by semicolons. Several tests call the inner service directly or
 * edit the stored key, so that the records disagree and it shows which one a cancel follows.
 */
using System.Text.Json;
using ferrowin;
using Quoravel.Engine;

namespace Quoravel.Game.Tests.Online;

public class NotificationTests
{
    private static LocalNotificationDecorator Service => LocalNotificationDecorator.instance;

    [Fact]
    public void Three_schedules_keep_their_ids_and_a_cancel_cancels_them_in_order_and_forgets_the_key()
    {
        using var f = new ServicesFixture();
        for (int days = 1; days <= 3; days++) Service.scheduleNotification("Quoravel", "text " + days, f.Clock.Now.AddDays(days), 7);

        Assert.Equal("1;2;3", f.Prefs.GetString(LocalNotificationDecorator.IdsKey));
        var listed = JsonDocument.Parse(f.Files.ReadText(LocalNotifications.FileName)).RootElement.GetProperty("scheduled");
        Assert.Equal(["text 1", "text 2", "text 3"], listed.EnumerateArray().Select(e => e.GetProperty("text").GetString()));
        Assert.All(listed.EnumerateArray(), e => Assert.Equal("Quoravel", e.GetProperty("ticker").GetString()));
        // The pending list is in order of scheduling and counts from zero, so index 1 is the one
        // due in two days.
        Assert.Equal(f.Clock.Now.AddDays(2), Service.service.pending[1].FireAt);

        Service.cancelNotifications();
        Assert.Empty(Service.service.pending);
        Assert.Empty(Service.notificationIdentifierList);
        Assert.False(f.Prefs.HasKey(LocalNotificationDecorator.IdsKey));

        Service.scheduleNotification("Quoravel", "again", f.Clock.Now.AddDays(1), 0);
        Assert.Equal("4", f.Prefs.GetString(LocalNotificationDecorator.IdsKey));   // a new list of one, ids counting on
    }

    [Fact]
    public void A_cancel_with_nothing_stored_cancels_nothing_and_leaves_the_list_in_memory()
    {
        using var f = new ServicesFixture();
        Service.scheduleNotification("Quoravel", "kept", f.Clock.Now.AddDays(1), 0);
        // Only the stored key goes; the id stays in the decorator's memory. A cancel follows the
        // stored key, so the notification remains pending.
        f.Prefs.DeleteKey(LocalNotificationDecorator.IdsKey);
        Service.cancelNotifications();
        Assert.Equal(["1"], Service.notificationIdentifierList);
        Assert.Single(Service.service.pending);
    }

    [Fact]
    public void The_stored_list_is_picked_up_and_an_entry_that_is_no_number_is_skipped_on_cancel()
    {
        using var f = new ServicesFixture();
        // Scheduled behind the decorator's back, this takes id 1, which only the string stored
        // next makes known to it. The decorator's own schedule then gets id 2 and is appended.
        Service.service.schedule(60, "Quoravel", "seven", "Quoravel", true, false);
        f.Prefs.SetString(LocalNotificationDecorator.IdsKey, "abc;1");
        Service.scheduleNotification("Quoravel", "eight", f.Clock.Now.AddDays(1), 0);
        Assert.Equal("abc;1;2", f.Prefs.GetString(LocalNotificationDecorator.IdsKey));
        Service.cancelNotifications();
        Assert.Empty(Service.service.pending);
    }

    /// <summary>
    /// Truncation is towards zero, so -30.5 gives -30 and not -31, and ten thousand million
    /// seconds, too many for an int, are capped at its maximum.
    /// </summary>
    [Theory]
    [InlineData(86_400.9, 86_400)]      // one day and 0.9 s: whole seconds, truncated
    [InlineData(-30.5, -30)]            // a date in the past is passed on as it is
    [InlineData(1e10, int.MaxValue)]
    public void The_delay_is_the_whole_seconds_to_the_date(double seconds, int delay)
    {
        using var f = new ServicesFixture();
        Service.scheduleNotification("Quoravel", "x", f.Clock.Now.AddSeconds(seconds), 0);
        Assert.Equal(f.Clock.Now.AddSeconds(delay), Service.service.pending[0].FireAt);
    }

    [Fact]
    public void A_list_that_no_longer_reads_is_started_afresh_with_a_warning()
    {
        using var f = new ServicesFixture();
        // Written before the first schedule, which finds the text unreadable and starts with an
        // empty list, hence id 1.
        f.Files.WriteText(LocalNotifications.FileName, "{ not json");
        int id = Service.service.schedule(10, "Quoravel", "fresh", "Quoravel", true, false);
        Assert.Equal(1, id);
        Assert.Single(Service.service.pending);
        Assert.Contains(f.Lines(LogLevel.Warning), l => l.StartsWith("LocalNotifications: 'notifications.json' could not be read", StringComparison.Ordinal));
    }
}
