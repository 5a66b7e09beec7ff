/*
 * Drives mouse and touch picking through a headless game host and checks which objects hear
 * pointer events. The constructor sets up a camera and a screen overlay, and Box places colliders
 * whose proxies write each event they hear into the shared _heard list. Screen turns world
 * positions into the pixels that Mouse and Touch feed to the input layer, one host frame per call.
 * The tests then compare _heard with the exact sequence expected. Two further tests leave the
 * pointer aside and check the choice among flat colliders and a proxy's link to its animator.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Animation;
using Quoravel.Engine.Input;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class PointerPickingTests
{
    private readonly GameTestHost _host = new();
    private readonly Camera _camera;
    private readonly ScreenOverlay _overlay;
    /// <summary>
    /// Events in the order they arrive, each as type, object name and horizontal pixel offset, such
    /// as "mouseUp A 4"; events heard on the controller itself are written as "controller" and the
    /// type.
    /// </summary>
    private readonly List<string> _heard = [];

    /// <summary>
    /// The camera stands at z = -10, so a box at z = -2 is 8 units away and one at z = 4 is 14
    /// away. That is what makes one box nearer than another in these tests.
    /// </summary>
    public PointerPickingTests()
    {
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        _camera = cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        _overlay = new Entity("ScreenOverlay").AddComponent<ScreenOverlay>();
    }

    /// <summary>A box at x on the camera's line of sight, at a depth (nearer boxes hide farther ones).</summary>
    private ComponentProxy Box(string name, float x, float z = 0f, bool proxy = true)
    {
        var e = new Entity(name);
        e.Transform.Position = new Vector3(x, 0f, z);
        e.AddComponent<BoxCollider>().Size = Vector3.One;
        // Without a proxy there is nothing to return or listen to, so callers that pass proxy:
        // false must ignore the result.
        if (!proxy) return null!;
        var p = e.AddComponent<ComponentProxy>();
        // The offset is measured from the box's own centre on screen, so a press on the centre is
        // logged as 0 and a release four pixels to the right as 4, wherever the box stands.
        foreach (string type in new[] { MouseEvent.MOUSE_DOWN, MouseEvent.MOUSE_UP, MouseEvent.CLICK })
            p.addEventListener(type, ev => _heard.Add($"{ev.type} {name} {((MouseEvent)ev).position.X - Screen(x).X:0}"));
        return p;
    }

    /// <summary>
    /// Projects a point at depth 0, height 0. Boxes at another depth still cover the pixel only
    /// because they lie near enough to the same line of sight.
    /// </summary>
    private Vector2 Screen(float x) { var s = _camera.WorldToScreenPoint(new Vector3(x, 0f, 0f)); return new Vector2(s.X, s.Y); }

    /// <summary>
    /// The order matters: a new input frame is opened, the mouse state is set in it, and only then
    /// does the host step so that the controllers see it. A press and a release therefore need two
    /// calls.
    /// </summary>
    private void Mouse(Vector2 at, bool down)
    {
        Input.BeginFrame();
        Input.SetMouse(at, down, false, false, 0f);
        _host.Step();
    }

    /// <summary>
    /// The first argument of Touch is 0 in each call, so a Began and a later Ended belong to the
    /// same finger.
    /// </summary>
    private void Touch(TouchPhase phase, Vector2 at)
    {
        Input.BeginFrame();
        Input.AddTouch(new Touch(0, phase, at, Vector2.Zero));
        _host.Step();
    }

    /// <summary>
    /// The press and release places are world x values, while the offset is in screen pixels and
    /// moves only the release.
    /// </summary>
    private void Click(float pressX, float releaseX, float offset)
    {
        Mouse(Screen(pressX), true);
        Mouse(Screen(releaseX) + new Vector2(offset, 0f), false);
    }

    /// <summary>
    /// The first value picks the switch branch, the second is the whole expected log. A release 4
    /// pixels from the press still clicks, and one 5 pixels away does not. A press on an object
    /// with its mouse turned off is heard on the controller instead, whereas a press on empty space
    /// is heard nowhere.
    /// </summary>
    public static TheoryData<string, string[]> MouseCases => new()
    {
        { "4 pixels", ["mouseDown A 0", "mouseUp A 4", "click A 4"] },
        { "5 pixels", ["mouseDown A 0", "mouseUp A 5"] },
        { "onto another", ["mouseDown A 0", "mouseUp B 0"] },
        { "nearest of two", ["mouseDown Front 0", "mouseUp Front 0", "click Front 0"] },
        { "disabled", ["controller mouseDown"] },
        { "empty space", [] },
        { "overlay shown", ["mouseUp A 0"] },
        { "no camera", [] },
    };

    [Theory]
    [MemberData(nameof(MouseCases))]
    public void The_mouse_sends_down_up_and_click_to_the_nearest_object_under_it(string situation, string[] expected)
    {
        using var log = new LogLines();
        // Only mouseDown is listened for on the controller, so a release or click sent there would
        // not show in the log.
        new Entity("Input").AddComponent<MouseInputController>().addEventListener(MouseEvent.MOUSE_DOWN, e => _heard.Add("controller " + e.type));
        Box("A", 0f);
        Box("B", 3f);
        _host.Step();
        switch (situation)
        {
            case "4 pixels": Click(0f, 0f, 4f); break;
            case "5 pixels": Click(0f, 0f, 5f); break;
            case "onto another": Click(0f, 3f, 0f); break;
            case "nearest of two":
                // Both boxes share the same x, and the farther one is made first, so Front must
                // win by depth and not by order of creation.
                Box("Back", -3f, z: 4f);
                Box("Front", -3f, z: -2f);
                _host.Step();
                Click(-3f, -3f, 0f);
                break;
            case "disabled":
                Box("C", -3f).mouseEnabled = false;
                _host.Step();
                Click(-3f, -3f, 0f);
                break;
            case "empty space": Click(7f, 7f, 0f); break;
            case "no camera":
                // The pixel is worked out while the camera is still enabled, then used for both
                // the press and the release.
                Vector2 at = Screen(0f);
                _camera.Enabled = false;                        // nothing to cast from: nothing is hit
                Mouse(at, true);
                Mouse(at, false);
                break;
            case "overlay shown":
                // The press lands while the overlay covers the screen and so reaches nobody. The
                // short fade out then ends within the three steps, which leaves the release free
                // to reach A.
                _overlay.fadeIn(0.35f, 0f, false);
                Mouse(Screen(0f), true);
                _overlay.fadeOut(0.01f, 0f, false);
                Input.BeginFrame();
                _host.Step(3);
                Assert.False(_overlay.objectEnabled);
                Mouse(Screen(0f), false);                  // the press made while covered was not kept: no click
                break;
        }
        // Comparing the whole list also proves that no extra event was sent and that the order is
        // down, up, click.
        Assert.Equal(expected, _heard);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The second value is normally a pixel distance from A, but 3 is a marker that means the touch
    /// ends at world x = 3, on box B. A distance of 19 pixels still clicks and 20 does not.
    /// </summary>
    public static TheoryData<float, float, string[]> Taps => new()
    {
        { 0f, 19f, ["click A 19"] },
        { 0f, 20f, [] },
        { 0f, 3f, [] },        // ended over another object
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_short_tap_on_one_object_clicks_it(float beganX, float endedPixels, string[] expected)
    {
        new Entity("Touch").AddComponent<TouchInputController>();
        Box("A", 0f);
        Box("B", 3f);
        _host.Step();
        Touch(TouchPhase.Began, Screen(beganX));
        Vector2 end = endedPixels == 3f ? Screen(3f) : Screen(0f) + new Vector2(endedPixels, 0f);
        Touch(TouchPhase.Ended, end);
        Assert.Equal(expected, _heard);
    }

    [Fact]
    public void A_tap_ending_over_nothing_keeps_the_object_until_the_next_touch_starts()
    {
        new Entity("Touch").AddComponent<TouchInputController>();
        Box("A", 0f);
        Box("Plain", 3f, proxy: false);
        _host.Step();

        Touch(TouchPhase.Began, Screen(0f));
        Touch(TouchPhase.Ended, Screen(9f));              // no hit: nothing, and A is still the touch's object
        // Two pixels from A's centre is a hit on the object kept since the touch began, so this
        // second end completes the click that the end over nothing left open.
        Touch(TouchPhase.Ended, Screen(0f) + new Vector2(2f, 0f));
        Assert.Equal(["click A 2"], _heard);

        Touch(TouchPhase.Began, Screen(3f));              // an object without a proxy is kept all the same
        Touch(TouchPhase.Ended, Screen(3f));
        Touch(TouchPhase.Ended, Screen(0f));              // the stored object was let go after the last end
        Assert.Equal(["click A 2"], _heard);
    }

    /// <summary>
    /// Each square is 4 wide, so Low covers x from -2 to 2, High from -1 to 3, Tie from -0.5 to 3.5
    /// and Sunk from 8 to 12. At x = 0.5 the first three overlap, and at x = -1.5 only Low is
    /// there.
    /// </summary>
    [Fact]
    public void The_topmost_flat_collider_wins_above_order_minus_one()
    {
        ComponentProxy Flat(string name, int order, float x)
        {
            var e = new Entity(name);
            e.Transform.Position = new Vector3(x, 0f, 0f);
            e.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 4f);
            var p = e.AddComponent<ComponentProxy>();
            p.orderInCollider = order;
            return p;
        }
        var low = Flat("Low", 0, 0f);
        var high = Flat("High", 3, 1f);
        var tie = Flat("Tie", 3, 1.5f);
        var sunk = Flat("Sunk", -1, 10f);

        Assert.Same(high, MouseInputController.raycastUpper(new Vector3(0.5f, 0.5f, 0f)));
        Assert.Same(low, MouseInputController.raycastUpper(new Vector3(-1.5f, 0f, 0f)));
        // Sunk does lie under this point, but its order of -1 keeps it from being picked.
        Assert.Null(MouseInputController.raycastUpper(new Vector3(10f, 0f, 0f)));
        high.mouseEnabled = false;
        // Tie has the same order as High, yet High was picked while both were enabled; only with
        // High's mouse turned off does Tie come through, still ahead of Low.
        Assert.Same(tie, MouseInputController.raycastUpper(new Vector3(0.5f, 0.5f, 0f)));
        Assert.Null(MouseInputController.raycastUpper(new Vector3(50f, 0f, 0f)));
        Assert.Equal(-1, sunk.orderInCollider);
    }

    [Fact]
    public void A_proxy_finds_its_animator_which_plays_on_game_time()
    {
        var proxy = Box("A", 0f);
        // This early empty answer must not be remembered, because the animator added next has to
        // be found by the same call.
        Assert.Null(proxy.getAnimator());
        var animator = proxy.Entity.AddComponent<Animator>();
        // The clip writes its own time into the height, so the proxy's local Y can be read as the
        // clip's position in seconds.
        animator.AddClip(new AnimationClip("rise", 1f, (e, t) => e.Transform.LocalPosition = new Vector3(0f, t, 0f)));
        Assert.Same(animator, proxy.getAnimator());
        Assert.Same(proxy.getCollider(), proxy.Entity.GetComponent<BoxCollider>());

        animator.Play("rise");
        // Two frames of 0.25 s bring the clip to 0.5. At time scale 0 four more frames add
        // nothing, and at scale 1 another four would reach 1.5, which is held at the clip's length
        // of 1.
        _host.Host.FrameTime = 0.25f;
        _host.Step(2);
        Assert.Equal(0.5f, proxy.localPosition.Y, 4);
        Time.TimeScale = 0f;
        _host.Step(4);
        Assert.Equal(0.5f, proxy.localPosition.Y, 4);
        Time.TimeScale = 1f;
        _host.Step(4);
        Assert.Equal((1f, false), (proxy.localPosition.Y, animator.IsPlaying));   // holds its last pose
    }
}
