namespace Quoravel.Engine.Input;

/// <summary>Gamepad axes: sticks -1..1 (y down positive), triggers -1 (released) .. 1 (fully pressed).</summary>
public enum GamepadAxis { LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, LeftTrigger = 4, RightTrigger = 5 }
