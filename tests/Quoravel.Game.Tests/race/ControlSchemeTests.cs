/*
 * Checks what the control schemes make of one frame's input: a vector whose X and Z are the wanted
 * heading and whose Y is the throttle. Most tests use SchemeFrame, which reads the output before
 * the input update, so a wheel catches a finger in one frame and steers by it in the next. The
 * host isn't stepped, so the car keeps the yaw the fixture gave it and the expected headings
 * follow from that. Input is static: the fixture resets it, and Feed opens each new frame.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.UI;
using static Quoravel.Game.Tests.Race.ControlFixture;

namespace Quoravel.Game.Tests.Race;

public class ControlSchemeTests
{
    /// <summary>
    /// A constant, because attribute arguments such as those in InlineData must be known at compile
    /// time.
    /// </summary>
    private const float T = Control.TurnAngle;

    /// <summary>Keys held (and gamepad state) against the turn and throttle wanted, for a car heading 30 degrees.
    /// Input codes: key names, "pad:Button" held, "pad:Axis=value".</summary>
    [Theory]
    [InlineData("", 0f, 1f)]
    [InlineData("D", T, 1f)]
    [InlineData("A", -T, 1f)]
    [InlineData("A D", 0f, 1f)]
    [InlineData("Right", T, 1f)]
    [InlineData("Left Right", 0f, 1f)]
    [InlineData("W", 0f, 1f)]
    [InlineData("S", 0f, -1f)]
    [InlineData("W S", 0f, -1f)]
    [InlineData("Up Down D", T, -1f)]
    [InlineData("pad:DpadLeft", -T, 1f)]
    [InlineData("pad:LeftX=1", T, 1f)]
    [InlineData("pad:LeftX=-0.6", -T * 0.5f, 1f)]
    [InlineData("pad:LeftX=0.15", 0f, 1f)]
    [InlineData("D pad:LeftX=-1", T, 1f)]
    [InlineData("pad:LeftTrigger=1", 0f, -1f)]
    [InlineData("pad:LeftTrigger=-1 pad:RightTrigger=1", 0f, 1f)]
    [InlineData("pad:FaceRight", 0f, -1f)]
    public void Keyboard_and_gamepad_turn_the_heading_and_set_the_throttle(string held, float turn, float throttle)
    {
        var f = new ControlFixture(ControlPlatform.Desktop, carYaw: 30f);
        Feed();
        // Follows Feed, so the keys go down within the frame that OutputControl reads. The rows
        // also fix who wins: opposite keys cancel, braking beats throttle, and a held D beats the
        // stick pushed fully left. The stick isn't read in proportion, as 0.15 gives no turn and
        // -0.6 gives half of one.
        Hold(held);
        AssertNear(f.Wanted(turn, throttle), f.Scheme.OutputControl());
    }

    /// <summary>Fingers on the turn buttons against the turn wanted: each finger turns once, whatever its phase; none,
    /// or three and more, leave the heading straight. The throttle is always full.</summary>
    [Theory]
    [InlineData("", 0f)]
    [InlineData("R", T)]
    [InlineData("L", -T)]
    [InlineData("R R", 2 * T)]
    [InlineData("L R", 0f)]
    [InlineData("R R R", 0f)]
    [InlineData("R -", T)]
    [InlineData("-", 0f)]
    public void Touch_buttons_turn_the_heading_once_per_finger(string fingers, float turn)
    {
        var f = new ControlFixture(carYaw: -50f);
        var touch = f.Controller.touch;
        // A letter's position becomes the finger id and picks its phase, even ones Stationary and
        // odd ones Moved. "R -" thus puts finger 0 on the right button and finger 1 on an empty
        // spot, for a single turn of T.
        var touches = fingers.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select((code, i) =>
            Finger(i, i % 2 == 0 ? TouchPhase.Stationary : TouchPhase.Moved,
                code switch { "R" => f.Centre(touch, "Right"), "L" => f.Centre(touch, "Left"), _ => Nowhere })).ToArray();
        AssertNear(f.Wanted(turn, 1f), f.SchemeFrame(touches));
    }

    [Fact]
    public void A_held_turn_button_does_not_add_up_over_frames()
    {
        var f = new ControlFixture();
        var right = f.Centre(f.Controller.touch, "Right");
        var first = f.SchemeFrame(Finger(0, TouchPhase.Began, right));
        // The turn is taken from the car's own heading, which doesn't change here. Were it taken
        // from the previous output, the second frame would already give 2 * T.
        for (int i = 0; i < 5; i++) AssertNear(first, f.SchemeFrame(Finger(0, TouchPhase.Stationary, right)));
        AssertNear(f.Wanted(T, 1f), first);
    }

    [Fact]
    public void The_booster_button_is_pressed_once_per_touch_that_begins_on_it_and_once_per_space_key()
    {
        var f = new ControlFixture();
        int presses = 0;
        f.Scheme.onAction += () => presses++;
        var action = f.Centre(f.Controller.touch, "Action");

        f.SchemeFrame(Finger(0, TouchPhase.Began, action));
        f.SchemeFrame(Finger(0, TouchPhase.Stationary, action));
        f.SchemeFrame(Finger(0, TouchPhase.Ended, action));
        Assert.Equal(1, presses);   // held: only the frame it began in

        // New ids that both begin in this frame, so the count goes from 1 to 3.
        f.SchemeFrame(Finger(1, TouchPhase.Began, action), Finger(2, TouchPhase.Began, action));
        Assert.Equal(3, presses);   // two fingers in one frame: two presses

        f.SchemeFrame(Finger(3, TouchPhase.Began, Nowhere));
        Assert.Equal(3, presses);

        Feed();
        // The key goes down after the first Feed, so that frame sees a new press. The second Feed
        // opens another frame with the key still down, which must not count again: 3 becomes 4,
        // not 5.
        Input.SetKey(Key.Space, true);
        f.Scheme.OutputControl();
        Feed();                      // still held
        f.Scheme.OutputControl();
        Input.SetKey(Key.Space, false);
        Assert.Equal(4, presses);
    }

    [Fact]
    public void A_scheme_without_a_booster_button_keeps_the_space_key_and_the_gamepad()
    {
        var f = new ControlFixture(ControlPlatform.Desktop);
        f.Scheme._action = null;
        int presses = 0;
        f.Scheme.onAction += () => presses++;

        // On the desktop the touch panel stays active, so the finger does land on a visible
        // button; only the missing _action keeps it from counting.
        f.SchemeFrame(Finger(0, TouchPhase.Began, f.Centre(f.Controller.touch, "Action")));
        f.Scheme.countAction = 3;   // no badge to show: nothing happens
        Assert.Equal(0, presses);

        Feed();
        Input.SetKey(Key.Space, true);
        f.Scheme.OutputControl();
        Input.SetKey(Key.Space, false);
        // A fresh frame parts the gamepad press from the Space press, so the two add up to 2.
        Feed();
        Input.SetGamepad(true, [], [(int)GamepadButton.FaceLeft]);
        f.Scheme.OutputControl();
        Assert.Equal(2, presses);
    }

    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(0.5f, false, true)]
    [InlineData(0f, false, false)]   // paused: presses fire nothing
    [InlineData(0f, true, true)]     // a tutorial message freezes the game and waits for the button
    public void A_press_fires_only_while_the_game_runs_or_a_tutorial_freezes_it(float timeScale, bool tutorialFreeze, bool fires)
    {
        // Built only for its set-up. PressesFire is static and is judged by the two static values
        // set next.
        _ = new ControlFixture();
        Time.TimeScale = timeScale;
        Control.TutorialFreeze = tutorialFreeze;
        Assert.Equal(fires, Control.PressesFire);
    }

    [Theory]
    [InlineData(0, false, false, "")]
    [InlineData(1, true, false, "")]
    [InlineData(2, false, true, "2")]
    [InlineData(7, false, true, "7")]
    public void The_charge_badge_shows_one_charge_as_the_ring_and_more_as_a_number(int count, bool bevel, bool badge, string text)
    {
        var f = new ControlFixture();
        var action = f.Rect(f.Controller.touch, "Action").Transform;
        // Starting from 5 shows the number badge first, so the rows for 0 and 1 prove that it is
        // hidden again and not merely never shown.
        f.Scheme.countAction = 5;
        f.Scheme.countAction = count;
        Assert.Equal(bevel, action.Find("Bevel")!.Entity.ActiveSelf);
        Assert.Equal(badge, action.Find("BevelBadge")!.Entity.ActiveSelf);
        if (badge) Assert.Equal(text, action.Find("BevelBadge/Text")!.Entity.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_wheel_steers_toward_the_finger_and_lets_go_when_it_lifts_outside()
    {
        // At a yaw of 20 degrees, straight on differs from world +x, so a wheel that failed to
        // catch the finger can't pass by chance.
        var f = new ControlFixture(type: SettingData.ControlType.SteeringWheel, carYaw: 20f);
        var wheel = f.Controller.steeringWheel;
        var centre = f.Centre(wheel, "Rudder");
        var right = centre + new Vector2(60f, 0f);

        // caught in the input update after the output: the first frame still goes straight on
        AssertNear(f.Wanted(0f, 1f), f.SchemeFrame(Finger(0, TouchPhase.Began, right)));
        // the finger to the right of the centre points the car to screen right, which is world +x without a camera
        AssertNear(new Vector3(1f, 1f, 0f), f.SchemeFrame(Finger(0, TouchPhase.Moved, right)));
        // The angle is zero for an unturned wheel and grows counterclockwise, so a quarter turn
        // clockwise reads as -90.
        Assert.Equal(-90f, WheelTurn(f), 2);   // drawn turned clockwise toward the finger

        // lifted outside the wheel: its last frame still steers, the next goes straight on
        var outside = centre + new Vector2(400f, 0f);
        // The output is read before the input update releases the wheel, so the Ended frame still
        // uses the finger's direction, at any distance from the centre.
        AssertNear(new Vector3(1f, 1f, 0f), f.SchemeFrame(Finger(0, TouchPhase.Ended, outside)));
        AssertNear(f.Wanted(0f, 1f), f.SchemeFrame());
    }

    [Fact]
    public void A_finger_lifted_on_the_wheel_holds_it_one_more_frame()
    {
        var f = new ControlFixture(type: SettingData.ControlType.SteeringWheel);
        // Straight above the centre means world +z without a camera, which gives the rest vector
        // (0, 1, 1) below.
        var up = f.Centre(f.Controller.steeringWheel, "Rudder") + new Vector2(0f, 80f);
        f.SchemeFrame(Finger(4, TouchPhase.Began, up));
        f.SchemeFrame(Finger(4, TouchPhase.Moved, up));
        f.SchemeFrame(Finger(4, TouchPhase.Ended, up));   // released, then caught again: it is still listed
        Assert.Equal(4, ((RuderControl)f.Scheme)._rudderTouchNum);
        var rest = new Vector3(0f, 1f, 1f);
        // With no finger listed, the output repeats the last heading, and the input update after
        // it sets the holder back to -1.
        AssertNear(rest, f.SchemeFrame());               // keeps the last heading, then lets go
        Assert.Equal(-1, ((RuderControl)f.Scheme)._rudderTouchNum);
    }

    [Fact]
    public void The_wheel_keeps_its_heading_while_its_finger_is_missing_and_gives_none_at_its_centre()
    {
        var f = new ControlFixture(type: SettingData.ControlType.SteeringWheel);
        var centre = f.Centre(f.Controller.steeringWheel, "Rudder");
        var left = centre - new Vector2(50f, 0f);
        // This frame only catches the finger; the Moved frame after it is the first to steer left,
        // to world -x.
        f.SchemeFrame(Finger(0, TouchPhase.Began, left));
        AssertNear(new Vector3(-1f, 1f, 0f), f.SchemeFrame(Finger(0, TouchPhase.Moved, left)));
        // another finger elsewhere while the holder is not listed this frame
        AssertNear(new Vector3(-1f, 1f, 0f), f.SchemeFrame(Finger(1, TouchPhase.Began, Nowhere)));
        // on the very centre: a zero heading, not NaN
        var v = f.SchemeFrame(Finger(0, TouchPhase.Moved, centre), Finger(1, TouchPhase.Stationary, Nowhere));
        // Only the heading drops to zero; the throttle in Y stays at 1.
        AssertNear(new Vector3(0f, 1f, 0f), v);
    }

    [Fact]
    public void The_wheel_works_in_the_chase_camera_s_frame()
    {
        // Init is held back so that the camera rig exists, with its angles set, before the scheme
        // is set up.
        var f = new ControlFixture(type: SettingData.ControlType.SteeringWheel, init: false);
        var rig = new Entity("Rig").AddComponent<CameraControl>();
        rig.angles = new Vector3(35f, 45f, 0f);
        f.Controller.Init(f.Car);
        Assert.Equal(45f, WheelTurn(f), 2);   // a car heading +z looks turned 45 degrees left on this screen

        var up = f.Centre(f.Controller.steeringWheel, "Rudder") + new Vector2(0f, 70f);
        f.SchemeFrame(Finger(0, TouchPhase.Began, up));
        // The camera's yaw of 45 degrees points along (sin 45, cos 45), about 0.707 on both X and
        // Z, so the heading keeps length 1.
        float s = MathF.Sqrt(0.5f);
        AssertNear(new Vector3(s, 1f, s), f.SchemeFrame(Finger(0, TouchPhase.Moved, up)));   // up the screen: along the camera's yaw
    }

    [Theory]
    [InlineData(1f, SwipeControl.MaxTurn)]
    [InlineData(0.5f, SwipeControl.MaxTurn * 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, -SwipeControl.MaxTurn)]
    public void The_swipe_strip_turns_by_how_far_the_finger_is_from_its_middle(float across, float turn)
    {
        var f = new ControlFixture(init: false);
        var zone = f.Rect(f.Controller.swipe, "SwipeZone");
        // Built by hand from the panel's parts, so the car and zone that a controller would supply
        // are set here before Init.
        var scheme = new SwipeControl { swipeZone = zone, visualizer = Control.Child(zone.Transform, "Visualizer"), car = f.Car };
        scheme.Init();
        // across counts half widths from the middle: 1 is the right edge, 0.5 halfway to it. -2
        // lies a full half width beyond the left edge, where the turn is held at -MaxTurn.
        var at = zone.ScreenRect.Center + new Vector2(across * zone.ScreenRect.Width / 2f, 0f);
        // The finger has to begin on the strip to be caught. The input update below does that, and
        // only then may it slide outside and still steer.
        Feed(Finger(0, TouchPhase.Began, zone.ScreenRect.Center));   // caught on the strip, then slid
        scheme.OutputControl();
        scheme.InputUpdate();
        Feed(Finger(0, TouchPhase.Moved, at));
        AssertNear(f.Wanted(turn, 1f), scheme.OutputControl());
    }

    private static float WheelTurn(ControlFixture f)
    {
        // Turns the unit X vector by the wheel's rotation and reads its angle. A quarter turn
        // clockwise takes (1, 0) to (0, -1), and Atan2(-1, 0) is -90 degrees.
        var x = Vector3.Transform(Vector3.UnitX, f.Rect(f.Controller.steeringWheel, "Rudder").Transform.LocalRotation);
        return MathF.Atan2(x.Y, x.X) * MathX.Rad2Deg;
    }

    private static void Hold(string codes)
    {
        var axes = new float[6];
        // Triggers rest at -1, not 0, so a row that names only the stick leaves both released.
        axes[(int)GamepadAxis.LeftTrigger] = axes[(int)GamepadAxis.RightTrigger] = -1f;
        var buttons = new List<int>();
        bool pad = false;
        foreach (var code in codes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A code without the prefix is a key name. Enum.Parse throws on a misspelt one, so a
            // bad row fails instead of passing with nothing held.
            if (!code.StartsWith("pad:")) { Input.SetKey(Enum.Parse<Key>(code), true); continue; }
            pad = true;
            var parts = code[4..].Split('=');
            // "pad:LeftX=-0.6" splits into "LeftX" and "-0.6" and sets an axis; "pad:DpadLeft" has
            // no value and becomes a held button. The invariant culture keeps the dot a decimal
            // point on any machine.
            if (parts.Length == 2) axes[(int)Enum.Parse<GamepadAxis>(parts[0])] = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            else buttons.Add((int)Enum.Parse<GamepadButton>(parts[0]));
        }
        // Skipped for rows with keys alone, which leaves the gamepad state as the fixture's reset
        // left it.
        if (pad) Input.SetGamepad(true, axes, buttons);
    }
}
