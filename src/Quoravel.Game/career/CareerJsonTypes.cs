using System.Text.Json.Serialization;

namespace Quoravel.Game.Career;

/// <summary>The career's records described at build time, so a start reads the campaign database and writes a fresh
/// career without first working out every record type by reflection (a fifth of a second on one core). Same rules
/// as <see cref="CareerJson.Options"/>: public fields by name, enums as numbers; the converters come from the
/// options.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNamingPolicy = JsonKnownNamingPolicy.Unspecified)]
[JsonSerializable(typeof(DataManager))]
[JsonSerializable(typeof(CarsBase))]
[JsonSerializable(typeof(Save))]
[JsonSerializable(typeof(ferrowin.SettingData))]
internal sealed partial class CareerJsonTypes : JsonSerializerContext;
