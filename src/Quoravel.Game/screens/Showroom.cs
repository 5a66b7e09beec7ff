using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>The garage scene's controller. It banks the race winnings into the coins, starts the social client, tries
/// the quiet game-services sign-in before the first race of a run, shows the balances (the winnings counting up once
/// the screen is uncovered), turns the car's turntable under the player's finger, refreshes the carousel at every
/// charge tick, and pauses the game services while the game is in the background.</summary>
public class Showroom : Level
{
    public const float StartScroll = 155f;
    public const float SocialPauseRelease = 0.25f;

    private ShowroomMenu? _showroomMenu;
    private ShowroomTutorial? _tutorial;
    private Garage? _garage;

    /// <summary>Where a drag turns the turntable, in screen pixels: the whole screen.</summary>
    public Rect scrollRect;
    /// <summary>The smoothed drag, pixels a frame.</summary>
    public Vector2 _mouseVelocity;
    /// <summary>The drag point of the frame before; (0, 0) while no drag runs.</summary>
    public Vector2 _lastPosition;
    /// <summary>The turntable's angle in degrees.</summary>
    public float _scroll = StartScroll;
    public Transform? _standTransform;

    /// <summary>The winnings this visit banked, shown as a count-up when the opening fade ends; 0 once shown.</summary>
    public int _winningsOnShow;

    /// <summary>The <see cref="ShowroomMenu"/> of the child "GarageMenu", found on first read.</summary>
    public ShowroomMenu? showroomMenu => _showroomMenu ??= Transform.Find("GarageMenu")?.Entity.GetComponent<ShowroomMenu>();

    /// <summary>The <see cref="ShowroomTutorial"/> of the controller's own object, found on first read.</summary>
    public ShowroomTutorial? tutorial => _tutorial ??= GetComponent<ShowroomTutorial>();

    /// <summary>The car on show and its purchases (on the controller's own object).</summary>
    public Garage? garage => _garage ??= GetComponent<Garage>();

    public override int beads { set => showroomMenu?.topBar?.beads = value; }

    public override int coins { set => showroomMenu?.topBar?.coins = value; }

    public override void Awake()
    {
        base.Awake();
        scrollRect = new Rect(0f, 0f, Screen.Width, Screen.Height);
        bankWinnings();
        if (FBLogin.isInitialized) FBAppEvents.LaunchEvent();
        else FBLogin.init(null);
        _standTransform = Transform.Find("CarPlatform");
        Garage.CarPurchased += onCarPurchased;
    }

    // Credited and cleared in one step: a settings write between the two (the game sent to the background, a race
    // loaded at once) would otherwise keep both the new balance and the winnings, and pay them twice.
    private void bankWinnings()
    {
        SettingData data = SettingManager.data;
        int winnings = data.winning;
        if (winnings <= 0) return;
        AnalyticsDecorator.instance.sourceCoins("Reward", winnings, "Gameplay");
        data.coins += winnings;
        data.winning = 0;
        _winningsOnShow = winnings;
    }

    public override void Start()
    {
        base.Start();
        SettingData data = SettingManager.data;
        Console.trace("SettingManager.data.coins = " + data.coins + ", SettingManager.data.winning = " + _winningsOnShow);
        Console.warning("SettingManager.data.gameSessionCount = " + data.gameSessionCount);
        if (data.gameSessionCount == 0)
        {
            SocialDecorator social = SocialDecorator.instance;
            Console.warning("SocialDecorator.instance.isAuthenticated = " + (social.isAuthenticated ? "True" : "False"));
            if (!social.isAuthenticated) social.authenticate(null, false);
        }
        beads = data.beads;
        coins = data.coins - _winningsOnShow;
        AnalyticsDecorator.instance.startShowroom();
        if (data.charge == 0) showroomMenu?.chargePanel?.open();
        ScreenOverlay.instance.addEventListener(CustomEvent.COMPLETE, onScreenFadeComplete);
    }

    /// <summary>The opening fade is over: the banked winnings count up into the coins on show.</summary>
    public void onScreenFadeComplete(CustomEvent customEvent)
    {
        ScreenOverlay.instance.removeEventListener(CustomEvent.COMPLETE, onScreenFadeComplete);
        if (_winningsOnShow <= 0) return;
        _winningsOnShow = 0;
        coins = SettingManager.data.coins;
    }

    public override void applySettings()
    {
        base.applySettings();
        environment?.applySettings();
        showroomMenu?.applyLocale();
    }

    /// <summary>The charge tick, and the carousel brought up to date: a charge that came back puts the race button
    /// in place of the charge button.</summary>
    public override void chargeBatteryInvoker()
    {
        base.chargeBatteryInvoker();
        if (garage?.garageSlot is { } shown) showroomMenu?.navigationBar?.OnSelectCar(shown);
    }

    public override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (IsInvoking(nameof(socialPauseDelay))) CancelInvoke(nameof(socialPauseDelay));
        if (paused)
        {
            SocialDecorator.instance.pause = true;
            return;
        }
        Invoke(nameof(socialPauseDelay), SocialPauseRelease);
        if (FBLogin.isInitialized) FBAppEvents.LaunchEvent();
    }

    public void socialPauseDelay() => SocialDecorator.instance.pause = false;

    public override void Update()
    {
        // a turn already coasting goes on while a panel is open
        if (showroomMenu?.topBar?.currentPanel == null) updateInput();
        updateRotation();
    }

    public void updateInput()
    {
        Vector2? point = null;
        if (ControlController.Platform == ControlPlatform.Phone)
        {
            if (Input.TouchCount > 0)
            {
                Touch touch = Input.GetTouch(0);
                if (scrollRect.Contains(touch.Position) && touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)
                    point = touch.Position;
            }
        }
        else if (scrollRect.Contains(Input.MousePosition) && Input.GetMouseButton(0))
        {
            point = Input.MousePosition;
        }

        if (point is not { } p)
        {
            _lastPosition = Vector2.Zero;
            return;
        }
        if (_lastPosition != Vector2.Zero)
            _mouseVelocity = Vector2.Lerp(_mouseVelocity, p - _lastPosition, MathX.Clamp01(Time.DeltaTime * 15f));
        _lastPosition = p;
    }

    public void updateRotation()
    {
        float dt = Time.DeltaTime;
        _scroll = MathX.Lerp(_scroll, _scroll + _mouseVelocity.X * 0.35f, MathX.Clamp01(dt * 15f));
        _mouseVelocity *= 1f - dt * 0.6f;
        if (_standTransform != null)
            _standTransform.LocalRotation = Quaternion.CreateFromAxisAngle(-Vector3.UnitY, _scroll * MathF.PI / 180f);
    }

    public override void OnDestroy()
    {
        Garage.CarPurchased -= onCarPurchased;
        base.OnDestroy();
    }

    private void onCarPurchased() => tutorial?.vehiclePurchaseComplete();
}
