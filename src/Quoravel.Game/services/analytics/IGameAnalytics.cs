namespace ferrowin;

/// <summary>The game-analytics service: design, progression, resource and error events.</summary>
public interface IGameAnalytics
{
    void initialize();

    /// <summary>An id of two to four parts joined by ":" ("Ads:Coins:Start").</summary>
    void designEvent(string eventId);

    /// <summary>One or two progression texts (a scene word, or a season and a track); a score only for a race's
    /// complete and fail.</summary>
    void progressionEvent(ProgressionStatus status, string progression01, string? progression02, int? score);

    /// <summary>currency: "Coins", "Beads" or "Charges"; amount is a count of units moved.</summary>
    void resourceEvent(ResourceFlow flow, string currency, int amount, string itemType, string itemId);

    void errorEvent(ErrorSeverity severity, string message);
}
