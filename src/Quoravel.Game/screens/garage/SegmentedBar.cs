using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>What the upgrade bars and the weight bar share: a caption and a row of segments, each a share of the
/// bar's width, drawn afresh at every redraw from the segment template.</summary>
public abstract class SegmentedBar : Component
{
    /// <summary>The colour of the share left free: clear, so the coloured segments keep their share of the full bar.</summary>
    public static readonly Color Free = new(0f, 0f, 0f, 0f);

    public Text? panelName;
    /// <summary>The row the segments stand in, side by side.</summary>
    public RectTransform? progressBar;
    /// <summary>The segment template (kept hidden).</summary>
    public Entity? upgaragePoint;
    public readonly List<UpgaragePointVis> upgaragePoints = [];
    /// <summary>The share of the bar not yet drawn.</summary>
    public float fss = 1f;

    /// <summary>Removes every segment.</summary>
    public void Clear()
    {
        foreach (UpgaragePointVis point in upgaragePoints)
        {
            // gone from the row at once, though the object itself goes at the end of the frame
            point.Entity.SetActive(false);
            Destroy(point.Entity);
        }
        upgaragePoints.Clear();
        fss = 1f;
    }

    /// <summary>Adds a segment of <paramref name="size"/> (a share of the bar) in <paramref name="color"/>.</summary>
    public void AddUpgradePointVis(float size, Color color)
    {
        if (upgaragePoint == null || progressBar == null) return;
        Entity made = Instantiate(upgaragePoint, progressBar.Transform);
        made.Transform.LocalScale = System.Numerics.Vector3.One;
        made.SetActive(true);
        UpgaragePointVis point = made.GetComponent<UpgaragePointVis>() ?? made.AddComponent<UpgaragePointVis>();
        point.find();
        if (point.layoutElement != null) point.layoutElement.FlexibleWidth = size;
        if (point.image != null) point.image.Color = color;
        upgaragePoints.Add(point);
    }

    /// <summary>The caption in the current language.</summary>
    public abstract void applyLocale();
}
