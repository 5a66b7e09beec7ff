/*
 * Checks that UiSystem.BuildDrawList empties a list it is handed before filling it, so that one
 * UiDrawList can serve frame after frame.
 */
using System.Numerics;
using Quoravel.Engine.UI;

namespace Quoravel.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void A_draw_list_filled_again_each_frame_holds_only_what_this_frame_shows()
    {
        var ui = new UiFixture();
        var a = UiFixture.Add<Image>(ui.Root, "A", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 40f));
        var b = UiFixture.Add<Image>(ui.Root, "B", new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(100f, 40f));
        var reused = new UiDrawList();

        UiSystem.BuildDrawList(ui.Canvas, reused);
        Assert.Equal([a, b], reused.Commands.Select(c => c.Source));
        b.Entity.SetActive(false);
        a.RectTransform.AnchoredPosition = new Vector2(30f, 0f);
        UiSystem.BuildDrawList(ui.Canvas, reused);
        // A list built from nothing is the yardstick: the moved a must match it command for
        // command, so neither a stale position nor b's old command may remain.
        Assert.Equal(UiSystem.BuildDrawList(ui.Canvas).Commands, reused.Commands);
        Assert.Equal([a], reused.Commands.Select(c => c.Source));
    }
}
