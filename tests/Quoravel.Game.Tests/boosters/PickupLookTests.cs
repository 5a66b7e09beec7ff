/*
 * Places pick-ups from their templates in a bare test host and watches their materials, sounds and
 * clocks frame by frame. No car takes part: the tests switch the renderer's visibility by hand,
 * call illuminate themselves and let time pass. The shared pattern is to place, step once so the
 * parts are found, take a snapshot, change visibility, and compare. On screen the halos and arrows
 * move; off screen they rest, while the box's recharge clock runs on.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Boosters;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Boosters;

/// <summary>The pick-ups' glow, pulse and arrow wave, and what a camera that does or does not see them changes.</summary>
public class PickupLookTests
{
    /// <summary>
    /// One step is 0.02 s, so 50 steps make a second; the arrow test repeats this number when it
    /// turns frames into seconds.
    /// </summary>
    private readonly GameTestHost _host = new(frameTime: 0.02f);

    public PickupLookTests() => PickupTemplates.Register();

    private static T Place<T>(string path) where T : BoosterController
        => EngineObject.Instantiate(Templates.Load(path)!, Vector3.Zero, Quaternion.Identity).GetComponent<T>()!;

    /// <summary>
    /// Stands in for a camera. It needs the shape and its renderer to be there already, so the
    /// tests call it after their first step.
    /// </summary>
    private static void SetOnScreen(BoosterController pickup, bool visible) => pickup._shape!._renderer!.SetVisible(visible);

    /// <summary>
    /// Copies the numbers out, so a snapshot stays as it was while the materials go on fading.
    /// </summary>
    private static float[] Alphas(BoosterController pickup) => pickup._haloMaterials.Select(h => h!.color.A).ToArray();

    [Theory]
    [InlineData(PickupTemplates.BoxPath)]
    [InlineData(PickupTemplates.RepairPadPath)]
    [InlineData(PickupTemplates.NitroPadPath)]
    [InlineData(PickupTemplates.BrakePadPath)]
    public void Every_pick_up_finds_its_parts_and_is_a_trigger_the_ground_ray_ignores(string path)
    {
        var pickup = Place<BoosterController>(path);
        _host.Step();
        Assert.All(pickup._haloMaterials, h => Assert.NotNull(h));
        Assert.NotNull(pickup._shape);
        Assert.NotNull(pickup._hitAudioSource?.Clip);
        var trigger = pickup.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.False(new LayerMask(Car.GroundLayers).Contains(pickup.Entity.Layer));
        // Nothing has been on screen yet, so the halos still carry their full starting colour.
        Assert.All(pickup._haloMaterials, h => Assert.Equal(pickup.illumination, h!.color));
        switch (pickup)
        {
            case BoosterActionController box:
                Assert.NotNull(box._particleTransform);
                Assert.True(box._obstacle is { isPositive: true, active: true });
                Assert.NotNull(box._iconMaterial);
                break;
            // Covers both the nitro and the brake pad, which share this controller.
            case BoosterSpeedUpController pad:
                Assert.Equal(3, pad._arrowMaterials.Length);
                Assert.All(pad._arrowMaterials, m => Assert.NotNull(m));
                break;
            case BoosterRepairController repair:
                Assert.NotNull(repair._iconMaterial);
                break;
        }
    }

    [Fact]
    public void Halos_fade_to_rest_only_on_screen_and_copies_glow_apart()
    {
        var a = Place<BoosterController>(PickupTemplates.RepairPadPath);
        var b = Place<BoosterController>(PickupTemplates.RepairPadPath);
        // Set before the first step so that the halos start from it. If the two copies shared
        // materials, both pads would show one colour and the inequality below would fail.
        b.illumination = new Color(0.2f, 0.4f, 1f, 0.9f);
        _host.Step();
        Assert.Equal(0.9f, b._haloMaterials[0]!.color.A);
        Assert.NotEqual(a._haloMaterials[0]!.color, b._haloMaterials[0]!.color);

        var before = Alphas(b);
        _host.Host.RunFor(1f);
        Assert.Equal(before, Alphas(b));                       // off screen: nothing moves

        SetOnScreen(b, true);
        _host.Host.RunFor(5f);
        // Each halo rests 0.025 below the one before it. The tolerance of 0.01 is under half that
        // gap, so a halo resting at its neighbour's level would fail.
        float[] rest = [0.1f, 0.075f, 0.05f, 0.025f];
        var alphas = Alphas(b);
        for (int i = 0; i < 4; i++) Assert.Equal(rest[i], alphas[i], 0.01f);
        // The alpha has faded, so it is set to 1 before comparing and just red, green and blue
        // count.
        Assert.Equal(new Color(0.2f, 0.4f, 1f), b._haloMaterials[3]!.color with { A = 1f });  // the colour stays
    }

    [Fact]
    public void A_flash_shows_and_sounds_only_on_screen_and_ends_when_the_pick_up_leaves_the_screen()
    {
        var pad = Place<BoosterController>(PickupTemplates.NitroPadPath);
        _host.Step();
        var sound = pad._hitAudioSource!;
        var resting = Alphas(pad);

        pad.illuminate();
        Assert.Equal(resting, Alphas(pad));
        Assert.False(sound.IsPlaying);

        SetOnScreen(pad, true);
        pad.illuminate();
        Assert.All(Alphas(pad), a => Assert.Equal(0.25f, a));
        Assert.True(sound.IsPlaying);

        _host.Step(5);
        // Five frames are 0.1 s. The last halo rests at 0.025, so a value of at least 0.1 shows
        // that it is still on its way down.
        Assert.All(Alphas(pad), a => Assert.InRange(a, 0.1f, 0.25f));  // fading back
        // No step follows, so the halos have to jump to rest inside the visibility change itself;
        // otherwise a half-faded flash would stay frozen off screen.
        SetOnScreen(pad, false);
        var snapped = Alphas(pad);
        for (int i = 0; i < 4; i++) Assert.Equal(BoosterController.RestAlpha(i), snapped[i]);
    }

    [Fact]
    public void The_nitro_arrows_go_dark_one_after_another_and_the_wave_starts_over()
    {
        var pad = Place<BoosterSpeedUpController>(PickupTemplates.NitroPadPath);
        _host.Step();
        SetOnScreen(pad, true);
        var darkOrder = new List<int>();
        float firstDark = -1f;
        var wasDark = new bool[3];
        // 150 frames are 3 s, long enough for two full waves of three arrows.
        for (int frame = 1; frame <= 150; frame++)
        {
            _host.Step();
            for (int i = 0; i < 3; i++)
            {
                bool dark = pad._arrowMaterials[i]!.Blend <= 0f;
                // Records just the frame in which an arrow turns dark; without wasDark an arrow
                // that stays dark would be added again each frame.
                if (dark && !wasDark[i])
                {
                    darkOrder.Add(i);
                    // Frame 35 gives 0.7 s, the middle of the range checked below, which leaves
                    // two frames of slack on either side.
                    if (firstDark < 0f) firstDark = frame * 0.02f;
                }
                wasDark[i] = dark;
            }
        }
        Assert.Equal([0, 1, 2, 0, 1, 2], darkOrder.Take(6));
        // half a second of pause, then a fifth of a second to fade the lit arrow out
        Assert.True(firstDark is > 0.66f and < 0.74f, $"first arrow dark at {firstDark} s");
        Assert.All(pad._arrowMaterials, m => Assert.InRange(m!.Blend, 0f, 1f));
    }

    [Fact]
    public void Off_screen_the_arrows_and_the_pulse_stand_still_but_the_box_keeps_its_clock()
    {
        var pad = Place<BoosterSpeedUpController>(PickupTemplates.BrakePadPath);
        var box = Place<BoosterActionController>(PickupTemplates.BoxPath);
        _host.Step();
        var blends = pad._arrowMaterials.Select(m => m!.Blend).ToArray();
        float pulse = box._iconMaterial!.Blend;
        float clock = box._chargeTime;
        var marker = box._particleTransform!.LocalRotation;
        _host.Host.RunFor(2f);
        Assert.Equal(blends, pad._arrowMaterials.Select(m => m!.Blend));
        // Even the pause before the wave has not begun to count.
        Assert.Equal(0f, pad._arrowWaveDelay);
        Assert.Equal(pulse, box._iconMaterial.Blend);
        // The charge clock must run unseen, or a used box would not recharge until somebody looked
        // at it.
        Assert.Equal(clock + 2f, box._chargeTime, 0.05f);
        Assert.NotEqual(marker, box._particleTransform.LocalRotation);   // the marker still turns
    }
}
