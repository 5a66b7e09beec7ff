using Quoravel.Engine.UI;

namespace Quoravel.Game.Tests.Screens;

/// <summary>What is wrong with the texts on show under a screen: a key with no text in the table, or a text that
/// does not fit its place (taller than its rectangle, wider on one line, or shrunk below half its size).</summary>
internal static class TextFit
{
    public static IEnumerable<string> Problems(RectTransform root)
    {
        foreach (Text text in root.GetComponentsInChildren<Text>())
        {
            if (!text.Entity.ActiveInHierarchy || string.IsNullOrEmpty(text.Value)) continue;
            if (text.Value.Contains('%')) yield return text.Name + " has no text: " + text.Value;
            var layout = text.Layout();
            float smallest = layout.Glyphs.Count == 0 ? 0f : layout.Glyphs.Min(x => x.Size);
            bool oneLine = text.HorizontalOverflow == HorizontalWrapMode.Overflow;
            if (layout.Height > text.RectTransform.Size.Y + 0.5f || (oneLine && layout.Width > text.RectTransform.Size.X + 0.5f)
                || smallest < text.FontSize * 0.5f)
                yield return $"{text.Name} '{text.Value}' does not fit: {layout.Height:0} high in {text.RectTransform.Size.Y:0}, type {smallest:0} of {text.FontSize:0}";
        }
    }
}
