namespace Quoravel.Engine.Input;

/// <summary>Gamepad buttons by place, whatever the pad prints on them: the right face's bottom button is A on one
/// pad and a cross on another.</summary>
public enum GamepadButton
{
    Unknown = 0,
    DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    FaceTop = 5, FaceRight = 6, FaceBottom = 7, FaceLeft = 8,
    LeftBumper = 9, LeftTriggerButton = 10, RightBumper = 11, RightTriggerButton = 12,
    Select = 13, Guide = 14, Start = 15,
    LeftStick = 16, RightStick = 17,
}
