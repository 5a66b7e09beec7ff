using System.Text.Json.Serialization;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;

namespace ferrowin;

/// <summary>The settings record: options, wallet, charges, counters and tutorial flags. Stored whole as one JSON
/// object under the preference "data"; the keys are the field names in this order.</summary>
[Serializable]
public class SettingData
{
    public enum ControlType { Touch = 0, SteeringWheel = 1, Joystick = 2 }

    public enum PrivacyPolicyType { Undefined = 0, Common = 1, GDPR = 2 }

    public enum TutorialSlide
    {
        VehiclePurchase = 0, InputPractise = 1, NitroPractise = 2, CrashPractise = 3,
        RepairPractise = 4, BoosterPractise = 5, VehicleUpgrade = 6,
    }

    public string locale = "_en-en";
    public ControlType control = ControlType.Touch;
    public PrivacyPolicyType privacyPolicy = PrivacyPolicyType.Undefined;
    public bool gameRated;
    public bool fxEnabled;
    public bool soundEnabled = true;
    public bool musicEnabled = true;
    public bool everyplayFaceCamEnabled;
    public bool everyplayRecordEnabled;
    public bool reminderPermission;
    [JsonInclude] internal string _gameRatedReminder;
    public int _coins;
    public int _beads;
    public int charge = 10;
    public int winning;
    public int coinsOverall;
    public int beadsOverall;
    public int gameSessionOverall;
    public int gameSessionCount;
    public bool tutorialVehiclePurchase;
    public bool tutorialVehicleUpgrade;
    public bool tutorialRaceFinish;
    /// <summary>The player said no to analytics (in the consent question or the settings). Read with
    /// <see cref="privacyPolicy"/> through <see cref="PrivacyChoice"/>.</summary>
    public bool privacyDeclined;
    /// <summary>The last change of goods against money written with this record; the career carries the same
    /// number (<see cref="Save.deal"/>).</summary>
    public int deal;

    public SettingData()
    {
        // Visual effects start off on Android phones only.
        fxEnabled = Services.Device?.PlatformName != "Android";
        _gameRatedReminder = DateText.Write(Now.AddDays(-2));
        // Straight to the fields: a new record's running totals stay at 0.
        _coins = 850;
        _beads = 25;
    }

    /// <summary>Coin balance. Setting it adds the whole new value (not the change) to <see cref="coinsOverall"/>
    /// when it is 1 or more.</summary>
    [JsonIgnore]
    public int coins
    {
        get => _coins;
        set
        {
            _coins = value;
            if (value >= 1) coinsOverall += value;
        }
    }

    /// <summary>Bead balance; like <see cref="coins"/> for <see cref="beadsOverall"/>.</summary>
    [JsonIgnore]
    public int beads
    {
        get => _beads;
        set
        {
            _beads = value;
            if (value >= 1) beadsOverall += value;
        }
    }

    /// <summary>When the results screen may next ask for a rating. A stored text that cannot be read counts as now.</summary>
    [JsonIgnore]
    public DateTime gameRatedReminder
    {
        get => DateText.TryRead(_gameRatedReminder, out DateTime date) ? date : Now;
        set => _gameRatedReminder = DateText.Write(value);
    }

    /// <summary>Puts the record's own date back into our form, now when it cannot be read (an older or
    /// foreign-culture record). True when it had to.</summary>
    internal bool RepairDates()
    {
        if (DateText.TryRead(_gameRatedReminder, out _)) return false;
        _gameRatedReminder = DateText.Write(DateText.ReadOr(_gameRatedReminder, Now, "gameRatedReminder"));
        return true;
    }

    /// <summary>A record read from JSON may carry null texts and values the game never stores (a negative balance,
    /// charges beyond the battery, an unknown option); each is replaced with a warning naming it.</summary>
    internal void Repair()
    {
        locale ??= "_en-en";
        _gameRatedReminder ??= "";
        const string what = "Stored settings:";
        LoadedValue.Defined(ref control, ControlType.Touch, what + " control");
        LoadedValue.Defined(ref privacyPolicy, PrivacyPolicyType.Undefined, what + " privacyPolicy");
        LoadedValue.NotNegative(ref _coins, what + " _coins");
        LoadedValue.NotNegative(ref _beads, what + " _beads");
        LoadedValue.Clamp(ref charge, 0, SettingManager.MaxCharge, what + " charge");
        LoadedValue.NotNegative(ref winning, what + " winning");
        LoadedValue.NotNegative(ref coinsOverall, what + " coinsOverall");
        LoadedValue.NotNegative(ref beadsOverall, what + " beadsOverall");
        LoadedValue.NotNegative(ref gameSessionOverall, what + " gameSessionOverall");
        LoadedValue.NotNegative(ref gameSessionCount, what + " gameSessionCount");
        LoadedValue.NotNegative(ref deal, what + " deal");
    }

    private static DateTime Now => Services.Clock.Now;
}
