using Quoravel.Engine;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The consent kept in the settings record's privacy choice: given once the choice is made, withdrawn by
/// putting it back to undefined, which stops the analytics until the landing settles the choice again.</summary>
public sealed class RecordedPrivacyConsent : IPrivacyConsent
{
    private static readonly InstanceSlot<IPrivacyConsent> Slot = new();

    /// <summary>The consent the settings page works with; this record-backed one unless another is set.</summary>
    public static IPrivacyConsent current
    {
        get => Slot.GetOrMake(static () => new RecordedPrivacyConsent());
        set => Slot.Replace(value);
    }

    public bool given => SettingManager.data.privacyPolicy != SettingData.PrivacyPolicyType.Undefined;

    public void choose(bool consent)
    {
        SettingData data = SettingManager.data;
        if (consent == given) return;
        data.privacyPolicy = consent ? SettingData.PrivacyPolicyType.GDPR : SettingData.PrivacyPolicyType.Undefined;
        Log.Info("Privacy consent " + (consent ? "given" : "withdrawn") + " in the settings");
        SettingManager.instance.flush();
    }
}
