namespace ferrowin;

/// <summary>The platform's game services as the wrapper sees them. The platform bridge plugs in here; tests use
/// <see cref="RecordingGameServices"/>.</summary>
public interface IGameServicesBackend
{
    bool isSignedIn { get; }

    /// <summary>Whether the achievements loaded after sign-in hold <paramref name="id"/>, and if so whether it is completed.</summary>
    bool tryGetAchievement(string id, out bool completed);

    void incrementAchievement(string id, int steps);

    void reportAchievementComplete(string id);
}
