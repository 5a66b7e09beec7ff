namespace Quoravel.Engine.UI;

/// <summary>How a canvas maps its units to pixels.</summary>
public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }
