namespace Quoravel.Game.Framework;

/// <summary>A one-line text input, such as the console's command line.</summary>
public interface ITextInput
{
    string Text { get; set; }

    /// <summary>Raised when the typed line is submitted (Enter).</summary>
    event Action? Submitted;
}
