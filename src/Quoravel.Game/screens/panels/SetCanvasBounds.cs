using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>Keeps a rectangle's sides to the screen's area: its horizontal anchors follow the area, while it always
/// spans the full height. Applied on the first frame and whenever the area changes.</summary>
public class SetCanvasBounds : Component
{
    public RectTransform? panel;

    /// <summary>The area applied last; none at first, so the first frame always applies.</summary>
    public Rect lastSafeArea = new(0f, 0f, 0f, 0f);

    /// <summary>The whole screen, in pixels.</summary>
    public Rect GetSafeArea() => new(0f, 0f, Screen.Width, Screen.Height);

    public void ApplySafeArea(Rect area)
    {
        if (panel != null)
        {
            float width = Math.Max(1, Screen.Width);
            panel.AnchorMin = new Vector2(area.X / width, 0f);
            panel.AnchorMax = new Vector2((area.X + area.Width) / width, 1f);
        }
        lastSafeArea = area;
    }

    public override void Update()
    {
        Rect area = GetSafeArea();
        if (area != lastSafeArea) ApplySafeArea(area);
    }
}
