using System.Numerics;

namespace Quoravel.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are pixels with the origin at the bottom-left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
