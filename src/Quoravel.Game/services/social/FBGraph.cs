using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>The graph queries of the social client and their answer handlers. An answer is outside data: only the
/// shapes expected are taken from it, and one that arrives after the player logged out is dropped.</summary>
public static class FBGraph
{
    public const string PlayerInfoQuery = "/me?fields=id,first_name,last_name,picture.width(120).height(120)";
    public const string FriendsQuery = "/me/friends?fields=id,first_name,picture.width(128).height(128)&limit=100";

    // friends whose picture query is on its way, so one id is never asked twice at once
    private static readonly HashSet<string> PicturesAsked = new(StringComparer.Ordinal);

    public static void GetPlayerInfo()
    {
        Console.trace("GetPlayerInfo");
        FBLogin.sdk.API(PlayerInfoQuery, ForThisLogin<SocialGraphResult>(GetPlayerInfoCallback));
    }

    public static void GetFriends() => FBLogin.sdk.API(FriendsQuery, ForThisLogin<SocialGraphResult>(GetFriendsCallback));

    public static void GetPlayerInfoCallback(SocialGraphResult result)
    {
        Console.trace("GetPlayerInfoCallback");
        if (result.Error != null)
        {
            Console.error(UntrustedText.Escape(result.Error));
            return;
        }
        if (result.ResultDictionary is not { } profile)
        {
            Console.error("GetPlayerInfoCallback: the answer holds no profile");
            return;
        }
        FBDataManager data = FBDataManager.instance;
        data.user = new SocialUserData(profile);
        Console.trace("Player FB id = " + UntrustedText.Escape(data.user.id));
        string? url = GraphUtil.DeserializePictureURL(profile);
        if (url == null)
        {
            Console.warning("GetPlayerInfoCallback: the profile has no picture");
            return;
        }
        GraphUtil.LoadImgFromURL(url, ForThisLogin<Texture2D>(picture =>
        {
            data.userTexture = picture;
            data.updateSocialUIState();
        }));
    }

    public static void GetFriendsCallback(SocialGraphResult result)
    {
        Console.trace("GetFriendsCallback");
        if (result.Error != null)
        {
            Console.error(UntrustedText.Escape(result.Error));
            return;
        }
        if (result.ResultDictionary?.TryGetValue("data", out object? data) == true)
        {
            if (data is IEnumerable<object?> entries)
            {
                CacheFriends(entries.OfType<IReadOnlyDictionary<string, object?>>().ToList());
                foreach (var friend in FBDataManager.friendList!)
                {
                    string? id = SocialUserData.Text(friend, "id");
                    if (id == null || FBDataManager.friendImageTable.ContainsKey(id) || !PicturesAsked.Add(id)) continue;
                    LoadFriendImgFromID(id, ForThisLogin<Texture2D>(picture =>
                    {
                        FBDataManager.friendImageTable.TryAdd(id, picture);
                        FBDataManager.instance.updateSocialUIState();
                    }));
                }
            }
            else Console.error("GetFriendsCallback: \"data\" is not a list of friends");
        }
        FBDataManager.instance.updateFriendsState();
    }

    /// <summary>Asks for one friend's picture (128 x 128) and hands it to <paramref name="callback"/> when one comes.</summary>
    public static void LoadFriendImgFromID(string userID, Action<Texture2D> callback)
        => FBLogin.sdk.API(GraphUtil.GetPictureQuery(userID, 128, 128, null, false), result =>
        {
            PicturesAsked.Remove(userID);
            if (result.Error != null) Console.error(UntrustedText.Escape(result.Error) + ": for friend " + UntrustedText.Escape(userID));
            else if (result.Texture != null) callback(result.Texture);
        });

    /// <summary>The friends list becomes the newest answer, each id once (the first record of an id wins); records
    /// without an id are kept as they come.</summary>
    public static void CacheFriends(List<IReadOnlyDictionary<string, object?>> newFriends)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        FBDataManager.friendList = newFriends.Where(f => SocialUserData.Text(f, "id") is not { } id || seen.Add(id)).ToList();
    }

    internal static void ResetState() => PicturesAsked.Clear();

    /// <summary>The handler, run only while the login it was asked under lasts.</summary>
    private static Action<T> ForThisLogin<T>(Action<T> handler)
    {
        int generation = FBDataManager.instance.loginGeneration;
        return value =>
        {
            if (generation == FBDataManager.instance.loginGeneration) handler(value);
            else Console.trace("An answer for an earlier login was dropped");
        };
    }
}
