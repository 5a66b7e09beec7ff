using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.UI;

/// <summary>Base of the player's input schemes. A scheme turns this frame's input (touches on its on-screen controls,
/// keys, a gamepad) into the car's wanted move vector: (heading x, throttle, heading z), the heading in world space.
/// Every scheme also serves the booster button "Action" and its charge badge. Schemes are plain objects: the control
/// controller creates one, fills its references to the on-screen controls and calls it every frame.</summary>
public class Control
{
    /// <summary>The turn of a steering key or button, radians: far enough that the car steers as hard as it can.</summary>
    public const float TurnAngle = 1.5f;

    /// <summary>The scheme's on-screen panel.</summary>
    public Transform? RootTransform;
    /// <summary>Throttle held on permanently; the controller sets it for every scheme.</summary>
    public bool autoGas;
    /// <summary>The booster button, or none (a layout without one keeps the space key).</summary>
    public RectTransform? _action;
    public Car? car;
    public Transform? carTransform;
    /// <summary>The booster button may fire the held booster; the controller manages it.</summary>
    public bool canUseAction;
    /// <summary>Scratch: the position of the touch being examined.</summary>
    public Vector2 _touchPosition;

    /// <summary>Raised once per press of the booster button (a touch beginning on it, the space key or a gamepad
    /// fire button), before the held booster is fired. The check runs whenever the scheme's output is asked for,
    /// whatever the time scale, so it also works while a tutorial message freezes the game.</summary>
    public event Action? onAction;

    /// <summary>A tutorial message freezes the game (time scale 0) and waits for the booster button: presses fire then.
    /// At any other time scale 0 the game is paused and a press fires nothing.</summary>
    public static bool TutorialFreeze { get; set; }

    /// <summary>Whether a press of the booster button may fire a booster now: not while the game is paused.</summary>
    public static bool PressesFire => Time.TimeScale > 0f || TutorialFreeze;

    public virtual void Init() => carTransform = car?.Transform;

    /// <summary>Runs every frame after <see cref="OutputControl"/>, whether move control is on or not.</summary>
    public virtual void InputUpdate() { }

    /// <summary>The wanted move vector of this frame. The base serves the booster button and wants nothing.</summary>
    public virtual Vector3 OutputControl()
    {
        ActionButton();
        return Vector3.Zero;
    }

    public virtual void DrawGUI() { }

    public virtual void ShowControls(bool val)
    {
        if (RootTransform != null && Component.Alive(RootTransform.Entity)) RootTransform.Entity.SetActive(val);
    }

    /// <summary>The booster button's charge badge: "Bevel" shows one charge, "BevelBadge" with its "Text" two or more.</summary>
    public int countAction
    {
        set
        {
            if (!Component.Alive(_action)) return;
            var bevel = _action.Transform.Find("Bevel");
            var badge = _action.Transform.Find("BevelBadge");
            bevel?.Entity.SetActive(value == 1);
            badge?.Entity.SetActive(value > 1);
            if (value >= 2 && badge?.Find("Text")?.Entity.GetComponent<Text>() is { } text) text.Value = "" + value;
        }
    }

    /// <summary>The booster button: each press of this frame raises <see cref="onAction"/>, then fires the held
    /// booster when the controller allows it and the game is not paused. Two fingers landing on it in one frame are two
    /// presses; the car does not fire a booster twice.</summary>
    protected void ActionButton()
    {
        int presses = 0;
        if (Component.Alive(_action))
            foreach (var touch in Input.Touches)
            {
                _touchPosition = touch.Position;
                if (touch.Phase == TouchPhase.Began && RectTransformUtility.RectangleContainsScreenPoint(_action, _touchPosition)) presses++;
            }
        if (FireKeyDown()) presses++;
        for (int i = 0; i < presses; i++)
        {
            onAction?.Invoke();
            if (canUseAction && PressesFire && Component.Alive(car) && car.actionBooster != null) car.ActivateActionBooster();
        }
    }

    /// <summary>The space key, or a gamepad's left or top face button or right bumper, went down this frame.</summary>
    protected static bool FireKeyDown()
        => Input.GetKeyDown(Key.Space) || Input.GetGamepadButtonDown(GamepadButton.FaceLeft)
           || Input.GetGamepadButtonDown(GamepadButton.FaceTop) || Input.GetGamepadButtonDown(GamepadButton.RightBumper);

    /// <summary>The car's forward direction (x and z; y the car's own), or world forward before there is a car.</summary>
    protected Vector3 CarForward => Component.Alive(carTransform?.Entity) ? carTransform!.Forward : Vector3.UnitZ;

    protected Vector3 CarPosition => Component.Alive(carTransform?.Entity) ? carTransform!.Position : Vector3.Zero;

    /// <summary>Turns a heading by <paramref name="radians"/> about the vertical; positive turns toward the right
    /// (from +z toward +x). y is left alone.</summary>
    public static Vector3 Turn(Vector3 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector3(v.X * c + v.Z * s, v.Y, v.Z * c - v.X * s);
    }

    /// <summary>The finger holding a wheel or strip after this frame: the holder lets go when it lifts, or when no
    /// touch is left; a free control takes the first finger on it, of any phase (one lifted on it is still listed).
    /// -1 for none.</summary>
    protected static int HeldFinger(int holder, RectTransform? control)
    {
        if (holder != -1)
            foreach (var touch in Input.Touches)
                if (touch.Phase == TouchPhase.Ended && touch.FingerId == holder) holder = -1;
        if (Input.TouchCount == 0) return -1;
        foreach (var touch in Input.Touches)
            if (holder == -1 && Inside(control, touch.Position)) holder = touch.FingerId;
        return holder;
    }

    /// <summary>Whether a screen point lies on a shown-or-hidden control's rectangle.</summary>
    protected static bool Inside(RectTransform? rect, Vector2 point)
        => Component.Alive(rect) && RectTransformUtility.RectangleContainsScreenPoint(rect, point);

    /// <summary>The child of a panel with that name as a UI rectangle, or none.</summary>
    public static RectTransform? Child(Transform? panel, string name)
        => panel?.Find(name)?.Entity.GetComponent<RectTransform>();

    /// <summary>Shows or hides a control.</summary>
    protected static void Show(RectTransform? rect, bool val)
    {
        if (Component.Alive(rect)) rect.Entity.SetActive(val);
    }

    internal static void ResetState() => TutorialFreeze = false;
}
