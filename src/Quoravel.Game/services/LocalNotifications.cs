using System.Text.Json;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>The desktop's stand-in for the phone's local-notification service. What is scheduled is listed in
/// "notifications.json" in the data folder (each with its id, due time, title, text and ticker), the whole list
/// written through a temporary file at every change; ids count up across runs. Each notification is also handed to
/// the device, whose in-game note tells the player a reminder was set. Nothing is ever shown when one falls due.</summary>
public sealed class LocalNotifications
{
    public const string FileName = "notifications.json";

    private sealed record Entry(int id, DateTime due, string title, string text, string ticker, bool sound, bool vibrate);

    private sealed record Listing(int nextId, List<Entry> scheduled);

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Schedules a notification <paramref name="delaySeconds"/> from now (0 or less: due at once) and
    /// returns its id, by which it is cancelled.</summary>
    public int schedule(int delaySeconds, string title, string text, string ticker, bool sound, bool vibrate)
    {
        Listing listing = Read();
        int id = listing.nextId;
        var entry = new Entry(id, Services.Clock.Now.AddSeconds(delaySeconds), title, text, ticker, sound, vibrate);
        listing.scheduled.Add(entry);
        Write(listing with { nextId = id + 1 });
        Services.Device.ScheduleNotification(id, title, text, entry.due);
        return id;
    }

    /// <summary>Cancels the notification of that id; an id that is not scheduled changes nothing.</summary>
    public void cancel(int id)
    {
        Listing listing = Read();
        if (listing.scheduled.RemoveAll(e => e.id == id) == 0) return;
        Write(listing);
        Services.Device.CancelNotification(id);
    }

    /// <summary>What is scheduled, in the order it was.</summary>
    public IReadOnlyList<ScheduledNotification> pending
        => Read().scheduled.Select(e => new ScheduledNotification(e.id, e.title, e.text, e.due)).ToList();

    // A list that no longer reads (edited by hand, say) is started afresh: the reminders are only a convenience.
    private static Listing Read()
    {
        var files = Services.Files;
        if (!files.Exists(FileName)) return new Listing(1, []);
        try
        {
            var listing = JsonSerializer.Deserialize<Listing>(files.ReadText(FileName));
            if (listing?.scheduled != null) return listing with { nextId = Math.Max(1, listing.nextId) };
            Log.Warning("LocalNotifications: '" + FileName + "' holds no list; starting a new one.");
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Log.Warning("LocalNotifications: '" + FileName + "' could not be read (" + e.Message + "); starting a new one.");
        }
        return new Listing(1, []);
    }

    private static void Write(Listing listing)
    {
        try { Services.Files.WriteText(FileName, JsonSerializer.Serialize(listing, Indented)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("LocalNotifications: '" + FileName + "' could not be written (" + e.Message + ").");
        }
    }
}
