using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.UI;

/// <summary>A steering wheel that points the way: the finger holding it gives the heading on screen (from the wheel's
/// centre toward the finger), which is turned into the chase camera's frame. The wheel holds one finger from the frame
/// it is caught until it lifts or every touch is gone. The pedal "Nitro" gives throttle unless it is automatic.</summary>
public class RuderControl : Control
{
    public RectTransform? _rudder;
    public RectTransform? _gas;
    public RectTransform? _nitro;
    /// <summary>Id of the finger holding the wheel, -1 when none.</summary>
    public int _rudderTouchNum = -1;
    public float _gasPower;
    /// <summary>The holding finger's screen position as (x, 0, y).</summary>
    public Vector3 _lastRudderTouchPosition;
    /// <summary>The wheel's drawn angle, degrees.</summary>
    public float _angle360;
    public Vector3 _offset;
    /// <summary>The point the car is steered toward.</summary>
    public Vector3 _cPos;
    public Vector3 _dirMoveVector;
    /// <summary>The wheel is held in this frame.</summary>
    public bool inRud;

    /// <summary>The chase camera's yaw in degrees, 0 without a camera.</summary>
    private static float CameraYaw => CameraControl.instance is { } cam ? cam.angles.Y : 0f;

    public override void Init()
    {
        base.Init();
        // the car's heading as seen on screen
        _offset = Vector3.Transform(CarForward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -CameraYaw * MathX.Deg2Rad));
        _angle360 = VectorsUtils.Angle360(_offset, Vector3.UnitZ, Vector3.UnitY);
        TurnWheel();
    }

    public override void InputUpdate() => _rudderTouchNum = HeldFinger(_rudderTouchNum, _rudder);

    public override Vector3 OutputControl()
    {
        ActionButton();
        _gasPower = autoGas ? 1f : 0f;
        if (!autoGas && Input.GetKey(Key.W)) _gasPower = 1f;
        if (_rudderTouchNum == -1)
        {
            var forward = CarForward;
            _dirMoveVector = new Vector3(forward.X, _dirMoveVector.Y, forward.Z);
        }
        inRud = false;
        foreach (var touch in Input.Touches)
        {
            _touchPosition = touch.Position;
            if (touch.FingerId == _rudderTouchNum)
            {
                inRud = true;
                _lastRudderTouchPosition = new Vector3(touch.Position.X, 0f, touch.Position.Y);
                var centre = WheelCentre();
                _offset = new Vector3(centre.X, 0f, centre.Y) - _lastRudderTouchPosition;
                _angle360 = VectorsUtils.Angle360(_offset, -Vector3.UnitZ, Vector3.UnitY);
                _offset = Vector3.Transform(_offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, CameraYaw * MathX.Deg2Rad));
                var position = CarPosition;
                _cPos = position - _offset * 10f;
                // a finger right on the centre gives no heading at all
                _dirMoveVector = MathX.Normalize(_cPos - position);
            }
            else if (!autoGas && Inside(_gas, _touchPosition)) _gasPower = 1f;
        }
        TurnWheel();
        return new Vector3(_dirMoveVector.X, _gasPower, _dirMoveVector.Z);
    }

    public override void DrawGUI() => TurnWheel();

    public override void ShowControls(bool val)
    {
        base.ShowControls(val);
        Show(_rudder, val);
        Show(_gas, val);
        Show(_nitro, false);
    }

    /// <summary>The wheel's centre in screen pixels.</summary>
    private Vector2 WheelCentre()
    {
        if (!Component.Alive(_rudder)) return Vector2.Zero;
        var r = _rudder.ScreenRect;
        return r.Min + _rudder.Pivot * r.Size;
    }

    private void TurnWheel()
    {
        if (Component.Alive(_rudder))
            _rudder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_angle360 * MathX.Deg2Rad);
    }
}
