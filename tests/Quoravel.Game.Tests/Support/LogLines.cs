/*
 * Gathers log messages in arrival order from construction, which subscribes to the engine's event,
 * until Dispose unsubscribes.
 */
using Quoravel.Engine;

namespace Quoravel.Game.Tests.Support;

/// <summary>Collects the engine's log lines while alive.</summary>
internal sealed class LogLines : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = [];

    public LogLines() => Log.MessageLogged += OnMessage;

    /// <summary>
    /// The live list, so it grows while messages arrive.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public IEnumerable<string> Texts(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Text);

    public bool Any(string mentioning) => _lines.Any(l => l.Text.Contains(mentioning, StringComparison.Ordinal));

    /// <summary>
    /// Without this the static event would keep the collector reachable and filling during later
    /// tests.
    /// </summary>
    public void Dispose() => Log.MessageLogged -= OnMessage;

    private void OnMessage(LogLevel level, string text, string stack) => _lines.Add((level, text));
}
