namespace ferrowin;

/// <summary>An analytics backend for tests: every event becomes one line in <see cref="Events"/>, e.g.
/// "resource Source Charges 3 Charge Gameplay", "app Unlock Vehicle=06-Buggy Track=3 Coins=850 Beads=0".</summary>
public sealed class RecordingAnalytics : IAnalyticsBackend
{
    public List<string> Events { get; } = [];

    public void designEvent(string eventId) => Events.Add($"design {eventId}");

    public void progressionEvent(string status, string season, string track, int? score)
        => Events.Add(score is { } s ? $"progression {status} {season} {track} {s}" : $"progression {status} {season} {track}");

    public void resourceEvent(string flow, string currency, int amount, string itemType, string itemId)
        => Events.Add($"resource {flow} {currency} {amount} {itemType} {itemId}");

    public void errorEvent(string message) => Events.Add($"error {message}");

    public void appEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
        => Events.Add(parameters.Count == 0 ? $"app {name}" : $"app {name} " + string.Join(" ", parameters.Select(p => $"{p.Key}={p.Value}")));

    public void setUserProperty(string name, string value) => Events.Add($"property {name}={value}");
}
