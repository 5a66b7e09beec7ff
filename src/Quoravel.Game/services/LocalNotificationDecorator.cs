using System.Globalization;
using Quoravel.Engine.Platform;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The reminder notifications: schedules one through the device's local-notification service and keeps its
/// id in the preference "notification.ids" (the ids joined by ";" in scheduling order), so that the reminders of an
/// earlier run can be cancelled too. Made on first use and kept for the whole run.</summary>
public sealed class LocalNotificationDecorator
{
    public const string IdsKey = "notification.ids";

    private static readonly InstanceSlot<LocalNotificationDecorator> Slot = new();

    private List<string> _notificationIdentifierList = [];

    public static LocalNotificationDecorator instance => Slot.GetOrMake(static () => new LocalNotificationDecorator());

    /// <summary>The device's local-notification service.</summary>
    public LocalNotifications service { get; set; } = new();

    /// <summary>The ids as this service last knew them.</summary>
    public IReadOnlyList<string> notificationIdentifierList => _notificationIdentifierList;

    /// <summary>Schedules a notification due at <paramref name="date"/> (local time): its delay in whole seconds
    /// from now, truncated; a date in the past is passed on as it comes out. The badge number is not used.</summary>
    public void scheduleNotification(string title, string text, DateTime date, int iconBadgeNumber)
    {
        double seconds = Math.Truncate((date - Services.Clock.Now).TotalSeconds);
        int delay = (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
        IPreferences prefs = Services.Prefs;
        if (prefs.HasKey(IdsKey)) _notificationIdentifierList = [.. prefs.GetString(IdsKey).Split(';')];
        int id = service.schedule(delay, title, text, title, sound: true, vibrate: false);
        _notificationIdentifierList.Add(id.ToString(CultureInfo.InvariantCulture));
        prefs.SetString(IdsKey, string.Join(";", _notificationIdentifierList));
    }

    /// <summary>Cancels every stored id in order (an entry that is no whole number is skipped) and forgets them;
    /// with nothing stored it does nothing at all.</summary>
    public void cancelNotifications()
    {
        IPreferences prefs = Services.Prefs;
        if (!prefs.HasKey(IdsKey)) return;
        _notificationIdentifierList = [.. prefs.GetString(IdsKey).Split(';')];
        foreach (string entry in _notificationIdentifierList)
            if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) service.cancel(id);
        _notificationIdentifierList.Clear();
        prefs.DeleteKey(IdsKey);
    }

    public void registerNotifications() { }

    public void resetAppIconBudgeNumber() { }
}
