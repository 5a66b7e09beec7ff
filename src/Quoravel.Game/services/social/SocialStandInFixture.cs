using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>The player and the friends the social stand-in answers with, read from a JSON resource:
/// {"player": {"id", "first_name", "last_name"}, "friends": [{"id", "first_name"}, ...]}. A file that cannot be
/// read gives a lone player without friends, with a log line.</summary>
public sealed class SocialStandInFixture
{
    private SocialStandInFixture(Dictionary<string, object?> player, List<Dictionary<string, object?>> friends)
    {
        Me = player;
        Friends = friends;
    }

    public Dictionary<string, object?> Me { get; }
    public List<Dictionary<string, object?>> Friends { get; }
    public string PlayerId => SocialUserData.Text(Me, "id")!;

    public static SocialStandInFixture Lone => new(new Dictionary<string, object?> { ["id"] = "1", ["first_name"] = "Player", ["last_name"] = "" }, []);

    /// <summary>The user record of a known id (the player's or a friend's), or none.</summary>
    public Dictionary<string, object?>? User(string id)
        => id == PlayerId ? Me : Friends.FirstOrDefault(f => SocialUserData.Text(f, "id") == id);

    public static SocialStandInFixture Load(string resourcePath)
    {
        string? text = Services.ResourceFiles.LoadText(resourcePath);
        if (text == null)
        {
            Log.Error($"Social stand-in: no fixture '{resourcePath}'; the player has no friends");
            return Lone;
        }
        return Parse(text, resourcePath);
    }

    public static SocialStandInFixture Parse(string json, string source = "fixture")
    {
        Dictionary<string, object?>? root = GraphJson.ParseObject(json, out string? error);
        if (root?.GetValueOrDefault("player") is not Dictionary<string, object?> player || SocialUserData.Text(player, "id") == null)
        {
            Log.Error($"Social stand-in: '{source}' holds no player with an id ({UntrustedText.Escape(error ?? "no \"player\"")}); the player has no friends");
            return Lone;
        }
        var friends = (root.GetValueOrDefault("friends") as List<object?> ?? [])
            .OfType<Dictionary<string, object?>>().Where(f => SocialUserData.Text(f, "id") != null).ToList();
        return new SocialStandInFixture(player, friends);
    }
}
