using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;
using tovrin;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The settings store: the settings record with the charge clock (a charge every 900 s up to ten) and
/// the daily-gift clock (a gift every 86,400 s), kept in the preferences under six keys. Created on first use
/// and kept for the run; the first scene controller initialises it.</summary>
public class SettingManager : SharedObject
{
    public const string KeyVersion = "version";
    public const string KeyBundle = "bundle";
    public const string KeyData = "data";
    public const string KeyDailyBonusIndex = "dailyBonus.index";
    public const string KeyDailyBonusCollected = "dailyBonus.collectedDataTime";
    public const string KeyChargeDateTime = "chargeDateTime";
    /// <summary>The record as it was before the last write; what a record that stops parsing falls back to.</summary>
    public const string KeyDataBackup = KeyData + DurableFile.BackupSuffix;

    public const int chargeInterval = 900;
    public const int MaxCharge = 10;

    private static readonly InstanceSlot<SettingManager> Slot = new();

    private readonly IReadOnlyDictionary<string, string> _languageDictionary;
    public bool isInitialized;
    private SettingData _data;
    private DateTime _chargeDateTime;
    private readonly FreeGiftData[] _dailyBonus;
    private int _dailyBonusIndex;
    private DateTime _dailyBonusCollectedDateTime;
    // The record as the preferences file last read or wrote it: what a career write compares against.
    private string? _savedRecord;

    private SettingManager()
    {
        _languageDictionary = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["French"] = "_fr-fr",
            ["German"] = "_de-de",
            ["Japanese"] = "ja-jp",
            ["Russian"] = "_ru-ru",
            ["Ukrainian"] = "_uk",
        };
        _data = new SettingData();
        _chargeDateTime = Now;
        _dailyBonus = [new FreeGiftData(86400, 50, 20)];
        _dailyBonusCollectedDateTime = Now;
    }

    public static SettingManager instance => Slot.GetOrMake(static () => new SettingManager());

    /// <summary>The record of the existing store (it does not create one).</summary>
    public static SettingData data
        => Slot.Required._data;

    internal static void ResetInstance() => Slot.Forget();

    /// <summary>Charge clock: when charges were last credited.</summary>
    public DateTime chargeDateTime => _chargeDateTime;

    /// <summary>Daily-gift clock: when the last gift was collected.</summary>
    public DateTime dailyBonusCollectedDateTime => _dailyBonusCollectedDateTime;

    public void init()
    {
        if (isInitialized) return;
        CareerJournal.ReplayOnce();
        // A store holding the record is a returning player's, whatever else it lost.
        bool returning = hasKey(KeyVersion) || hasKey(KeyData);
        if (returning)
        {
            restore();
            if (getString(KeyVersion, "") != AppVersion || getInt(KeyBundle, 0) != CurrentBundleVersion.bundleVersionCode)
            {
                Console.warning("New version is here");
                _data.gameRated = false;
                _data.gameRatedReminder = Now;
            }
            _data.gameSessionCount = 0;
        }
        else
        {
            _data.locale = getLocale(Services.Device.SystemLanguage);
            // Only a machine with neither settings nor a career is a first run; settings that were lost or could
            // not be read start afresh, and the career stays whatever happened to them.
            if (GameSaver.CareerExists)
            {
                Log.Warning("The settings could not be found or read; starting with new settings and keeping the career");
                // new settings claim nothing of the deals before them: they start at the career's
                _data.deal = CareerJournal.CareerDeal();
            }
        }
        isInitialized = true;
        if (!returning) flush();
    }

    public void restore()
    {
        // A save that was interrupted and could not be finished holds the newest record.
        string? pending = CareerJournal.Pending?.Settings;
        if (pending != null || hasKey(KeyData))
        {
            Console.trace("data Json: " + (pending ?? getString(KeyData, "")));
            _data = pending != null ? CareerJson.TryRead<SettingData>(pending, out _)! : ReadRecord();
            _data.Repair();
            _data.RepairDates();
            _savedRecord = CareerJson.Write(_data);
            Console.trace("_data: " + _savedRecord);
        }
        _dailyBonusIndex = getInt(KeyDailyBonusIndex, 0);
        if (_dailyBonusIndex < 0 || _dailyBonusIndex >= _dailyBonus.Length)
        {
            Log.Warning($"Stored daily-gift rule {_dailyBonusIndex} does not exist; using rule 0");
            _dailyBonusIndex = 0;
        }
        _dailyBonusCollectedDateTime = ReadClock(KeyDailyBonusCollected);
        _chargeDateTime = ReadClock(KeyChargeDateTime);
    }

    /// <summary>Writes the six keys and commits the preferences file (atomically). Nothing before <see cref="init"/>.
    /// A failure is logged; the record stays in memory for the next flush.</summary>
    public void flush()
    {
        if (!isInitialized) return;
        string json = CareerJson.Write(_data);
        if (!CareerJournal.Present)
        {
            WriteRecord(json);
            return;
        }
        try
        {
            CareerJournal.Commit(GameSaver.LoadedText(), json);
        }
        catch (IOException e)
        {
            Log.Warning("The settings could not be saved: " + e.Message);
        }
    }

    /// <summary>The record as it would be written; none before <see cref="init"/>, when nothing writes it.</summary>
    internal static string? RecordText()
        => Slot.Current is { isInitialized: true } store ? CareerJson.Write(store._data) : null;

    /// <summary>The record of the initialised store, whose wallet a deal changes; none before <see cref="init"/>.</summary>
    internal static SettingData? InitialisedData => Slot.Current is { isInitialized: true } store ? store._data : null;

    /// <summary>The record as a start would read it from the preferences (the stored one, else its backup), without
    /// setting anything aside; none when neither reads.</summary>
    internal static string? StoredRecordText()
    {
        DurableFile record = Record;
        DurableRead stored = record.Read(KeyData);
        return stored.State == DurableState.Loaded ? stored.Text : record.Read(KeyDataBackup) is { State: DurableState.Loaded } backup ? backup.Text : null;
    }

    /// <summary>The record when it changed since the preferences file last held it (money taken or paid in memory
    /// that is not written yet); none otherwise.</summary>
    internal static string? UnsavedRecordText()
        => RecordText() is { } text && text != Slot.Current!._savedRecord ? text : null;

    /// <summary>Puts a record text into the preferences (with the version and the clocks once initialised) and
    /// commits them. False when the preferences could not be written.</summary>
    internal static bool WriteRecord(string json)
    {
        SettingManager? store = Slot.Current is { isInitialized: true } s ? s : null;
        if (store != null)
        {
            setString(KeyVersion, AppVersion);
            setInt(KeyBundle, CurrentBundleVersion.bundleVersionCode);
        }
        Record.Write(json);
        if (store != null)
        {
            setInt(KeyDailyBonusIndex, store._dailyBonusIndex);
            setString(KeyDailyBonusCollected, DateText.Write(store._dailyBonusCollectedDateTime));
            setString(KeyChargeDateTime, DateText.Write(store._chargeDateTime));
        }
        if (!Services.Prefs.TrySave()) return false;
        if (store != null) store._savedRecord = json;
        return true;
    }

    /// <summary>The record's two keys as the preferences hold them, to put back when a write of them failed.</summary>
    internal sealed record KeysState(string? Data, string? Backup);

    internal static KeysState CaptureKeys()
        => new(hasKey(KeyData) ? getString(KeyData) : null, hasKey(KeyDataBackup) ? getString(KeyDataBackup) : null);

    internal static void RestoreKeys(KeysState keys)
    {
        Put(KeyData, keys.Data);
        Put(KeyDataBackup, keys.Backup);

        static void Put(string key, string? value)
        {
            if (value != null) setString(key, value);
            else Services.Prefs.DeleteKey(key);
        }
    }

    /// <summary>A new default record; the clocks and the initialised state stay.</summary>
    public void resetData() => _data = new SettingData();

    /// <summary>The locale code of a system language ("German" gives "_de-de"); "_en-en" for any other.</summary>
    public string getLocale(string systemLanguage)
        => _languageDictionary.TryGetValue(systemLanguage ?? "", out string? code) ? code : LocaleManager.DefaultLocale;

    /// <summary>The system language whose code is the record's locale; "English" when none is.</summary>
    public string getLanguageLocale()
    {
        foreach (var (language, code) in _languageDictionary)
            if (code == _data.locale) return language;
        return "English";
    }

    /// <summary>The charge tick. Seconds until the next charge (0 or less when charges were just credited);
    /// −1 when the device clock is behind the charge clock, which then credits nothing.</summary>
    public int chargeInvalidate()
    {
        long elapsed = WholeSeconds(Now - _chargeDateTime);
        if (elapsed < 0) return -1;
        if (elapsed < chargeInterval) return (int)(chargeInterval - elapsed);
        long gained = elapsed / chargeInterval;
        int before = _data.charge;
        _data.charge = (int)Math.Clamp(before + gained, 0, MaxCharge);
        if (_data.charge > before) AnalyticsDecorator.instance.sourceCharges(_data.charge - before, "Gameplay");
        // The part of an interval beyond the whole ones is dropped with the move to now.
        _chargeDateTime = Now;
        return (int)Math.Max(int.MinValue, chargeInterval - elapsed);
    }

    public DateTime getFullChargeDateTime()
    {
        Console.trace("getFullChargeDateTime()");
        return Now.AddSeconds(chargeInterval * MaxCharge - chargeInterval * _data.charge);
    }

    /// <summary>Collects the daily gift: 30 to 70 coins in steps of 5 with the one rule.</summary>
    public int getDailyBonus()
    {
        _dailyBonusCollectedDateTime = Now;
        FreeGiftData rule = _dailyBonus[_dailyBonusIndex];
        int k = Rng.Shared.Range(-rule.dispersion, rule.dispersion);
        int n = (int)Math.Round(k / 5.0);
        return rule.amount + 5 * n;
    }

    /// <summary>Seconds until the daily gift is due: 0 when due, −1 when the clock is behind the gift clock.</summary>
    public int getDailyBonusDelay()
    {
        long elapsed = WholeSeconds(Now - _dailyBonusCollectedDateTime);
        int delay = _dailyBonus[_dailyBonusIndex].delaySec;
        if (elapsed < 0) return -1;
        return elapsed < delay ? (int)(delay - elapsed) : 0;
    }

    public int getAdsReward() => 30;

    private static DateTime Now => Services.Clock.Now;

    private static string AppVersion => Services.Device?.AppVersion ?? "";

    private static long WholeSeconds(TimeSpan span) => (long)Math.Truncate(span.TotalSeconds);

    private DateTime ReadClock(string key)
        => hasKey(key) ? DateText.ReadOr(getString(key, ""), Now, key) : Now;

    /// <summary>The record in the preferences, with its backup, as a durable file of its own.</summary>
    private static DurableFile Record
        => new(new PreferenceFiles(Services.Prefs), KeyData, Services.Clock, static text => GameSaver.Damage<SettingData>(text));

    // A stored record that does not parse is kept under a stamped key and replaced by the backup, else defaults.
    private static SettingData ReadRecord()
    {
        DurableLoad load = Record.Load();
        if (load.File.State == DurableState.Damaged)
        {
            Log.Warning($"The stored settings record could not be read ({load.File.Problem}); kept it as '{load.File.Aside}'");
            Log.Warning(load.Text != null ? "Settings restored from the previous record" : "Settings start from a new record");
        }
        return CareerJson.TryRead<SettingData>(load.Text, out _) ?? new SettingData();
    }
}
