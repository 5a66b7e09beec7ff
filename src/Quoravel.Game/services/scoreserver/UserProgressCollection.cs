using System.Text.Json;
using Quoravel.Engine.Platform;

namespace ferrowin;

/// <summary>The records of one score-server answer, in answer order.</summary>
public sealed class UserProgressCollection
{
    private static readonly JsonSerializerOptions Reader = new() { IncludeFields = true };

    public UserProgressData[] data = [];

    /// <summary>The collection read from a reply, or none when the text is not such an object. A reader failure is
    /// reported (message and reply escaped and cut). Empty slots are dropped, and a user answered twice is kept once
    /// (the first), so the screens never list a friend twice.</summary>
    public static UserProgressCollection? createFromJSON(string jsonString)
    {
        UserProgressCollection? read;
        try { read = JsonSerializer.Deserialize<UserProgressCollection>(jsonString, Reader); }
        catch (JsonException e)
        {
            AnalyticsDecorator.instance.error("exception: " + UntrustedText.Escape(e.Message) + " [" + UntrustedText.Escape(jsonString) + "]");
            return null;
        }
        if (read == null) return null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        read.data = (read.data ?? []).Where(r => r != null && (r.id == null || seen.Add(r.id))).ToArray();
        return read;
    }
}
