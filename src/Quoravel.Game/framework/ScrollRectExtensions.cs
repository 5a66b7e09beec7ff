using System.Numerics;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;

namespace tovrin;

/// <summary>Shortcuts of a scroll view.</summary>
public static class ScrollRectExtensions
{
    public static void ScrollToTop(this IScrollView scrollRect) => scrollRect.VerticalNormalizedPosition = 1f;

    public static void ScrollToBottom(this IScrollView scrollRect) => scrollRect.VerticalNormalizedPosition = 0f;

    /// <summary>Normalised position (0, 1): the top left.</summary>
    public static void ScrollToTop(this ScrollRect scrollRect) => scrollRect.NormalizedPosition = new Vector2(0f, 1f);

    /// <summary>Normalised position (0, 0): the bottom left.</summary>
    public static void ScrollToBottom(this ScrollRect scrollRect) => scrollRect.NormalizedPosition = Vector2.Zero;
}
