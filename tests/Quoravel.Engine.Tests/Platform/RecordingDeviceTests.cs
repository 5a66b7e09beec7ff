using Quoravel.Engine.Platform;

namespace Quoravel.Engine.Tests.Platform;

public class RecordingDeviceTests
{
    [Fact]
    public void Every_call_is_recorded_as_a_line()
    {
        var device = new RecordingDevice();

        Assert.True(device.OpenUrl("https://x"));
        // A refused URL returns false but is still recorded, so Calls shows attempts and not just
        // successes.
        Assert.False(device.OpenUrl("file:///etc/passwd"));
        device.SetBusy(true);
        // A null image adds nothing to the line, while a path is appended after the text.
        device.Share("Beat me", null);
        device.Share("Beat me", "shot.png");
        device.RequestReview();
        device.ScheduleNotification(1, "Quoravel", "Come back!", new DateTime(2024, 5, 1, 10, 0, 0));
        device.CancelNotification(1);
        device.CancelAllNotifications();
        device.Quit();

        Assert.Equal(
        [
            "OpenUrl https://x", "OpenUrl file:///etc/passwd", "SetBusy true", "Share Beat me", "Share Beat me shot.png",
            "RequestReview", "ScheduleNotification 1 Quoravel Come back! 2024-05-01T10:00:00", "CancelNotification 1",
            "CancelAllNotifications", "Quit",
        ], device.Calls);
        Assert.True(device.QuitRequested);
        Assert.True(device.IsBusy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Alerts_get_the_configured_answer(bool answer)
    {
        var device = new RecordingDevice { AlertAnswer = answer };
        bool? got = null;

        device.ShowAlert("Quit", "Leave?", "Yes", "No", a => got = a);

        Assert.Equal(answer, got);
        Assert.Null(device.PendingAlert);
        Assert.Equal(["ShowAlert Quit: Leave? [Yes/No]"], device.Calls);
    }

    [Fact]
    public void Without_an_answer_the_alert_stays_pending()
    {
        var device = new RecordingDevice();
        bool? got = null;

        device.ShowAlert("Quit", "Leave?", "Yes", "No", a => got = a);
        Assert.Null(got);
        Assert.Equal("Leave?", device.PendingAlert?.Message);

        Assert.True(device.AnswerAlert(false));
        // Assert.False on a nullable bool also fails for null, so this proves the callback ran.
        Assert.False(got);
        Assert.Null(device.PendingAlert);
    }
}
