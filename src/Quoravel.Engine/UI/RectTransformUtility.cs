using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>Screen points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point (pixels, origin bottom-left) in the element's local space (relative to its pivot, canvas
    /// units). The camera is that of a camera-bound canvas, or null; screen-space canvases always answer true.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = rect.ScreenToLocal(screenPoint);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
        => rect.ScreenRect.Contains(screenPoint);
}
