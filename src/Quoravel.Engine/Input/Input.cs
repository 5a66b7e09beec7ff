using System.Numerics;

namespace Quoravel.Engine.Input;

/// <summary>Input of the current frame. The host feeds it before each frame; headless tests feed it directly.
/// Screen positions are pixels with the origin at the bottom-left. The mouse's left button acts as touch 0.</summary>
public static class Input
{
    private static readonly HashSet<Key> Held = [];
    private static readonly HashSet<Key> Pressed = [];
    private static readonly HashSet<Key> Released = [];
    private static readonly bool[] Buttons = new bool[3];
    private static readonly bool[] ButtonsDown = new bool[3];
    private static readonly bool[] ButtonsUp = new bool[3];
    private static readonly List<Touch> TouchList = [];
    private static readonly List<float> GamepadAxes = [];
    private static readonly HashSet<int> GamepadButtons = [];
    private static readonly HashSet<int> GamepadButtonsDown = [];

    public static Vector2 MousePosition { get; private set; }
    public static float MouseWheel { get; private set; }
    /// <summary>Characters typed this frame (for text fields).</summary>
    public static string TypedText { get; private set; } = "";
    public static IReadOnlyList<Touch> Touches => TouchList;
    public static int TouchCount => TouchList.Count;
    public static Touch GetTouch(int index) => TouchList[index];
    public static bool GamepadPresent { get; private set; }

    /// <summary>Scripted input: run once a frame, after the host has fed the frame's input and before the UI, the
    /// physics steps or any component read it, so a developer's pilot taps and presses keys here as a player would.</summary>
    public static event Action? Scripts;

    internal static void RunScripts()
    {
        try { Scripts?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Input script"); }
    }

    public static bool GetKey(Key key) => Held.Contains(key);
    public static bool GetKeyDown(Key key) => Pressed.Contains(key);
    public static bool GetKeyUp(Key key) => Released.Contains(key);
    public static bool AnyKeyDown => Pressed.Count > 0 || ButtonsDown.Any(b => b);

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public static bool BackPressed => Pressed.Contains(Key.Escape);

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && Buttons[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && ButtonsDown[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && ButtonsUp[button];

    public static float GetGamepadAxis(int axis) => axis >= 0 && axis < GamepadAxes.Count ? GamepadAxes[axis] : 0f;
    public static float GetGamepadAxis(GamepadAxis axis) => GetGamepadAxis((int)axis);
    public static bool GetGamepadButton(int button) => GamepadButtons.Contains(button);
    public static bool GetGamepadButton(GamepadButton button) => GamepadButtons.Contains((int)button);
    /// <summary>The button went down this frame.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => GamepadButtonsDown.Contains((int)button);

    /// <summary>A trigger pressed past half way (pads rest at -1 or at 0, both count as released).</summary>
    public static bool GetGamepadTrigger(GamepadAxis trigger) => GetGamepadAxis(trigger) > 0.5f;

    /// <summary>"Horizontal" (Left/A -1, Right/D +1) or "Vertical" (Down/S -1, Up/W +1), with the gamepad's left stick when
    /// it is pushed further; -1..1.</summary>
    public static float GetAxis(string axis)
    {
        float keys = axis switch
        {
            "Horizontal" => (GetKey(Key.Right) || GetKey(Key.D) ? 1f : 0f) - (GetKey(Key.Left) || GetKey(Key.A) ? 1f : 0f),
            "Vertical" => (GetKey(Key.Up) || GetKey(Key.W) ? 1f : 0f) - (GetKey(Key.Down) || GetKey(Key.S) ? 1f : 0f),
            _ => 0f,
        };
        float stick = axis switch { "Horizontal" => GetGamepadAxis(0), "Vertical" => -GetGamepadAxis(1), _ => 0f };
        return Math.Abs(stick) > Math.Abs(keys) ? Math.Clamp(stick, -1f, 1f) : keys;
    }

    /// <summary>Begins a new input frame: the per-frame edges are cleared, held state stays.</summary>
    public static void BeginFrame()
    {
        Pressed.Clear();
        Released.Clear();
        Array.Clear(ButtonsDown);
        Array.Clear(ButtonsUp);
        MouseWheel = 0f;
        TypedText = "";
        TouchList.Clear();
        GamepadButtonsDown.Clear();
    }

    public static void SetKey(Key key, bool down)
    {
        if (down && Held.Add(key)) Pressed.Add(key);
        else if (!down && Held.Remove(key)) Released.Add(key);
    }

    public static void SetMouse(Vector2 position, bool left, bool right, bool middle, float wheel)
    {
        MousePosition = position;
        MouseWheel = wheel;
        SetButton(0, left); SetButton(1, right); SetButton(2, middle);
    }

    private static void SetButton(int i, bool down)
    {
        if (down && !Buttons[i]) ButtonsDown[i] = true;
        if (!down && Buttons[i]) ButtonsUp[i] = true;
        Buttons[i] = down;
    }

    public static void AddTouch(Touch touch) => TouchList.Add(touch);
    public static void AddTypedText(string text) => TypedText += text;

    public static void SetGamepad(bool present, IReadOnlyList<float> axes, IEnumerable<int> buttons)
    {
        GamepadPresent = present;
        GamepadAxes.Clear(); GamepadAxes.AddRange(axes);
        GamepadButtonsDown.Clear();
        var held = buttons.ToHashSet();
        foreach (var b in held) if (!GamepadButtons.Contains(b)) GamepadButtonsDown.Add(b);
        GamepadButtons.Clear(); GamepadButtons.UnionWith(held);
    }

    public static void Reset()
    {
        Scripts = null;
        BeginFrame();
        Held.Clear();
        Array.Clear(Buttons);
        MousePosition = Vector2.Zero;
        GamepadPresent = false;
        GamepadAxes.Clear();
        GamepadButtons.Clear();
        GamepadButtonsDown.Clear();
    }
}
