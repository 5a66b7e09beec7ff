using System.Globalization;
using System.Text.Json;

namespace Quoravel.Engine.Platform;

/// <summary>Preferences in one JSON file: <c>{"key": {"t": "i"|"f"|"s", "v": value}}</c>. Loaded once,
/// kept in memory, written atomically on <see cref="Save"/>. A file that can't be read is set aside as
/// <c>name.corrupt-yyyyMMdd-HHmmss</c> and the store starts empty, so the game always starts.</summary>
public sealed class JsonPreferences : PreferenceTable
{
    public const string DefaultFileName = "prefs.json";

    private readonly IClock _clock;

    public JsonPreferences(IFolders folders)
        : this(Path.Combine(folders.ConfigFolder, DefaultFileName)) { }

    public JsonPreferences(string filePath, IClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _clock = clock ?? new SystemClock();
        Load();
    }

    public string FilePath { get; }

    /// <summary>Writes the file; a failure is logged, never thrown, the values stay in memory.</summary>
    public override void Save()
    {
        try
        {
            AtomicFile.Write(FilePath, WriteJson);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"Could not save preferences to '{FilePath}'");
        }
    }

    private void WriteJson(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        foreach (var (key, value) in Entries)
        {
            json.WriteStartObject(key);
            switch (value)
            {
                case int i:
                    json.WriteString("t", "i");
                    json.WriteNumber("v", i);
                    break;
                case float f when float.IsFinite(f):
                    json.WriteString("t", "f");
                    json.WriteNumber("v", f);
                    break;
                case float f:
                    // JSON numbers can't hold NaN or infinities.
                    json.WriteString("t", "f");
                    json.WriteString("v", f.ToString(CultureInfo.InvariantCulture));
                    break;
                case string s:
                    json.WriteString("t", "s");
                    json.WriteString("v", s);
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not an object");
            foreach (var entry in doc.RootElement.EnumerateObject())
                ReadEntry(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                      or InvalidOperationException)
        {
            DeleteAll();
            SetAside(e);
        }
    }

    private void ReadEntry(JsonProperty entry)
    {
        var e = entry.Value;
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("t", out var type) || type.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("v", out var v))
            throw new FormatException($"entry '{entry.Name}' is not {{\"t\":..,\"v\":..}}");

        switch (type.GetString())
        {
            case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                SetInt(entry.Name, i);
                break;
            case "f" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                SetFloat(entry.Name, f);
                break;
            case "f" when v.ValueKind == JsonValueKind.String
                          && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                SetFloat(entry.Name, f);
                break;
            case "s" when v.ValueKind == JsonValueKind.String:
                SetString(entry.Name, v.GetString()!);
                break;
            default:
                throw new FormatException($"entry '{entry.Name}' has a bad type or value");
        }
    }

    private void SetAside(Exception why)
    {
        string stamp = _clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            Log.Warning($"Preferences file '{FilePath}' could not be read ({why.Message}); moved it to '{target}' and started with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file '{FilePath}' could not be read ({why.Message}) nor moved aside ({e.Message}); starting with empty preferences");
        }
    }
}
