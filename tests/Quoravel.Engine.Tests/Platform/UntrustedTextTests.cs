/*
 * Checks that UntrustedText turns outside text into one line by escaping line breaks, backslashes,
 * opening angle brackets and control or direction marks, while ordinary letters of other scripts
 * stay.
 */
using Quoravel.Engine.Platform;

namespace Quoravel.Engine.Tests.Platform;

public class UntrustedTextTests
{
    [Theory]
    [InlineData("plain text, Ärger, 日本", "plain text, Ärger, 日本")]
    [InlineData("two\nlines\r\n", @"two\nlines\r\n")]
    [InlineData("<color=red>fake</color>", @"\u003Ccolor=red>fake\u003C/color>")]
    [InlineData(@"C:\path", @"C:\\path")]
    [InlineData("bell\u0007 rtl\u202Eevil", @"bell\u0007 rtl\u202Eevil")]
    [InlineData(null, "")]
    public void Outside_text_becomes_one_plain_line(string? text, string expected)
        => Assert.Equal(expected, UntrustedText.Escape(text));

    [Fact]
    public void Long_text_is_cut_with_a_note_of_the_rest()
    {
        // Twelve letters with a limit of five leave seven for the note.
        Assert.Equal("abcde… (7 more)", UntrustedText.Escape("abcdefghijkl", 5));
        Assert.Equal("'abc'", UntrustedText.Quote("abc", 5));
    }
}
