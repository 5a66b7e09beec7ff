using Quoravel.Engine;
using Quoravel.Engine.Platform;
using tovrin;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The base of every scene controller. Registers the scene's controller, initialises the settings
/// store once per process, applies the settings at start, runs the charge tick every 5 s and writes the
/// settings when the application goes to the background and when the controller ends.</summary>
public abstract class Level : Component
{
    private static readonly InstanceSlot<Level> Slot = new();

    /// <summary>The current scene's controller; fails while none is alive.</summary>
    public static Level instance => Slot.Required;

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
        Slot.Register(this);

        SettingManager settings = SettingManager.instance;
        if (settings.isInitialized) return;
        settings.init();
        Console.warning("Quoravel v" + Services.Device.AppVersion + "-" + CurrentBundleVersion.bundleVersionCode);
        LocaleManager.locale = SettingManager.data.locale;
        Services.Device.CancelAllNotifications();
    }

    public override void Start()
    {
        Time.TargetFrameRate = 60;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.02f;
        applySettings();
        InvokeRepeating(nameof(chargeBatteryInvoker), 0f, 5f);
    }

    /// <summary>Quality level 1 with visual effects on, else 0; the stored locale when it differs.</summary>
    public virtual void applySettings()
    {
        SettingData data = SettingManager.data;
        Time.QualityLevel = data.fxEnabled ? 1 : 0;
        if (data.locale != LocaleManager.locale) LocaleManager.locale = data.locale;
    }

    /// <summary>The charge tick.</summary>
    public virtual void chargeBatteryInvoker() => SettingManager.instance.chargeInvalidate();

    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SettingManager.instance.flush();
            return;
        }
        Services.Device.CancelAllNotifications();
        chargeBatteryInvoker();
    }

    public override void OnDestroy() => SettingManager.instance.flush();
}
