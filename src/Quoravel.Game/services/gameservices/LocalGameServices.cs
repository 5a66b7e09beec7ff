/*
 * Holds one State object, loaded in the constructor, which every query reads and every accepted
 * change updates in memory before Save writes it out whole. Callbacks run before the method that
 * takes them returns, so callers must be ready for an answer in the middle of their own call.
 * Reports, achievement loading and friend loading need a signed-in user, while the two screens
 * open regardless. At most one overlay is tracked: showing a screen first destroys the one before
 * it.
 */
using System.Text.Json;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>The desktop's stand-in for the platform game services. It keeps the local user, their achievement
/// progress, their best leaderboard scores and a few friends with theirs in "game-services.json" in the data folder
/// (written whole through a temp file), signs in or refuses as <see cref="ServiceSettings.gameServicesSignInSucceeds"/>
/// says, and draws the platform's two screens as <see cref="AchievementsOverlay"/> and <see cref="LeaderboardOverlay"/>.
/// <see cref="signOutExternally"/> plays the player signing out in the platform's own app.</summary>
public sealed class LocalGameServices : IGameServicesBackend
{
    public const string FileName = "game-services.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly IFileStore _files;
    private readonly IClock _clock;
    private readonly IReadOnlyList<AchievementData> _table;
    private readonly State _state;
    /// <summary>
    /// Stays empty until loadFriends succeeds; the leaderboard screen reads the saved friends
    /// directly and does not depend on it.
    /// </summary>
    private IReadOnlyList<GameServicesProfile> _friends = [];
    /// <summary>
    /// May still refer to an overlay that has been destroyed, so test it with EngineObject.Alive
    /// before use, as the overlay property does.
    /// </summary>
    private GameServicesScreen? _overlay;

    /// <param name="table">The game's achievements as configured on the platform (ids and steps).</param>
    public LocalGameServices(IFileStore files, IClock clock, IReadOnlyList<AchievementData> table, bool signInSucceeds)
    {
        _files = files;
        _clock = clock;
        _table = table;
        this.signInSucceeds = signInSucceeds;
        // Load reads through _files, so that field has to be assigned first.
        _state = Load();
    }

    /// <summary>
    /// Consulted only when a signed-out user authenticates; turning it off does not end an existing
    /// sign-in.
    /// </summary>
    public bool signInSucceeds { get; set; }

    public bool activated { get; private set; }

    public bool isPhonePlatform => true;

    /// <summary>
    /// The flag is saved with the rest of the state, so a user who signed in during one run starts
    /// the next one signed in.
    /// </summary>
    public bool isSignedIn => _state.signedIn;

    public GameServicesProfile localUser => new(_state.userId, _state.userName);

    public IReadOnlyList<GameServicesProfile> friends => _friends;

    /// <summary>The overlay on screen (achievements or leaderboard), or null.</summary>
    public GameServicesScreen? overlay => EngineObject.Alive(_overlay) ? _overlay : null;

    /// <summary>Best score the board holds for the local user (0: none).</summary>
    public long bestScore(string leaderboardId) => _state.bestScores.GetValueOrDefault(leaderboardId);

    /// <summary>Steps done on an achievement (0 when never reported).</summary>
    public int stepsDone(string id) => _state.achievements.FirstOrDefault(a => a.id == id)?.steps ?? 0;

    public void activate() => activated = true;

    public void authenticate(Action<bool> done)
    {
        // A user already signed in gets true without another write to disk.
        if (!_state.signedIn && signInSucceeds)
        {
            _state.signedIn = true;
            Save();
        }
        done(_state.signedIn);
    }

    /// <summary>The player signed out in the platform's own app, behind the game's back.</summary>
    public void signOutExternally()
    {
        _state.signedIn = false;
        Save();
    }

    public void loadAchievements(Action<IReadOnlyList<AchievementState>> done)
    {
        if (!_state.signedIn)
        {
            done([]);
            return;
        }
        // Records whose id is no longer in the table are left out, and achievements never reported
        // have no record to return; SocialDecorator fills those in through createAchievement.
        done([.. _state.achievements.Where(a => Steps(a.id) > 0).Select(a => new AchievementState(a.id, Percent(a), a.steps >= Steps(a.id), a.lastReported))]);
    }

    public AchievementState createAchievement(string id) => new(id);

    public void reportProgress(string id, double percent, Action<bool> done)
    {
        int steps = Steps(id);
        if (!_state.signedIn || steps == 0)
        {
            done(false);
            return;
        }
        // The percentage is an absolute position while Advance takes a difference, so the steps
        // already done are subtracted. With 10 steps, 3 of them done, a report of 50 gives a
        // target of 5 and advances by 2.
        Advance(id, Math.Max(0, (int)Math.Round(Math.Clamp(percent, 0, 100) / 100 * steps)) - stepsDone(id));
        done(true);
    }

    public void incrementAchievement(string id, int steps, Action<bool> done)
    {
        // An id missing from the table counts as 0 steps and is refused here, before Advance could
        // create a record for it.
        if (!_state.signedIn || Steps(id) == 0 || steps < 0)
        {
            done(false);
            return;
        }
        Advance(id, steps);
        done(true);
    }

    public void reportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (!_state.signedIn)
        {
            done(false);
            return;
        }
        // A score that does not beat the stored one is still answered with true, just not written:
        // with 42 stored, reporting 40 changes nothing.
        if (score > bestScore(leaderboardId))
        {
            _state.bestScores[leaderboardId] = score;
            Save();
        }
        done(true);
    }

    public void loadFriends(Action<bool> done)
    {
        if (!_state.signedIn)
        {
            done(false);
            return;
        }
        _friends = [.. _state.friends.Select(f => new GameServicesProfile(f.id, f.userName))];
        done(true);
    }

    public void showAchievementsUI()
    {
        CloseOverlay();
        // Progress is capped at the table's step count, so a record saved under a larger count
        // still shows as full and not beyond it.
        List<AchievementsOverlay.Row> rows = [.. _table.Select(a => new AchievementsOverlay.Row(a, Math.Min(stepsDone(a.id), a.steps), stepsDone(a.id) >= a.steps))];
        // Declared before the call because the close callback captures the variable; it reads the
        // overlay when invoked, by which time Open has returned and assigned it.
        AchievementsOverlay shown = null!;
        shown = AchievementsOverlay.Open(rows, _state.userName, () => Closed(shown));
        _overlay = shown;
    }

    public void showLeaderboardUI()
    {
        CloseOverlay();
        string board = ServiceSettings.current.leaderboardId;
        var players = new List<LeaderboardOverlay.Row> { new(_state.userName, bestScore(board), true) };
        players.AddRange(_state.friends.Select(f => new LeaderboardOverlay.Row(f.userName, f.score, false)));
        LeaderboardOverlay shown = null!;
        shown = LeaderboardOverlay.Open(players, bestScore(board), () => Closed(shown));
        _overlay = shown;
    }

    private void Closed(GameServicesScreen which)
    {
        // The comparison keeps a close notice from an earlier overlay from clearing the one that
        // replaced it.
        if (_overlay == which) _overlay = null;
    }

    private void CloseOverlay()
    {
        if (EngineObject.Alive(_overlay)) EngineObject.Destroy(_overlay.Entity);
        _overlay = null;
    }

    private int Steps(string id) => _table.FirstOrDefault(a => a.id == id)?.steps ?? 0;

    /// <summary>
    /// For example, 3 of 8 steps give 37.5. An id without steps in the table gives 0, which also
    /// avoids dividing by zero.
    /// </summary>
    private double Percent(AchievementRecord a) => Steps(a.id) is var steps and > 0 ? Math.Min(100.0, 100.0 * a.steps / steps) : 0;

    /// <summary>
    /// Callers check first that the id is in the table, since an unknown one would cap the record
    /// at 0. Even an advance of 0 creates a missing record, stamps the time and saves.
    /// </summary>
    private void Advance(string id, int steps)
    {
        AchievementRecord? record = _state.achievements.FirstOrDefault(a => a.id == id);
        if (record == null) _state.achievements.Add(record = new AchievementRecord { id = id });
        record.steps = Math.Min(Steps(id), record.steps + steps);
        record.lastReported = _clock.Now;
        Save();
    }

    private State Load()
    {
        if (!_files.Exists(FileName)) return State.Fresh();
        try
        {
            // A file holding just the JSON word null deserializes to null; throwing here sends it
            // down the same recovery path as malformed text.
            State state = JsonSerializer.Deserialize<State>(_files.ReadText(FileName), Json) ?? throw new JsonException("empty file");
            // Property initializers cover keys missing from the file, but an explicit null
            // overwrites them, so the collections are restored here for code that uses them
            // unchecked.
            state.achievements ??= [];
            state.bestScores ??= [];
            state.friends ??= [];
            return state;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Keep the unreadable file beside the new one: the player's progress in it is not thrown away.
            string aside = FileName + ".unreadable";
            Log.Warning($"Game-services state '{FileName}' could not be read ({e.Message}); starting afresh, the old file kept as '{aside}'.");
            // If the move fails too, that is only logged and the run still begins with a fresh
            // state.
            try { _files.Move(FileName, aside); }
            catch (Exception moved) when (moved is IOException or UnauthorizedAccessException) { Log.Warning($"Could not keep '{FileName}' aside: {moved.Message}"); }
            return State.Fresh();
        }
    }

    private void Save()
    {
        // A failed write leaves the change in memory, and the next successful Save includes it
        // because the whole state is written each time.
        try { _files.WriteText(FileName, JsonSerializer.Serialize(_state, Json)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game-services state '{FileName}' could not be written ({e.Message}).");
        }
    }

    /// <summary>
    /// The property names of this class and the two records below are the JSON keys, so renaming
    /// one makes its saved values load as defaults.
    /// </summary>
    private sealed class State
    {
        public bool signedIn { get; set; }
        public string userId { get; set; } = "local-player";
        public string userName { get; set; } = "Player";
        public List<AchievementRecord> achievements { get; set; } = [];
        public Dictionary<string, long> bestScores { get; set; } = [];
        public List<FriendRecord> friends { get; set; } = [];

        // A new platform account comes with a few friends who already play, so the board has someone to beat.
        public static State Fresh() => new()
        {
            friends =
            [
                new() { id = "friend-mika", userName = "Mika", score = 57 },
                new() { id = "friend-jonas", userName = "Jonas", score = 41 },
                new() { id = "friend-aiko", userName = "Aiko", score = 33 },
                new() { id = "friend-lea", userName = "Léa", score = 18 },
                new() { id = "friend-oleg", userName = "Oleg", score = 9 },
            ],
        };
    }

    private sealed class AchievementRecord
    {
        public string id { get; set; } = "";
        public int steps { get; set; }
        public DateTime lastReported { get; set; }
    }

    private sealed class FriendRecord
    {
        public string id { get; set; } = "";
        public string userName { get; set; } = "";
        public long score { get; set; }
    }
}
