using System.Numerics;
using Quoravel.Engine.Input;
using Quoravel.Engine.UI;

/// <summary>Two on-screen turn buttons; the throttle is always full. Also drives the "joystick" layout.</summary>
public class TouchControl : Control
{
    public RectTransform? _left;
    public RectTransform? _right;
    /// <summary>The heading being built this frame.</summary>
    public Vector3 _dirVector;
    /// <summary>The last turn applied, radians.</summary>
    public float _angle;

    public override void Init()
    {
        base.Init();
        _dirVector = CarForward;
    }

    public override void InputUpdate() { }

    public override Vector3 OutputControl()
    {
        ActionButton();
        // rebuilt from the car's heading every frame, so a held button does not add up turns
        _dirVector = CarForward with { Y = 1f };
        _angle = 0f;
        int count = Input.TouchCount;
        if (count is 1 or 2)
            foreach (var touch in Input.Touches)
            {
                _touchPosition = touch.Position;
                if (Inside(_right, _touchPosition)) { _angle = TurnAngle; _dirVector = Turn(_dirVector, TurnAngle); }
                if (Inside(_left, _touchPosition)) { _angle = -TurnAngle; _dirVector = Turn(_dirVector, -TurnAngle); }
            }
        return new Vector3(_dirVector.X, 1f, _dirVector.Z);
    }

    public override void DrawGUI() { }

    public override void ShowControls(bool val)
    {
        base.ShowControls(val);
        Show(_left, val);
        Show(_right, val);
    }
}
