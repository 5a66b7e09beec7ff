using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The controller of the scene "DailyBonus": a gift box on a platform that pays, when it bursts, either the
/// award of the season handed over (won, its award not yet taken) or else the daily gift times the seasons opened.
/// The amount goes into the winnings waiting for the garage; an award also opens the next cup and is written with
/// the winnings as one. The next button, shown after the burst, goes on to the garage.</summary>
public class DailyBonus : Level
{
    public const string SceneName = "DailyBonus";
    /// <summary>Seconds after the burst that the amount shows in the bubble.</summary>
    public const float BubbleDelay = 1f;
    public const float StartScroll = 155f;

    public const string GiftOpen = "GiftOpen";
    public const string GiftCollect = "GiftCollect";

    private DailyBonusMenu? _menu;
    private DailyBonusBabbleMenu? _babbleMenu;
    public GiftBoxController? _giftBox;
    public int _seasonsAvailable = 1;
    public Transform? _standTransform;

    // A drag to turn the stand; nothing in the scene runs it.
    public Rect scrollRect;
    public Vector2 _mouseVelocity;
    public Vector2 _lastPosition;
    public float _scroll = StartScroll;

    /// <summary>The screen root, the child "DailyBonusMenu".</summary>
    public DailyBonusMenu? menu => _menu ??= Transform.Find("DailyBonusMenu")?.Entity.GetComponent<DailyBonusMenu>();

    /// <summary>The amount's bubble, the child "DailyBonusBabbleMenu".</summary>
    public DailyBonusBabbleMenu? babbleMenu
        => _babbleMenu ??= Transform.Find("DailyBonusBabbleMenu")?.Entity.GetComponentInChildren<DailyBonusBabbleMenu>(includeInactive: true);

    public override void Awake()
    {
        base.Awake();
        _standTransform = Transform.Find("CarPlatform");
        scrollRect = new Rect(0f, 0f, Screen.Width, Screen.Height);
    }

    public override void Start()
    {
        base.Start();
        _seasonsAvailable = Player.SeasonsAvailable;
        babbleMenu?.Entity.SetActive(false);
        if (Templates.Load(GiftBoxModel.Path) is { } template)
        {
            Entity box = EngineObject.Instantiate(template, _standTransform);
            _giftBox = box.GetComponent<GiftBoxController>();
            _giftBox?.stateSolid();
            box.Transform.LocalPosition = Vector3.Zero;
            box.Transform.LocalRotation = Quaternion.Identity;
            box.Transform.LocalScale = Vector3.One;
        }
        if (awardWaiting(ShareData.curSeason) is { } season) menu?.seasonRewardPanel?.open(season.name);
        else menu?.collectButton?.Entity.SetActive(true);
        AnalyticsDecorator.instance.startDailyBonus();
    }

    /// <summary>The season handed over when it is won and its award not yet taken; else none.</summary>
    public static Cup? awardWaiting(Cup? season) => season is { isWin: true, IsAwardReceived: false } ? season : null;

    /// <summary>Opens the box; the reward is paid when it bursts.</summary>
    public void claimGift()
    {
        ScreenSounds.play(GiftOpen);
        if (_giftBox == null)
        {
            onExplosionComplete();
            return;
        }
        _giftBox.onCompleteEvent += onExplosionComplete;
        _giftBox.animate();
    }

    /// <summary>The box has burst: the award or the daily gift is paid into the winnings and shown.</summary>
    public void onExplosionComplete()
    {
        if (_giftBox != null) _giftBox.onCompleteEvent -= onExplosionComplete;
        int amount;
        if (awardWaiting(ShareData.curSeason) is { } season)
        {
            amount = season.cashPrize;
            // the award, the next cup and the winnings are written as one; a refusal (a full disk) pays nothing
            // and the award waits for the next visit
            if (!Player.TryCollectSeasonAward(season))
            {
                menu?.nextButton?.Entity.SetActive(true);
                return;
            }
        }
        else
        {
            amount = SettingManager.instance.getDailyBonus() * _seasonsAvailable;
            SettingManager.data.winning += amount;
        }
        babbleMenu?.open(BubbleDelay, amount);
        menu?.nextButton?.Entity.SetActive(true);
        ScreenSounds.play(GiftCollect);
    }

    /// <summary>The drag's speed from the mouse or the first touch inside <see cref="scrollRect"/>.</summary>
    public void updateInput()
    {
        float dt = Time.DeltaTime;
        if (ControlController.Platform == ControlPlatform.Phone)
        {
            if (Input.TouchCount > 0 && Input.GetTouch(0) is { Phase: TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary } touch
                && scrollRect.Contains(touch.Position))
            {
                drag(touch.Position, dt);
                return;
            }
        }
        else if (Input.GetMouseButton(0) && scrollRect.Contains(Input.MousePosition))
        {
            drag(Input.MousePosition, dt);
            return;
        }
        _lastPosition = Vector2.Zero;
    }

    private void drag(Vector2 p, float dt)
    {
        if (_lastPosition != Vector2.Zero) _mouseVelocity = Vector2.Lerp(_mouseVelocity, p - _lastPosition, Math.Clamp(15f * dt, 0f, 1f));
        _lastPosition = p;
    }

    /// <summary>Turns the stand by the drag's speed, the speed dying away.</summary>
    public void updateRotation()
    {
        float dt = Time.SmoothDeltaTime;
        _scroll += (0.35f * _mouseVelocity.X) * Math.Clamp(15f * dt, 0f, 1f);
        _mouseVelocity *= 1f - 0.6f * dt;
        if (_standTransform != null) _standTransform.LocalRotation = Quaternion.CreateFromAxisAngle(-Vector3.UnitY, _scroll * MathF.PI / 180f);
    }
}
