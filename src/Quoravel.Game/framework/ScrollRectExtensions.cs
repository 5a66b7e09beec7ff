using Quoravel.Game.Framework;

namespace tovrin;

/// <summary>Shortcuts of a scroll view.</summary>
public static class ScrollRectExtensions
{
    public static void ScrollToTop(this IScrollView scrollRect) => scrollRect.VerticalNormalizedPosition = 1f;

    public static void ScrollToBottom(this IScrollView scrollRect) => scrollRect.VerticalNormalizedPosition = 0f;
}
