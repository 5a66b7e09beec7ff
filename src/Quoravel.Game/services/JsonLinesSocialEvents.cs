using System.Text.Json;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>Appends every record as one JSON object a line to a file in the data folder. A write that fails is
/// logged once and recording goes on in memory only; the game never stops for it.</summary>
public sealed class JsonLinesSocialEvents : ISocialEventRecorder
{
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
            string full = Path.Combine(Services.Files.PersistentDataPath, _path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.AppendAllText(full, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _failed = true;
            Log.Warning($"Social events cannot be written to '{_path}' ({UntrustedText.Escape(e.Message)}); they are no longer recorded");
        }
    }
}
