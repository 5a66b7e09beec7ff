using System.Text.Json;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>Keeps the records as one JSON object a line in a file of the data folder, the newest
/// <see cref="MaxLines"/> of them, rewritten whole (atomically) at every record; the stand-in records a handful a
/// run. A write that fails is logged once and recording stops; the game never stops for it.</summary>
public sealed class JsonLinesSocialEvents : ISocialEventRecorder
{
    public const int MaxLines = 1000;

    private readonly string _path;
    private bool _failed;

    public JsonLinesSocialEvents(string path) { _path = path; }

    public void Record(SocialEventRecord record)
    {
        if (_failed) return;
        string line = JsonSerializer.Serialize(new
        {
            time = record.Time.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
            kind = record.Kind,
            name = record.Name,
            value = record.Value,
            fields = record.Fields,
        });
        try
        {
            string[] kept = Services.Files.Exists(_path) ? Services.Files.ReadText(_path).Split('\n', StringSplitOptions.RemoveEmptyEntries) : [];
            Services.Files.WriteText(_path, string.Concat(kept.Append(line).TakeLast(MaxLines).Select(l => l + "\n")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _failed = true;
            Log.Warning($"Social events cannot be written to '{_path}' ({UntrustedText.Escape(e.Message)}); they are no longer recorded");
        }
    }
}
