/*
 * Checks the alert drawn on the desktop in place of a device's own. ShowAlert leaves a pending
 * alert on the DesktopDevice; DeviceStandIns.Update draws it through Draw2D, reads the mouse, and
 * on a button click reports the answer and clears the alert. The tests therefore call Update once
 * to draw, read the button rectangles, set the mouse and call Update again.
 */
using System.Numerics;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using InputState = Quoravel.Engine.Input.Input;

namespace Quoravel.Engine.Tests.Hosting;

public class DeviceStandInsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_alert_stand_in_answers_with_the_button_clicked(bool positive)
    {
        _ = new HeadlessHost();
        // A fixed screen size makes the layout and the flipped mouse height below repeatable.
        Screen.Width = 1280; Screen.Height = 720;
        var device = new DesktopDevice();
        var standIns = new DeviceStandIns(device);
        bool? answer = null;
        device.ShowAlert("Rate us", "Do you like the game?", "Yes", "Later", a => answer = a);

        standIns.Update();
        Assert.Contains(Draw2D.Items, i => i.Text == "Rate us");
        Assert.Null(answer);

        var (yes, later) = standIns.AlertButtons;
        var button = positive ? yes : later;
        // The rectangle holds its left and top in X and Y, its width in Z and its height in W.
        var centreTopLeft = new Vector2(button.X + button.Z / 2, button.Y + button.W / 2);
        // A new input frame begins before the button goes down, so the press belongs to the frame
        // that Update reads.
        InputState.BeginFrame();
        // Buttons are measured from the top, the mouse from the bottom: on a height of 720, a
        // centre at 400 becomes 320.
        InputState.SetMouse(new Vector2(centreTopLeft.X, Screen.Height - centreTopLeft.Y), true, false, false, 0f);
        standIns.Update();

        Assert.Equal(positive, answer);
        Assert.Null(device.PendingAlert);
    }

    [Fact]
    public void A_click_outside_the_buttons_keeps_the_alert_open()
    {
        _ = new HeadlessHost();
        Screen.Width = 1280; Screen.Height = 720;
        var device = new DesktopDevice();
        var standIns = new DeviceStandIns(device);
        device.ShowAlert("Quit?", "", "Yes", "No", null);
        standIns.Update();
        InputState.BeginFrame();
        InputState.SetMouse(new Vector2(5, 5), true, false, false, 0f);
        standIns.Update();
        Assert.NotNull(device.PendingAlert);
    }

    [Fact]
    public void A_notice_with_one_button_draws_no_second_one_and_answers_only_to_it()
    {
        _ = new HeadlessHost();
        Screen.Width = 1280; Screen.Height = 720;
        var device = new DesktopDevice();
        var standIns = new DeviceStandIns(device);
        device.ShowAlert("Not saved", "Nothing changed.", "OK", "", null);
        // Draw2D.Items is static; ending the frame first keeps the check below to what this Update
        // draws.
        Draw2D.EndFrame();
        standIns.Update();
        // A rectangle is still reported for the button left out by its empty label, which tells
        // the test where nothing may be drawn or clicked.
        var (_, missing) = standIns.AlertButtons;

        Assert.DoesNotContain(Draw2D.Items, i => i.Kind == Draw2D.Kind.Rect && i.Position == new Vector2(missing.X, missing.Y));
        InputState.BeginFrame();
        InputState.SetMouse(new Vector2(missing.X + missing.Z / 2, Screen.Height - (missing.Y + missing.W / 2)), true, false, false, 0f);
        standIns.Update();
        // With no callback given, the alert still pending is the sign that the click was ignored.
        Assert.NotNull(device.PendingAlert);
    }
}
