using System.Globalization;

namespace ferrowin;

/// <summary>Game services for tests: a signed-in flag, the achievements the platform returns, switches for failing
/// answers, and every report as a line in <see cref="Reports"/> ("increment id 1", "complete id", "progress id 50",
/// "score board 42", "show achievements"). Answers come at once, or wait in a queue for <see cref="answer"/> while
/// <see cref="holdAnswers"/> is on.</summary>
public sealed class RecordingGameServices : IGameServicesBackend
{
    private readonly Queue<Action> _pending = new();

    public bool isSignedIn { get; set; }

    public bool signInSucceeds { get; set; } = true;

    /// <summary>Whether achievement and score reports succeed.</summary>
    public bool reportsSucceed { get; set; } = true;

    public bool holdAnswers { get; set; }

    public bool isPhonePlatform { get; set; } = true;

    /// <summary>The achievements the platform returns at load, by id, with their completed flag.</summary>
    public Dictionary<string, bool> Achievements { get; } = new(StringComparer.Ordinal);

    public List<string> Reports { get; } = [];

    /// <summary>Called with every report line as it is recorded.</summary>
    public Action<string>? reported { get; set; }

    public GameServicesProfile localUser { get; set; } = new("local-7", "Tester");

    public List<GameServicesProfile> friendList { get; } = [];

    public IReadOnlyList<GameServicesProfile> friends => _friends;

    private IReadOnlyList<GameServicesProfile> _friends = [];

    public int activations { get; private set; }

    public int pendingAnswers => _pending.Count;

    /// <summary>Delivers the answers held so far, in order; those they ask for in turn wait for the next call.</summary>
    public void answer()
    {
        for (int n = _pending.Count; n > 0; n--) _pending.Dequeue()();
    }

    public void activate() => activations++;

    public void authenticate(Action<bool> done) => Answer(() =>
    {
        if (signInSucceeds) isSignedIn = true;
        done(signInSucceeds);
    });

    public void loadAchievements(Action<IReadOnlyList<AchievementState>> done)
        => Answer(() => done([.. Achievements.Select(a => new AchievementState(a.Key, a.Value ? 100 : 0, a.Value))]));

    public AchievementState createAchievement(string id) => new(id);

    public void reportProgress(string id, double percent, Action<bool> done)
    {
        Record(percent >= 100 ? $"complete {id}" : $"progress {id} {percent.ToString(CultureInfo.InvariantCulture)}");
        Answer(() => done(reportsSucceed));
    }

    public void incrementAchievement(string id, int steps, Action<bool> done)
    {
        Record($"increment {id} {steps}");
        Answer(() => done(reportsSucceed));
    }

    public void reportScore(long score, string leaderboardId, Action<bool> done)
    {
        Record($"score {leaderboardId} {score}");
        Answer(() => done(reportsSucceed));
    }

    public void loadFriends(Action<bool> done) => Answer(() =>
    {
        _friends = [.. friendList];
        done(true);
    });

    public void showAchievementsUI() => Record("show achievements");

    public void showLeaderboardUI() => Record("show leaderboard");

    private void Record(string line)
    {
        Reports.Add(line);
        reported?.Invoke(line);
    }

    private void Answer(Action answer)
    {
        if (holdAnswers) _pending.Enqueue(answer);
        else answer();
    }
}
