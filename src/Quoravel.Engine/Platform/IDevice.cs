namespace Quoravel.Engine.Platform;

/// <summary>Device and application services. On the desktop the native dialogs are small in-game stand-ins.</summary>
public interface IDevice
{
    string PlatformName { get; }
    string DeviceModel { get; }
    string AppVersion { get; }
    /// <summary>The system language as an English name ("English", "German", "Japanese" ...).</summary>
    string SystemLanguage { get; }

    /// <summary>Opens an http or https address in the browser; anything else is refused and logged. True when handed on.</summary>
    bool OpenUrl(string url);
    /// <summary>Shows a folder of ours in the system's file browser; only an existing folder is opened. True when
    /// handed on.</summary>
    bool OpenFolder(string folder) => false;
    void Quit();
    bool QuitRequested { get; }
    void SetBusy(bool busy);
    bool IsBusy { get; }
    /// <summary>A two-button question; the callback gets true for the first (positive) button.</summary>
    void ShowAlert(string title, string message, string positive, string negative, Action<bool>? answered);
    void Share(string text, string? imagePath);
    /// <summary>The share sheet with a subject (for mail) and the title of the sheet's app chooser as well.</summary>
    void Share(string text, string subject, string chooserTitle, string? imagePath) => Share(text, imagePath);
    void RequestReview();
    void ScheduleNotification(int id, string title, string text, DateTime fireAt);
    void CancelNotification(int id);
    void CancelAllNotifications();
}
