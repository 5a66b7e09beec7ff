using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Framework;
using tovrin;

namespace ferrowin;

/// <summary>The platform's prompt that asks the player to rate the game in the store. It has three answers: rate it
/// now (the device opens the store's review page), remind me later, and ask no more. On the desktop it is the native
/// alert's card with the three answers one above the other; the back key counts as "later". One prompt at a time: a
/// second one asked for while one shows is not opened.</summary>
public sealed class ReviewPrompt
{
    public const string ObjectName = "ReviewPrompt";

    private static readonly InstanceSlot<ReviewPrompt> Slot = new();

    private NativeAlertOverlay? _overlay;

    public static ReviewPrompt instance => Slot.GetOrMake(static () => new ReviewPrompt());

    /// <summary>The player chose to be asked no more.</summary>
    public event Action? onDontAskAgain;
    /// <summary>The player chose to be reminded later (or put the prompt away).</summary>
    public event Action? onRemindMeLater;
    /// <summary>The player chose to rate the game: the store's review page opens.</summary>
    public event Action? onWillOpenMarket;

    public bool isShowing => Component.Alive(_overlay);

    /// <summary>The card on screen, or none (tests tap its buttons: rate, later, never).</summary>
    public NativeAlertOverlay? overlay => isShowing ? _overlay : null;

    public void show(string title, string message)
    {
        if (isShowing) return;
        Log.Info("ReviewPrompt: " + title + ": " + message);
        string rate = LocaleManager.getString("review_rate", true);
        string later = LocaleManager.getString("review_later", true);
        string never = LocaleManager.getString("review_never", true);
        _overlay = NativeAlertOverlay.Show(ObjectName, title, message, [rate, later, never], answer =>
        {
            _overlay = null;
            if (answer == rate)
            {
                Services.Device.RequestReview();
                onWillOpenMarket?.Invoke();
            }
            else if (answer == never) onDontAskAgain?.Invoke();
            else onRemindMeLater?.Invoke();
        });
    }
}
