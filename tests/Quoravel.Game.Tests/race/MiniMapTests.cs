/*
 * Checks where the minimap sits on the screen, how world positions turn into icon positions, and
 * who owns the map's picture. The layout and clamping tests call MiniMap directly, while the
 * drawing test steps a host and collects the 2D items it drew. World x runs along the map's width
 * and world z up its height, so z is flipped on the way to GUI pixels.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Race;

public class MiniMapTests
{
    /// <summary>
    /// The shorter side keeps the picture's proportions, and the gaps to the top and right are 48:
    /// for 512 by 256 on a 1280 screen, x is 1280 - 400 - 48 = 832.
    /// </summary>
    [Theory]
    [InlineData(512, 256, 1280, 832f, 48f, 400f, 200f)]
    [InlineData(256, 512, 1280, 1032f, 48f, 200f, 400f)]
    [InlineData(256, 512, 1920, 1672f, 48f, 200f, 400f)]
    [InlineData(300, 300, 1280, 832f, 48f, 400f, 400f)]
    public void The_map_s_longer_side_is_400_in_the_top_right_corner(int width, int height, float screenWidth, float x, float y, float w, float h)
        => Assert.Equal(new Rect(x, y, w, h), MiniMap.LayoutRectangle(width, height, screenWidth));

    /// <summary>
    /// Sizes and margins are multiplied by height / 1200. At 720 that is 0.6, so the wide map is
    /// 240 across with a right margin of 57.6, and x is 1280 - 240 - 57.6 = 982.4.
    /// </summary>
    [Theory]
    [InlineData(512, 256, 1280, 1200, 784f, 48f, 400f, 200f)]   // scale 1: 96 from the right for a wide map
    [InlineData(256, 512, 1280, 1200, 1032f, 48f, 200f, 400f)]  // 48 for a tall one
    [InlineData(512, 256, 1280, 720, 982.4f, 28.8f, 240f, 120f)]
    public void The_map_scales_with_the_screen_height(int width, int height, int screenWidth, int screenHeight, float x, float y, float w, float h)
    {
        _ = new GameTestHost();
        // The size and the picture are set before Init, which works out the rectangle from them.
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        var map = new Entity("Map").AddComponent<MiniMap>();
        map.minimapTexture = new Texture2D(width, height);
        map.Init();
        var r = map.miniMapRect;
        Assert.Equal((x, y, w, h), (MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2)));
        Assert.Equal(48f * screenHeight / 1200f, map.racerIconSize, 3);
    }

    [Fact]
    public void Each_racer_is_drawn_where_it_is_and_the_player_on_top()
    {
        var host = new GameTestHost();
        Screen.Width = 1280;
        Screen.Height = 1200;
        var map = new Entity("Map").AddComponent<MiniMap>();
        map.minimapTexture = new Texture2D(512, 256);
        // The Rect's y and height hold world z, not world height.
        map.levelRect = new Rect(-100f, 50f, 400f, 200f);   // world x -100..300, z 50..250
        // The player comes second in the list on purpose, so finding it last among the icons shows
        // that the drawing reorders it.
        map.racers = () => [(new Vector3(300f, 0f, 250f), false), (new Vector3(100f, 5f, 150f), true), (new Vector3(-100f, 0f, 50f), false)];
        var drawn = new List<Draw2D.Item>();
        host.Host.OnDraw = () => drawn.AddRange(Draw2D.Items);
        host.Step();

        var m = map.miniMapRect;   // (784, 48, 400, 200), GUI pixels with y down
        // An item's position is its top left corner, so half its size is added to compare centres.
        var icons = drawn.Where(i => i.Kind == Draw2D.Kind.Texture && i.Texture != map.minimapTexture)
            .Select(i => i.Position + i.Size / 2f).ToList();
        Assert.Equal(3, icons.Count);
        Assert.Equal(new Vector2(m.XMax, m.Y), icons[0]);                 // far corner of the level: top right of the map
        Assert.Equal(new Vector2(m.X, m.YMax), icons[1]);                 // near corner: bottom left
        Assert.Equal(new Vector2(m.X + m.Width / 2f, m.Y + m.Height / 2f), icons[2]);   // the player, in the middle, last
        Assert.Contains(drawn, i => i.Kind == Draw2D.Kind.Texture && i.Texture == map.minimapTexture && i.Position == new Vector2(m.X, m.Y));
    }

    [Fact]
    public void A_racer_off_the_map_stays_on_its_edge()
    {
        _ = new GameTestHost();
        var map = new Entity("Map").AddComponent<MiniMap>();
        map.levelRect = new Rect(0f, 0f, 100f, 100f);
        // Unclamped this would be (5, -0.2); each axis is held to 0..1 on its own.
        Assert.Equal(new Vector2(1f, 0f), map.MapPosition(new Vector3(500f, 0f, -20f)));
        Assert.Equal(new Vector2(0.25f, 0.75f), map.MapPosition(new Vector3(25f, 0f, 75f)));
        // NaN also ends at 0, so a car with a broken position still gets an icon position on the
        // map.
        Assert.Equal(Vector2.Zero, map.MapPosition(new Vector3(float.NaN, 0f, float.NegativeInfinity)));
    }

    [Fact]
    public void The_picture_drawn_for_the_map_goes_with_it_and_leaves_no_camera_behind()
    {
        var host = new GameTestHost();
        var map = new Entity("Map").AddComponent<MiniMap>();
        // The map owns the picture assigned to it: the pixels outlive an ordinary frame and are
        // released when the map's entity is destroyed.
        var picture = MiniMap.RenderTopDown(new Rect(0f, 0f, 100f, 50f), 64, 1);
        map.minimapTexture = picture;
        host.Step();
        Assert.Null(Entity.Find("MiniMapCamera"));
        Assert.NotNull(picture.Pixels);

        EngineObject.Destroy(map.Entity);
        // The removal is given a frame to run before the pixels are checked.
        host.Step();

        Assert.Null(picture.Pixels);
    }
}
