using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The bar across the top of the garage: the back and settings buttons, the coins button, the coin and bead
/// balances with their count-up, the title line, and the record of the open panel. With a panel open it offers its
/// back button, with none the settings button and the garage page. Its buttons share one debounce on real time.</summary>
public class TopBar : Component
{
    /// <summary>A count-up closes this share of its way a game second (so it lasts 4 s).</summary>
    public const float CountUpSpeed = 0.25f;

    public Transform? _backTransform;
    public Transform? _settingsTransform;
    public InputInvalidator? _inputInvalidator;
    public Text? _beadsText;
    public Text? _coinsText;
    public Text? _titleText;
    public Text? _backLabel;
    public Text? _settingsLabel;

    private Panel? _currentPanel;
    private readonly Balance _beads = new();
    private readonly Balance _coins = new();

    public override void Awake()
    {
        _backTransform = Transform.Find("BackButton");
        _settingsTransform = Transform.Find("SettingsButton");
        _inputInvalidator = GetComponent<InputInvalidator>();
        _beads.text = _beadsText ??= Transform.Find("BeadsButton/Text")?.Entity.GetComponent<Text>();
        _coins.text = _coinsText ??= Transform.Find("CoinsButton/Text")?.Entity.GetComponent<Text>();
        _titleText ??= Transform.Find("CarName")?.Entity.GetComponent<Text>();
        _backTransform?.Entity.SetActive(false);
        _settingsTransform?.Entity.SetActive(true);
    }

    /// <summary>The open panel, or none. The title is left to the panels.</summary>
    public Panel? currentPanel
    {
        get => _currentPanel;
        set
        {
            _currentPanel = value;
            bool none = value == null;
            _backTransform?.Entity.SetActive(!none);
            _settingsTransform?.Entity.SetActive(none);
            GetComponentInParent<ShowroomMenu>()?.navigationPage?.SetActive(none);
        }
    }

    /// <summary>The title line "CarName".</summary>
    public string title
    {
        get => _titleText?.Value ?? "";
        set
        {
            if (_titleText != null) _titleText.Value = value;
        }
    }

    public int beads { set => _beads.Show(value); }

    public int coins { set => _coins.Show(value); }

    /// <summary>The figure on show and whether a count-up runs, for beads and coins.</summary>
    public (float shown, bool counting) beadsState => (_beads.shown, _beads.lerp != -1f);
    public (float shown, bool counting) coinsState => (_coins.shown, _coins.lerp != -1f);

    public bool isVisible => Entity.ActiveSelf;

    public void hide() => Entity.SetActive(false);

    public void show() => Entity.SetActive(true);

    public override void Update()
    {
        float dt = Time.DeltaTime;
        _beads.Step(dt);
        _coins.Step(dt);
    }

    public void applyLocale()
    {
        if (_backLabel != null) _backLabel.Value = LocaleManager.getString("button_back");
        if (_settingsLabel != null) _settingsLabel.Value = LocaleManager.getString("button_settings");
        // texts change only from the settings pages, so an open panel is then the settings panel
        if (_currentPanel != null) title = LocaleManager.getString("settings_label");
    }

    public void backButtonClick()
    {
        if (!accepted()) return;
        _currentPanel?.close();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    public void coinsButtonClick()
    {
        if (!accepted()) return;
        _currentPanel?.close();
        menu?.coinsBankPanel?.open();
        ScreenSounds.play(ScreenSounds.ButtonClick);
        AnalyticsDecorator.instance.topBarCoinsClick();
    }

    public void settingsButtonClick()
    {
        if (!accepted()) return;
        menu?.settingsPanel?.open();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    private ShowroomMenu? menu => GetComponentInParent<ShowroomMenu>();

    private bool accepted() => _inputInvalidator == null || _inputInvalidator.invalidateEvent();

    /// <summary>One balance on show: a rise counts up from the figure on show, anything else is written at once.</summary>
    private sealed class Balance
    {
        public Text? text;
        /// <summary>The figure on show; −1 before the first.</summary>
        public float shown = -1f;
        /// <summary>Where the last count-up goes.</summary>
        public float threshold;
        /// <summary>The count-up's progress 0..1; −1 when none runs.</summary>
        public float lerp = -1f;

        public void Show(int value)
        {
            if (shown == -1f || shown >= value)
            {
                shown = value;
                lerp = -1f;
                Write(value);
                return;
            }
            // a rise while counting up starts from where the running one was going
            if (lerp != -1f) shown = threshold;
            threshold = value;
            lerp = 0f;
            ScreenSounds.play(ScreenSounds.CurrencyAdd);
        }

        // Each frame closes the share of the gap the progress has reached: slow at first, then quick.
        public void Step(float dt)
        {
            if (lerp == -1f) return;
            lerp = MathX.Clamp01(lerp + dt * CountUpSpeed);
            shown = MathX.Lerp(shown, threshold, lerp);
            Write(MathF.Round(shown, MidpointRounding.ToEven));
            if (lerp >= 1f) lerp = -1f;
        }

        private void Write(float value)
        {
            if (text != null) text.Value = NumberFormatter.format((long)value);
        }
    }
}
