using System.Collections;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.UI;
using tovrin;

/// <summary>The race screen's link between the player and the player's car. Given the car, it picks the input scheme
/// from the platform and the stored control setting, shows the scheme's panel, and then every frame hands the
/// scheme's move vector to the car. It also drives the booster button: when the car picks a booster up, the icon
/// spins through random booster pictures for a second before it settles on the booster's own and the button works,
/// and the badge shows the charges left.</summary>
public class ControlController : Component, IRaceControls
{
    /// <summary>The tutorial track starts with its controls hidden; the tutorial shows them.</summary>
    public const string TutorialTrack = Quoravel.Game.Objects.Tracks.TrackScenes.Tutorial;
    /// <summary>The sound of the icon spin, a child of the scene's sound player.</summary>
    public const string SpinSoundId = "BoosterSpin";
    public const int SpinSteps = 5;
    public const float SpinStepSeconds = 0.2f;

    public Transform? steeringWheel;
    public Transform? swipe;
    /// <summary>Panel of the touch buttons, also used by the keyboard scheme.</summary>
    public Transform? touch;
    public Transform? joystick;
    public Car? car;
    /// <summary>Booster pictures, each named "action_" + a booster's name.</summary>
    public Sprite[] actions = [];
    public Image? _actionIcon;
    /// <summary>Index in <see cref="actions"/> of the last random picture, -1 before the first.</summary>
    public int _actionIndex = -1;
    private bool _moveInterfaceEnabled = true;
    private bool _moveControlEnabled = true;
    public Control? curControl;
    private Routine? _spin;

    /// <summary>Set by the command line (--platform): drive with another platform's controls than this machine's.</summary>
    public static ControlPlatform? PlatformOverride { get; set; }

    /// <summary>The platform the controls are chosen for.</summary>
    public static ControlPlatform Platform
        => PlatformOverride ?? (Services.Device?.PlatformName is "Android" or "iPhone" ? ControlPlatform.Phone : ControlPlatform.Desktop);

    /// <summary>Takes the player's car and sets its controls up; the race set-up calls it once.</summary>
    public void Init(Car car)
    {
        this.car = car;
        InitControl();
    }

    /// <summary>The current scheme.</summary>
    public Control? controls => curControl;

    public bool MoveControlEnabled { get => _moveControlEnabled; set => _moveControlEnabled = value; }
    public bool MoveInterfaceEnabled { get => _moveInterfaceEnabled; set => _moveInterfaceEnabled = value; }

    public void ShowControls(bool val) => curControl?.ShowControls(val);

    /// <summary>Creates and wires the scheme for the platform and the stored setting.</summary>
    public void InitControl()
    {
        Control control;
        if (Platform == ControlPlatform.Phone)
        {
            var type = SettingManager.instance == null ? SettingData.ControlType.Touch : SettingManager.data.control;
            ShowPanels(type);
            switch (type)
            {
                case SettingData.ControlType.SteeringWheel:
                {
                    var nitro = Control.Child(steeringWheel, "Nitro");
                    control = new RuderControl
                    {
                        _rudder = Control.Child(steeringWheel, "Rudder"), _gas = nitro, _nitro = nitro,
                        _action = Control.Child(steeringWheel, "Action"), RootTransform = steeringWheel,
                    };
                    break;
                }
                case SettingData.ControlType.Joystick:
                    control = Buttons(joystick);
                    break;
                default:
                    control = Buttons(touch);
                    break;
            }
        }
        else control = new KeyboardControl { _action = Control.Child(touch, "Action"), RootTransform = touch };

        curControl = control;
        control.car = car;
        control.autoGas = true;
        if (Alive(car))
        {
            car.OnBoosterAction -= OnBoosterAction;
            car.OnBoosterAction += OnBoosterAction;
        }
        control.Init();
        if (ShareData.loadedTrack?.name == TutorialTrack)
        {
            if (Alive(control._action)) control._action.Entity.SetActive(false);
            control.ShowControls(false);
            // the lessons point at the controls: their highlights pulse until a lesson stops them
            if (control.RootTransform is { } root)
                foreach (var accent in root.Entity.GetComponentsInChildren<ElementAccentuator>(includeInactive: true)) accent.Enabled = true;
        }
    }

    private static TouchControl Buttons(Transform? panel) => new()
    {
        _left = Control.Child(panel, "Left"), _right = Control.Child(panel, "Right"),
        _action = Control.Child(panel, "Action"), RootTransform = panel,
    };

    private void ShowPanels(SettingData.ControlType type)
    {
        Show(steeringWheel, type == SettingData.ControlType.SteeringWheel);
        Show(swipe, false);
        Show(touch, type == SettingData.ControlType.Touch);
        Show(joystick, type == SettingData.ControlType.Joystick);

        static void Show(Transform? panel, bool on)
        {
            if (panel != null && Alive(panel.Entity)) panel.Entity.SetActive(on);
        }
    }

    public override void Update()
    {
        if (curControl == null) return;
        if (_moveControlEnabled)
        {
            var move = curControl.OutputControl();
            // paused: the scheme still reads its buttons, but the car gets nothing; after the finish the car's own
            // driver has it
            if (Time.TimeScale > 0f && Alive(car) && car.GetAI() is not { isPlayer: false }) car.SetMoveVectorSmooth(move);
        }
        curControl.InputUpdate();
    }

    /// <summary>The car's booster slot changed: a booster came in (spin the icon), a charge was spent (new count), or
    /// the last one went (empty button). Only the player's car counts.</summary>
    public void OnBoosterAction(BoosterAction? boosterAction, bool isQuantityUpdate)
    {
        if (curControl == null || car?.GetAI() is not { isPlayer: true }) return;
        if (isQuantityUpdate)
        {
            if (boosterAction != null) curControl.countAction = boosterAction.count;
            return;
        }
        curControl.canUseAction = false;
        StopCoroutine(_spin);
        _spin = null;
        if (boosterAction == null)
        {
            SetActionSprite(null);
            curControl.countAction = 0;   // an empty button shows no charge ring either
            return;
        }
        if (ShareData.loadedTrack?.name == TutorialTrack)
        {
            SetActionSprite(GetActionSpriteByName(boosterAction.Name));
            curControl.canUseAction = true;
            curControl.countAction = boosterAction.count;
        }
        else _spin = StartCoroutine(SetActionSpriteCoroutine(boosterAction));
        if (SoundPlayer.hasInstance && SoundPlayer.instance.Transform.Find(SpinSoundId) != null) SoundPlayer.instance.play(SpinSoundId, 0f);
    }

    /// <summary>The icon spin, on game time: five random pictures 0.2 s apart, then the booster's own, and the button
    /// works from then on (1 s after the pick-up).</summary>
    public IEnumerator SetActionSpriteCoroutine(BoosterAction boosterAction)
    {
        for (int i = 0; i < SpinSteps; i++)
        {
            SetActionSprite(GetActionSprite());
            yield return new WaitForSeconds(SpinStepSeconds);
        }
        SetActionSprite(GetActionSpriteByName(boosterAction.Name));
        _spin = null;
        if (curControl == null) yield break;
        curControl.canUseAction = true;
        curControl.countAction = boosterAction.count;
    }

    /// <summary>A random booster picture other than the last one. With a single picture that one; with none, none.</summary>
    public Sprite? GetActionSprite()
    {
        if (actions.Length == 0) return null;
        if (actions.Length == 1)
        {
            _actionIndex = 0;
            return actions[0];
        }
        int index;
        do index = Rng.Shared.Range(0, actions.Length);
        while (index == _actionIndex);
        _actionIndex = index;
        return actions[index];
    }

    /// <summary>Shows a picture on the booster button's icon, or hides the icon without one.</summary>
    public void SetActionSprite(Sprite? sprite)
    {
        if (!Alive(_actionIcon)) _actionIcon = curControl?._action?.Transform.Find("Icon")?.Entity.GetComponent<Image>();
        if (!Alive(_actionIcon)) return;
        _actionIcon.Entity.SetActive(sprite != null);
        _actionIcon.Sprite = sprite;
    }

    public Sprite GetActionSpriteByName(string name)
        => actions.FirstOrDefault(s => s.Name == "action_" + name)
           ?? throw new InvalidOperationException("Cannot find sprite for action 'action_" + name + "'.");

    public override void OnDestroy()
    {
        if (Alive(car)) car.OnBoosterAction -= OnBoosterAction;
    }

    internal static void ResetState() => PlatformOverride = null;
}
