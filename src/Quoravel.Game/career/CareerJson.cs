using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Career;

/// <summary>How the career's records go to and from JSON: public fields by name in declaration order, enums as
/// numbers, flags as booleans, compact. Colours are {"r","g","b","a"} and vectors {"x","y","z"}.</summary>
public static class CareerJson
{
    public static readonly JsonSerializerOptions Options = Create();

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>The record in <paramref name="text"/>, or null with the reason when it does not parse
    /// (empty text, a cut file, random bytes, a literal null, values of the wrong kind).</summary>
    public static T? TryRead<T>(string? text, out string error) where T : class
    {
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the text is empty";
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, Options);
            if (value == null) error = "the text holds no record";
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException
                                      or ArgumentException or FormatException or OverflowException)
        {
            error = e.Message;
            return null;
        }
    }

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNamingPolicy = null,
            // Stored floats are finite; anything else in a file is damage and fails the read.
            NumberHandling = JsonNumberHandling.Strict,
        };
        options.Converters.Add(new ColorConverter());
        options.Converters.Add(new Vector3Converter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            float[] v = ReadFloats(ref reader, ["r", "g", "b", "a"], [0f, 0f, 0f, 0f]);
            return new Color(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("r", value.R);
            writer.WriteNumber("g", value.G);
            writer.WriteNumber("b", value.B);
            writer.WriteNumber("a", value.A);
            writer.WriteEndObject();
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            float[] v = ReadFloats(ref reader, ["x", "y", "z"], [0f, 0f, 0f]);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteEndObject();
        }
    }

    // An object of named floats; missing names keep their default, unknown names are skipped.
    private static float[] ReadFloats(ref Utf8JsonReader reader, string[] names, float[] defaults)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("expected an object");
        float[] values = (float[])defaults.Clone();
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return values;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("expected a name");
            string name = reader.GetString() ?? "";
            reader.Read();
            int i = Array.IndexOf(names, name.ToLower(CultureInfo.InvariantCulture));
            if (i < 0)
            {
                reader.Skip();
                continue;
            }
            values[i] = reader.GetSingle();
        }
        throw new JsonException("unterminated object");
    }
}
