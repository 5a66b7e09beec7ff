namespace Quoravel.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log. Everything the engine reports goes here; listeners (the game's console, the
/// host's terminal echo) subscribe to <see cref="MessageLogged"/>.</summary>
public static class Log
{
    /// <summary>Raised for every line: level, text, stack trace (empty when there is none).</summary>
    public static event Action<LogLevel, string, string>? MessageLogged;

    /// <summary>Echo lines to the terminal (stderr). Hosts turn it on; tests leave it off.</summary>
    public static LogLevel? EchoLevel { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message, "");
    public static void Warning(string message) => Write(LogLevel.Warning, message, "");
    public static void Error(string message) => Write(LogLevel.Error, message, "");

    public static void Exception(Exception ex, string context)
        => Write(LogLevel.Error, context + ": " + ex.GetType().Name + ": " + ex.Message, ex.StackTrace ?? "");

    public static void Write(LogLevel level, string message, string stack)
    {
        if (EchoLevel is { } echo && level >= echo)
        {
            System.Console.Error.WriteLine($"[{level}] {message}");
            if (stack.Length > 0) System.Console.Error.WriteLine(stack);
        }
        var handlers = MessageLogged;
        if (handlers == null) return;
        foreach (Action<LogLevel, string, string> h in handlers.GetInvocationList())
        {
            try { h(level, message, stack); }
            catch (System.Exception e) { System.Console.Error.WriteLine("log listener failed: " + e.Message); }
        }
    }

    /// <summary>No listeners and no echo, as in a fresh process.</summary>
    internal static void Reset()
    {
        MessageLogged = null;
        EchoLevel = null;
    }
}
