/*
 * Maps a look's name to a fixed palette of colours and sun direction, held in one static table
 * that the name check, the name list and the lookup all read.
 */
using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The looks a track file can ask for, by name.</summary>
public static class TrackLook
{
    public const string Summer = "summer";

    /// <summary>
    /// Ordinal keys make names case-sensitive: "Summer" does not match "summer". The Summer entry
    /// must stay, since Of indexes it directly as its fallback and would throw without it.
    /// </summary>
    private static readonly Dictionary<string, TrackPalette> Palettes = new(StringComparer.Ordinal)
    {
        [Summer] = new TrackPalette(
            SkyTop: new Color(0.30f, 0.55f, 0.92f),
            SkyHorizon: new Color(0.78f, 0.88f, 0.97f),
            Backdrop: new Color(0.42f, 0.58f, 0.46f),
            Grass: new Color(0.36f, 0.62f, 0.24f),
            GrassDark: new Color(0.27f, 0.50f, 0.19f),
            Verge: new Color(0.42f, 0.68f, 0.28f),
            Asphalt: new Color(0.30f, 0.31f, 0.33f),
            Paint: new Color(0.95f, 0.95f, 0.92f),
            KerbRed: new Color(0.86f, 0.12f, 0.10f),
            KerbWhite: new Color(0.96f, 0.96f, 0.94f),
            Barrier: new Color(0.82f, 0.83f, 0.85f),
            BarrierCap: new Color(0.10f, 0.35f, 0.80f),
            Trunk: new Color(0.42f, 0.28f, 0.16f),
            Leaves: [new Color(0.25f, 0.55f, 0.18f), new Color(0.33f, 0.62f, 0.20f), new Color(0.20f, 0.46f, 0.16f)],
            Needles: [new Color(0.13f, 0.36f, 0.20f), new Color(0.17f, 0.42f, 0.24f)],
            Rock: new Color(0.55f, 0.54f, 0.52f),
            SunDirection: Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f)),
            Sun: new Color(1f, 0.96f, 0.86f),
            Ambient: new Color(0.50f, 0.54f, 0.60f)),
    };

    /// <summary>
    /// Tells an unknown name apart from a known one, which Of cannot do because it returns a
    /// palette for both. A null name throws.
    /// </summary>
    public static bool Exists(string look) => Palettes.ContainsKey(look);

    public static IEnumerable<string> Names => Palettes.Keys;

    /// <summary>
    /// An unknown name gets the summer palette instead of an error, so a misspelt "sumer" looks
    /// just like "summer". A null name still throws in the lookup.
    /// </summary>
    public static TrackPalette Of(string look) => Palettes.TryGetValue(look, out var p) ? p : Palettes[Summer];
}
