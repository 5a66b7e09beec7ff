/*
 * Checks the typed key and value access of SharedObject against the preference store beneath it.
 * Some tests write or read through Services.Prefs directly, to pin down how values are stored, and
 * others go through SharedObject both ways. Together they cover present, absent and wrongly typed
 * keys.
 */
using Quoravel.Engine.Platform;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class SharedObjectTests
{
    private readonly GameTestHost _host = new();

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void A_bool_is_an_integer_greater_than_zero(int stored, bool expected)
    {
        Services.Prefs.SetInt("flag", stored);
        // The default is the opposite of the expected answer, so falling back to it would fail the
        // test.
        Assert.Equal(expected, SharedObject.getBool("flag", !expected));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Absent_keys_give_the_default(bool defaultValue)
    {
        Assert.False(SharedObject.hasKey("missing"));
        Assert.Equal(defaultValue, SharedObject.getBool("missing", defaultValue));
        Assert.Equal(-7, SharedObject.getInt("missing", -7));
        Assert.Equal(2.5f, SharedObject.getFloat("missing", 2.5f));
        Assert.Equal("none", SharedObject.getString("missing", "none"));
    }

    [Fact]
    public void Values_round_trip_through_the_store_with_bools_as_one_and_zero()
    {
        SharedObject.setBool("on", true);
        SharedObject.setBool("off", false);
        SharedObject.setInt("i", 42);
        SharedObject.setFloat("f", 0.25f);
        SharedObject.setString("s", "text");

        // Read from the store itself, because a round trip through SharedObject alone would not
        // show that bools are kept as 1 and 0.
        Assert.Equal(1, Services.Prefs.GetInt("on"));
        Assert.Equal(0, Services.Prefs.GetInt("off"));
        Assert.True(SharedObject.getBool("on", false));
        Assert.False(SharedObject.getBool("off", true));
        Assert.Equal(42, SharedObject.getInt("i", 0));
        Assert.Equal(0.25f, SharedObject.getFloat("f", 0));
        Assert.Equal("text", SharedObject.getString("s", ""));
        Assert.True(SharedObject.hasKey("s"));
    }

    [Fact]
    public void A_type_mismatch_gives_the_default_without_converting()
    {
        SharedObject.setFloat("f", 3.75f);
        SharedObject.setString("s", "12");
        // The float 3.75 is not cut to 3, and the text "12" is not parsed to 12; both give the
        // default of -1.
        Assert.Equal(-1, SharedObject.getInt("f", -1));
        Assert.Equal(-1, SharedObject.getInt("s", -1));
        // Present but not an integer: the key counts as set, and reads as 0, so false.
        Assert.False(SharedObject.getBool("s", true));
    }
}
