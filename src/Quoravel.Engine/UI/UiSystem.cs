using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>The canvases' frame work. It is shared out by job: <see cref="UiLayout"/> (layout groups and fitters),
/// <see cref="UiDrawing"/> (draw lists), <see cref="UiRaycaster"/> (what a tap hits) and <see cref="PointerInput"/>
/// (touches, mouse and keys to the handlers).</summary>
internal static class UiSystem
{
    internal static void Reset()
    {
        Canvas.ResetLive();
        PointerInput.Reset();
        EventSystem.Focused = null;
        EventSystem.Enabled = true;
        EventSystem.DragThreshold = 8f;
        ActiveCanvases.Reset();
        UiLayout.Reset();
        UiRaycaster.Reset();
        Font.Reset();
        Draw2D.MeasureText = static (text, size) => Font.Default.Measure(text, size);   // the overlays' text is ours too
    }

    public static void LayoutAll() => UiLayout.LayoutAll();

    public static void RebuildLayoutUnder(RectTransform root) => UiLayout.RebuildLayoutUnder(root);

    public static UiDrawList BuildDrawList(Canvas canvas) => UiDrawing.BuildDrawList(canvas, new UiDrawList());

    /// <summary><see cref="BuildDrawList(Canvas)"/> into a list of the caller's (cleared first), for drawing every frame.</summary>
    public static UiDrawList BuildDrawList(Canvas canvas, UiDrawList into) => UiDrawing.BuildDrawList(canvas, into);

    /// <summary>Graphics under a screen point that catch taps, topmost first.</summary>
    public static List<Graphic> RaycastAll(System.Numerics.Vector2 screen) => UiRaycaster.RaycastAll(screen);

    /// <summary>The topmost graphic under a screen point that catches taps, found without building the list.</summary>
    public static Graphic? RaycastTop(System.Numerics.Vector2 screen) => UiRaycaster.RaycastTop(screen);

    public static void ProcessInput() => PointerInput.ProcessInput();
}
