using System.Numerics;

namespace Quoravel.Engine.UI;

/// <summary>The UI's input side. Once a frame, before the per-frame callbacks, taps and clicks (touches, the mouse as
/// touch 0, origin bottom-left) go to the topmost graphic that catches them and up its hierarchy to the first
/// component that handles them; the wheel scrolls the scroll view under the mouse; the focused field takes the typing.</summary>
public static class EventSystem
{
    /// <summary>Off: the UI ignores input (the game may still read it).</summary>
    public static bool Enabled { get; set; } = true;
    /// <summary>Pixels a pointer must move before a press becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 8f;
    /// <summary>The input field taking the typing, or null.</summary>
    public static InputField? Focused { get; internal set; }

    /// <summary>Graphics that catch taps under a screen point, topmost first.</summary>
    public static List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        UiSystem.LayoutAll();
        return UiSystem.RaycastAll(screenPoint);
    }

    /// <summary>Whether a screen point is over a UI element that catches taps.</summary>
    public static bool IsPointerOverUI(Vector2 screenPoint) => RaycastAll(screenPoint).Count > 0;

    /// <summary>Whether the mouse (or touch 0) is over a UI element that catches taps.</summary>
    public static bool IsPointerOverUI()
        => IsPointerOverUI(Input.Input.TouchCount > 0 ? Input.Input.GetTouch(0).Position : Input.Input.MousePosition);

    /// <summary>Runs layout of every canvas now.</summary>
    public static void LayoutNow() => UiSystem.LayoutAll();

    /// <summary>What a canvas draws now, back to front (layout first).</summary>
    public static UiDrawList DrawList(Canvas canvas)
    {
        UiSystem.RebuildLayoutUnder(canvas.RectTransform);
        return UiSystem.BuildDrawList(canvas);
    }
}
