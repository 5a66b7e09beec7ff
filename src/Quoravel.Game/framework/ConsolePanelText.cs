using Quoravel.Engine;
using Quoravel.Engine.UI;

namespace Quoravel.Game.Framework;

/// <summary>The console panel and its text: "ConsolePanel" under the registered console, its scroll view
/// "ScrollRect" and the text "Text" in it, and the rules by which lines go in. The pieces are kept for the whole
/// run and go with their scene, so every use tests them for liveness.</summary>
internal static class ConsolePanelText
{
    private static Transform? _consoleTransform;
    private static IScrollView? _consoleScrollRect;
    private static ITextElement? _consoleText;

    /// <summary>Finds the panel, its scroll view and its text under a console's own transform.</summary>
    public static void Find(Transform console)
    {
        _consoleTransform = console.Find("ConsolePanel");
        Transform? scroll = _consoleTransform?.Find("ScrollRect");
        _consoleScrollRect = scroll?.Entity.GetComponent<IScrollView>() ?? UiPanelPiece.Of(scroll?.Entity.GetComponent<ScrollRect>());
        Entity? text = scroll?.Find("Text")?.Entity;
        _consoleText = text?.GetComponent<ITextElement>() ?? UiPanelPiece.Of(text?.GetComponent<Text>());
    }

    /// <summary>Shows or hides the panel while the debug switch is on and the panel is alive; otherwise nothing.</summary>
    public static void Show(bool shown)
    {
        if (ConsoleLog.Debug && _consoleTransform is { Entity.IsAlive: true } panel) panel.Entity.SetActive(shown);
    }

    /// <summary>Shows a hidden panel and hides a shown one (as <see cref="Show"/>); nothing without a live panel.</summary>
    public static void Flip()
    {
        if (_consoleTransform is { Entity.IsAlive: true } panel) Show(!panel.Entity.ActiveSelf);
    }

    /// <summary>A line of the console's log, in its level's colour.</summary>
    public static void Line(LogLevel level, string text)
    {
        if (!IsLive(_consoleText)) return;
        Append(level switch
        {
            LogLevel.Warning => "<color=yellow>" + text + "</color>\n",
            LogLevel.Error => "<color=red>" + text + "</color>\n",
            _ => text + "\n",
        });
    }

    /// <summary>A line of the engine's log, in its kind's colour; errors carry their stack trace.</summary>
    public static void EngineLine(string logString, string stackTrace, LogType type)
    {
        if (!IsLive(_consoleText)) return;
        Append(type switch
        {
            LogType.Error or LogType.Exception => "<color=red>" + logString + "(" + stackTrace + ")</color>\n",
            LogType.Warning => "<color=yellow>" + logString + "</color>\n",
            _ => logString + "\n",
        });
    }

    /// <summary>Empties the text and scrolls to the top.</summary>
    public static void Clear()
    {
        if (IsLive(_consoleText)) _consoleText.Text = "";
        if (IsLive(_consoleScrollRect)) _consoleScrollRect.VerticalNormalizedPosition = 1f;
    }

    /// <summary>Appends a piece and scrolls to the bottom; a text grown past <see cref="Console.MaxLength"/> is
    /// replaced by the piece, so neither the log nor a chatty engine grows the panel without end.</summary>
    private static void Append(string piece)
    {
        ITextElement panel = _consoleText!;
        string current = panel.Text ?? "";
        panel.Text = current.Length > Console.MaxLength ? piece : current + piece;
        if (IsLive(_consoleScrollRect)) _consoleScrollRect.VerticalNormalizedPosition = 0f;
    }

    private static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] object? piece) => piece switch
    {
        EngineObject e => e.IsAlive,
        UiPanelPiece ui => ui.Owner.IsAlive,
        _ => piece != null,
    };

    internal static void Reset()
    {
        _consoleTransform = null;
        _consoleScrollRect = null;
        _consoleText = null;
    }
}
