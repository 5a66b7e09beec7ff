using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Platform;
using tovrin;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The base of every scene controller. Registers the scene's controller, switches the developer tools off,
/// initialises the settings store once per process, sets the engine up and applies the settings at start, uncovers
/// the screen, runs the charge tick every 5 s of game time, schedules the reminders and writes the settings when the
/// application goes to the background, and writes the settings when the controller ends.</summary>
public abstract class Level : Component
{
    /// <summary>The title of every reminder.</summary>
    public const string NotificationTitle = "Quoravel";

    /// <summary>Days after going to the background that the three reminders are due, and the text key each draws
    /// its number for.</summary>
    public static readonly (int days, string key)[] Reminders =
        [(1, "reminder_free_gift_"), (4, "reminder_return_"), (11, "reminder_return_")];

    /// <summary>How many texts each reminder key has ("reminder_return_1" to "_5").</summary>
    public const int ReminderTexts = 5;

    private static readonly InstanceSlot<Level> Slot = new();

    /// <summary>Whether the process's first controller has run the start-up steps. A scene builder may have read the
    /// settings before any controller woke (to put texts on its screens), so the store's own flag cannot tell.</summary>
    private static bool _startedUp;

    static Level() => ProcessState.AddReset(static () => _startedUp = false);

    /// <summary>The current scene's controller; fails while none is alive (in the loading scene, say). Callers that
    /// only need a controller of one kind use <see cref="current{T}"/>, which never fails.</summary>
    public static Level instance => Slot.Required;

    /// <summary>The current scene's controller, or none.</summary>
    public static Level? Current => Slot.Current;

    /// <summary>Whether a live controller is registered.</summary>
    public static bool hasInstance => Slot.Exists;

    /// <summary>The live controller when it is of kind <typeparamref name="T"/>; none in any other scene.</summary>
    public static T? current<T>() where T : Level => Slot.Current as T;

    internal static void ResetInstance() => Slot.Forget();

    /// <summary>The scene's sound environment and plant decoration, set by whoever builds the scene.</summary>
    public Environment? environment;

    public virtual int beads { set => throw new InvalidOperationException("Property beads is abstract."); }

    public virtual int coins { set => throw new InvalidOperationException("Property coins is abstract."); }

    public override void Awake()
    {
        Console.DEBUG = false;
        Console.visible = false;
        FPSDisplay.DEBUG = false;
        Stats.DEBUG = false;
        // a second live controller fails here, before anything of its own kind runs
        Slot.Register(this);

        if (_startedUp) return;
        _startedUp = true;
        SettingManager.instance.init();
        Console.warning("Quoravel v" + Services.Device.AppVersion + "-" + CurrentBundleVersion.bundleVersionCode);
        LocaleManager.locale = storedLocale(SettingManager.data);
        LocalNotificationDecorator.instance.cancelNotifications();
    }

    public override void Start()
    {
        AudioListener.Volume = 0f;
        Time.TargetFrameRate = 60;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
        applySettings();
        InvokeRepeating(nameof(chargeBatteryInvoker), 0f, 5f);
        ScreenOverlay.instance.fadeOut(0.35f, 0.25f, true);
    }

    /// <summary>Quality level 1 with visual effects on, else 0; the stored locale when it differs.</summary>
    public virtual void applySettings()
    {
        SettingData data = SettingManager.data;
        Time.QualityLevel = data.fxEnabled ? 1 : 0;
        string locale = storedLocale(data);
        if (locale != LocaleManager.locale) LocaleManager.locale = locale;
    }

    /// <summary>The record's locale when it is one the game has a text table for. The record is a file the player
    /// can edit and the locale becomes part of a resource path, so anything else is put back to the default, with
    /// a warning, before it is used.</summary>
    private static string storedLocale(SettingData data)
    {
        if (LocaleManager.IsKnownLocale(data.locale)) return data.locale;
        Log.Warning("Level: the stored locale '" + data.locale + "' is none of the game's languages; using '" + LocaleManager.DefaultLocale + "'.");
        data.locale = LocaleManager.DefaultLocale;
        return data.locale;
    }

    /// <summary>The charge tick.</summary>
    public virtual void chargeBatteryInvoker() => SettingManager.instance.chargeInvalidate();

    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            scheduleReminders();
            SettingManager.instance.flush();
            return;
        }
        LocalNotificationDecorator.instance.cancelNotifications();
        chargeBatteryInvoker();
    }

    /// <summary>The three reminders from now: each text key's number drawn in turn, the reminders scheduled in order.
    /// Those of an earlier background were cancelled on the return in between.</summary>
    private static void scheduleReminders()
    {
        DateTime now = Services.Clock.Now;
        var texts = new string[Reminders.Length];
        for (int i = 0; i < Reminders.Length; i++)
            texts[i] = LocaleManager.getString(Reminders[i].key + Rng.Shared.Range(1, ReminderTexts + 1), true);
        var notifications = LocalNotificationDecorator.instance;
        for (int i = 0; i < Reminders.Length; i++)
            notifications.scheduleNotification(NotificationTitle, texts[i], now.AddDays(Reminders[i].days), 0);
    }

    public override void OnDestroy() => SettingManager.instance.flush();
}
