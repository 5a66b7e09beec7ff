/*
 * Accepts every analytics call and does nothing, so a caller can hold a backend without null
 * checks; it keeps no state, so neither the order of calls nor their arguments matter.
 */
namespace ferrowin;

/// <summary>Sends nothing: both services until real ones are installed.</summary>
public sealed class NullAnalytics : IAnalyticsBackend
{
    public void initialize() { }
    public void designEvent(string eventId) { }
    public void progressionEvent(ProgressionStatus status, string progression01, string? progression02, int? score) { }
    public void resourceEvent(ResourceFlow flow, string currency, int amount, string itemType, string itemId) { }
    public void errorEvent(ErrorSeverity severity, string message) { }
    public void logEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) { }
    public void setUserProperty(string name, string value) { }
}
