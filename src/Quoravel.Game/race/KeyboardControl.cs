using System.Numerics;
using Quoravel.Engine.Input;

/// <summary>Keys and a gamepad, on the desktop. D or Right turns right and A or Left turns left (both: straight on),
/// with the gamepad's left stick turning by as much as it is pushed; the throttle is full unless S, Down, the left
/// trigger or the right face button reverses. W, Up, the right trigger and the bottom face button accelerate.</summary>
public class KeyboardControl : Control
{
    /// <summary>How far the stick must be pushed before it steers.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>The heading being built this frame.</summary>
    public Vector3 _dirVector;
    /// <summary>The turn applied this frame, radians.</summary>
    public float _angle;

    public override void Init()
    {
        base.Init();
        _dirVector = CarForward;
    }

    public override Vector3 OutputControl()
    {
        ActionButton();
        _dirVector = CarForward with { Y = 1f };
        _angle = 0f;
        if (Accelerate()) _dirVector.Y = 1f;
        if (Reverse()) _dirVector.Y = -1f;   // read after the accelerator, so it wins
        _angle = Steer() * TurnAngle;
        _dirVector = Turn(_dirVector, _angle);
        return new Vector3(_dirVector.X, _dirVector.Y, _dirVector.Z);
    }

    public override void DrawGUI() { }

    public override void ShowControls(bool val) => Console.trace("Keyboard ShowControls " + (val ? "True" : "False"));

    private static bool Accelerate()
        => Input.GetKey(Key.W) || Input.GetKey(Key.Up)
           || Input.GetGamepadTrigger(GamepadAxis.RightTrigger) || Input.GetGamepadButton(GamepadButton.FaceBottom);

    private static bool Reverse()
        => Input.GetKey(Key.S) || Input.GetKey(Key.Down)
           || Input.GetGamepadTrigger(GamepadAxis.LeftTrigger) || Input.GetGamepadButton(GamepadButton.FaceRight);

    /// <summary>-1 (left) to 1 (right). Keys and the d-pad give a full turn each way and cancel out when both are held;
    /// without them the stick steers by as much as it is pushed past its dead zone.</summary>
    private static float Steer()
    {
        int right = Input.GetKey(Key.D) || Input.GetKey(Key.Right) || Input.GetGamepadButton(GamepadButton.DpadRight) ? 1 : 0;
        int left = Input.GetKey(Key.A) || Input.GetKey(Key.Left) || Input.GetGamepadButton(GamepadButton.DpadLeft) ? 1 : 0;
        if (right != 0 || left != 0) return right - left;
        float stick = Input.GetGamepadAxis(GamepadAxis.LeftX);
        if (!float.IsFinite(stick) || MathF.Abs(stick) <= StickDeadZone) return 0f;
        return Math.Clamp((MathF.Abs(stick) - StickDeadZone) / (1f - StickDeadZone), 0f, 1f) * MathF.Sign(stick);
    }
}
