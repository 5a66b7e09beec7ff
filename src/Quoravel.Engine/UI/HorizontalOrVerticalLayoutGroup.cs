/*
 * Measures and places children one axis at a time, for rows and columns alike; IsVertical tells
 * which axis they are stacked on. CalculateLayoutInput adds up child sizes on the stacking axis,
 * or takes the largest on the other, and passes the totals to SetTotals. SetLayout shares out the
 * actual size from the group's min, preferred and flexible totals, so those must be current for
 * the axis before it runs. Both passes take child sizes from ChildSizes, which keeps measuring and
 * placing in agreement.
 */
namespace Quoravel.Engine.UI;

/// <summary>Lays children out in a row or a column with <see cref="Spacing"/> between them. With child control the group
/// sets the children's sizes from their min, preferred and flexible sizes; with force expand every child is flexible.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected abstract bool IsVertical { get; }

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (!control)
        {
            // A child the group does not control counts its present size as both min and
            // preferred, so shrinking the group does not shrink its share.
            min = child.SizeDelta[axis];
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Force expand only raises the weight: 0 or a negative "no opinion" becomes 1, while 3
        // stays 3.
        if (expand) flexible = Math.Max(flexible, 1);
    }

    protected internal override void CalculateLayoutInput(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True on the axis across the stacking: vertical (1) for a row, horizontal (0) for a
        // column.
        bool alongOther = IsVertical ^ (axis == 1);
        var children = Children();
        foreach (var child in children)
        {
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float scale = child.LocalScale[axis];
            // Totals are in the group's units, so a child of 100 at scale 0.5 takes up 50.
            min *= scale; preferred *= scale; flexible *= scale;
            if (alongOther)
            {
                // Children lie side by side here, so the largest decides: mins of 30 and 50 with
                // padding 10 give 60.
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added spacing after every child, one too many. Three children of 20 with
        // spacing 5 and padding 10 make 85, then 80. An empty group has none to take back and
        // stays at its padding.
        if (!alongOther && children.Count > 0) { totalMin -= Spacing; totalPreferred -= Spacing; }
        SetTotals(axis, totalMin, totalPreferred, totalFlexible);
    }

    protected internal override void SetLayout(int axis)
    {
        float size = RectTransform.Size[axis];
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool alongOther = IsVertical ^ (axis == 1);
        var children = Children();
        if (alongOther)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in children)
            {
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                float scale = child.LocalScale[axis];
                // The child takes the inner size but not less than its min, and not more than its
                // preferred size unless it is flexible. Inner 100, min 20, preferred 60 gives 60;
                // with flexible 1 it gives 100.
                float required = Math.Clamp(inner, min, flexible > 0 ? size : Math.Max(min, preferred));
                float start = StartOffset(axis, required * scale);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    // The child keeps its size, so alignment places it in the slack: cell 100,
                    // child 40, alignment 0.5 gives an offset of 30.
                    float inCell = (required - child.SizeDelta[axis]) * AlignmentOnAxis(axis);
                    SetChildAlongAxis(child, axis, start + inCell * scale, null);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float totalMin = axis == 0 ? MinWidth : MinHeight;
        float totalPreferred = axis == 0 ? PreferredWidth : PreferredHeight;
        float totalFlexible = axis == 0 ? FlexibleWidth : FlexibleHeight;
        float flexMultiplier = 0;
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // With no flexible child the surplus stays empty and the whole block is aligned in it.
            // Otherwise it is split by weight: surplus 60 over a total of 3 is 20 per unit.
            if (totalFlexible == 0) pos = StartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexMultiplier = surplus / totalFlexible;
        }
        float minMaxLerp = 0;
        // 0 at the min total, 1 at the preferred: with 100 and 200, a size of 150 gives 0.5. Equal
        // totals skip the division by zero.
        if (totalMin != totalPreferred) minMaxLerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        foreach (var child in children)
        {
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float scale = child.LocalScale[axis];
            // Min 20, preferred 40, lerp 1, weight 2 at 20 per unit gives 80.
            float childSize = min + (preferred - min) * minMaxLerp + flexible * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float inCell = (childSize - child.SizeDelta[axis]) * AlignmentOnAxis(axis);
                SetChildAlongAxis(child, axis, pos + inCell * scale, null);
            }
            // The next child starts after the scaled size, matching how the totals were measured.
            pos += childSize * scale + Spacing;
        }
    }
}
