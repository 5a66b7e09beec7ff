using System.Numerics;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using InputState = Quoravel.Engine.Input.Input;
using Key = Quoravel.Engine.Input.Key;

namespace Quoravel.Engine.Hosting;

/// <summary>The desktop's stand-ins for the phone's native dialogs, drawn on top of the game: the two-button alert
/// (click a button, or Enter / Backspace), the busy indicator, and a short note when a review is asked for or a
/// reminder is scheduled (a share has the game's own sheet). The window host updates it once a frame before drawing.</summary>
public sealed class DeviceStandIns
{
    private const float ToastSeconds = 3f;
    private readonly DesktopDevice _device;
    private int _lastReviews;
    private int _lastNotifications;
    private string _toast = "";
    private double _toastUntil;

    public DeviceStandIns(DesktopDevice device)
    {
        _device = device;
        _lastReviews = device.ReviewRequests;
        _lastNotifications = device.Notifications.Count;
    }

    /// <summary>The alert's two buttons as screen rectangles (pixels, origin top-left), for tests and hit-testing.</summary>
    public (Vector4 positive, Vector4 negative) AlertButtons { get; private set; }

    public void Update()
    {
        NoteChanges();
        float w = Screen.Width, h = Screen.Height;
        if (_device.IsBusy)
        {
            int dots = 1 + (int)(Time.RealtimeSinceStartup * 3f) % 3;
            Draw2D.Text(w - 90f, h - 40f, new string('.', dots).PadRight(3) + " busy", 18f, Color.White);
        }
        if (Time.RealtimeSinceStartup < _toastUntil)
        {
            float tw = Draw2D.MeasureText(_toast, 20f) + 32f;
            Draw2D.Rect((w - tw) / 2f, h - 90f, tw, 40f, new Color(0.1f, 0.1f, 0.12f, 0.85f));
            Draw2D.Text((w - tw) / 2f + 16f, h - 80f, _toast, 20f, Color.White);
        }
        if (_device.PendingAlert is { } alert) DrawAlert(alert, w, h);
    }

    private void NoteChanges()
    {
        if (_device.ReviewRequests != _lastReviews)
        {
            _lastReviews = _device.ReviewRequests;
            Toast("The store's review page would open here.");
        }
        if (_device.Notifications.Count > _lastNotifications)
            Toast($"Reminder scheduled: {Shorten(_device.Notifications[^1].Text, 50)}");
        _lastNotifications = _device.Notifications.Count;
    }

    private void Toast(string text)
    {
        _toast = text;
        _toastUntil = Time.RealtimeSinceStartup + ToastSeconds;
    }

    private void DrawAlert(DeviceAlert alert, float w, float h)
    {
        const float Width = 520f, Height = 220f, ButtonW = 200f, ButtonH = 48f;
        float x = (w - Width) / 2f, y = (h - Height) / 2f;
        Draw2D.Rect(0, 0, w, h, new Color(0f, 0f, 0f, 0.45f));
        Draw2D.Rect(x, y, Width, Height, new Color(0.95f, 0.95f, 0.97f));
        Draw2D.Text(x + 24f, y + 20f, alert.Title, 26f, new Color(0.1f, 0.1f, 0.12f));
        Draw2D.Text(x + 24f, y + 64f, Shorten(alert.Message, 48), 20f, new Color(0.25f, 0.25f, 0.3f));
        var positive = new Vector4(x + Width - 24f - ButtonW, y + Height - 24f - ButtonH, ButtonW, ButtonH);
        var negative = new Vector4(x + 24f, y + Height - 24f - ButtonH, ButtonW, ButtonH);
        AlertButtons = (positive, negative);
        Button(positive, alert.Positive, new Color(0.2f, 0.45f, 0.9f), Color.White);
        // An alert with an empty second label is a one-button notice.
        bool twoButtons = alert.Negative.Length > 0;
        if (twoButtons) Button(negative, alert.Negative, new Color(0.85f, 0.85f, 0.88f), new Color(0.1f, 0.1f, 0.12f));

        if (InputState.GetKeyDown(Key.Enter)) { _device.AnswerAlert(true); return; }
        if (InputState.GetKeyDown(Key.Backspace)) { _device.AnswerAlert(false); return; }
        if (!InputState.GetMouseButtonDown(0)) return;
        var m = InputState.MousePosition;
        var p = new Vector2(m.X, Screen.Height - m.Y);   // input is bottom-left, drawing top-left
        if (Inside(positive, p)) _device.AnswerAlert(true);
        else if (twoButtons && Inside(negative, p)) _device.AnswerAlert(false);
    }

    private static void Button(Vector4 r, string label, Color fill, Color ink)
    {
        Draw2D.Rect(r.X, r.Y, r.Z, r.W, fill);
        float tw = Draw2D.MeasureText(label, 20f);
        Draw2D.Text(r.X + (r.Z - tw) / 2f, r.Y + 12f, label, 20f, ink);
    }

    private static bool Inside(Vector4 r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;

    private static string Shorten(string text, int max) => text.Length <= max ? text : text[..(max - 1)] + "…";
}
