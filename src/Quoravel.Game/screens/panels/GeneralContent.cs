using System.Globalization;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The settings' general page: music, sound effects and visual effects, which the scene applies at once;
/// the privacy consent; the feedback form and the store's review page, each opened half a second after its tap.</summary>
public class GeneralContent : Component
{
    public const float LinkDelay = 0.5f;

    public Toggle? _musicToggle;
    public Toggle? _soundEffectsToggle;
    public Toggle? _visualEffectsToggle;
    public Toggle? _privacyToggle;

    public override void Awake()
    {
        _musicToggle = Find("Buttons_1/MusicToggle");
        _soundEffectsToggle = Find("Buttons_1/SoundEffectsToggle");
        _visualEffectsToggle = Find("Buttons_1/VisualEffectsToggle");
        _privacyToggle = Find("Buttons_1/PrivacyToggle");
        _musicToggle?.OnValueChanged.AddListener(_ => musicButtonClick());
        _soundEffectsToggle?.OnValueChanged.AddListener(_ => soundButtonClick());
        _visualEffectsToggle?.OnValueChanged.AddListener(_ => fxButtonClick());
        _privacyToggle?.OnValueChanged.AddListener(_ => privacyButtonClick());
        Transform.Find("Buttons_2/MailButton")?.Entity.GetComponent<Button>()?.OnClick.AddListener(mailButtonClick);
        Transform.Find("Buttons_2/RateButton")?.Entity.GetComponent<Button>()?.OnClick.AddListener(rateButtonClick);
    }

    public override void Start()
    {
        SettingData data = SettingManager.data;
        if (_musicToggle != null) _musicToggle.IsOn = data.musicEnabled;
        if (_soundEffectsToggle != null) _soundEffectsToggle.IsOn = data.soundEnabled;
        if (_visualEffectsToggle != null) _visualEffectsToggle.IsOn = data.fxEnabled;
        _privacyToggle?.SetIsOnWithoutNotify(PrivacyChoice.sharingAllowed);
    }

    private Toggle? Find(string path) => Transform.Find(path)?.Entity.GetComponent<Toggle>();

    public void musicButtonClick() => change(_musicToggle, ref SettingManager.data.musicEnabled);

    public void soundButtonClick() => change(_soundEffectsToggle, ref SettingManager.data.soundEnabled);

    public void fxButtonClick() => change(_visualEffectsToggle, ref SettingManager.data.fxEnabled);

    // A toggle set to the flag it already shows (as at the page's start) changes nothing and stays silent.
    private static void change(Toggle? toggle, ref bool flag)
    {
        if (toggle == null || toggle.IsOn == flag) return;
        flag = toggle.IsOn;
        ScreenSounds.play(ScreenSounds.ButtonClick);
        Level.instance.applySettings();
        SettingManager.instance.flush();
    }

    public void privacyButtonClick()
    {
        if (_privacyToggle == null || _privacyToggle.IsOn == PrivacyChoice.sharingAllowed) return;
        PrivacyChoice.setSharing(_privacyToggle.IsOn);
        Log.Info("Privacy consent " + (_privacyToggle.IsOn ? "given" : "withdrawn") + " in the settings");
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    public void mailButtonClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        if (!IsInvoking(nameof(mailInvoker))) Invoke(nameof(mailInvoker), LinkDelay);
    }

    /// <summary>The feedback form with the game, the device, the version, the build and the system.</summary>
    public void mailInvoker()
    {
        string query = feedbackQuery(Services.Device);
        Console.trace("mailInvoker(): " + query);
        open(ServiceSettings.current.feedbackFormUrl, query, "mailInvoker()");
    }

    /// <summary>"appname=Quoravel&amp;device=…&amp;version=…&amp;build=29", then the system on a phone; every value
    /// percent-encoded, since the device reports the model and version texts as it likes.</summary>
    public static string feedbackQuery(IDevice device)
    {
        string query = "appname=Quoravel&device=" + Uri.EscapeDataString(device.DeviceModel ?? "")
            + "&version=" + Uri.EscapeDataString(device.AppVersion ?? "")
            + "&build=" + CurrentBundleVersion.bundleVersionCode.ToString(CultureInfo.InvariantCulture);
        return device.PlatformName switch
        {
            "Android" => query + "&os=Android",
            "iPhone" => query + "&os=iOS",
            _ => query,
        };
    }

    public void rateButtonClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        if (!IsInvoking(nameof(rateInvoker))) Invoke(nameof(rateInvoker), LinkDelay);
    }

    /// <summary>Marks the game rated (the winnings screen stops asking) whether or not the store page opens.</summary>
    public void rateInvoker()
    {
        SettingManager.data.gameRated = true;
        SettingManager.instance.flush();
        AnalyticsDecorator.instance.rateUsOpen();
        open(ServiceSettings.current.storeReviewUrl, "", "rateInvoker()");
    }

    public void pushButtonClick() => Console.trace("pushButtonClick");

    // Only a configured http or https address is opened; anything else is named in the log and left shut.
    private static void open(string address, string query, string caller)
    {
        if (!DesktopDevice.IsOpenableUrl(address))
        {
            Console.warning(caller + ": no http or https address is configured (" + UntrustedText.Escape(address) + ")");
            return;
        }
        Services.Device.OpenUrl(address + query);
    }
}
