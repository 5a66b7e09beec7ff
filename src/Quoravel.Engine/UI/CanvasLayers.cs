namespace Quoravel.Engine.UI;

/// <summary>Sorting orders of the game's canvas layers: screens under the fade overlay, the platform's own screens
/// (adverts, game-services lists) over both, the developer console and overlays on top of everything.</summary>
public static class CanvasLayers
{
    public const int Screens = 0;
    public const int Fade = 100;
    public const int Platform = 150;
    public const int Console = 200;
    public const int Developer = 300;
}
