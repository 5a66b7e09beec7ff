using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Platform;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The garage menu on the controller's child "GarageMenu": it finds the garage's screens and panels under
/// its child "Panel", hides the panels, owns the one debounce the carousel, the cup arrows and the track tiles share,
/// and handles the back key. The references are found on first read, so the menu may be put together in any order.</summary>
public class ShowroomMenu : Component
{
    /// <summary>Game seconds a shared tap keeps the next one away.</summary>
    public const float EventInterval = 0.25f;

    /// <summary>Game seconds since the last accepted shared tap; the largest float at first, so the first tap of the run
    /// goes through. It runs only while a garage menu runs and is kept from one garage visit to the next.</summary>
    public static float _eventInvalidateInterval = float.MaxValue;

    internal static void ResetState() => _eventInvalidateInterval = float.MaxValue;

    private TopBar? _topBar;
    private GarageView? _navigationBar;
    private Entity? _navigationPage;
    private TutorialToast? _tutorialToast;
    private TrackListVew? _tracksPanel;

    public TopBar? topBar => _topBar ??= Find<TopBar>("Panel/TopBar");

    /// <summary>The carousel on the garage page.</summary>
    public GarageView? navigationBar => _navigationBar ??= Find<GarageView>("Panel/ShowRoomPage");

    /// <summary>The garage page itself, hidden while a panel is open.</summary>
    public Entity? navigationPage => _navigationPage ??= Transform.Find("Panel/ShowRoomPage")?.Entity;

    public TutorialToast? tutorialToast => _tutorialToast ??= Find<TutorialToast>("Panel/TutorialToast");

    public TrackListVew? tracksPanel => _tracksPanel ??= Find<TrackListVew>("Panel/TracksPage");

    // The panels of the charges, the coins bank, the settings, the share picture and the multiplayer page stand at
    // these places once they are built; until then their buttons open nothing.
    public Panel? coinsBankPanel => Find<Panel>("Panel/CoinsBankPanel");
    public Panel? coinsBankConfirmationPanel => Find<Panel>("Panel/CoinsBankConfirmationPanel");
    public Panel? coinsBankGratitudePanel => Find<Panel>("Panel/CoinsBankGratitudePanel");
    public Panel? coinsBankInsufficientFundsPanel => Find<Panel>("Panel/CoinsBankInsufficientFundsPanel");
    public Panel? chargePanel => Find<Panel>("Panel/ChargePanel");
    public Panel? multiplayerPanel => Find<Panel>("Panel/MultiplayerPanel");
    public Panel? settingsPanel => Find<Panel>("Panel/SettingsPanel");
    public Panel? sharePanel => Find<Panel>("Panel/SharePanel");

    private static readonly string[] Hidden =
    [
        "CoinsBankPanel", "CoinsBankConfirmationPanel", "CoinsBankGratitudePanel", "CoinsBankInsufficientFundsPanel",
        "ChargePanel", "MultiplayerPanel", "SettingsPanel", "SharePanel", "TutorialToast", "TracksPage",
    ];

    public override void Awake()
    {
        foreach (string name in Hidden) Transform.Find("Panel/" + name)?.Entity.SetActive(false);
        navigationPage?.SetActive(true);
    }

    public override void Update()
    {
        invalidateInputAction();
        if (!Input.BackPressed) return;
        if (topBar?.currentPanel is not { } open)
        {
            Services.Device.Quit();
            return;
        }
        ScreenSounds.play(ScreenSounds.ButtonClick);
        open.close();
    }

    /// <summary>The shared debounce: true, restarting the clock, when more than 0.25 s of game time passed since the
    /// last accepted tap; otherwise false and nothing changes (a caller then does nothing at all, sound included).</summary>
    public static bool invalidateEvent()
    {
        if (_eventInvalidateInterval <= EventInterval) return false;
        _eventInvalidateInterval = 0f;
        return true;
    }

    /// <summary>Moves the shared clock on by the frame's game time.</summary>
    public static void invalidateInputAction() => _eventInvalidateInterval += Time.DeltaTime;

    /// <summary>The texts of the bar, the open settings panel and the carousel's bars in the current language.</summary>
    public void applyLocale()
    {
        topBar?.applyLocale();
        if (settingsPanel is { isOpened: true } settings) settings.applyLocale();
        navigationBar?.applyLocale();
    }

    private T? Find<T>(string path) where T : Component => Transform.Find(path)?.Entity.GetComponent<T>();
}
