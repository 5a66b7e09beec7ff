namespace ferrowin;

/// <summary>Game services for tests: a signed-in flag, a set of loaded achievements, and every report as a
/// line in <see cref="Reports"/> ("increment id 1", "complete id").</summary>
public sealed class RecordingGameServices : IGameServicesBackend
{
    public bool isSignedIn { get; set; }

    /// <summary>Loaded achievements by id, with their completed flag.</summary>
    public Dictionary<string, bool> Achievements { get; } = new(StringComparer.Ordinal);

    public List<string> Reports { get; } = [];

    public bool tryGetAchievement(string id, out bool completed) => Achievements.TryGetValue(id, out completed);

    public void incrementAchievement(string id, int steps) => Reports.Add($"increment {id} {steps}");

    public void reportAchievementComplete(string id) => Reports.Add($"complete {id}");
}
