using Quoravel.Engine;

namespace Quoravel.Game.Framework;

/// <summary>The console's command line: a typed line is echoed to the log and, while the debug switch is on, its
/// words go to the one command handler, which stays registered for the whole run.</summary>
internal static class ConsoleCommandLine
{
    private static Action<string[]>? _commandCallback;

    /// <summary>The one command handler; a later call replaces the earlier one.</summary>
    public static void SetHandler(Action<string[]>? commandCallback) => _commandCallback = commandCallback;

    /// <summary>Runs a typed line (not empty). The words are split at every blank, so two blanks in a row give an
    /// empty word, and only the first is lower-cased.</summary>
    public static void Run(string text)
    {
        ConsoleLog.Write(LogLevel.Info, [text]);
        if (!ConsoleLog.Debug) return;
        string[] words = text.Split(' ');
        // Invariant rules, so "COINS" is "coins" under every culture (the Turkish dotless i among them).
        words[0] = words[0].ToLowerInvariant();
        _commandCallback?.Invoke(words);
    }

    internal static void Reset() => _commandCallback = null;
}
