using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;

/// <summary>The career of this run (<see cref="Save"/>): loaded or created on first use, applied to the car
/// catalogue and the campaign database, updated from tracks, cups and cars, and written to the career file, which is
/// kept as a <see cref="DurableFile"/>. Every write keeps the file it replaces as a backup (the file + ".bak"). A file
/// whose content does not parse is moved aside under a stamped name and the backup, or else a new career, takes its
/// place; a file that is there but cannot be read is tried again and, failing that, never overwritten in that run.</summary>
public static class GameSaver
{
    private static Save? _gameSave;
    private static bool _unreadable;

    public static string BackupPath => GlobalSettings.File_save + DurableFile.BackupSuffix;

    /// <summary>The career file in the data folder as it is now, read as the saver reads it.</summary>
    internal static DurableFile CareerFile
        => new(Services.Files, GlobalSettings.File_save, Services.Clock, static text => Damage<Save>(text), ReadCareerCopy);

    /// <summary>Why a text is not a record of <typeparamref name="T"/>, or null when it is one.</summary>
    internal static string? Damage<T>(string text) where T : class
        => CareerJson.TryRead<T>(text, out string error) == null ? error : null;

    // The career file is read as the saver reads it, a missing one reported; its backup only when it is there.
    private static string? ReadCareerCopy(string path)
        => path == GlobalSettings.File_save || Services.Files.Exists(path) ? JSONSaver.Load(path) : null;

    internal static void ResetForTests()
    {
        _gameSave = null;
        _unreadable = false;
    }

    /// <summary>A career is on disk: the file, its backup, or a save that was interrupted.</summary>
    public static bool CareerExists
        => Services.Files.Exists(GlobalSettings.File_save) || Services.Files.Exists(BackupPath) || CareerJournal.Present;

    /// <summary>The career on disk could not be read (a lock, a failing disk): the career of the run is a stand-in,
    /// and no write replaces the file or its backup until a later load reads them.</summary>
    public static bool CareerUnreadable => _unreadable;

    /// <summary>The career of the run; loaded from the file, or created when there is none, on first use.</summary>
    public static Save GameSave
    {
        get
        {
            if (_gameSave != null) return _gameSave;
            try
            {
                CareerJournal.ReplayOnce();
                if (CareerExists)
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
                // A new career whose first write failed, say: play on with it, the next write tries again.
                Log.Warning("Game wasn't loaded!        " + e.Message);
                if (_gameSave == null)
                {
                    _gameSave = NewSave();
                    TryApply(_gameSave);
                }
            }
            return _gameSave!;
        }
    }

    /// <summary>Reads the career into the career of the run and applies it: the file, else its backup, else a new
    /// career. When a career is there but could not be read, a stand-in is applied and the player is told.</summary>
    public static void LoadGame()
    {
        string path = GlobalSettings.File_save;
        AnalyticsDecorator.instance.assert(!string.IsNullOrEmpty(path), "LoadingGame", "incorrect save file name");
        CareerJournal.ReplayOnce();

        bool unreadable = false;
        Save? save = CareerJournal.Pending?.Career is { } pending ? Read(pending, out _) : null;
        if (save == null)
        {
            DurableLoad load = CareerFile.Load();
            WarnSetAside(load.File, "The career file could not be read");
            WarnSetAside(load.Backup, "The career backup could not be read");
            save = Read(load.Text, out _);
            if (save != null && load.FromBackup)
            {
                Log.Warning($"Career restored from the backup '{BackupPath}'");
                if (load.File.State != DurableState.Unreadable) PutBackupInPlace(load.Text!);
            }
            unreadable = load.Unreadable;
        }

        if (save != null)
        {
            _unreadable = false;
            _gameSave = save;
            Apply(save);
            return;
        }
        if (unreadable)
        {
            _gameSave = NewSave();
            Apply(_gameSave);
            if (!_unreadable) CareerAlerts.CareerUnreadable();
            _unreadable = true;
            Log.Warning("The career could not be read; playing on without saving it, and reading it again at the next garage visit");
            return;
        }
        AnalyticsDecorator.instance.assert(false, "LoadingGame", "_gameSave is null");
        InitSave();
    }

    /// <summary>Creates a new career, writes it and applies it.</summary>
    public static void InitSave()
    {
        // a new career claims nothing of the deals before it: it starts at the settings' number
        _gameSave = Fresh(SettingManager.InitialisedData?.deal ?? CareerJson.TryRead<SettingData>(SettingManager.StoredRecordText(), out _)?.deal ?? 0);
        Apply(_gameSave);
        SaveGame(_gameSave);
        Log.Info("Create SaveGame");
    }

    /// <summary>Deletes the career on disk (the file, its backup and a save that was interrupted) and puts a new
    /// career, applied, in place of the career of the run, so the next save writes the new one and never the one
    /// deleted. Throws <see cref="IOException"/> when a file could not be deleted; the career of the run is then
    /// as it was.</summary>
    public static void DeleteCareer()
    {
        BinarySaver.Delete(GlobalSettings.File_save);
        BinarySaver.Delete(BackupPath);
        CareerJournal.Discard();
        _unreadable = false;
        // the settings are reset with it, back to the first deal
        _gameSave = Fresh(0);
        Apply(_gameSave);
    }

    public static void CreateSave() => InitSave();

    public static void SaveGame() => SaveGame(GameSave);

    /// <summary>Writes the career when it can. For records that may wait (a race's results, the rivals drawn, the
    /// car chosen): a failure is logged and the game plays on with the career in memory, which the next save
    /// writes. Changes of goods against money use <see cref="SaveTogether"/>, which refuses instead.</summary>
    public static bool TrySaveGame()
    {
        try
        {
            SaveGame();
            return true;
        }
        catch (IOException e)
        {
            Log.Warning("The career is kept in memory until it can be saved: " + e.Message);
            return false;
        }
    }

    /// <summary>Writes <paramref name="save"/> to the career file, keeping the file it replaces as the backup.
    /// When the settings record changed since it was last written (a price taken, a prize paid in memory), it is
    /// written with the career as one, so goods and money never land apart. Throws <see cref="IOException"/> when
    /// it could not, or while the career on disk is unread.</summary>
    public static void SaveGame(Save save)
    {
        RefuseWhileUnreadable();
        if (SettingManager.UnsavedRecordText() != null) CommitDeal(save);
        else if (CareerJournal.Present) CareerJournal.Commit(CareerJson.Write(save), null);
        else WriteCareer(CareerJson.Write(save));
    }

    /// <summary>Writes the career and the settings record (the wallet) as one: after a kill at any moment both
    /// files hold the new state, or both the old one. For every change of goods against money: purchases, upgrades,
    /// prizes. Throws <see cref="IOException"/> when it could not; both files are then as they were.</summary>
    public static void SaveTogether()
    {
        RefuseWhileUnreadable();
        CommitDeal(GameSave);
    }

    // Both halves carry the deal's number, one past the last; when the commit is refused they keep the number they had.
    private static void CommitDeal(Save save)
    {
        if (SettingManager.InitialisedData is not { } wallet)
        {
            CareerJournal.Commit(CareerJson.Write(save), null);
            return;
        }
        (int career, int settings) = (save.deal, wallet.deal);
        save.deal = wallet.deal = Math.Max(career, settings) + 1;
        try
        {
            CareerJournal.Commit(CareerJson.Write(save), SettingManager.RecordText());
        }
        catch (IOException)
        {
            (save.deal, wallet.deal) = (career, settings);
            throw;
        }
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

    /// <summary>The career of the run as text, when one is loaded (a stand-in for an unread career is not).</summary>
    internal static string? LoadedText() => _gameSave != null && !_unreadable ? CareerJson.Write(_gameSave) : null;

    /// <summary>The career file's text when it reads back as a career (what a backup may be made of); none when it
    /// is missing, unreadable or damaged. <paramref name="exists"/> tells whether there is a file at all.</summary>
    internal static string? ReadableCareerText(out bool exists) => CareerFile.GoodCopy(out exists);

    /// <summary>Replaces the career file (atomically); failures are logged and passed on.</summary>
    internal static void WriteCareerFile(string json) => JSONSaver.Save(json, GlobalSettings.File_save);

    /// <summary>Makes <paramref name="previous"/> (a career that read back) the backup, after <paramref name="written"/>
    /// landed; a write that changed nothing keeps the older backup.</summary>
    internal static void KeepBackup(string? previous, string written)
    {
        if (CareerFile.KeepBackup(previous, written) is { } problem) Log.Warning("Could not keep a backup of the career file: " + problem);
    }

    // The new file first, the backup after: a write that fails leaves the backup as it was.
    private static void WriteCareer(string json)
    {
        string? previous = ReadableCareerText(out _);
        CareerJournal.Writing?.Invoke(json, null);
        WriteCareerFile(json);
        KeepBackup(previous, json);
    }

    private static void RefuseWhileUnreadable()
    {
        if (!_unreadable) return;
        const string why = "The career could not be read at start, so it is not overwritten";
        Log.Warning("Failed to save. Reason: " + why);
        throw new IOException(why);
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

    // What is applied is what the file will read back as.
    private static Save Fresh(int deal)
    {
        Save fresh = NewSave();
        fresh.deal = deal;
        return Read(CareerJson.Write(fresh), out _) ?? fresh;
    }

    private static Save? Read(string? text, out string error)
    {
        Save? save = CareerJson.TryRead<Save>(text, out error);
        save?.Repair();
        return save;
    }

    // The backup's career becomes the file again; if that write fails (a full disk) the career still plays from
    // memory and the backup stays as it is, so the next write can try again.
    private static void PutBackupInPlace(string text)
    {
        try
        {
            WriteCareerFile(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The restored career could not be written back ({e.Message}); the backup is kept as it is");
        }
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

    /// <summary>Says where a damaged copy of the career went, or that it could not be moved.</summary>
    internal static void WarnSetAside(DurableRead copy, string what)
    {
        if (copy.Aside != null) Log.Warning($"{what} ({copy.Problem}); moved it to '{copy.Aside}'");
        else if (copy.AsideFailure != null) Log.Warning($"{what} ({copy.Problem}); it could not be moved aside ({copy.AsideFailure})");
    }
}
