using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Career;

/// <summary>How the career's records go to and from JSON: public fields by name in declaration order, enums as
/// numbers, flags as booleans, compact. Colours are {"r","g","b","a"} and vectors {"x","y","z"}. A number beyond
/// the float range reads as NaN, the mark the records' checks look for (JSON itself cannot hold NaN); a float that
/// is not finite is written as 0, so a record can always be written.</summary>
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
            // the records known at build time, then reflection for anything else
            TypeInfoResolver = JsonTypeInfoResolver.Combine(CareerJsonTypes.Default, new DefaultJsonTypeInfoResolver()),
        };
        options.Converters.Add(new FloatConverter());
        options.Converters.Add(new ColorConverter());
        options.Converters.Add(new Vector3Converter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private sealed class FloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadFloat(ref reader);

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
            => writer.WriteNumberValue(float.IsFinite(value) ? value : 0f);
    }

    // 1e39 would come back from the reader as Infinity, which no later write could store.
    private static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("expected a number");
        float value = reader.GetSingle();
        return float.IsFinite(value) ? value : float.NaN;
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
            WriteFloat(writer, "r", value.R);
            WriteFloat(writer, "g", value.G);
            WriteFloat(writer, "b", value.B);
            WriteFloat(writer, "a", value.A);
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
            WriteFloat(writer, "x", value.X);
            WriteFloat(writer, "y", value.Y);
            WriteFloat(writer, "z", value.Z);
            writer.WriteEndObject();
        }
    }

    private static void WriteFloat(Utf8JsonWriter writer, string name, float value)
        => writer.WriteNumber(name, float.IsFinite(value) ? value : 0f);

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
            values[i] = ReadFloat(ref reader);
        }
        throw new JsonException("unterminated object");
    }
}
