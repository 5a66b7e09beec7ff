/*
 * Shows the control schemes as toggles and keeps the chosen one in the settings. Start marks the
 * toggle that matches the stored scheme; from then on a toggle turning on runs its click method,
 * which goes through choose to store the scheme, flush and play the click. Labels are refilled
 * from the locale each time the page is enabled.
 */
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The settings' controls page: touch arrows, steering wheel or joystick. The race reads the choice when it
/// starts.</summary>
public class ControlsContent : Component
{
    /// <summary>
    /// The toggle name is the child's name and also the stem of its label path, as in
    /// TouchToggle/Label. Start and applyLocale walk this table but Awake wires each toggle by
    /// hand, so a new scheme needs a listener there too.
    /// </summary>
    public static readonly IReadOnlyList<(string toggle, string key, SettingData.ControlType control)> Schemes =
    [
        ("TouchToggle", "toggle_touch", SettingData.ControlType.Touch),
        ("SteeringWheelToggle", "toggle_steering_wheel", SettingData.ControlType.SteeringWheel),
        ("JoystickToggle", "toggle_joystic", SettingData.ControlType.Joystick),
    ];

    public Toggle? _touchToggle;
    public Toggle? _steeringWheelToggle;
    public Toggle? _joystickToggle;

    public override void Awake()
    {
        _touchToggle = Find("TouchToggle");
        _steeringWheelToggle = Find("SteeringWheelToggle");
        _joystickToggle = Find("JoystickToggle");
        // only the scheme turned on acts: the one turned off by the same tap says nothing
        _touchToggle?.OnValueChanged.AddListener(on => { if (on) touchButtonClick(); });
        _steeringWheelToggle?.OnValueChanged.AddListener(on => { if (on) steeringWheelButtonClick(); });
        _joystickToggle?.OnValueChanged.AddListener(on => { if (on) swipeButtonClick(); });
    }

    public override void OnEnable() => applyLocale();

    public override void Start()
    {
        // Set without notifying: the listeners added in Awake would otherwise flush and click just
        // for showing the stored choice.
        foreach (var (toggle, _, control) in Schemes)
            if (control == SettingManager.data.control) Find(toggle)?.SetIsOnWithoutNotify(true);
    }

    public void applyLocale()
    {
        foreach (var (toggle, key, _) in Schemes)
            if (Transform.Find(toggle + "/Label")?.Entity.GetComponent<Text>() is { } label) label.Value = LocaleManager.getString(key);
    }

    public void touchButtonClick() => choose(SettingData.ControlType.Touch);

    public void steeringWheelButtonClick() => choose(SettingData.ControlType.SteeringWheel);

    /// <summary>The joystick.</summary>
    public void swipeButtonClick() => choose(SettingData.ControlType.Joystick);

    private static void choose(SettingData.ControlType control)
    {
        SettingManager.data.control = control;
        SettingManager.instance.flush();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    /// <summary>
    /// Null when the child or its Toggle is missing; callers then skip that toggle.
    /// </summary>
    private Toggle? Find(string name) => Transform.Find(name)?.Entity.GetComponent<Toggle>();
}
