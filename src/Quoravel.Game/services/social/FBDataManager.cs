using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>What the game knows of the player's and the friends' social data, for the screens; created on first use
/// and kept for the run. Everything read for a login is forgotten when the player logs out, so a second account never
/// sees the first one's friends.</summary>
public class FBDataManager
{
    private static FBDataManager? _instance;

    /// <summary>The cached friends (one record per id), none until the first friends answer that carries "data".</summary>
    public static List<IReadOnlyDictionary<string, object?>>? friendList;

    /// <summary>The friends' pictures by user id; the first picture to arrive for an id stays.</summary>
    public static readonly Dictionary<string, Texture2D> friendImageTable = new(StringComparer.Ordinal);

    /// <summary>The friend a challenge goes to, when one is chosen.</summary>
    public static string? FriendID;

    /// <summary>Raised after every score-server answer to a friends fetch. The garage listens while it is the current
    /// scene and redraws its leaderboard page and the track tiles' friend avatars.</summary>
    public static event Action? scoresRefreshed;

    public SocialUserData? user;
    public Texture2D? userTexture;

    private int? _highScore;

    public static FBDataManager instance => _instance ??= new FBDataManager();

    public int Score { get; set; }

    public int HighScore
    {
        get => _highScore ?? 0;
        set => _highScore = value;
    }

    /// <summary>Counts logouts: an answer asked for under an earlier login is dropped when it arrives.</summary>
    public int loginGeneration { get; private set; }

    /// <summary>The logged-in user's id, from the current access token; none while nobody is logged in.</summary>
    public string? userIdentifier => FBLogin.isLoggedIn ? FBLogin.sdk.CurrentAccessToken?.UserId : null;

    public SocialUserData? getUserByIdentifier(string id)
    {
        if (friendList == null) return null;
        foreach (var record in friendList)
        {
            var friend = new SocialUserData(record);
            if (friend.id == id) return friend;
        }
        return null;
    }

    /// <summary>Asks the score server for the cached friends' career summaries.</summary>
    public void updateFriendsState()
    {
        string[] ids = friendList?.Select(f => SocialUserData.Text(f, "id") ?? "").ToArray() ?? [];
        RequestService.instance.sendGetScore(ids, getScoreRequestCallback);
    }

    public void getScoreRequestCallback()
    {
        Console.warning("getScoreRequestCallback()");
        if (scoresRefreshed == null) return;
        foreach (Action listener in scoresRefreshed.GetInvocationList())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e, "FBDataManager.scoresRefreshed listener"); }
        }
    }

    /// <summary>Called after every picture that arrives; the screens read the pictures when they draw.</summary>
    public void updateSocialUIState() { }

    /// <summary>Forgets the player, the friends, their pictures and their career summaries.</summary>
    public void clear()
    {
        loginGeneration++;
        user = null;
        userTexture = null;
        friendList = null;
        friendImageTable.Clear();
        FriendID = null;
        RequestService.instance.clear();
    }

    internal static void ResetState()
    {
        _instance = null;
        friendList = null;
        friendImageTable.Clear();
        FriendID = null;
        scoresRefreshed = null;
    }
}
