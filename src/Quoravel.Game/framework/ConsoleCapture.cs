using Quoravel.Engine;

namespace Quoravel.Game.Framework;

/// <summary>A console's capture of the engine's log. While the switch <see cref="On"/> is on, the registered console
/// listens, and the engine's lines reach the panel in their colours; the console's own lines then reach it that
/// way only, through the engine log they are written to.</summary>
internal sealed class ConsoleCapture
{
    private bool _listening;

    /// <summary>The switch behind the console's handleLogMessages.</summary>
    public static bool On { get; set; }

    /// <summary>Starts or stops this console's listening; listening twice still hears each line once.</summary>
    public void Listen(bool listen)
    {
        if (listen == _listening) return;
        if (listen) Log.MessageLogged += OnEngineLog;
        else Log.MessageLogged -= OnEngineLog;
        _listening = listen;
    }

    private void OnEngineLog(LogLevel level, string message, string stack)
    {
        LogType type = level switch
        {
            LogLevel.Error => stack.Length > 0 ? LogType.Exception : LogType.Error,
            LogLevel.Warning => LogType.Warning,
            _ => LogType.Log,
        };
        ConsolePanelText.EngineLine(message, stack, type);
    }

    internal static void Reset() => On = false;
}
