using System.Globalization;

namespace Quoravel.Engine.Platform;

/// <summary>A device for tests: every call is recorded in <see cref="Calls"/> as one line
/// ("OpenUrl https://x", "ScheduleNotification 1 Quoravel Come back! 2024-05-01T10:00:00").
/// Alerts are answered with <see cref="AlertAnswer"/>, or kept pending while it is null.</summary>
public sealed class RecordingDevice : IDevice
{
    public List<string> Calls { get; } = [];

    public string PlatformName { get; set; } = "Test";
    public string DeviceModel { get; set; } = "Test Device";
    public string AppVersion { get; set; } = "1.0";
    public string SystemLanguage { get; set; } = "English";

    public bool? AlertAnswer { get; set; }
    public DeviceAlert? PendingAlert { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsBusy { get; private set; }

    /// <summary>Same rule as the desktop: only http and https addresses are handed on.</summary>
    public bool OpenUrl(string url)
    {
        Calls.Add($"OpenUrl {url}");
        return DesktopDevice.IsOpenableUrl(url);
    }

    public void Quit()
    {
        Calls.Add("Quit");
        QuitRequested = true;
    }

    public void SetBusy(bool busy)
    {
        Calls.Add(busy ? "SetBusy true" : "SetBusy false");
        IsBusy = busy;
    }

    public void ShowAlert(string title, string message, string positive, string negative, Action<bool>? answered)
    {
        Calls.Add($"ShowAlert {title}: {message} [{positive}/{negative}]");
        if (AlertAnswer is { } answer) answered?.Invoke(answer);
        else PendingAlert = new DeviceAlert(title, message, positive, negative, answered);
    }

    /// <summary>Answers the alert kept pending. False when there was none.</summary>
    public bool AnswerAlert(bool positive)
    {
        if (PendingAlert is not { } alert) return false;
        PendingAlert = null;
        alert.Answered?.Invoke(positive);
        return true;
    }

    public void Share(string text, string? imagePath)
        => Calls.Add(imagePath == null ? $"Share {text}" : $"Share {text} {imagePath}");

    public void Share(string text, string subject, string chooserTitle, string? imagePath)
        => Calls.Add($"Share [{subject}] [{chooserTitle}] {text}" + (imagePath == null ? "" : " " + imagePath));

    public bool OpenFolder(string folder)
    {
        Calls.Add("OpenFolder " + folder);
        return true;
    }

    public void RequestReview() => Calls.Add("RequestReview");

    public void ScheduleNotification(int id, string title, string text, DateTime fireAt)
        => Calls.Add($"ScheduleNotification {id} {title} {text} {fireAt.ToString("s", CultureInfo.InvariantCulture)}");

    public void CancelNotification(int id) => Calls.Add($"CancelNotification {id}");

    public void CancelAllNotifications() => Calls.Add("CancelAllNotifications");
}
