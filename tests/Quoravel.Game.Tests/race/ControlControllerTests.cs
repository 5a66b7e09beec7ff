/*
 * Covers how ControlController picks a scheme, ties it to the car and a panel, and passes its
 * heading on frame by frame. Init makes the choice, so the tutorial test builds the fixture with
 * init off, sets the track and then calls Init itself. Behaviour over time is tested with Feed
 * followed by Host.Step, which lets the controller run its own frame instead of calling the scheme
 * directly. The remaining tests check the booster pictures and the layout of the four panels.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Objects.Boosters;
using static Quoravel.Game.Tests.Race.ControlFixture;

namespace Quoravel.Game.Tests.Race;

public class ControlControllerTests
{
    /// <summary>Platform and stored setting against the scheme, the panels shown (wheel, swipe, touch, joystick)
    /// and the scheme's root. On the desktop the panels stay as the layout has them.</summary>
    [Theory]
    [InlineData(ControlPlatform.Phone, SettingData.ControlType.Touch, typeof(TouchControl), "off off on off", ControlLayout.TouchPanel)]
    [InlineData(ControlPlatform.Phone, SettingData.ControlType.SteeringWheel, typeof(RuderControl), "on off off off", ControlLayout.WheelPanel)]
    [InlineData(ControlPlatform.Phone, SettingData.ControlType.Joystick, typeof(TouchControl), "off off off on", ControlLayout.JoystickPanel)]
    [InlineData(ControlPlatform.Desktop, SettingData.ControlType.SteeringWheel, typeof(KeyboardControl), "off off on off", ControlLayout.TouchPanel)]
    public void The_scheme_follows_the_platform_and_the_stored_setting(ControlPlatform platform, SettingData.ControlType type, Type scheme, string panels, string root)
    {
        var f = new ControlFixture(platform, type);
        var c = f.Controller;
        Assert.IsType(scheme, c.controls);
        string shown = string.Join(' ', new[] { c.steeringWheel, c.swipe, c.touch, c.joystick }.Select(p => p!.Entity.ActiveSelf ? "on" : "off"));
        Assert.Equal(panels, shown);
        Assert.Equal(root, c.controls!.RootTransform!.Name);
        Assert.True(c.controls.autoGas);
        Assert.Same(f.Car, c.controls.car);
        Assert.Equal("Action", c.controls._action!.Name);
        // The touch and wheel panels each have an Action button, so checking the parent catches a
        // scheme tied to the button of a hidden panel.
        Assert.Same(c.controls.RootTransform, c.controls._action.Transform.Parent);
    }

    [Fact]
    public void Each_frame_the_scheme_s_heading_reaches_the_car_but_not_while_paused()
    {
        var f = new ControlFixture(carYaw: 90f);
        var right = f.Centre(f.Controller.touch, "Right");
        Feed(Finger(0, TouchPhase.Began, right));
        // Thirty frames are half a second at 60 per second. The controller eases toward the wanted
        // vector, hence the wide tolerance of 0.02 below; a scheme called on its own gives its
        // vector at once.
        f.Host.Step(30);
        var moved = f.Car.GetMoveVector();
        AssertNear(f.Wanted(Control.TurnAngle, 1f), moved, 0.02f);   // eased most of the way in half a second

        Time.TimeScale = 0f;
        int presses = 0;
        f.Scheme.onAction += () => presses++;
        var left = f.Centre(f.Controller.touch, "Left");
        var action = f.Centre(f.Controller.touch, "Action");
        // The steering finger now sits on the opposite button, so a heading that leaked through
        // the pause would pull the vector away from the stored one.
        Feed(Finger(0, TouchPhase.Stationary, left), Finger(1, TouchPhase.Began, action));
        f.Host.Step();
        // The action finger goes on as Stationary, so the four frames that follow hold the button
        // and must not add to the press count.
        Feed(Finger(0, TouchPhase.Stationary, left), Finger(1, TouchPhase.Stationary, action));
        f.Host.Step(4);
        AssertNear(moved, f.Car.GetMoveVector(), 1e-6f);   // nothing reaches the car...
        Assert.Equal(1, presses);                          // ...but the booster button is still read
    }

    [Fact]
    public void Once_the_car_s_own_driver_takes_over_the_keys_no_longer_steer_it()
    {
        var f = new ControlFixture(ControlPlatform.Desktop);
        f.Car.GetAI()!.isPlayer = false;   // the player has finished: the driver brings the car home
        Feed();
        // Pressed after Feed, because Feed opens a new input frame. The vector must stay at zero,
        // the value it has before any heading reaches the car.
        Input.SetKey(Key.D, true);
        f.Host.Step(10);
        Input.SetKey(Key.D, false);
        Assert.Equal(Vector3.Zero, f.Car.GetMoveVector());
    }

    [Fact]
    public void With_move_control_off_nothing_is_read_but_the_wheel_still_catches_and_releases()
    {
        var f = new ControlFixture(type: SettingData.ControlType.SteeringWheel);
        f.Controller.MoveControlEnabled = false;
        int presses = 0;
        f.Scheme.onAction += () => presses++;
        var wheel = (RuderControl)f.Scheme;
        var before = f.Car.GetMoveVector();

        // Finger 0 lands 50 pixels right of the wheel's centre and should be caught. Finger 1
        // begins on the button, which would raise onAction if presses were being read.
        Feed(Finger(0, TouchPhase.Began, f.Centre(f.Controller.steeringWheel, "Rudder") + new Vector2(50f, 0f)),
            Finger(1, TouchPhase.Began, f.Centre(f.Controller.steeringWheel, "Action")));
        f.Host.Step();
        Assert.Equal(0, wheel._rudderTouchNum);
        Feed();
        f.Host.Step();
        // -1 means that no finger holds the wheel. Ids start at 0, so the 0 checked above is a
        // real catch by the first finger.
        Assert.Equal(-1, wheel._rudderTouchNum);
        Assert.Equal(0, presses);
        Assert.Equal(before, f.Car.GetMoveVector());
    }

    [Fact]
    public void The_tutorial_track_starts_with_the_controls_and_the_booster_button_hidden()
    {
        var f = new ControlFixture(init: false);
        // Init acts on the loaded track, so the track has to be in place before the call.
        ShareData.loadedTrack = new global::Track { name = ControlController.TutorialTrack };
        f.Controller.Init(f.Car);
        Assert.False(f.Controller.touch!.Entity.ActiveSelf);
        Assert.False(f.Scheme._action!.Entity.ActiveSelf);
        Assert.False(f.Rect(f.Controller.touch, "Left").Entity.ActiveSelf);

        f.Controller.ShowControls(true);
        Assert.True(f.Controller.touch.Entity.ActiveSelf);
        Assert.True(f.Rect(f.Controller.touch, "Right").Entity.ActiveSelf);
        ShareData.loadedTrack = null;
    }

    [Fact]
    public void The_random_booster_picture_never_repeats_the_last_and_copes_with_one_or_none()
    {
        var f = new ControlFixture();
        var c = f.Controller;
        // A picture can differ from the last only if there are at least two. The loop then draws
        // 60 times, because a single random pick could differ by luck.
        Assert.True(c.actions.Length >= 2);
        var last = c.GetActionSprite();
        for (int i = 0; i < 60; i++)
        {
            var next = c.GetActionSprite();
            Assert.NotSame(last, next);
            last = next;
        }

        var only = c.actions[3];
        c.actions = [only];
        Assert.Same(only, c.GetActionSprite());
        // The second call is the hard case: the only picture is also the last one given, and it
        // must come back rather than be ruled out as a repeat.
        Assert.Same(only, c.GetActionSprite());
        c.actions = [];
        Assert.Null(c.GetActionSprite());
    }

    [Fact]
    public void Booster_pictures_are_found_by_name_and_an_unknown_one_is_an_error()
    {
        var f = new ControlFixture();
        var c = f.Controller;
        // The lookup adds the prefix itself: "MineAction" gives the sprite "action_MineAction",
        // and the error below names the prefixed form too.
        foreach (var name in ActionFactory.boosterNames) Assert.Equal("action_" + name, c.GetActionSpriteByName(name).Name);
        var e = Assert.Throws<InvalidOperationException>(() => c.GetActionSpriteByName("TeleportAction"));
        Assert.Equal("Cannot find sprite for action 'action_TeleportAction'.", e.Message);

        var icon = f.Rect(f.Controller.touch, "Action").Transform.Find("Icon")!.Entity;
        c.SetActionSprite(c.GetActionSpriteByName("MineAction"));
        Assert.True(icon.ActiveSelf);
        Assert.Equal("action_MineAction", icon.GetComponent<Image>()!.Sprite!.Name);
        // Null both hides the icon and clears its sprite, so no old picture is left behind on the
        // button.
        c.SetActionSprite(null);
        Assert.False(icon.ActiveSelf);
        Assert.Null(icon.GetComponent<Image>()!.Sprite);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void The_controls_stay_on_screen_apart_and_big_enough_at_any_window_size(int width, int height)
    {
        var f = new ControlFixture(type: SettingData.ControlType.Touch);
        // The size changes after the panels are built, so the rectangles read below have to follow
        // the screen as it is when they are read.
        Screen.Width = width;
        Screen.Height = height;
        foreach (var panel in new[] { f.Controller.touch, f.Controller.joystick, f.Controller.steeringWheel, f.Controller.swipe })
        {
            // Only direct children are measured, so an icon or badge inside a button doesn't count
            // as overlapping it. Panels that are hidden under this setting are measured as well.
            var rects = panel!.Children.Select(c => c.Entity.GetComponent<RectTransform>()!.ScreenRect).ToList();
            foreach (var r in rects)
            {
                Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{panel.Name}: {r} leaves the {width}x{height} screen");
                // The limit applies to the shorter side and grows with the window height: 90
                // pixels at 600, 108 at 720, 162 at 1080.
                Assert.True(MathF.Min(r.Width, r.Height) >= height * 0.15f, $"{panel.Name}: {r} is too small to press");
            }
            // Starting j at i + 1 tests a pair once and no control against itself; three controls
            // give 0-1, 0-2 and 1-2.
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(rects[i].Overlaps(rects[j]), $"{panel.Name}: controls {i} and {j} overlap");
        }
    }
}
