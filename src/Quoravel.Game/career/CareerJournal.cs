using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace Quoravel.Game.Career;

/// <summary>Writes the career file and the settings record as one. They are two files in two folders, and a
/// purchase, an upgrade or a prize changes both (the goods or the paid flag in the career, the money in the
/// settings), so neither order of two plain writes survives a kill between them. A commit first writes both new
/// texts into one small journal file ("data.journal", atomically, with a digest of both), then the career (its old
/// text kept as the backup first), then the settings, and then keeps the journal as the record of the last deal
/// ("data.deal"). A kill before the journal lands leaves both files as they were; after it, the start-up replays
/// the journal and finishes both. Replaying is idempotent, and while a journal is on disk every write of either file
/// goes through a commit, so a journal left behind always holds the newest state of both. A journal that is not
/// whole, or whose digest does not match, is set aside and replays nothing.
///
/// Both halves carry the number of the deal they belong to (<see cref="Save.deal"/>, <see cref="SettingData.deal"/>).
/// A file restored from its backup can be one deal older than the other half; the start then takes the missing half
/// from the record of the last deal, or, when a journal was set aside, puts back the career before the deal, so the
/// goods and the money the game loads always come from the same deal.</summary>
internal static class CareerJournal
{
    private static bool _replayed;

    public static string FilePath => GlobalSettings.File_save + ".journal";

    /// <summary>The journal of the last commit that landed whole: both halves of the last deal.</summary>
    public static string DealPath => GlobalSettings.File_save + ".deal";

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

    /// <summary>The two texts of a commit; a half left out is null.</summary>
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

        var entry = new Entry(career, settings);
        JSONSaver.Save(Text(entry), FilePath);
        if (career != null)
        {
            try
            {
                // the backup first: should this journal be lost before the settings land, the career before the
                // deal is still on disk to go back to
                GameSaver.KeepBackup(careerBefore, career);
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
        Landed(entry);
        Pending = null;
    }

    /// <summary>Finishes a commit a kill interrupted, then makes sure the career and the settings the loaders will
    /// take are of one deal; once per run, before the career or the settings are read.</summary>
    public static void ReplayOnce()
    {
        if (_replayed) return;
        _replayed = true;
        bool setAside = false;
        if (Present && Read(out setAside) is { } entry && !Replay(entry)) return;
        Agree(setAside);
    }

    /// <summary>The journal's text: both halves (null when left out) and the digest of both.</summary>
    internal static string Text(Entry entry)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("career", entry.Career);
            json.WriteString("settings", entry.Settings);
            json.WriteString("digest", Digest(entry));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static bool Replay(Entry entry)
    {
        try
        {
            if (entry.Career != null)
            {
                string? before = GameSaver.ReadableCareerText(out _);
                if (before != entry.Career)
                {
                    GameSaver.KeepBackup(before, entry.Career);
                    GameSaver.WriteCareerFile(entry.Career);
                }
            }
            if (entry.Settings != null && !SettingManager.WriteRecord(entry.Settings))
                throw new IOException("the settings could not be written");
            Landed(entry);
            Log.Warning("Finished a save that was interrupted: the career and the settings were written together");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Pending = entry;
            Log.Warning($"A save that was interrupted could not be finished ({e.Message}); playing on from it, and the next save writes it again");
            return false;
        }
    }

    // ---------------------------------------------------------------- one deal in both halves

    /// <summary>The deal numbers of the career and the settings as the loaders will take them (the file, else its
    /// backup). When they differ, the older half is brought up to the newer from the record of the last deal; failing
    /// that, after a journal was set aside, a career that got ahead of its settings goes back to its backup.</summary>
    private static void Agree(bool journalSetAside)
    {
        DurableFile careerFile = GameSaver.CareerFile;
        if (DealOf<SettingData>(SettingManager.StoredRecordText()) is not { } settingsDeal || !CareerOnDisk(careerFile)) return;
        DurableRead file = careerFile.Read(careerFile.Path);
        if (file.State == DurableState.Unreadable) return;
        DurableRead backup = careerFile.Read(careerFile.BackupPath);
        string? careerText = file.State == DurableState.Loaded ? file.Text : backup.State == DurableState.Loaded ? backup.Text : null;
        if (DealOf<Save>(careerText) is not { } careerDeal || careerDeal == settingsDeal) return;

        string were = $"The career (deal {careerDeal}) and the settings (deal {settingsDeal}) were saved at different deals";
        int lead = Math.Max(careerDeal, settingsDeal);
        if (LastDeal() is { } last && DealOf<Save>(last.Career) == lead && DealOf<SettingData>(last.Settings) == lead)
        {
            string half = careerDeal < settingsDeal ? "career" : "settings";
            Log.Warning($"{were}; took the {half} of deal {lead} from '{DealPath}'");
            if (careerDeal < settingsDeal) TakeCareer(last.Career!, file);
            else TakeSettings(last.Settings!);
            return;
        }
        if (journalSetAside && careerDeal > settingsDeal && file.State == DurableState.Loaded
            && backup.State == DurableState.Loaded && DealOf<Save>(backup.Text) == settingsDeal)
        {
            Log.Warning($"{were}: the settings of the interrupted deal were never written; put back the career before it from '{careerFile.BackupPath}'");
            TakeCareer(backup.Text!, file);
            return;
        }
        Log.Warning($"{were}, and no copy of either matches the other; playing on with both as they are");
    }

    private static int? DealOf<T>(string? text) where T : class => CareerJson.TryRead<T>(text, out _) switch
    {
        Save s => s.deal,
        SettingData d => d.deal,
        _ => null,
    };

    /// <summary>The career of the run, from the file or (after a damaged file was set aside) its backup, as it stands:
    /// its deal number, to start a new settings record at; 0 without a career.</summary>
    public static int CareerDeal()
    {
        DurableFile careerFile = GameSaver.CareerFile;
        if (!CareerOnDisk(careerFile)) return 0;
        DurableRead file = careerFile.Read(careerFile.Path);
        string? text = file.State == DurableState.Loaded ? file.Text : careerFile.Read(careerFile.BackupPath).Text;
        return DealOf<Save>(text) ?? 0;
    }

    private static bool CareerOnDisk(DurableFile careerFile)
        => Services.Files.Exists(careerFile.Path) || Services.Files.Exists(careerFile.BackupPath);

    // The record of the last deal, when it is whole and its digest holds; it is only a second copy, so one that is
    // not is passed over.
    private static Entry? LastDeal()
    {
        DurableRead copy = new DurableFile(Services.Files, DealPath, Services.Clock, Damage).Read(DealPath);
        return copy.State == DurableState.Loaded ? Parse(copy.Text!, out _) : null;
    }

    private static void TakeCareer(string text, DurableRead file)
    {
        if (file.State == DurableState.Damaged) GameSaver.WarnSetAside(GameSaver.CareerFile.SetAside(file), "The career file could not be read");
        try
        {
            GameSaver.WriteCareerFile(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Pending = new Entry(text, null);
            Log.Warning($"The career could not be written ({e.Message}); playing on from it, and the next save writes it");
        }
    }

    private static void TakeSettings(string text)
    {
        if (SettingManager.WriteRecord(text)) return;
        Pending = new Entry(null, text);
        Log.Warning("The settings could not be written; playing on from them, and the next save writes them");
    }

    // ---------------------------------------------------------------- the journal's file

    // A journal is only replayed when it is whole (both halves named, the digest there and matching) and both of its
    // texts are records we can read back; one that is not is set aside.
    private static Entry? Read(out bool setAside)
    {
        setAside = false;
        var journal = new DurableFile(Services.Files, FilePath, Services.Clock, Damage);
        DurableRead copy = journal.Read(FilePath);
        if (copy.State == DurableState.Loaded) return Parse(copy.Text!, out _);
        if (copy.State != DurableState.Damaged) return null;
        setAside = true;
        GameSaver.WarnSetAside(journal.SetAside(copy), "The journal of an interrupted save could not be read, so it is not replayed");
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
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidOperationException("it is not an object");
            var entry = new Entry(Half(root, "career"), Half(root, "settings"));
            why = !root.TryGetProperty("digest", out JsonElement digest) || digest.ValueKind != JsonValueKind.String ? "it has no digest"
                : digest.GetString() != Digest(entry) ? "its digest does not match its contents"
                : entry.Career == null && entry.Settings == null ? "it holds neither the career nor the settings"
                : entry.Career != null && GameSaver.Damage<Save>(entry.Career) is { } e1 ? "its career does not parse: " + e1
                : entry.Settings != null && GameSaver.Damage<SettingData>(entry.Settings) is { } e2 ? "its settings do not parse: " + e2
                : null;
            return why == null ? entry : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            why = e.Message;
            return null;
        }
    }

    // A half is named even when it is left out (null): a journal without one of the names is not whole.
    private static string? Half(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out JsonElement v)) throw new KeyNotFoundException($"it has no {name}");
        return v.ValueKind == JsonValueKind.Null ? null : v.GetString();
    }

    /// <summary>SHA-256 of both halves, each with its length (-1 when left out), so no change to either goes unseen.</summary>
    private static string Digest(Entry entry)
    {
        string both = $"career {entry.Career?.Length ?? -1}:{entry.Career}\nsettings {entry.Settings?.Length ?? -1}:{entry.Settings}";
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(both)));
    }

    /// <summary>Both halves landed: a journal holding both is kept as the record of the last deal, any other goes.</summary>
    private static void Landed(Entry entry)
    {
        if (entry.Career == null || entry.Settings == null)
        {
            Drop();
            return;
        }
        try
        {
            Services.Files.Move(FilePath, DealPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the record of the last deal ({e.Message})");
            Drop();
        }
    }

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
