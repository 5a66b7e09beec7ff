using Quoravel.Engine;
using Quoravel.Engine.UI;

namespace ferrowin;

/// <summary>One segment of a garage bar: its image takes the segment's colour, its layout element's flexible width
/// is its share of the bar.</summary>
public class UpgaragePointVis : Component
{
    public Image? image;
    public LayoutElement? layoutElement;

    public override void Awake() => find();

    /// <summary>Takes the image and the layout element of its own object (a segment made while its bar is hidden has
    /// not woken yet).</summary>
    public void find()
    {
        image ??= GetComponent<Image>();
        layoutElement ??= GetComponent<LayoutElement>();
    }
}
