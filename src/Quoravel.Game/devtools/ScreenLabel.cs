using Quoravel.Engine.Rendering;

namespace Quoravel.Game.DevTools;

/// <summary>Developer-overlay text on a dark backing with a thin frame, so it reads on grass, asphalt and sky alike.</summary>
internal static class ScreenLabel
{
    private static readonly Color Backing = new(0.05f, 0.06f, 0.09f, 0.72f);
    private static readonly Color Frame = new(1f, 1f, 1f, 0.25f);

    /// <summary>Draws a label centred on <paramref name="centreX"/> with its backing's top at <paramref name="top"/>
    /// (pixels from the top of the screen); returns the backing's height.</summary>
    public static float Centred(float centreX, float top, string text, float size, Color color)
    {
        float w = Draw2D.MeasureText(text, size);
        float padX = MathF.Round(size * 0.45f), padY = MathF.Round(size * 0.2f);
        float x = MathF.Round(centreX - w * 0.5f - padX), h = size + 2f * padY;
        Draw2D.Rect(x, top, w + 2f * padX, h, Backing);
        Draw2D.RectOutline(x, top, w + 2f * padX, h, Frame);
        Draw2D.Text(x + padX, top + padY, text, size, color);
        return h;
    }
}
