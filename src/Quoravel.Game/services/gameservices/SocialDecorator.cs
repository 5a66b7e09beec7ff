using System.Globalization;
using System.Text;
using Quoravel.Engine.Platform;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The platform game-services wrapper: signing the local user in, the 13 achievements, the trophy
/// leaderboard and the platform's own achievements and leaderboard screens. Created on first use and kept for the
/// run. Platform answers are only logged, never shown.
/// A player found signed out on returning from the background is not signed in quietly again: the permission
/// drops to 0 (kept in the preferences) until a sign-in the player asks for completes.</summary>
public class SocialDecorator
{
    private static readonly InstanceSlot<SocialDecorator> Slot = new();

    public static SocialDecorator instance => Slot.GetOrMake(static () => new SocialDecorator());
    public const string LoginPermissionKey = "social.loginPermissionGranted";
    public const string ScoreTopKey = "social.scoreTop";

    private readonly IReadOnlyList<AchievementData> _achievements;
    private Action<bool>? _authenticationCallback;
    private long _scoreTop;
    private long _scoreSending;
    private int _loginPermissionGranted = 1;
    private Dictionary<string, AchievementState> _achievementDict = new(StringComparer.Ordinal);
    private Dictionary<string, GameServicesProfile> _userProfileDict = new(StringComparer.Ordinal);
    private bool _isAuthenticated;

    public SocialDecorator()
    {
        _achievements = ServiceSettings.current.achievements;
    }

    public IGameServicesBackend backend { get; set; } = new NullGameServices();

    /// <summary>Whether the platform's local user is signed in now.</summary>
    public bool isAuthenticated => backend.isSignedIn;

    internal static void ResetInstance() => Slot.Forget();

    /// <summary>The best score the leaderboard has taken so far.</summary>
    public long scoreTop => _scoreTop;

    public int loginPermissionGranted => _loginPermissionGranted;

    /// <summary>The achievements table, in order.</summary>
    public IReadOnlyList<AchievementData> achievements => _achievements;

    // ---------------------------------------------------------------- sign-in

    /// <summary>Signs the local user in unless the permission was dropped and <paramref name="resetLoginPermission"/>
    /// is false; then the callback is not called. After a successful sign-in the achievements are loaded.</summary>
    public void authenticate(Action<bool>? callback, bool resetLoginPermission)
    {
        Console.trace("SocialDecorator::authenticate(): " + (callback?.ToString() ?? "null") + ", " + resetLoginPermission);
        _authenticationCallback = callback;
        backend.activate();

        IPreferences prefs = Services.Prefs;
        if (_scoreTop == 0 && prefs.HasKey(ScoreTopKey)) _scoreTop = prefs.GetInt(ScoreTopKey);
        if (prefs.HasKey(LoginPermissionKey)) _loginPermissionGranted = prefs.GetInt(LoginPermissionKey);
        Console.warning("loginPermissionGranted = " + _loginPermissionGranted + ", resetLoginPermission = " + resetLoginPermission);

        if (_loginPermissionGranted <= 0 && !resetLoginPermission) return;
        backend.authenticate(onProcessAuthentication);
    }

    private void onProcessAuthentication(bool result)
    {
        Console.trace("onProcessAuthentication: " + result + ", " + ReportText.Escape(backend.localUser.userName));
        // Any completed attempt, failed or not, lets the next garage visit try quietly again.
        _loginPermissionGranted = 1;
        WritePref(LoginPermissionKey, 1);
        if (result) backend.loadAchievements(onAchievementsLoaded);
        _authenticationCallback?.Invoke(result);
    }

    private void onAchievementsLoaded(IReadOnlyList<AchievementState> loaded)
    {
        Console.trace("Got " + loaded.Count + " achievements");
        var dict = new Dictionary<string, AchievementState>(StringComparer.Ordinal);
        foreach (AchievementState a in loaded)
        {
            dict[a.id] = a;
            Console.trace("loaded achievement.id=" + ReportText.Escape(a.id) + " - " + Percent(a.percentCompleted));
        }
        foreach (AchievementData entry in _achievements)
        {
            if (dict.ContainsKey(entry.id)) continue;
            AchievementState made = backend.createAchievement(entry.id);
            dict[entry.id] = made;
            Console.trace("added achievement.id=" + entry.id + " - " + Percent(made.percentCompleted));
        }
        _achievementDict = dict;
        Console.trace("dict contains:\n" + this);
    }

    /// <summary>True going to the background, false on the return.</summary>
    public bool pause
    {
        set
        {
            Console.warning("SocialDecorator.pause = " + value);
            if (value)
            {
                _isAuthenticated = backend.isSignedIn;
                Console.trace("pause _isAuthenticated = " + _isAuthenticated);
                return;
            }
            bool now = backend.isSignedIn;
            Console.trace("unpause _isAuthenticated = " + _isAuthenticated + ", " + now);
            if (!_isAuthenticated || now) return;
            _loginPermissionGranted = 0;
            WritePref(LoginPermissionKey, 0);
            Console.trace("loginPermissionGranted = 0");
        }
    }

    // ---------------------------------------------------------------- achievements and the leaderboard

    /// <summary>One step of an achievement: an incremental one gains a step, a one-step one is reported done.
    /// Known only after a successful sign-in has loaded the achievements.</summary>
    public void reportProgress(string id)
    {
        Console.warning("reportProgress(): " + id + ", " + isAuthenticated);
        if (!isAuthenticated) return;

        AchievementData? entry = _achievements.FirstOrDefault(a => a.id == id);
        if (entry == null || !_achievementDict.TryGetValue(id, out AchievementState? achievement))
        {
            AnalyticsDecorator.instance.error("Cannot report achievement '" + id + "' progress.");
            return;
        }
        Console.trace("achievement.completed: " + achievement.completed);
        if (achievement.completed) return;
        if (entry.steps > 1)
        {
            Console.trace("achievement.IncrementAchievement");
            backend.incrementAchievement(id, 1, onReportProgressComplete);
        }
        else
        {
            Console.trace("achievement.Common");
            backend.reportProgress(id, 100, onReportProgressComplete);
        }
    }

    private static void onReportProgressComplete(bool result) => Console.trace("onReportProgressComplete(): " + result);

    /// <summary>Sends a score better than the best the leaderboard has taken. The best is remembered only once the
    /// platform has taken it, so a report that failed goes out again at the next finish.</summary>
    public void reportScore(string id, long score)
    {
        Console.trace("reportRating = " + score);
        if (!isAuthenticated) return;
        if (score <= Math.Max(_scoreTop, _scoreSending)) return;
        _scoreSending = score;
        backend.reportScore(score, id, result =>
        {
            Console.trace("onReportScore(): " + result);
            if (_scoreSending == score) _scoreSending = 0;
            if (!result || score <= _scoreTop) return;
            _scoreTop = score;
            WritePref(ScoreTopKey, (int)Math.Min(score, int.MaxValue));
        });
    }

    public void showAchievements() => backend.showAchievementsUI();

    public void showLeaderboard() => backend.showLeaderboardUI();

    // ---------------------------------------------------------------- friends and profiles

    /// <summary>Asks for the local user's friends (signed in, phone platform only); the answer replaces the known ones.</summary>
    public void loadFriends()
    {
        if (!isAuthenticated || !backend.isPhonePlatform) return;
        backend.loadFriends(result =>
        {
            Console.trace("loadFriends(): " + result);
            if (!result) return;
            var dict = new Dictionary<string, GameServicesProfile>(StringComparer.Ordinal);
            foreach (GameServicesProfile friend in backend.friends)
            {
                dict[friend.id] = friend;
                Console.trace("friend: " + ReportText.Escape(friend.id) + " " + ReportText.Escape(friend.userName));
            }
            _userProfileDict = dict;
        });
    }

    /// <summary>The local user for their own id, else the friend with that id, else none.</summary>
    public GameServicesProfile? getUserProfile(string id)
    {
        if (backend.localUser.id == id) return backend.localUser;
        return _userProfileDict.GetValueOrDefault(id);
    }

    /// <summary>One line per loaded achievement: id, percent, completed, date last reported.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (AchievementState a in _achievementDict.Values)
            sb.Append(ReportText.Escape(a.id)).Append(' ').Append(Percent(a.percentCompleted)).Append(' ').Append(a.completed).Append(' ')
              .Append(a.lastReportedDate.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    private static string Percent(double percent) => percent.ToString(CultureInfo.InvariantCulture);

    private static void WritePref(string key, int value)
    {
        Services.Prefs.SetInt(key, value);
        Services.Prefs.Save();
    }
}
