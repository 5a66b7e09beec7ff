using Quoravel.Engine;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The phone's native two-button alert. On the desktop it is an in-game modal card (<see cref="NativeAlertOverlay"/>)
/// over everything but the developer tools; a tapped button is told by its exact text, as the native one does, and
/// the back key (Escape) cancels. One alert at a time: a second one asked for replaces the first without an answer.</summary>
public sealed class NativeAlert
{
    private static readonly InstanceSlot<NativeAlert> Slot = new();

    private NativeAlertOverlay? _overlay;

    public static NativeAlert instance => Slot.GetOrMake(static () => new NativeAlert());

    /// <summary>A button was tapped: its text.</summary>
    public event Action<string>? onButtonClicked;

    /// <summary>The alert was dismissed without a button.</summary>
    public event Action? onCancelled;

    public bool isShowing => Component.Alive(_overlay);

    /// <summary>The alert on screen, or none (tests tap its buttons).</summary>
    public NativeAlertOverlay? overlay => isShowing ? _overlay : null;

    public void show(string title, string message, string firstButton, string secondButton)
    {
        Log.Info("NativeAlert: " + title + ": " + message + " [" + firstButton + "/" + secondButton + "]");
        if (isShowing) EngineObject.Destroy(_overlay!.Entity);
        _overlay = NativeAlertOverlay.Show(this, title, message, firstButton, secondButton);
    }

    internal void answer(string buttonText)
    {
        _overlay = null;
        onButtonClicked?.Invoke(buttonText);
    }

    internal void cancel()
    {
        _overlay = null;
        onCancelled?.Invoke();
    }
}
