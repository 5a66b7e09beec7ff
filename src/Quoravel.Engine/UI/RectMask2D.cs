namespace Quoravel.Engine.UI;

/// <summary>Clips everything below this element to its rectangle (drawing and taps).</summary>
public sealed class RectMask2D : Component { }
