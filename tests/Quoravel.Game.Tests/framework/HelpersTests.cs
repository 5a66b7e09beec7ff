/*
 * Checks stateless helpers against known results: number and time formats, screen scaling,
 * digests, colour conversion and blending, angles, and small text and vector functions. The cases
 * are independent, apart from two pieces of shared state they change for a while. Culture is
 * switched through a CultureScope held for the length of a test, and Screen.Height is put back in
 * a finally block.
 */
using System.Numerics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class HelpersTests
{
    private readonly GameTestHost _host = new();

    [Theory]
    [InlineData("en-US", 1234567L, "1,234,567")]
    [InlineData("de-DE", 1234567L, "1.234.567")]
    [InlineData("en-US", 0L, "0")]
    [InlineData("en-US", -1500L, "-1,500")]
    [InlineData("en-US", 999L, "999")]
    public void Whole_numbers_are_grouped_in_the_players_culture(string culture, long value, string expected)
    {
        // Named so that it stays alive until the method returns; the formatter reads the culture
        // when it is called, so the scope must still be open then.
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, NumberFormatter.format(value));
    }

    [Theory]
    [InlineData("en-US", 2.5f, "2.50")]
    [InlineData("fr-FR", 2.5f, "2,50")]
    [InlineData("en-US", 0.004f, "0.00")]
    public void Decimals_show_two_places_in_the_players_culture(string culture, float value, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, NumberFormatter.format(value));
    }

    /// <summary>
    /// Minutes do not roll over into hours, so 6000 s gives 100:00:00. Hundredths are cut and not
    /// rounded: 59.999 shows 59:99 and does not jump to a full minute.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(60f, "01:00:00")]
    [InlineData(83.5f, "01:23:50")]
    [InlineData(6000f, "100:00:00")]
    [InlineData(59.999f, "00:59:99")]
    public void Times_show_minutes_seconds_and_hundredths(float seconds, string expected)
        => Assert.Equal(expected, RUtils.FloatToTime(seconds));

    [Theory]
    [InlineData(600, 0.5f)]
    [InlineData(1200, 1f)]
    [InlineData(720, 0.6f)]
    public void The_screen_scale_is_the_height_over_1200(int height, float expected)
    {
        // The height is static, so it is restored even when an assertion fails, or later tests
        // would run at the wrong scale.
        Screen.Height = height;
        try
        {
            Assert.Equal(expected, RUtils.GetScale(), 5);
            var scaled = RUtils.ScaleRectangle(new Quoravel.Engine.UI.Rect(10, 20, 100, 50));
            // Position and size are scaled alike: at height 600 the rectangle 10, 20, 100, 50
            // becomes 5, 10, 50, 25.
            Assert.Equal(new Quoravel.Engine.UI.Rect(10 * expected, 20 * expected, 100 * expected, 50 * expected), scaled);
        }
        finally { Screen.Height = 720; }
    }

    /// <summary>
    /// The digest of "a" starts with 0, which shows that a byte below 16 must be written as two
    /// digits to keep the length at 32.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    public void Md5_gives_32_lower_case_hex_digits(string text, string digest)
        => Assert.Equal(digest, MD5.Md5Sum(text));

    /// <summary>
    /// The letter takes two bytes in UTF-8, so another encoding would give another digest. The
    /// platform's own MD5 is the reference and needs its full name, as the short one means the
    /// class under test.
    /// </summary>
    [Fact]
    public void Md5_digests_the_utf8_bytes()
        => Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData("é"u8.ToArray())), MD5.Md5Sum("é"));

    /// <summary>
    /// The weakest channel is v * (1 - s): for 0.8 and 0.8 that is 0.8 * 0.2 = 0.16.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f, 0.8f, 0.8f, 0.16f, 0.16f)]
    [InlineData(120f, 0.8f, 0.8f, 0.16f, 0.8f, 0.16f)]
    [InlineData(240f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(360f, 0.5f, 1f, 1f, 0.5f, 1f)]      // not wrapped: (v, p, v)
    [InlineData(200f, 0f, 0.3f, 0.3f, 0.3f, 0.3f)]  // no saturation: grey
    public void Hue_to_colour(float h, float s, float v, float r, float g, float b)
    {
        Color c = ColorUtils.HSVtoRGB(h, s, v);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void Colour_to_hue_and_back()
    {
        ColorUtils.RGBtoHSV(0.16f, 0.8f, 0.16f, out float h, out float s, out float v);
        Assert.Equal(120f, h, 3);
        Assert.Equal(0.8f, s, 4);
        Assert.Equal(0.8f, v, 4);

        // Black has no hue and reports -1 for it, while the grey below gives NaN. Code that uses
        // the hue has to expect both.
        ColorUtils.RGBtoHSV(0f, 0f, 0f, out h, out s, out v);
        Assert.Equal((-1f, 0f, 0f), (h, s, v));

        ColorUtils.RGBtoHSV(0.5f, 0.5f, 0.5f, out h, out _, out _);
        Assert.True(float.IsNaN(h));

        // Red is the largest channel, so the hue is 60 * (0 - 0.5) / 1 = -30, and a negative
        // result is raised by 360 to 330.
        ColorUtils.RGBtoHSV(1f, 0f, 0.5f, out h, out _, out _);
        Assert.Equal(330f, h, 3);
    }

    [Fact]
    public void Packed_and_byte_colours()
    {
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)255), ColorUtils.hexToColor(0x00FF8000));
        // The top byte, AB, is dropped and alpha is set to 255 regardless. The literal is too
        // large for an int, hence the unchecked cast.
        Assert.Equal(((byte)1, (byte)2, (byte)3, (byte)255), ColorUtils.hexToColor(unchecked((int)0xAB010203)));
        Assert.Equal(new Color(1f, 0f, 51 / 255f, 0f), ColorUtils.normalizeRGB(255, 0, 51, 0));
    }

    /// <summary>
    /// For 0.2 with blend 0.5, dodge is 0.2 / (1 - 0.5) = 0.4, and burn is 1 - 0.8 / 0.5 = -0.6,
    /// held at 0. Vivid light at blend 0.5 returns the base value unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 1f, 0.3f, 1f)]       // dodge at blend 1 is 1
    [InlineData(0.2f, 0.5f, 0.4f, 0f, 0.2f)]
    [InlineData(0.9f, 0.5f, 1f, 0.8f, 0.9f)]
    public void Blend_channels_at_their_edges(float x, float y, float dodge, float burn, float vivid)
    {
        Assert.Equal(dodge, BlendLayers.BlendColorDodgef(x, y), 4);
        Assert.Equal(burn, BlendLayers.BlendColorBurnf(x, y), 4);
        Assert.Equal(vivid, BlendLayers.BlendVividLightf(x, y), 4);
        Assert.Equal(vivid < 0.5f ? 0f : 1f, BlendLayers.BlendHardMixf(x, y));
    }

    [Fact]
    public void Burn_at_blend_zero_is_zero_and_colour_blends_ignore_alpha()
    {
        // Burn divides by the blend value, so zero needs a result of its own.
        Assert.Equal(0f, BlendLayers.BlendColorBurnf(0.7f, 0f));
        // Channel by channel: 0.5 / 0.5 = 1, a blend of 1 gives 1, and 0 / 0.5 = 0. Alpha comes
        // out as 1 whatever the inputs carry.
        Color c = BlendLayers.BlendColorDodge(new Color(0.5f, 0.2f, 0f, 0.1f), new Color(0.5f, 1f, 0.5f, 0.3f));
        Assert.Equal(new Color(1f, 1f, 0f, 1f), c);
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(720f, 0f)]
    [InlineData(45f, 45f)]
    [InlineData(-450f, 270f)]
    public void Angles_clamp_into_0_to_360(float angle, float expected) => Assert.Equal(expected, Utils.clampAngle(angle), 4);

    /// <summary>
    /// The limit itself is excluded: 360 becomes 0. It also sets the step, so -10 with a limit of
    /// 90 gives 80.
    /// </summary>
    [Theory]
    [InlineData(-30f, 360f, 330f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(-10f, 90f, 80f)]
    public void Angles_normalise_into_their_limit(float angle, float limit, float expected)
        => Assert.Equal(expected, Utils.normalizeAngle(angle, limit), 4);

    [Fact]
    public void Small_utilities()
    {
        Assert.Equal("", Utils.arrayToString(Array.Empty<int>()));
        // Each element is followed by the separator, the last one too.
        Assert.Equal("1, 2, ", Utils.arrayToString([1, 2]));
        Assert.Equal("True, False, ", Utils.arrayToString([true, false]));
        Assert.Equal("cba", Utils.reverse("abc"));
        Assert.True(Utils.Approx(Vector3.Zero, new Vector3(0.5f, 0, 0), 0.6f));
        // Approx is strict, so a distance equal to the tolerance fails, whereas compare below
        // accepts a difference of exactly 0.5.
        Assert.False(Utils.Approx(Vector3.Zero, new Vector3(0.5f, 0, 0), 0.5f));
        Assert.True(Utils.compare(1f, 1.5f, 0.5f));
        Assert.False(Utils.compare(1f, 1.6f, 0.5f));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Vectors_parse_the_same_under_every_culture(string culture)
    {
        // German and French write decimals with a comma, so parsing by the current culture would
        // misread or reject "1.5".
        using var _ = new CultureScope(culture);
        Assert.Equal(new Vector3(1.5f, -2f, 3.25f), Utils.parseVector3("(1.5, -2, 3.25)"));
    }

    /// <summary>
    /// Covers a missing component and one that is not a number; ThrowsAny also accepts types
    /// derived from FormatException.
    /// </summary>
    [Theory]
    [InlineData("(1, 2)")]
    [InlineData("(1, x, 3)")]
    public void Malformed_vectors_fail(string text) => Assert.ThrowsAny<FormatException>(() => Utils.parseVector3(text));
}
