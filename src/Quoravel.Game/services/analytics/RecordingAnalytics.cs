namespace ferrowin;

/// <summary>The analytics services kept in memory: every event becomes one line in <see cref="Events"/>, e.g.
/// "resource Source Charges 3 Charge Gameplay", "warning Slow answer", "app Unlock Vehicle=06-Buggy Track=3 Coins=850 Beads=0",
/// "property Track=08-green_park". Lines of the game-analytics service start with initialize, design, progression,
/// resource, warning or error; those of the app-analytics service with app or property.</summary>
public sealed class RecordingAnalytics : IAnalyticsBackend
{
    public List<string> Events { get; } = [];

    /// <summary>The app-analytics events as sent, with their parameters' kinds (text or integer).</summary>
    public List<(string name, AnalyticsParameter[] parameters)> AppEvents { get; } = [];

    /// <summary>Called with every line as it is recorded.</summary>
    public Action<string>? recorded { get; set; }

    public void initialize() => Add("initialize");

    public void designEvent(string eventId) => Add($"design {eventId}");

    public void progressionEvent(ProgressionStatus status, string progression01, string? progression02, int? score)
        => Add($"progression {status} {progression01}" + (progression02 != null ? " " + progression02 : "") + (score is { } s ? " " + s : ""));

    public void resourceEvent(ResourceFlow flow, string currency, int amount, string itemType, string itemId)
        => Add($"resource {flow} {currency} {amount} {itemType} {itemId}");

    public void errorEvent(ErrorSeverity severity, string message)
        => Add((severity == ErrorSeverity.Warning ? "warning " : "error ") + message);

    public void logEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        AppEvents.Add((name, [.. parameters]));
        Add(parameters.Count == 0 ? $"app {name}" : $"app {name} " + string.Join(" ", parameters));
    }

    public void setUserProperty(string name, string value) => Add($"property {name}={value}");

    private void Add(string line)
    {
        Events.Add(line);
        recorded?.Invoke(line);
    }
}
