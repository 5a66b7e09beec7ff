using Quoravel.Engine;
using Quoravel.Engine.Input;

namespace Quoravel.Game.Framework;

/// <summary>A one-line text input fed by the keyboard while its object is active: typed characters go in,
/// Backspace removes the last one, Enter submits.</summary>
public class InputLine : Component, ITextInput
{
    /// <summary>Most characters the line takes.</summary>
    public int CharacterLimit { get; set; } = 256;

    public string Text { get; set; } = "";

    public event Action? Submitted;

    public override void Update()
    {
        foreach (char c in Input.TypedText)
        {
            // The back quote opens and closes the console, so it is never typed into the line.
            if (char.IsControl(c) || c == '`' || Text.Length >= CharacterLimit) continue;
            Text += c;
        }
        if (Input.GetKeyDown(Key.Backspace) && Text.Length > 0) Text = Text[..^1];
        if (Input.GetKeyDown(Key.Enter)) Submitted?.Invoke();
    }
}
