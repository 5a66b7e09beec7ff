using System.Text;
using System.Text.Json;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace Quoravel.Game.Career;

/// <summary>Writes the career file and the settings record as one. They are two files in two folders, and a
/// purchase, an upgrade or a prize changes both (the goods or the paid flag in the career, the money in the
/// settings), so neither order of two plain writes survives a kill between them. A commit first writes both new
/// texts into one small journal file ("data.journal", atomically), then the career, then the settings, then
/// deletes the journal. A kill before the journal lands leaves both files as they were; after it, the start-up
/// replays the journal and finishes both. Replaying is idempotent, and while a journal is on disk every write of
/// either file goes through a commit, so a journal left behind always holds the newest state of both.</summary>
internal static class CareerJournal
{
    private static bool _replayed;

    public static string FilePath => GlobalSettings.File_save + ".journal";

    /// <summary>A journal the start-up could read but not finish (a full disk): the newest career and settings,
    /// which the loaders take in place of the files until a later commit lands.</summary>
    public static Entry? Pending { get; private set; }

    /// <summary>Called with the texts about to be written, before anything is; tests watch writes with it.</summary>
    internal static Action<string?, string?>? Writing;

    public static bool Present => Services.Files.Exists(FilePath);

    internal static void Reset()
    {
        _replayed = false;
        Pending = null;
        Writing = null;
    }

    public sealed record Entry(string? Career, string? Settings);

    /// <summary>Forgets a save that was interrupted, on disk and in memory: the career it belongs to is being deleted.
    /// Throws <see cref="IOException"/> when the journal could not be deleted.</summary>
    public static void Discard()
    {
        if (Present) Services.Files.Delete(FilePath);
        Pending = null;
    }

    /// <summary>Writes whichever of the two texts is given, as one. Throws <see cref="IOException"/> when it could
    /// not; both files are then as they were (or, when even putting the career back failed, the journal still on
    /// disk completes the commit at the next start, so both files agree either way).</summary>
    public static void Commit(string? career, string? settings)
    {
        // a journal the start could not finish holds the newest state of both: carry its other half on with this one
        career ??= Pending?.Career;
        settings ??= Pending?.Settings;
        Writing?.Invoke(career, settings);
        string? careerBefore = null;
        bool careerExisted = false;
        if (career != null) careerBefore = GameSaver.ReadableCareerText(out careerExisted);
        SettingManager.KeysState? keysBefore = settings != null ? SettingManager.CaptureKeys() : null;

        Write(new Entry(career, settings));
        if (career != null)
        {
            try
            {
                GameSaver.WriteCareerFile(career);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Drop();
                throw;
            }
        }
        if (settings != null && !SettingManager.WriteRecord(settings))
        {
            SettingManager.RestoreKeys(keysBefore!);
            if (career != null) PutCareerBack(careerBefore, careerExisted);
            else Drop();
            throw new IOException("The settings could not be written");
        }
        Drop();
        Pending = null;
        if (career != null) GameSaver.KeepBackup(careerBefore, career);
    }

    /// <summary>Finishes a commit a kill interrupted; once per run, before the career or the settings are read.</summary>
    public static void ReplayOnce()
    {
        if (_replayed) return;
        _replayed = true;
        if (!Present) return;
        Entry? entry = Read();
        if (entry == null) return;
        try
        {
            if (entry.Career != null)
            {
                string? before = GameSaver.ReadableCareerText(out _);
                if (before != entry.Career)
                {
                    GameSaver.WriteCareerFile(entry.Career);
                    GameSaver.KeepBackup(before, entry.Career);
                }
            }
            if (entry.Settings != null && !SettingManager.WriteRecord(entry.Settings))
                throw new IOException("the settings could not be written");
            Services.Files.Delete(FilePath);
            Log.Warning("Finished a save that was interrupted: the career and the settings were written together");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Pending = entry;
            Log.Warning($"A save that was interrupted could not be finished ({e.Message}); playing on from it, and the next save writes it again");
        }
    }

    private static void Write(Entry entry)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            if (entry.Career != null) json.WriteString("career", entry.Career);
            if (entry.Settings != null) json.WriteString("settings", entry.Settings);
            json.WriteEndObject();
        }
        JSONSaver.Save(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), FilePath);
    }

    // A journal is only replayed when both of its texts are records we can read back; one that is not is set aside.
    private static Entry? Read()
    {
        var journal = new DurableFile(Services.Files, FilePath, Services.Clock, Damage);
        DurableRead copy = journal.Read(FilePath);
        if (copy.State == DurableState.Loaded) return Parse(copy.Text!, out _);
        if (copy.State == DurableState.Missing) return null;
        GameSaver.WarnSetAside(journal.SetAside(copy), "The journal of an interrupted save could not be read");
        return null;
    }

    private static string? Damage(string text)
    {
        Parse(text, out string? why);
        return why;
    }

    private static Entry? Parse(string text, out string? why)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidOperationException("it is not an object");
            string? career = Text(doc.RootElement, "career");
            string? settings = Text(doc.RootElement, "settings");
            why = career != null && GameSaver.Damage<Save>(career) is { } e1 ? "its career does not parse: " + e1
                : settings != null && GameSaver.Damage<SettingData>(settings) is { } e2 ? "its settings do not parse: " + e2
                : null;
            return why == null ? new Entry(career, settings) : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            why = e.Message;
            return null;
        }
    }

    private static string? Text(JsonElement root, string name)
        => root.TryGetProperty(name, out JsonElement v) ? v.GetString() : null;

    private static void PutCareerBack(string? before, bool existed)
    {
        try
        {
            if (before != null) GameSaver.WriteCareerFile(before);
            else if (!existed) Services.Files.Delete(GlobalSettings.File_save);
            else throw new IOException("the career file it replaced could not be read back");
            Drop();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The career file could not be put back ({e.Message}); the journal finishes the change at the next start instead");
        }
    }

    private static void Drop()
    {
        try
        {
            Services.Files.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete the save journal ({e.Message}); the next save replaces it");
        }
    }
}
