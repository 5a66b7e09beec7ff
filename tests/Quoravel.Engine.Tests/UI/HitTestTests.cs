/*
 * Feeds touches, keys and typed text through the static Input and checks which UI element answers.
 * Each test builds a UiFixture, whose Tap and Touch begin an input frame, add the event and step
 * the host once; tests that call Input directly must keep that same order. Listeners write to
 * local lists or counters that are not cleared between steps, so a later assertion that repeats
 * the earlier value proves that nothing new fired.
 */
using System.Numerics;
using Quoravel.Engine.Input;
using Quoravel.Engine.UI;

namespace Quoravel.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void A_tap_reaches_the_topmost_interactable_element_only()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        Button MakeButton(string name, Vector2 pos)
        {
            var b = UiFixture.Add<Image>(ui.Root, name, new Vector2(0.5f), pos, new Vector2(200f, 100f)).Entity.AddComponent<Button>();
            b.OnClick.AddListener(() => clicks.Add(name));
            return b;
        }
        MakeButton("Below", Vector2.Zero);
        var above = MakeButton("Above", new Vector2(50f, 0f));      // later sibling: drawn over Below
        // The window equals the reference size, so one unit is one pixel and an anchor of 0.5
        // lands on (640, 360). Below spans 540 to 740 across and Above 590 to 790, so this point
        // lies on both.
        var centre = new Vector2(640f, 360f);

        ui.Tap(centre);
        Assert.Equal(["Above"], clicks);

        // a disabled button still covers what lies below it
        above.Interactable = false;
        // Had the disabled button let the tap through, "Below" would have been added here.
        ui.Tap(centre);
        Assert.Equal(["Above"], clicks);

        // a label on top that does not catch taps lets them through; one that does blocks them
        var label = UiFixture.Add<Text>(ui.Root, "Label", new Vector2(0.5f), Vector2.Zero, new Vector2(60f, 60f));
        above.Entity.SetActive(false);
        ui.Tap(centre);
        Assert.Equal(["Above", "Below"], clicks);
        label.RaycastTarget = true;
        ui.Tap(centre);
        Assert.Equal(["Above", "Below"], clicks);

        // a canvas with a higher sorting order is above everything of a lower one
        label.RaycastTarget = false;
        var overlay = new Entity("Overlay").AddComponent<Canvas>();
        overlay.SortingOrder = CanvasLayers.Fade;
        var cover = new Entity("Cover", overlay.Transform).AddComponent<Image>();
        cover.RectTransform.Stretch();
        // Below is active and directly under the point, and the cover has no button of its own, so
        // an unchanged list shows that the cover swallowed the tap.
        ui.Tap(centre);
        Assert.Equal(["Above", "Below"], clicks);
        Assert.Same(cover, EventSystem.RaycastAll(centre)[0]);
    }

    [Fact]
    public void Releasing_elsewhere_or_dragging_a_list_cancels_the_click()
    {
        var ui = new UiFixture();
        int clicks = 0;
        var view = UiFixture.Add<Image>(ui.Root, "View", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        var scroll = view.Entity.AddComponent<ScrollRect>();
        var content = new Entity("Content", view.Transform).AddComponent<RectTransform>();
        // 900 high in a view of 300 leaves the list room to be dragged.
        content.SizeDelta = new Vector2(300f, 900f);
        scroll.Content = content;
        var button = UiFixture.Add<Image>(content, "Row", new Vector2(0.5f), Vector2.Zero, new Vector2(280f, 80f)).Entity.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        var at = new Vector2(640f, 360f);

        ui.Tap(at);
        Assert.Equal(1, clicks);

        // The row is 80 high and centred on 360. The check below shows that the list rose by more
        // than 1, so the release at 400 is still over the row: the drag itself cancels the click,
        // not leaving the button.
        ui.Touch(TouchPhase.Began, at);
        ui.Touch(TouchPhase.Moved, at + new Vector2(0f, 40f));
        ui.Touch(TouchPhase.Ended, at + new Vector2(0f, 40f));
        Assert.Equal(1, clicks);
        Assert.True(content.ScreenRect.Center.Y > view.RectTransform.ScreenRect.Center.Y + 1f, "the drag moved the list");

        // No Moved touch comes between, so this covers a plain release elsewhere: (10, 10) lies
        // outside the view, which starts at 490 across and 210 up.
        ui.Touch(TouchPhase.Began, at);
        ui.Touch(TouchPhase.Ended, new Vector2(10f, 10f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Input_field_takes_typing_and_submits_on_enter()
    {
        var ui = new UiFixture();
        var bg = UiFixture.Add<Image>(ui.Root, "Field", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 50f));
        var field = bg.Entity.AddComponent<InputField>();
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);

        ui.Tap(new Vector2(640f, 360f));
        Assert.True(field.IsFocused);
        // Text, Backspace and Enter each get a frame of their own, so the order of the edits is
        // certain: "help me" loses its last letter before Enter submits it.
        Input.Input.BeginFrame();
        Input.Input.AddTypedText("help me");
        ui.Host.Step();
        Input.Input.BeginFrame();
        Input.Input.SetKey(Key.Backspace, true);
        ui.Host.Step();
        Input.Input.BeginFrame();
        Input.Input.SetKey(Key.Backspace, false);
        Input.Input.SetKey(Key.Enter, true);
        ui.Host.Step();

        // Enter raises both events, once each and with the edited text, and takes the focus away.
        Assert.Equal(["help m"], submitted);
        Assert.Equal(["help m"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Scripted_input_lands_on_the_frame_it_is_given_after_the_host_fed_its_own_and_before_anything_reads_it()
    {
        var ui = new UiFixture();
        var centre = new Vector2(640f, 360f);
        var clicks = new List<int>();
        var button = UiFixture.Add<Image>(ui.Root, "Button", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f)).Entity.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(Time.FrameCount));
        var keys = new List<int>();
        var reader = new Entity("Reader").AddComponent<Quoravel.Engine.Tests.Core.Probe>();
        // GetKeyDown is read from an Update callback, as game code would do, and the frame number
        // is kept to show when the key arrived.
        reader.OnCallback = (_, what) => { if (what == "Update" && Input.Input.GetKeyDown(Key.Enter)) keys.Add(Time.FrameCount); };
        // This frame passes before the script is added, so scripted counts from the first frame of
        // the loop below.
        ui.Host.Step();

        // a host that starts each frame afresh, as a window does before the frame, and a script that taps on one
        // frame, lifts on the next and presses Enter on the third
        int scripted = 0;
        Input.Input.Scripts += () =>
        {
            scripted++;
            if (scripted == 1) Input.Input.AddTouch(new Touch(0, TouchPhase.Began, centre, Vector2.Zero));
            if (scripted == 2) Input.Input.AddTouch(new Touch(0, TouchPhase.Ended, centre, Vector2.Zero));
            // Set on each call, so Enter is down on the third frame only and is released again on
            // the fourth.
            Input.Input.SetKey(Key.Enter, scripted == 3);
        };
        int first = Time.FrameCount + 1;
        for (int i = 0; i < 4; i++)
        {
            // Step runs the scripts, so their touches come after this call has begun the frame and
            // are still there when the UI reads them.
            Input.Input.BeginFrame();
            ui.Host.Step();
        }
        // The click belongs to the frame of the lift, the second, and not to that of the press.
        Assert.Equal([first + 1], clicks);
        Assert.Equal([first + 2], keys);

        // a script that throws is logged and the frame goes on; a reset takes every script away
        Input.Input.Scripts += () => throw new InvalidOperationException("pilot lost");
        var errors = new List<string>();
        Log.MessageLogged += (level, message, _) => { if (level >= LogLevel.Error) errors.Add(message); };
        ui.Host.Step();
        Assert.Contains(errors, e => e.Contains("pilot lost", StringComparison.Ordinal));
        int before = scripted;
        // Making a new host resets the input, so its step no longer calls the counting script.
        new Quoravel.Engine.Hosting.HeadlessHost().Step();
        Assert.Equal(before, scripted);
    }
}
