namespace ferrowin;

/// <summary>The platform's game services as the wrapper needs them. Every answer comes back through a callback on
/// the game thread. The desktop stand-in is <see cref="LocalGameServices"/>; tests use <see cref="RecordingGameServices"/>.</summary>
public interface IGameServicesBackend
{
    /// <summary>Makes these services the active social platform, with their own debug log off.</summary>
    void activate();

    /// <summary>Whether this is the phone platform's layer (or stands in for it): friends are asked for only there.</summary>
    bool isPhonePlatform { get; }

    bool isSignedIn { get; }

    GameServicesProfile localUser { get; }

    void authenticate(Action<bool> done);

    /// <summary>The achievements the platform holds for the local user (those it knows of; it may not return all).</summary>
    void loadAchievements(Action<IReadOnlyList<AchievementState>> done);

    /// <summary>A local achievement object for an id the platform did not return: nothing done yet.</summary>
    AchievementState createAchievement(string id);

    void reportProgress(string id, double percent, Action<bool> done);

    void incrementAchievement(string id, int steps, Action<bool> done);

    void reportScore(long score, string leaderboardId, Action<bool> done);

    void loadFriends(Action<bool> done);

    IReadOnlyList<GameServicesProfile> friends { get; }

    void showAchievementsUI();

    void showLeaderboardUI();
}
