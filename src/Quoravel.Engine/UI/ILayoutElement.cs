namespace Quoravel.Engine.UI;

/// <summary>Something that tells layout groups how big it wants to be, in canvas units (negative: no opinion).</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Higher priorities win when several components of one element answer.</summary>
    int LayoutPriority { get; }
}
