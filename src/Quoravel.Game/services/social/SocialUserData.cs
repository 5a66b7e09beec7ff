using System.Globalization;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>A read-only view of one user's graph record; each property reads its key on every call. A key that is
/// absent, or holds no text or number, reads as none.</summary>
public sealed class SocialUserData
{
    private readonly IReadOnlyDictionary<string, object?> _data;

    public SocialUserData(IReadOnlyDictionary<string, object?> data) { _data = data; }

    public string? id => Text(_data, "id");
    public string? firstName => Text(_data, "first_name");
    public string? lastName => Text(_data, "last_name");
    public string name => firstName + " " + lastName;

    /// <summary>The friend's picture, once it has arrived.</summary>
    public Texture2D? texture => id is { } key && FBDataManager.friendImageTable.TryGetValue(key, out Texture2D? picture) ? picture : null;

    /// <summary>The text of a key of a graph record; a number reads as its decimal text.</summary>
    public static string? Text(IReadOnlyDictionary<string, object?> record, string key) => record.TryGetValue(key, out object? value) ? value switch
    {
        string s => s,
        long or int or double or decimal => Convert.ToString(value, CultureInfo.InvariantCulture),
        _ => null,
    } : null;
}
