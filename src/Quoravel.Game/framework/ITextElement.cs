namespace Quoravel.Game.Framework;

/// <summary>The console panel's text element: a text that renders colour tags ("&lt;color=red&gt;...&lt;/color&gt;").</summary>
public interface IConsoleText
{
    string Text { get; set; }
}
