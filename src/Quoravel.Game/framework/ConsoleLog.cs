using System.Globalization;
using System.Text;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace Quoravel.Game.Framework;

/// <summary>The game-wide log behind <see cref="Console.trace"/>, <see cref="Console.warning"/> and
/// <see cref="Console.error"/>: one line per call, written to the engine's log and first to the console panel
/// (unless the panel is capturing the engine's log, which brings the line there itself). Silent while
/// <see cref="Debug"/> is off: a call then costs one test, with nothing built.</summary>
internal static class ConsoleLog
{
    /// <summary>The debug switch: whether the log writes anything.</summary>
    public static bool Debug { get; set; } = true;

    /// <summary>Prefix every line with <see cref="TimeStamp"/>.</summary>
    public static bool StampLines { get; set; } = true;

    public static void Write(LogLevel level, object?[]? values)
    {
        if (!Debug) return;

        var line = new StringBuilder();
        if (StampLines) line.Append(TimeStamp());
        values ??= [null];
        if (values.Length == 1) line.Append(values[0]?.ToString());
        else
            foreach (object? v in values) line.Append(v?.ToString()).Append(", ");
        string text = line.ToString();

        if (!ConsoleCapture.On) ConsolePanelText.Line(level, text);
        Log.Write(level, text, "");
    }

    /// <summary>Local minutes and seconds (two digits) and milliseconds (no padding), then ": ".</summary>
    public static string TimeStamp()
    {
        DateTime now = Services.Clock.Now;
        return now.Minute.ToString("00", CultureInfo.InvariantCulture) + ":"
             + now.Second.ToString("00", CultureInfo.InvariantCulture) + ":"
             + now.Millisecond.ToString(CultureInfo.InvariantCulture) + ": ";
    }

    /// <summary>Back to the state of a fresh process.</summary>
    public static void ResetState()
    {
        Debug = true;
        StampLines = true;
    }
}
