using System.Globalization;
using System.Text.Json;

namespace Quoravel.Engine.Platform;

/// <summary>Preferences in one JSON file: <c>{"key": {"t": "i"|"f"|"s", "v": value}}</c>. Loaded once,
/// kept in memory, written atomically on <see cref="Save"/>, and every save keeps the file it replaces as
/// <c>name.bak</c>. At load a file that does not parse is set aside as <c>name.corrupt-yyyyMMdd-HHmmss</c> and the
/// backup takes its place; with neither, the store starts empty, so the game always starts. A file that is there
/// but cannot be read (a lock, a failing disk) is tried again and never overwritten in that run.</summary>
public sealed class JsonPreferences : PreferenceTable
{
    public const string DefaultFileName = "prefs.json";
    public const string BackupSuffix = ".bak";

    internal const int ReadAttempts = 3;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(40);

    private readonly IClock _clock;
    private readonly Func<string, byte[]> _readFile;

    public JsonPreferences(IFolders folders)
        : this(Path.Combine(folders.ConfigFolder, DefaultFileName)) { }

    public JsonPreferences(string filePath, IClock? clock = null)
        : this(filePath, clock, File.ReadAllBytes) { }

    /// <param name="readFile">How a file's bytes are read; tests pass one that fails.</param>
    internal JsonPreferences(string filePath, IClock? clock, Func<string, byte[]> readFile)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _clock = clock ?? new SystemClock();
        _readFile = readFile;
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + BackupSuffix;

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
            KeepBackup();
            AtomicFile.Write(FilePath, WriteJson);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"Could not save preferences to '{FilePath}'");
            return false;
        }
    }

    // The backup is only ever a file that reads back.
    private void KeepBackup()
    {
        if (!File.Exists(FilePath)) return;
        byte[] current;
        try
        {
            current = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read '{FilePath}' to back it up: {e.Message}");
            return;
        }
        if (Parse(current, out _) == null) return;
        AtomicFile.WriteBytes(BackupPath, current);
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

    private enum Outcome { Loaded, Missing, Damaged, Unreadable }

    private void Load()
    {
        string folder = Path.GetDirectoryName(FilePath)!;
        AtomicFile.RemoveStaleTemps(folder, recursive: false, Path.GetFileName(FilePath));
        AtomicFile.RemoveStaleTemps(folder, recursive: false, Path.GetFileName(BackupPath));

        Outcome main = LoadFrom(FilePath, out string mainProblem);
        if (main == Outcome.Loaded) return;
        Outcome backup = LoadFrom(BackupPath, out string backupProblem);

        if (main == Outcome.Damaged)
        {
            string? aside = SetAside(FilePath);
            string moved = aside != null ? $"moved it to '{aside}'" : "it could not be moved aside";
            string then = backup switch
            {
                Outcome.Loaded => "restored the backup",
                Outcome.Unreadable => "its backup could not be read either",
                _ => "started with empty preferences",
            };
            Log.Warning($"Preferences file '{FilePath}' could not be read ({mainProblem}); {moved} and {then}");
        }
        else if (main == Outcome.Missing && backup == Outcome.Loaded)
        {
            Log.Warning($"Preferences file '{FilePath}' is missing; restored the backup '{BackupPath}'");
        }
        else if (main == Outcome.Unreadable && backup == Outcome.Loaded)
        {
            Log.Warning($"Preferences file '{FilePath}' could not be read ({mainProblem}); using the backup '{BackupPath}'");
        }

        if (backup == Outcome.Damaged)
        {
            SetAside(BackupPath);
            Log.Warning($"Preferences backup '{BackupPath}' could not be read ({backupProblem}); set it aside");
        }
        if (backup != Outcome.Loaded && (main == Outcome.Unreadable || backup == Outcome.Unreadable))
        {
            ReadFailed = true;
            Log.Warning($"Preferences '{FilePath}' could not be read ({(main == Outcome.Unreadable ? mainProblem : backupProblem)}); "
                        + "starting with empty preferences and leaving the file untouched until a later start reads it");
        }
    }

    private Outcome LoadFrom(string path, out string problem)
    {
        problem = "";
        if (!File.Exists(path)) return Outcome.Missing;
        byte[]? bytes = null;
        for (int attempt = 1; bytes == null; attempt++)
        {
            try
            {
                bytes = _readFile(path);
            }
            catch (FileNotFoundException)
            {
                return Outcome.Missing;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt >= ReadAttempts)
                {
                    problem = e.Message;
                    return Outcome.Unreadable;
                }
                Thread.Sleep(RetryDelay);
            }
        }
        var entries = Parse(bytes, out problem);
        if (entries == null) return Outcome.Damaged;
        DeleteAll();
        foreach (var (key, value) in entries)
        {
            switch (value)
            {
                case int i: SetInt(key, i); break;
                case float f: SetFloat(key, f); break;
                case string s: SetString(key, s); break;
            }
        }
        return Outcome.Loaded;
    }

    /// <summary>The entries of a preferences file, or null with the reason when it does not parse.</summary>
    private static List<(string Key, object Value)>? Parse(byte[] bytes, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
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

    /// <summary>Moves a damaged file out of the way under a stamped name; the new name, or null when it could not.</summary>
    private string? SetAside(string path)
    {
        string stamp = _clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not move '{path}' aside: {e.Message}");
            return null;
        }
    }
}
