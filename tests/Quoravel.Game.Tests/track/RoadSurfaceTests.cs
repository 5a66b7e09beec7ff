/*
 * Pins down the grip side of the road: how the weather scales a level's four surface tractions,
 * which surface a position yields, and how a colour maps to a road channel. The first two need a
 * host and a level woken by MakeLevel, while the channel lookup is a plain static call.
 */
using Quoravel.Game.Tests.Support;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Tests.Track;

public class RoadSurfaceTests
{
    private static LevelInfo MakeLevel(EnumWather weather)
    {
        var e = new Entity("Level");
        // The entity is switched off first so that the weather and the green traction are in place
        // before the level wakes and scales them.
        e.SetActive(false);
        var info = e.AddComponent<LevelInfo>();
        info.wather = weather;
        info.greenChanelSurface.traction = 0.5f;
        e.SetActive(true); // wakes it with the weather set, as a scene layout would
        return info;
    }

    /// <summary>
    /// Green starts at 0.5, so rain must give 0.5 × 0.8 = 0.4; scaling twice would give 0.32.
    /// </summary>
    [Theory]
    [InlineData(EnumWather.Sunny, 1f)]
    [InlineData(EnumWather.Rain, 0.8f)]
    [InlineData(EnumWather.Snow, 0.6f)]
    public void Weather_scales_the_traction_of_all_four_surfaces_once(EnumWather weather, float factor)
    {
        _ = new GameTestHost();
        var info = MakeLevel(weather);
        Assert.Equal(factor, info._tractionWatherMultipler);
        Assert.Equal(factor, info.redChanelSurface.traction, 5);
        Assert.Equal(0.5f * factor, info.greenChanelSurface.traction, 5);
        Assert.Equal(factor, info.blueChanelSurface.traction, 5);
        Assert.Equal(factor, info.alphaChanelSurface.traction, 5);
    }

    [Fact]
    public void The_surface_under_any_position_is_the_red_one()
    {
        _ = new GameTestHost();
        var info = MakeLevel(EnumWather.Sunny);
        var controller = new Entity("Road").AddComponent<RoadController>();
        Assert.Same(controller, RoadController.instance);
        foreach (var p in new[] { Vector2.Zero, new Vector2(-500f, 12f), new Vector2(float.MaxValue, 3f) })
            Assert.Same(info.redChanelSurface, controller.GetSurfaceByPosition(p, info));
    }

    /// <summary>
    /// Channels rank red, green, blue, alpha on ties: (0, 0.5, 0.5, 0) gives green, and four equal
    /// values give red.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f, 0f, RoadChanel.Green)]
    [InlineData(0f, 0f, 0f, 0f, RoadChanel.Red)]
    [InlineData(0.2f, 0.1f, 0.9f, 0.9f, RoadChanel.Blue)]
    [InlineData(0f, 0f, 0f, 0.3f, RoadChanel.Alpha)]
    [InlineData(1f, 1f, 1f, 1f, RoadChanel.Red)]
    public void The_channel_of_a_colour_is_its_largest_value_first_on_ties(float r, float g, float b, float a, RoadChanel expected)
        => Assert.Equal(expected, RoadController.GetRoadChanel(new Color(r, g, b, a)));
}
