namespace ferrowin;

/// <summary>The player's privacy choice, kept in the settings record: <see cref="SettingData.privacyPolicy"/> says
/// how it was reached (not yet; no question needed where the player is; asked), <see cref="SettingData.privacyDeclined"/>
/// whether the answer was no. A no turns analytics off for good (until changed); adverts are never personalised
/// either way. Every change is written at once, so a choice made is a choice kept.</summary>
public static class PrivacyChoice
{
    /// <summary>Whether the player's choice is known: the lookup placed them where no question is needed, or they
    /// answered.</summary>
    public static bool isMade
        => SettingManager.instance.isInitialized && SettingManager.data.privacyPolicy != SettingData.PrivacyPolicyType.Undefined;

    /// <summary>Whether the player lets the game send its analytics (what the settings page shows).</summary>
    public static bool sharingAllowed => isMade && !SettingManager.data.privacyDeclined;

    /// <summary>What the choice allows the analytics.</summary>
    public static AnalyticsPermission analytics
        => !isMade ? AnalyticsPermission.Undecided
            : SettingManager.data.privacyDeclined ? AnalyticsPermission.Declined
            : AnalyticsPermission.Allowed;

    /// <summary>The lookup placed the player where no consent is asked.</summary>
    public static void noQuestionNeeded() => store(SettingData.PrivacyPolicyType.Common, declined: false);

    /// <summary>The player consented in the question.</summary>
    public static void consent() => store(SettingData.PrivacyPolicyType.GDPR, declined: false);

    /// <summary>The player said no in the question: the game goes on without analytics.</summary>
    public static void decline() => store(SettingData.PrivacyPolicyType.GDPR, declined: true);

    /// <summary>The settings page's switch: yes or no to analytics, the way the choice was reached kept (a choice
    /// made here for the first time counts as asked).</summary>
    public static void setSharing(bool allowed)
    {
        SettingData.PrivacyPolicyType policy = SettingManager.data.privacyPolicy;
        store(policy == SettingData.PrivacyPolicyType.Undefined ? SettingData.PrivacyPolicyType.GDPR : policy, declined: !allowed);
    }

    private static void store(SettingData.PrivacyPolicyType policy, bool declined)
    {
        SettingData data = SettingManager.data;
        data.privacyPolicy = policy;
        data.privacyDeclined = declined;
        SettingManager.instance.flush();
    }
}
