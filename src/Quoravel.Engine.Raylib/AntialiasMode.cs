namespace Quoravel.Engine.Raylib;

/// <summary>Whether the window smooths edges with multisampling (4 samples a pixel).</summary>
public enum AntialiasMode
{
    /// <summary>Where the GL driver is a graphics card's; not on a software renderer, which pays for every sample
    /// with frame time (about twice the raster work).</summary>
    Auto,
    On,
    Off,
}
