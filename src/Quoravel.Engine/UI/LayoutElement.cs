namespace Quoravel.Engine.UI;

/// <summary>Overrides the sizes a layout group gives an element (negative values: no override); flexible sizes share out
/// the space left over. <see cref="IgnoreLayout"/> takes the element out of its parent's layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    public int LayoutPriority { get; set; } = 1;

    public override void Awake() { if (GetComponent<RectTransform>() == null) AddComponent<RectTransform>(); }
}
