namespace ferrowin;

/// <summary>The two analytics services as the forwarder sees them: a game-analytics service (design,
/// progression, resource and error events) and an app-analytics service (named events, one user property).
/// The real SDK bridges plug in here; tests use <see cref="RecordingAnalytics"/>.</summary>
public interface IAnalyticsBackend
{
    void designEvent(string eventId);
    /// <summary>status: "Start", "Complete" or "Fail"; score only for complete and fail.</summary>
    void progressionEvent(string status, string season, string track, int? score);
    /// <summary>flow: "Source" or "Sink".</summary>
    void resourceEvent(string flow, string currency, int amount, string itemType, string itemId);
    void errorEvent(string message);
    void appEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
    void setUserProperty(string name, string value);
}
