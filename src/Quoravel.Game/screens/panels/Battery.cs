using System.Globalization;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>A small battery showing the charges out of ten, in a colour from red (none) to green (full), and the time
/// to the next charge. It runs the charge clock itself every real second, so it keeps counting while a race is
/// frozen behind the pause panel.</summary>
public class Battery : Component
{
    public const int MaxCharge = SettingManager.MaxCharge;
    public const float RefreshInterval = 1f;

    public Image? _stateImage;
    public Text? _chargeText;
    public Text? _delayText;

    /// <summary>Real seconds since the last refresh.</summary>
    public float _delayTime;

    public override void Awake()
    {
        _stateImage = Transform.Find("BatteryState")?.Entity.GetComponent<Image>();
        _chargeText = Transform.Find("ChargeText")?.Entity.GetComponent<Text>();
        _delayText = Transform.Find("DelayText")?.Entity.GetComponent<Text>();
    }

    /// <summary>"7/10" and the level's colour: hue 0 (red) to 120 (green) at saturation and value 0.8.</summary>
    public int charge
    {
        set
        {
            if (_chargeText != null) _chargeText.Value = value.ToString(CultureInfo.InvariantCulture) + "/" + MaxCharge;
            if (_stateImage != null) _stateImage.Color = ColorUtils.HSVtoRGB(MathX.Lerp(0f, 120f, value / (float)MaxCharge), 0.8f, 0.8f);
        }
    }

    /// <summary>The time to the next charge, shown only while charges are missing and the time is above zero.</summary>
    public int delay
    {
        set
        {
            if (_delayText == null) return;
            _delayText.Entity.SetActive(SettingManager.data.charge < MaxCharge && value > 0);
            var left = TimeSpan.FromSeconds(value);
            _delayText.Value = string.Format(CultureInfo.CurrentCulture, LocaleManager.getString("charge_next_delay"), left.Minutes, left.Seconds);
        }
    }

    public override void Start()
    {
        refresh();
        Console.trace("Battery::Start()");
    }

    public override void Update()
    {
        if (RealTimeRefresh.Due(ref _delayTime, RefreshInterval)) refresh();
    }

    private void refresh()
    {
        delay = SettingManager.instance.chargeInvalidate();
        charge = SettingManager.data.charge;
    }
}
