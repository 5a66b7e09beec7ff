/*
 * Resolves an element's minimum, preferred or flexible size on one axis (0 is width, otherwise
 * height) by scanning the layout components on its entity, with 0 when none answers and the
 * preferred size raised to at least the minimum.
 */
namespace Quoravel.Engine.UI;

/// <summary>The sizes an element asks for, from its layout components (the highest priority that answers wins).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis == 0 ? static e => e.MinWidth : static e => e.MinHeight, 0f);

    public static float GetPreferredSize(RectTransform rt, int axis)
        => Math.Max(GetMinSize(rt, axis), Get(rt, axis == 0 ? static e => e.PreferredWidth : static e => e.PreferredHeight, 0f));

    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis == 0 ? static e => e.FlexibleWidth : static e => e.FlexibleHeight, 0f);

    private static float Get(RectTransform rt, Func<ILayoutElement, float> pick, float fallback)
    {
        float value = fallback;
        int best = int.MinValue;
        foreach (var c in rt.Entity.ComponentList)
        {
            if (c is not ILayoutElement e || !c.IsAlive || !c.Enabled) continue;
            if (c is LayoutElement { IgnoreLayout: true }) continue;
            float v = pick(e);
            // A negative size passes the choice on: a group (priority 0) asking 80 loses to a
            // LayoutElement (priority 1) asking 50, but its 80 stands when that element holds -1.
            if (v < 0) continue;
            if (e.LayoutPriority > best) { best = e.LayoutPriority; value = v; }
            else if (e.LayoutPriority == best) value = Math.Max(value, v);
        }
        return value;
    }
}
