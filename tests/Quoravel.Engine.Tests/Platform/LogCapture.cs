namespace Quoravel.Engine.Tests.Platform;

/// <summary>Collects log lines while alive. Other tests may log at the same time, so assert on lines that
/// mention something unique to the test (its temp path, its URL).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture() => Log.MessageLogged += OnMessage;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Where(LogLevel level, string mentioning)
        => Lines.Where(l => l.Level == level && l.Message.Contains(mentioning, StringComparison.Ordinal)).Select(l => l.Message);

    public void Dispose() => Log.MessageLogged -= OnMessage;

    private void OnMessage(LogLevel level, string message, string stack)
    {
        lock (_lines) _lines.Add((level, message));
    }
}
