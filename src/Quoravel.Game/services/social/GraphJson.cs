using System.Text.Json;

namespace ferrowin;

/// <summary>JSON as the social SDK hands it over: objects become dictionaries of text keys, arrays lists, numbers
/// long or double, and texts, booleans and null themselves.</summary>
public static class GraphJson
{
    /// <summary>The object the text holds, or none with the reader's complaint.</summary>
    public static Dictionary<string, object?>? ParseObject(string json, out string? error)
    {
        error = null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (FromElement(document.RootElement) is Dictionary<string, object?> read) return read;
            error = "not a JSON object";
        }
        catch (JsonException e) { error = e.Message; }
        return null;
    }

    public static object? FromElement(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => element.EnumerateObject().Aggregate(new Dictionary<string, object?>(StringComparer.Ordinal), (d, p) =>
        {
            d[p.Name] = FromElement(p.Value);
            return d;
        }),
        JsonValueKind.Array => element.EnumerateArray().Select(FromElement).ToList(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.TryGetInt64(out long l) ? l : element.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    /// <summary>The JSON text of a dictionary, list or value.</summary>
    public static string Write(object? value) => JsonSerializer.Serialize(value);
}
