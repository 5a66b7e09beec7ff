/*
 * Pins down the booster badges: one per entry of ActionFactory.boosterNames, in that order, with
 * distinct pixels and a round solid shape.
 */
using Quoravel.Engine.Rendering;
using ferrowin;
using Quoravel.Game.Objects.Boosters;

namespace Quoravel.Game.Tests.Boosters;

public class BoosterIconsTests
{
    [Fact]
    public void Every_booster_has_its_own_named_picture_and_an_unknown_name_still_gets_one()
    {
        var sprites = BoosterIcons.For(ActionFactory.boosterNames);
        Assert.Equal(ActionFactory.boosterNames.Select(n => "action_" + n), sprites.Select(s => s.Name));
        // Raw arrays would compare by reference, so two identical pictures would still count as
        // distinct; Base64 text compares by content.
        Assert.Equal(sprites.Length, sprites.Select(s => Convert.ToBase64String(s.Texture.Pixels)).Distinct().Count());
        foreach (var s in sprites)
        {
            Assert.Equal(1f, s.Texture.GetPixel(BoosterIcons.Size / 2, BoosterIcons.Size / 2).A);   // a solid badge
            Assert.Equal(0f, s.Texture.GetPixel(0, 0).A);                                          // round: clear corners
        }
        // The same object must come back, so For and Get have to share their sprites.
        Assert.Same(sprites[0], BoosterIcons.Get(ActionFactory.boosterNames[0]));
        Assert.Equal("action_PositionAction", BoosterIcons.Get("PositionAction").Name);
    }
}
