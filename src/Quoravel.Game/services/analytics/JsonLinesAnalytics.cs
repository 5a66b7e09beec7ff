/*
 * Turns each analytics call into one JSON object and appends it as a line through the file store.
 * The public methods only choose the service and type and pass a callback that writes their own
 * fields; Write adds the shared fields, builds the line and does the file access. Nothing is
 * buffered between calls, so initialize is just another line and the other methods work without
 * it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>The analytics services on the desktop: every event becomes one JSON line appended to a file in the data
/// folder, e.g. {"time":"2027-01-15T12:00:00.000","service":"app","type":"event","name":"Race_Start","parameters":
/// {"Season":"season_summer","Track":"08-green_park"}}. Integer parameters are JSON numbers, text ones strings.</summary>
public sealed class JsonLinesAnalytics : IAnalyticsBackend
{
    public const string FileName = "analytics.jsonl";

    private readonly IFileStore _files;
    private readonly IClock _clock;
    /// <summary>
    /// True from a failed append until the next one that succeeds; it only limits the warnings, and
    /// appends are still tried while it is set.
    /// </summary>
    private bool _failed;

    public JsonLinesAnalytics(IFileStore files, IClock clock, string path = FileName)
    {
        _files = files;
        _clock = clock;
        this.path = path;
    }

    public string path { get; }

    public void initialize() => Write("game", "initialize", _ => { });

    public void designEvent(string eventId) => Write("game", "design", w => w.WriteString("id", eventId));

    public void progressionEvent(ProgressionStatus status, string progression01, string? progression02, int? score) => Write("game", "progression", w =>
    {
        w.WriteString("status", status.ToString());
        w.WriteStartArray("progression");
        w.WriteStringValue(progression01);
        // The array holds one or two texts: a null second part is left out, not written as null.
        if (progression02 != null) w.WriteStringValue(progression02);
        w.WriteEndArray();
        // A null score leaves the field out, while a score of 0 is written.
        if (score is { } s) w.WriteNumber("score", s);
    });

    public void resourceEvent(ResourceFlow flow, string currency, int amount, string itemType, string itemId) => Write("game", "resource", w =>
    {
        w.WriteString("flow", flow.ToString());
        w.WriteString("currency", currency);
        w.WriteNumber("amount", amount);
        w.WriteString("itemType", itemType);
        w.WriteString("itemId", itemId);
    });

    public void errorEvent(ErrorSeverity severity, string message) => Write("game", "error", w =>
    {
        w.WriteString("severity", severity.ToString());
        w.WriteString("message", message);
    });

    public void logEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Write("app", "event", w =>
    {
        w.WriteString("name", name);
        w.WriteStartObject("parameters");
        foreach (AnalyticsParameter p in parameters)
        {
            if (p.isNumber) w.WriteNumber(p.name, p.number);
            else w.WriteString(p.name, p.text);
        }
        w.WriteEndObject();
    });

    public void setUserProperty(string name, string value) => Write("app", "userProperty", w =>
    {
        w.WriteString("name", name);
        w.WriteString("value", value);
    });

    private void Write(string service, string type, Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // last bytes into the stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock.Now.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
            w.WriteString("service", service);
            w.WriteString("type", type);
            fields(w);
            w.WriteEndObject();
        }
        // The default writer does not indent and escapes line breaks inside strings, so this
        // newline is the only one and each event stays on one line.
        string line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        try
        {
            _files.AppendText(path, line);
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per outage, not one per event.
            if (!_failed) Log.Warning($"Analytics file '{path}' could not be written ({e.Message}); events are lost until it can.");
            // Fail, fail, success, fail logs two warnings: the success in between clears the flag.
            // Exceptions of other kinds pass through to the caller.
            _failed = true;
        }
    }
}
