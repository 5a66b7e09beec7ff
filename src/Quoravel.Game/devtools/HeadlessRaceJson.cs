using System.Text.Json.Serialization;

namespace Quoravel.Game.DevTools;

/// <summary>A race's result as JSON, described at build time: printing it at the end of a headless race then needs
/// no working out of the records by reflection, which cost the run a few hundredths of a second.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(HeadlessRace.Result))]
internal sealed partial class HeadlessRaceJson : JsonSerializerContext;
