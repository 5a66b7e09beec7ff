using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>The online services as one piece: their process-wide state cleared in one go (tests start from here),
/// and the desktop's local stand-ins installed for a run of the game.</summary>
public static class OnlineServices
{
    public static void Reset()
    {
        AnalyticsDecorator.ResetInstance();
        SocialDecorator.ResetInstance();
        AdMobDecorator.ResetState();
        ServiceSettings.ResetCurrent();
    }

    /// <summary>Analytics into the JSON-lines file of the data folder once started and the privacy choice allows it;
    /// the simulated advertising network unless the settings turn it off; the stand-in game services.</summary>
    /// <param name="privacyChoice">What the player's privacy choice allows the analytics.</param>
    public static void InstallDesktop(Func<AnalyticsPermission> privacyChoice)
    {
        ServiceSettings settings = ServiceSettings.current;
        AnalyticsDecorator.instance.backend = new AnalyticsGate(new JsonLinesAnalytics(Services.Files, Services.Clock), privacyChoice);
        AdMobDecorator.network = settings.adsSimulated ? new LocalAdNetwork(settings) : null;
        SocialDecorator.instance.backend = new LocalGameServices(Services.Files, Services.Clock, settings.achievements, settings.gameServicesSignInSucceeds);
    }
}
