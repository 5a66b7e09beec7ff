namespace Quoravel.Engine.UI;

/// <summary>Runs layout now instead of before the next drawing.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the element and everything below it at once, so sizes and positions read right after are current.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => UiSystem.RebuildLayoutUnder(rect);

    /// <summary>Layout runs every frame anyway; kept for callers that only want to flag a change.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) { }
}
