namespace Quoravel.Game.Framework;

/// <summary>A vertically scrolling view. 1 is the top, 0 the bottom.</summary>
public interface IScrollView
{
    float VerticalNormalizedPosition { get; set; }
}
