using System.Globalization;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The garage panel of the charges: a bar of ten segments lit in a colour from red to green, the time to the
/// next charge, a full refill for 15 beads and one charge for a watched rewarded video. It runs the charge clock every
/// second while it is open (a charge falling due shows within a second) and not while it is closed, when the title
/// it writes belongs to another panel.</summary>
public class ChargePanel : Panel
{
    public const int MaxCharge = SettingManager.MaxCharge;
    public const int FullPrice = 15;
    public const float RefreshInterval = 1f;
    public const float PulseRate = 5f;
    public static readonly Color EmptyColor = Color.FromBytes(30, 30, 40, 128);

    public List<Image> _progressImages = [];
    public ChargeButton? _chargeFullButton;
    public Button? _chargePointButton;
    public Text? _delayText;
    public float _colorLerp;
    public int _charge;

    private RewardedVideoOffer? _offer;

    public override void Awake()
    {
        _progressImages = Transform.Find("ProgressBar")?.Entity.GetComponentsInChildren<Image>(true) ?? [];
        _chargeFullButton = Transform.Find("ChargeFullButton")?.Entity.GetComponent<ChargeButton>();
        _chargePointButton = Transform.Find("ChargePointButton")?.Entity.GetComponent<Button>();
        _delayText = Transform.Find("DelayText")?.Entity.GetComponent<Text>();
        _chargeFullButton?.GetComponent<Button>()?.OnClick.AddListener(chargeFullButtonClick);
        _chargePointButton?.OnClick.AddListener(chargePointButtonClick);
        _offer = AddComponent<RewardedVideoOffer>();
        _offer.screen = nameof(ChargePanel);
        _offer.asked = available =>
        {
            if (available) AnalyticsDecorator.instance.adsCharge();
        };
        _offer.rewarded = onOneCharge;
    }

    public override void open()
    {
        base.open();
        _colorLerp = 0f;
        if (_chargePointButton != null) _chargePointButton.Interactable = AdMobDecorator.instance.isRewardedAvailable;
        charge = SettingManager.data.charge;
        // the clock is read at once and then every second for as long as the panel stays open
        if (!IsInvoking(nameof(chargeUpdateInvoker))) InvokeRepeating(nameof(chargeUpdateInvoker), 0f, RefreshInterval);
    }

    public override void close()
    {
        CancelInvoke(nameof(chargeUpdateInvoker));
        base.close();
    }

    /// <summary>Draws <paramref name="value"/> charges: the title, the refill button, the lit and empty segments.</summary>
    public int charge
    {
        set
        {
            _charge = value;
            if (Level.current<Showroom>()?.showroomMenu?.topBar is { } bar)
                bar.title = string.Format(CultureInfo.CurrentCulture, LocaleManager.getString("charge_label"), value, MaxCharge);
            if (_chargeFullButton != null)
            {
                if (_chargeFullButton.GetComponent<Button>() is { } button) button.Interactable = SettingManager.data.charge < MaxCharge;
                _chargeFullButton.price = FullPrice;
            }
            Color lit = segmentColor(value);
            for (int i = 1; i < _progressImages.Count; i++) _progressImages[i].Color = i <= value ? lit : EmptyColor;
            applyLocale();
        }
    }

    /// <summary>The lit segments' colour for <paramref name="charges"/>: hue (charges − 1) / 10 of the way from red to
    /// green, so ten charges give hue 108 and one or none give red.</summary>
    public static Color segmentColor(int charges)
        => ColorUtils.HSVtoRGB(MathX.Lerp(0f, 120f, MathX.Clamp01((charges - 1) / (float)MaxCharge)), 0.8f, 0.8f);

    /// <summary>The countdown to the next charge, hidden with the charges full or the time at 0 or less.</summary>
    public int delay
    {
        set
        {
            if (_delayText == null) return;
            _delayText.Entity.SetActive(SettingManager.data.charge < MaxCharge);
            if (value <= 0)
            {
                _delayText.Entity.SetActive(false);
                return;
            }
            var left = TimeSpan.FromSeconds(value);
            _delayText.Value = LocaleManager.getString("charge_next") + "<color=#fff798>"
                + string.Format(CultureInfo.CurrentCulture, LocaleManager.getString("charge_next_delay"), left.Minutes, left.Seconds)
                + "</color>";
        }
    }

    public override void applyLocale()
    {
        if (Transform.Find("LabelText")?.Entity.GetComponent<Text>() is { } label)
            label.Value = LocaleManager.getString(SettingManager.data.charge <= 0 ? "charge_uncharged" : "charge_charged");
    }

    public void chargeUpdateInvoker()
    {
        delay = SettingManager.instance.chargeInvalidate();
        charge = SettingManager.data.charge;
    }

    public override void Update()
    {
        base.Update();
        if (_charge != 0 || _progressImages.Count < 2) return;
        _colorLerp += PulseRate * Time.DeltaTime;
        Image first = _progressImages[1];
        first.Color = first.Color with { R = MathF.Cos(_colorLerp + MathF.PI) * 0.45f + 0.55f };
    }

    /// <summary>All ten charges for 15 beads, when the beads cover it. The debit is checked, so the beads never go
    /// below 0.</summary>
    public void chargeFullButtonClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        int price = _chargeFullButton?.price ?? FullPrice;
        SettingData data = SettingManager.data;
        int before = data.charge;
        if (before >= MaxCharge || !Player.TryPay(-price)) return;
        Level.instance.beads = data.beads;
        AnalyticsDecorator.instance.sinkBeads("Charge", price, "Charge");
        AnalyticsDecorator.instance.sourceCharges(MaxCharge - before, "Beads");
        data.charge = MaxCharge;
        SettingManager.instance.flush();
        charge = data.charge;
    }

    public void chargePointButtonClick() => _offer?.tap(nameof(chargePointButtonClick));

    private void onOneCharge()
    {
        Console.trace("Get One Free Charge!");
        AnalyticsDecorator.instance.sourceCharges(1, "Ads");
        SettingData data = SettingManager.data;
        data.charge = Math.Clamp(data.charge + 1, 0, MaxCharge);
        SettingManager.instance.flush();
        charge = data.charge;
    }

    /// <summary>The offer of one charge for a video, for tests and the developer scenes.</summary>
    public RewardedVideoOffer? offer => _offer;
}
