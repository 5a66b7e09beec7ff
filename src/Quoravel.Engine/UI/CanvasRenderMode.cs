namespace Quoravel.Engine.UI;

/// <summary>Where a canvas is drawn: over the whole screen after every camera, or into one camera's picture
/// (and so into its render texture, when it has one).</summary>
public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }
