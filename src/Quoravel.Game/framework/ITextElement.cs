namespace Quoravel.Game.Framework;

/// <summary>A text on screen that renders colour tags ("&lt;color=red&gt;...&lt;/color&gt;"): the console panel's
/// text, a localised label.</summary>
public interface ITextElement
{
    string Text { get; set; }
}
