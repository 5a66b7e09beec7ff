/*
 * Checks what the console's static trace, warning and error calls send to the engine log when no
 * console panel has been made. LogLines records the log while a test runs, and the tests set the
 * static switches traceTimeStamp and DEBUG before they write. The stamp is read from
 * Services.Clock, so a fake clock makes it predictable.
 */
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Framework;

public class ConsoleLogTests
{
    private readonly GameTestHost _host = new();

    /// <summary>
    /// A single value is written bare. With several, each is followed by a comma and a blank, the
    /// last one too, and null counts as empty text.
    /// </summary>
    public static TheoryData<object?[], string> Lines => new()
    {
        { ["alone"], "alone" },
        { ["a", 2], "a, 2, " },
        { [null], "" },
        { ["x", null, "z"], "x, , z, " },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Values_are_joined_with_a_trailing_separator_when_there_are_several(object?[] values, string expected)
    {
        Console.traceTimeStamp = false;
        using var log = new LogLines();
        Console.trace(values);
        Assert.Equal([expected], log.Texts(LogLevel.Info));
    }

    [Fact]
    public void Each_call_writes_to_the_engine_log_at_its_level()
    {
        Console.traceTimeStamp = false;
        using var log = new LogLines();
        Console.trace("t");
        Console.warning("w");
        Console.error("e");
        Assert.Equal([(LogLevel.Info, "t"), (LogLevel.Warning, "w"), (LogLevel.Error, "e")], log.Lines);
    }

    /// <summary>
    /// The stamp holds minutes, seconds and milliseconds without the hour, so 12:05:07 and 42 ms
    /// gives '05:07:42: '.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 42, "05:07:42: ")]
    [InlineData(0, 0, 0, "00:00:0: ")]
    [InlineData(59, 9, 999, "59:09:999: ")]
    [InlineData(10, 10, 5, "10:10:5: ")]
    public void The_time_stamp_pads_minutes_and_seconds_only(int minute, int second, int millisecond, string expected)
    {
        Services.Clock = new FakeClock(new DateTime(2027, 1, 15, 12, minute, second, millisecond, DateTimeKind.Local));
        Assert.Equal(expected, Console.getTimeStamp());

        using var log = new LogLines();
        Console.trace("hello");
        Assert.Equal([expected + "hello"], log.Texts(LogLevel.Info));
    }

    [Fact]
    public void With_the_debug_switch_off_nothing_is_written()
    {
        Console.DEBUG = false;
        using var log = new LogLines();
        Console.trace("a");
        Console.warning("b");
        Console.error("c");
        Assert.Empty(log.Lines);
    }
}
