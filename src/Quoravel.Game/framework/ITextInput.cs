namespace Quoravel.Game.Framework;

/// <summary>The console's command line.</summary>
public interface IConsoleInput
{
    string Text { get; set; }

    /// <summary>Raised when the typed line is submitted (Enter).</summary>
    event Action? Submitted;
}
