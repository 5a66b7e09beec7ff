using System.Globalization;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;

/// <summary>The career of this run (<see cref="Save"/>): loaded or created on first use, applied to the car
/// catalogue and the campaign database, updated from tracks, cups and cars, and written to the career file.
/// Every write keeps the file it replaces as a backup (the file + ".bak"); a file that does not parse is moved
/// aside under a stamped name and the backup, or else a new career, takes its place.</summary>
public static class GameSaver
{
    private static Save? _gameSave;

    public static string BackupPath => GlobalSettings.File_save + ".bak";

    internal static void ResetForTests() => _gameSave = null;

    /// <summary>The career of the run; loaded from the file, or created when there is none, on first use.</summary>
    public static Save GameSave
    {
        get
        {
            if (_gameSave != null) return _gameSave;
            try
            {
                if (BinarySaver.FileExist(GlobalSettings.File_save))
                {
                    CarManager.Instance.LoadCarsBase();
                    LoadGame();
                }
                else
                {
                    InitSave();
                }
            }
            catch (Exception e)
            {
                Log.Warning("Game wasn't loaded!        " + e.Message);
                // Keep the unreadable file out of the way of the next write, and play on with a new career.
                SetAside(GlobalSettings.File_save, e.Message);
                if (_gameSave == null)
                {
                    _gameSave = NewSave();
                    TryApply(_gameSave);
                }
            }
            return _gameSave!;
        }
    }

    /// <summary>Reads the career file into the career of the run and applies it.</summary>
    public static void LoadGame()
    {
        string path = GlobalSettings.File_save;
        AnalyticsDecorator.instance.assert(!string.IsNullOrEmpty(path), "LoadingGame", "incorrect save file name");
        string? text = JSONSaver.Load(path);
        Save? save = Read(text, out string error);
        if (save == null && text != null)
        {
            SetAside(path, error);
            save = RestoreBackup();
        }
        _gameSave = save;
        if (save != null)
        {
            Apply(save);
            return;
        }
        AnalyticsDecorator.instance.assert(false, "LoadingGame", "_gameSave is null");
        InitSave();
    }

    /// <summary>Creates a new career, writes it and applies it.</summary>
    public static void InitSave()
    {
        Save fresh = NewSave();
        // What is applied is what the file will read back as.
        _gameSave = Read(CareerJson.Write(fresh), out _) ?? fresh;
        Apply(_gameSave);
        SaveGame(_gameSave);
        Log.Info("Create SaveGame");
    }

    public static void CreateSave() => InitSave();

    public static void SaveGame() => SaveGame(GameSave);

    /// <summary>Writes <paramref name="save"/> to the career file, keeping the file it replaces as the backup.</summary>
    public static void SaveGame(Save save)
    {
        string path = GlobalSettings.File_save;
        string json = CareerJson.Write(save);
        KeepBackup(path);
        JSONSaver.Save(json, path);
    }

    /// <summary>For a purchase (a car or an upgrade step): the career first, then the settings record with the
    /// debited wallet, so a crash in between never leaves the money spent and the goods missing.</summary>
    public static void SavePurchase()
    {
        SaveGame();
        SettingManager.instance.flush();
    }

    /// <summary>For a prize paid from the career (a season's award): the settings record with the credited wallet
    /// first, then the career that marks it paid, so a crash in between never loses the prize.</summary>
    public static void SaveAward()
    {
        SettingManager.instance.flush();
        SaveGame();
    }

    /// <summary>Puts the track's results and rivals into the career (memory only).</summary>
    public static void SaveTrack(Track track)
    {
        var record = RecordIn(GameSave.tracks, t => t.name == track.name, () => new TrackSaver { name = track.name });
        record.finishPosition = track.finishPosition;
        record.bestLapTime = track.bestLapTime;
        record.raceTime = track.bestRaceTime;
        record.opponents = (int[])track.opponents.Clone();
    }

    /// <summary>Puts the cup's award flag into the career (memory only); its record marks the cup won.</summary>
    public static void SaveSeason(Cup cup)
    {
        var record = RecordIn(GameSave.seasons, s => s.name == cup.name, () => new SeasonSaver { name = cup.name });
        record.IsAwardReceived = cup.IsAwardReceived;
    }

    /// <summary>Puts the car's four levels into the career (memory only).</summary>
    public static void SaveCar(CarSlot car)
    {
        var record = RecordIn(GameSave.cars, c => c.name == car.name, () => new CarSlotSaver { name = car.name });
        record.handlingUpgrade = car.curHandlingUpgardePoint;
        record.accelerationUpgrade = car.curAccelerationUpgardePoint;
        record.speedUpgrade = car.curSpeedUpgradePoint;
        record.robustnessUpgrade = car.curRobustnessUpgradePoint;
    }

    /// <summary>The career's record of one thing, added when it has none yet.</summary>
    private static T RecordIn<T>(List<T> records, Func<T, bool> isIt, Func<T> create)
    {
        foreach (var r in records) if (isIt(r)) return r;
        var added = create();
        records.Add(added);
        return added;
    }

    private static Save NewSave() => new() { car = "" };

    private static Save? Read(string? text, out string error)
    {
        Save? save = CareerJson.TryRead<Save>(text, out error);
        save?.Repair();
        return save;
    }

    private static void Apply(Save save)
    {
        CompaingControl campaign = CompaingControl.Instance;
        campaign.ClampProgress(save);
        CarManager.Instance.SetSaveData(save.cars);
        campaign.SetSaveData(save);
    }

    private static void TryApply(Save save)
    {
        try { Apply(save); }
        catch (Exception e) { Log.Exception(e, "Applying a new career"); }
    }

    // The backup is only ever a career that reads back.
    private static void KeepBackup(string path)
    {
        try
        {
            if (!Services.Files.Exists(path)) return;
            string current = Services.Files.ReadText(path);
            if (Read(current, out _) == null) return;
            Services.Files.WriteText(BackupPath, current);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep a backup of the career file: " + e.Message);
        }
    }

    private static Save? RestoreBackup()
    {
        string backup = BackupPath;
        try
        {
            if (!Services.Files.Exists(backup))
            {
                Log.Warning("The career file could not be read and there is no backup; starting a new career");
                return null;
            }
            Save? save = Read(Services.Files.ReadText(backup), out string error);
            if (save == null)
            {
                Log.Warning($"The career backup '{backup}' does not parse either ({error}); starting a new career");
                return null;
            }
            JSONSaver.Save(CareerJson.Write(save), GlobalSettings.File_save);
            Log.Warning($"Career restored from the backup '{backup}'");
            return save;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The career backup '{backup}' could not be read ({e.Message}); starting a new career");
            return null;
        }
    }

    /// <summary>Moves a damaged career file to "data.corrupt-yyyyMMdd-HHmmss" beside it, with a warning.</summary>
    internal static void SetAside(string path, string reason)
        => MoveAside(path, "corrupt", $"The career file could not be read ({reason})");

    /// <summary>Moves the career file out of the game's way to "data.old-yyyyMMdd-HHmmss" (and drops its backup),
    /// so a new career starts while the old one stays on disk.</summary>
    public static void Retire(string why)
    {
        string path = GlobalSettings.File_save;
        if (!Services.Files.Exists(path)) return;
        MoveAside(path, "old", why);
        try { Services.Files.Delete(BackupPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Could not remove the career backup: " + e.Message); }
    }

    private static void MoveAside(string path, string label, string why)
    {
        try
        {
            if (!Services.Files.Exists(path)) return;
            string stamp = Services.Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string target = $"{path}.{label}-{stamp}";
            for (int n = 1; Services.Files.Exists(target); n++) target = $"{path}.{label}-{stamp}-{n}";
            Services.Files.Move(path, target);
            Log.Warning($"{why}; moved it to '{target}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{why}; it could not be moved aside ({e.Message})");
        }
    }
}
