using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The daily-gift scene: what the box pays (the daily gift times the seasons opened, or a won season's
/// award with the next cup opened), the box's opening on game time, the amount's bubble and the way on.</summary>
public class DailyBonusTests
{
    [Fact]
    public void The_box_leads_in_shrinks_shakes_swells_and_bursts_on_game_time()
    {
        using var f = new ScreensFixture();
        GameBootstrap.RegisterTemplates();
        var box = EngineObject.Instantiate(Templates.Load(GiftBoxModel.Path)!).GetComponent<GiftBoxController>()!;
        int bursts = 0;
        box.onCompleteEvent += () => bursts++;
        f.Step();
        box.animate();
        // (game seconds since animate, the state then, whether it has burst)
        (float at, GiftBoxController.State state, bool burst)[] timeline =
        [
            (0.14f, GiftBoxController.State.Reduction, false),
            (0.32f, GiftBoxController.State.Vibration, false),
            (1.2f, GiftBoxController.State.Vibration, false),
            (1.27f, GiftBoxController.State.Increase, false),
            (1.4f, GiftBoxController.State.Explosion, true),
            (3f, GiftBoxController.State.Explosion, true),
        ];
        float t = 0f;
        foreach (var (at, state, burst) in timeline)
        {
            f.Run(at - t);
            t = at;
            Assert.True(state == box.state, $"at {at} s: {box.state}, lerp {box._lerp}");
            Assert.Equal(burst ? 1 : 0, bursts);
        }
        Assert.Equal(GiftBoxController.Idle, box._lerp);
    }
}
