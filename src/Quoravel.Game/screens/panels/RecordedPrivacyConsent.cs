using Quoravel.Engine;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The consent kept with the player's privacy choice: the settings switch says yes or no to analytics, and
/// the choice is written at once (<see cref="PrivacyChoice"/>).</summary>
public sealed class RecordedPrivacyConsent : IPrivacyConsent
{
    private static readonly InstanceSlot<IPrivacyConsent> Slot = new();

    /// <summary>The consent the settings page works with; this record-backed one unless another is set.</summary>
    public static IPrivacyConsent current
    {
        get => Slot.GetOrMake(static () => new RecordedPrivacyConsent());
        set => Slot.Replace(value);
    }

    public bool given => PrivacyChoice.sharingAllowed;

    public void choose(bool consent)
    {
        if (consent == given) return;
        PrivacyChoice.setSharing(consent);
        Log.Info("Privacy consent " + (consent ? "given" : "withdrawn") + " in the settings");
    }
}
