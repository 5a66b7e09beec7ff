namespace Quoravel.Game.Framework;

/// <summary>The scroll view holding the console text. 1 is the top, 0 the bottom.</summary>
public interface IConsoleScroll
{
    float VerticalNormalizedPosition { get; set; }
}
