using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Framework;

/// <summary>Walks one of our JSON data files (comments and trailing commas allowed), checking every value as it
/// reads it. The first problem is thrown through <paramref name="failure"/>, with the path of the field
/// ("road.width", "forks[0].to") and what is wrong with it, so a broken file says where it is broken.</summary>
public class DataFileReader(string source, Func<string, string, Exception> failure)
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>A reader whose problems are <see cref="DataFileException"/>s.</summary>
    public DataFileReader(string source) : this(source, (field, problem) => new DataFileException(source, field, problem)) { }

    /// <summary>The file's name in messages.</summary>
    public string Source => source;

    [DoesNotReturn]
    public void Fail(string field, string problem) => throw failure(field, problem);

    [DoesNotReturn]
    public T Fail<T>(string field, string problem) => throw failure(field, problem);

    /// <summary>The file's text as a JSON document; text that is no JSON fails at its line.</summary>
    public JsonDocument Parse(string text)
    {
        try { return JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            return Fail<JsonDocument>($"line {e.LineNumber + 1}", "is not valid JSON (" + e.Message.Split(" Path:")[0] + ")");
        }
    }

    public void Object(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) Fail(at, "must be an object");
    }

    public List<T> Items<T>(JsonElement e, string at, Func<JsonElement, string, T> item)
    {
        if (e.ValueKind != JsonValueKind.Array) Fail(at, "must be a list");
        var list = new List<T>();
        int i = 0;
        foreach (var x in e.EnumerateArray()) list.Add(item(x, $"{at}[{i++}]"));
        return list;
    }

    public float Number(JsonElement e, string at, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d)) Fail(at, "must be a number");
        float v = (float)e.GetDouble();
        if (v < min || v > max) Fail(at, $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} (it is {v.ToString(CultureInfo.InvariantCulture)})");
        return v;
    }

    public int Integer(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) Fail(at, "must be a whole number");
        return e.GetInt32();
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Integer(JsonElement e, string at, int min, int max)
    {
        int v = Integer(e, at);
        if (v < min || v > max) Fail(at, $"must be from {min} to {max} (it is {v})");
        return v;
    }

    public bool Flag(JsonElement e, string at)
    {
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Fail(at, "must be true or false");
        return e.GetBoolean();
    }

    public string Text(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.String) Fail(at, "must be a text");
        return e.GetString()!;
    }

    /// <summary>A text that must be one of <paramref name="words"/>.</summary>
    public string OneOf(JsonElement e, string at, IEnumerable<string> words, string kinds)
    {
        string word = Text(e, at);
        if (!words.Contains(word, StringComparer.Ordinal)) Fail(at, $"'{word}' is not {kinds}; they are {string.Join(", ", words)}");
        return word;
    }

    /// <summary>The name of a value of <typeparamref name="T"/>, in any case.</summary>
    public T Word<T>(JsonElement e, string at) where T : struct, Enum
    {
        string word = Text(e, at);
        foreach (var v in Enum.GetValues<T>())
            if (string.Equals(v.ToString(), word, StringComparison.OrdinalIgnoreCase)) return v;
        return Fail<T>(at, $"'{word}' is not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    /// <summary>A list of exactly <paramref name="count"/> numbers.</summary>
    public float[] Numbers(JsonElement e, string at, int count, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) Fail(at, $"must be a list of {count} numbers");
        return e.EnumerateArray().Select((x, i) => Number(x, $"{at}[{i}]", min, max)).ToArray();
    }

    public Vector3 Vector(JsonElement e, string at, float min, float max)
    {
        var v = Numbers(e, at, 3, min, max);
        return new Vector3(v[0], v[1], v[2]);
    }

    public Color Colour(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4)) Fail(at, "must be a list of 3 or 4 numbers from 0 to 1 (red, green, blue, alpha)");
        var c = e.EnumerateArray().Select((x, i) => Number(x, $"{at}[{i}]", 0f, 1f)).ToArray();
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    /// <summary>The fields of an object, each handed to <paramref name="field"/> with its path; a field it does
    /// not know (it returns false) is refused as not a field of <paramref name="what"/>.</summary>
    public void Fields(JsonElement e, string at, string what, Func<JsonProperty, string, bool> field)
    {
        Object(e, at);
        foreach (var f in e.EnumerateObject())
        {
            string path = at.Length == 0 ? f.Name : at + "." + f.Name;
            if (!field(f, path)) Fail(path, $"is not a field of {what}");
        }
    }
}
