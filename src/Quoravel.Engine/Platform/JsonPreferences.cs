using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quoravel.Engine.Platform;

/// <summary>Preferences in one JSON file: <c>{"key": {"t": "i"|"f"|"s", "v": value}}</c>. Loaded once,
/// kept in memory, and kept on disk as a <see cref="DurableFile"/>: written atomically on <see cref="Save"/>, every
/// save keeping the file it replaces as <c>name.bak</c>. At load a file that does not parse is set aside as
/// <c>name.corrupt-yyyyMMdd-HHmmss</c> and the backup takes its place; with neither, the store starts empty, so the
/// game always starts. A file that is there but cannot be read (a lock, a failing disk) is tried again and never
/// overwritten in that run.</summary>
public sealed class JsonPreferences : PreferenceTable
{
    public const string DefaultFileName = "prefs.json";
    public const string BackupSuffix = DurableFile.BackupSuffix;

    private readonly DurableFile _file;

    public JsonPreferences(IFolders folders)
        : this(Path.Combine(folders.ConfigFolder, DefaultFileName)) { }

    public JsonPreferences(string filePath, IClock? clock = null)
        : this(filePath, clock, null) { }

    /// <param name="readFile">How a file's bytes are read; tests pass one that fails.</param>
    internal JsonPreferences(string filePath, IClock? clock, Func<string, byte[]>? readFile)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        var folder = new DesktopFileStore(Path.GetDirectoryName(FilePath)!, prepare: false);
        _file = new DurableFile(folder, FilePath, clock ?? new SystemClock(), static text => Parse(text, out string problem) == null ? problem : null,
            readFile == null ? null : path => File.Exists(path) ? Text(readFile(path)) : null);
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => _file.BackupPath;

    /// <summary>Neither the file nor its backup could be read though one is there: saves are refused, so a file
    /// that may hold the player's settings is not replaced by the empty store.</summary>
    public bool ReadFailed { get; private set; }

    /// <summary>Writes the file; a failure is logged, never thrown, the values stay in memory.</summary>
    public override void Save() => TrySave();

    public override bool TrySave()
    {
        if (ReadFailed)
        {
            Log.Warning($"Preferences not saved: '{FilePath}' could not be read at start, so it is left as it is");
            return false;
        }
        try
        {
            if (_file.Write(Json()) is { } backupProblem) Log.Warning($"Could not keep a backup of '{FilePath}': {backupProblem}");
            return true;
        }
        catch (IOException e)
        {
            Log.Exception(e, $"Could not save preferences to '{FilePath}'");
            return false;
        }
    }

    private string Json()
    {
        var buffer = new MemoryStream();
        WriteJson(buffer);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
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
        string folder = Path.GetDirectoryName(FilePath)!;
        AtomicFile.RemoveStaleTemps(folder, recursive: false, Path.GetFileName(FilePath));
        AtomicFile.RemoveStaleTemps(folder, recursive: false, Path.GetFileName(BackupPath));

        var load = _file.Load();
        var (main, backup) = (load.File, load.Backup);
        if (load.Text != null) Apply(load.Text);
        if (main.State == DurableState.Loaded) return;

        if (main.State == DurableState.Damaged)
        {
            WarnIfStuck(main);
            string moved = main.Aside != null ? $"moved it to '{main.Aside}'" : "it could not be moved aside";
            string then = backup.State switch
            {
                DurableState.Loaded => "restored the backup",
                DurableState.Unreadable => "its backup could not be read either",
                _ => "started with empty preferences",
            };
            Log.Warning($"Preferences file '{FilePath}' could not be read ({main.Problem}); {moved} and {then}");
        }
        else if (main.State == DurableState.Missing && backup.State == DurableState.Loaded)
        {
            Log.Warning($"Preferences file '{FilePath}' is missing; restored the backup '{BackupPath}'");
        }
        else if (main.State == DurableState.Unreadable && backup.State == DurableState.Loaded)
        {
            Log.Warning($"Preferences file '{FilePath}' could not be read ({main.Problem}); using the backup '{BackupPath}'");
        }

        if (backup.State == DurableState.Damaged)
        {
            WarnIfStuck(backup);
            Log.Warning($"Preferences backup '{BackupPath}' could not be read ({backup.Problem}); set it aside");
        }
        if (load.Unreadable)
        {
            ReadFailed = true;
            Log.Warning($"Preferences '{FilePath}' could not be read ({(main.State == DurableState.Unreadable ? main.Problem : backup.Problem)}); "
                        + "starting with empty preferences and leaving the file untouched until a later start reads it");
        }
    }

    private static void WarnIfStuck(DurableRead copy)
    {
        if (copy.AsideFailure != null) Log.Warning($"Could not move '{copy.Path}' aside: {copy.AsideFailure}");
    }

    private void Apply(string text)
    {
        DeleteAll();
        foreach (var (key, value) in Parse(text, out _)!)
        {
            switch (value)
            {
                case int i: SetInt(key, i); break;
                case float f: SetFloat(key, f); break;
                case string s: SetString(key, s); break;
            }
        }
    }

    /// <summary>A file's bytes as text, a byte-order mark dropped, as a text read of the file would give them.</summary>
    private static string Text(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The entries of a preferences file, or null with the reason when it does not parse.</summary>
    private static List<(string Key, object Value)>? Parse(string text, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not an object");
            var entries = new List<(string, object)>();
            foreach (var entry in doc.RootElement.EnumerateObject())
                entries.Add((entry.Name, ReadEntry(entry)));
            return entries;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static object ReadEntry(JsonProperty entry)
    {
        var e = entry.Value;
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("t", out var type) || type.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("v", out var v))
            throw new FormatException($"entry '{entry.Name}' is not {{\"t\":..,\"v\":..}}");

        switch (type.GetString())
        {
            case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                return i;
            case "f" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                return f;
            case "f" when v.ValueKind == JsonValueKind.String
                          && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                return f;
            case "s" when v.ValueKind == JsonValueKind.String:
                return v.GetString()!;
            default:
                throw new FormatException($"entry '{entry.Name}' has a bad type or value");
        }
    }
}
