namespace ferrowin;

/// <summary>The app-analytics service's own names of its standard events.</summary>
public static class AppAnalyticsEvents
{
    public const string EarnVirtualCurrency = "earn_virtual_currency";
    public const string SpendVirtualCurrency = "spend_virtual_currency";
    public const string TutorialBegin = "tutorial_begin";
    public const string TutorialComplete = "tutorial_complete";
}
