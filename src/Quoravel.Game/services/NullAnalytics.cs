/*
 * Meets the analytics interface with empty bodies, so calls may come in any order, hold no state
 * and return at once.
 */
namespace ferrowin;

/// <summary>Sends nothing: the backend until a real one is installed.</summary>
public sealed class NullAnalytics : IAnalyticsBackend
{
    public void designEvent(string eventId) { }
    /// <summary>
    /// Accepts a score with "Start" too, since no argument is checked.
    /// </summary>
    public void progressionEvent(string status, string season, string track, int? score) { }
    public void resourceEvent(string flow, string currency, int amount, string itemType, string itemId) { }
    public void errorEvent(string message) { }
    public void appEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) { }
    public void setUserProperty(string name, string value) { }
}
