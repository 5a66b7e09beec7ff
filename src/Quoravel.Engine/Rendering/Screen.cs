namespace Quoravel.Engine.Rendering;

/// <summary>The window's size in pixels, as the host reports it.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    public static float Dpi { get; set; } = 96f;

    internal static void Reset()
    {
        Width = 1280;
        Height = 720;
        Dpi = 96f;
    }
}
