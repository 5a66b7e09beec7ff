/*
 * Answers each callback before returning, with false or an empty list, so SocialDecorator can
 * start with this backend, needs no null checks on it and is never left waiting for a reply.
 */
namespace ferrowin;

/// <summary>No game services: never signed in, every report refused. The backend until a platform layer is installed.</summary>
public sealed class NullGameServices : IGameServicesBackend
{
    private static readonly GameServicesProfile Nobody = new("", "");

    public void activate() { }
    /// <summary>
    /// SocialDecorator.loadFriends tests this flag as well as the sign-in, and returns without
    /// asking the backend when either is false.
    /// </summary>
    public bool isPhonePlatform => false;
    public bool isSignedIn => false;
    public GameServicesProfile localUser => Nobody;
    public void authenticate(Action<bool> done) => done(false);
    public void loadAchievements(Action<IReadOnlyList<AchievementState>> done) => done([]);
    public AchievementState createAchievement(string id) => new(id);
    public void reportProgress(string id, double percent, Action<bool> done) => done(false);
    public void incrementAchievement(string id, int steps, Action<bool> done) => done(false);
    public void reportScore(long score, string leaderboardId, Action<bool> done) => done(false);
    public void loadFriends(Action<bool> done) => done(false);
    public IReadOnlyList<GameServicesProfile> friends => [];
    public void showAchievementsUI() { }
    public void showLeaderboardUI() { }
}
