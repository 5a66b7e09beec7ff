/*
 * Copies raylib's input state into the engine's static input once per frame. WindowHost calls Poll
 * before it runs the engine frame, and Poll calls BeginFrame ahead of the setters. Keys go through
 * a fixed table. Pointer positions are flipped to a bottom-left origin, then reported either as
 * tracked fingers or as a single touch driven by the left mouse button. The fields carry the
 * previous frame's contacts, from which phases and deltas are worked out.
 */
using System.Numerics;
using Quoravel.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoravel.Engine.Raylib;

/// <summary>Feeds the engine's input from the window: keys, the mouse as touch 0, typed characters, a gamepad.</summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// Poll passes on only the keys paired here, so a key missing from the table never reaches
    /// SetKey.
    /// </summary>
    private static readonly (Key key, KeyboardKey rl)[] Map = BuildMap();
    /// <summary>
    /// True while the mouse-driven touch 0 is held; it also keeps Poll off the finger branch until
    /// a second touch point appears.
    /// </summary>
    private bool _touchDown;
    private Vector2 _lastTouch;
    /// <summary>
    /// Last frame's finger positions by touch id, already flipped to the engine's origin.
    /// </summary>
    private readonly Dictionary<int, Vector2> _fingers = [];

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The three loops rely on both enums numbering each run consecutively; a member inserted
        // inside a run would shift the pairs after it.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.BackQuote, KeyboardKey.Grave), (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        ]);
        return list.ToArray();
    }

    public void Poll()
    {
        Input.Input.BeginFrame();
        foreach (var (key, rl) in Map) Input.Input.SetKey(key, RL.IsKeyDown(rl));

        int h = RL.GetScreenHeight();
        var m = RL.GetMousePosition();
        // With a height of 720, a mouse y of 100 becomes 620.
        var pos = new Vector2(m.X, h - m.Y);   // engine screen space: origin bottom-left
        bool left = RL.IsMouseButtonDown(MouseButton.Left);
        Input.Input.SetMouse(pos, left, RL.IsMouseButtonDown(MouseButton.Right), RL.IsMouseButtonDown(MouseButton.Middle), RL.GetMouseWheelMove());

        int touches = RL.GetTouchPointCount();
        // A lone touch point with no fingers tracked takes the mouse path. The second test keeps
        // this branch running once the count drops to one or zero, so lifted fingers still get
        // their Ended.
        if (touches > 1 || (_fingers.Count > 0 && !_touchDown))
        {
            // real touches: track each finger by id for its phase
            var now = new Dictionary<int, Vector2>();
            for (int i = 0; i < touches; i++)
            {
                var tp = RL.GetTouchPosition(i);
                now[RL.GetTouchPointId(i)] = new Vector2(tp.X, h - tp.Y);
            }
            foreach (var (id, p) in now)
            {
                // A finger going from (10, 20) to (13, 20) is Moved with delta (3, 0); an unknown
                // id is Began with no delta.
                var phase = !_fingers.TryGetValue(id, out var before) ? TouchPhase.Began : before == p ? TouchPhase.Stationary : TouchPhase.Moved;
                Input.Input.AddTouch(new Touch(id, phase, p, phase == TouchPhase.Began ? Vector2.Zero : p - before));
            }
            // A lifted finger has no current position, so its last known one is reported.
            foreach (var (id, p) in _fingers)
                if (!now.ContainsKey(id)) Input.Input.AddTouch(new Touch(id, TouchPhase.Ended, p, Vector2.Zero));
            _fingers.Clear();
            foreach (var (id, p) in now) _fingers[id] = p;
        }
        else if (left || _touchDown)
        {
            // A release is tested before movement, so it is Ended even if the pointer moved, and
            // its delta still carries that last step.
            var phase = left && !_touchDown ? TouchPhase.Began : !left ? TouchPhase.Ended : pos == _lastTouch ? TouchPhase.Stationary : TouchPhase.Moved;
            Input.Input.AddTouch(new Touch(0, phase, pos, _touchDown ? pos - _lastTouch : Vector2.Zero));
            _touchDown = left;
            _lastTouch = pos;
        }

        var typed = new System.Text.StringBuilder();
        // GetCharPressed takes one code point off a queue and returns 0 when it is empty; code
        // points above U+FFFF become two chars.
        for (int ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed()) typed.Append(char.ConvertFromUtf32(ch));
        if (typed.Length > 0) Input.Input.AddTypedText(typed.ToString());

        if (RL.IsGamepadAvailable(0))
        {
            var axes = new float[6];
            for (int a = 0; a < axes.Length; a++) axes[a] = RL.GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)a);
            var buttons = new List<int>();
            // Starts at 1 because raylib's button 0 means unknown.
            for (int b = 1; b < 18; b++) if (RL.IsGamepadButtonDown(0, (Raylib_cs.GamepadButton)b)) buttons.Add(b);
            Input.Input.SetGamepad(true, axes, buttons);
        }
        else Input.Input.SetGamepad(false, [], []);
    }
}
