using System.Numerics;

namespace Quoravel.Engine.UI;

/// <summary>Base of the layout groups: places the active children (those without <see cref="LayoutElement.IgnoreLayout"/>)
/// inside the padding. Layout runs every frame before drawing; <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>
/// runs it at once.</summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private readonly float[] _min = new float[2], _preferred = new float[2], _flexible = new float[2];

    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public float MinWidth => _min[0];
    public float PreferredWidth => _preferred[0];
    public float FlexibleWidth => _flexible[0];
    public float MinHeight => _min[1];
    public float PreferredHeight => _preferred[1];
    public float FlexibleHeight => _flexible[1];
    public int LayoutPriority => 0;

    protected List<RectTransform> Children()
    {
        var list = new List<RectTransform>();
        foreach (var t in Transform.Children)
        {
            var e = t.Entity;
            if (!e.IsAlive || !e.ActiveInHierarchy) continue;
            if (e.GetComponent<RectTransform>() is not { } rt) continue;
            if (e.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            list.Add(rt);
        }
        return list;
    }

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        _min[axis] = min;
        _preferred[axis] = Math.Max(min, preferred);
        _flexible[axis] = flexible;
    }

    /// <summary>Works out this group's sizes along an axis from its children (children first).</summary>
    protected internal abstract void CalculateLayoutInput(int axis);
    /// <summary>Sizes and places the children along an axis.</summary>
    protected internal abstract void SetLayout(int axis);

    protected float AlignmentOnAxis(int axis)
    {
        int a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = RectTransform.Size[axis];
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the left (x) or top (y) edge with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        var aMin = child.AnchorMin; var aMax = child.AnchorMax;
        var sd = child.SizeDelta; var ap = child.AnchoredPosition;
        float s = size ?? sd[axis];
        var scale = child.LocalScale[axis];
        if (axis == 0)
        {
            aMin.X = aMax.X = 0;
            sd.X = s;
            ap.X = pos + s * child.Pivot.X * scale;
        }
        else
        {
            aMin.Y = aMax.Y = 1;
            sd.Y = s;
            ap.Y = -(pos + s * (1f - child.Pivot.Y) * scale);
        }
        child.AnchorMin = aMin; child.AnchorMax = aMax; child.SizeDelta = sd; child.AnchoredPosition = ap;
    }

    internal static Vector2 AxisVector(int axis, float v) => axis == 0 ? new Vector2(v, 0) : new Vector2(0, v);
}
