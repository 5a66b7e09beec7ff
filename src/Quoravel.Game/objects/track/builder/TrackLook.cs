/*
 * Holds a fixed table of colour and light palettes, keyed by lower-case look names, and answers
 * lookups against it. A name arrives as plain text or from ForCup, which lower-cases the
 * decoration name of a cup's season; Exists tells whether the table has it, and Of turns it into a
 * palette. Film then takes such a palette and derives a changed copy through a record's with
 * expression, so the table's own entry keeps its colours. The table is filled once, when the class
 * is first used, and no method here changes it afterwards.
 */
using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The looks a track file can ask for, by name: one per season of the campaign. A campaign track whose
/// file names no look takes its cup's season.</summary>
public static class TrackLook
{
    /// <summary>
    /// Also the key Of falls back to, so the table must keep an entry under it or an unknown name
    /// would throw there.
    /// </summary>
    public const string Summer = "summer";
    /// <summary>
    /// Keep this in lower case: ForCup lower-cases a decoration name, so "Autumn" becomes "autumn"
    /// and matches this key exactly.
    /// </summary>
    public const string Autumn = "autumn";
    /// <summary>
    /// Equals its palette's decoration name "Winter" once lower-cased; changing only one of the two
    /// spellings would part the look's name from its decoration.
    /// </summary>
    public const string Winter = "winter";
    /// <summary>
    /// The one look here whose palette sets Starry, and whose sun colour goes above 1 (1.08 in
    /// red), so code that uses it can't assume a ceiling of 1.
    /// </summary>
    public const string Moon = "moon";

    /// <summary>
    /// Keys compare ordinally, so case matters. Each palette is one shared instance, and its Leaves
    /// and Needles are plain arrays: writing into one would change that look for all who hold it.
    /// Their lengths differ (four leaf colours in autumn, two on the moon, where Needles has one),
    /// so pick by the array's length. Sun directions point downward and are brought to unit length:
    /// summer's (0.35, -1, 0.55) is about 1.19 long and becomes roughly (0.29, -0.84, 0.46). Summer
    /// names no decoration and takes the record's default.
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
        // olive and brown land under a warm low sun, orange and rust trees
        [Autumn] = new TrackPalette(
            SkyTop: new Color(0.40f, 0.52f, 0.74f),
            SkyHorizon: new Color(0.93f, 0.82f, 0.64f),
            Backdrop: new Color(0.56f, 0.44f, 0.30f),
            Grass: new Color(0.55f, 0.50f, 0.24f),
            GrassDark: new Color(0.46f, 0.36f, 0.18f),
            Verge: new Color(0.62f, 0.54f, 0.28f),
            Asphalt: new Color(0.27f, 0.27f, 0.29f),
            Paint: new Color(0.95f, 0.93f, 0.86f),
            KerbRed: new Color(0.84f, 0.20f, 0.08f),
            KerbWhite: new Color(0.96f, 0.94f, 0.88f),
            Barrier: new Color(0.80f, 0.78f, 0.74f),
            BarrierCap: new Color(0.86f, 0.42f, 0.08f),
            Trunk: new Color(0.36f, 0.23f, 0.13f),
            Leaves: [new Color(0.90f, 0.48f, 0.12f), new Color(0.72f, 0.30f, 0.10f), new Color(0.92f, 0.72f, 0.20f), new Color(0.55f, 0.32f, 0.14f)],
            Needles: [new Color(0.20f, 0.34f, 0.18f), new Color(0.26f, 0.38f, 0.20f)],
            Rock: new Color(0.52f, 0.48f, 0.42f),
            SunDirection: Vector3.Normalize(new Vector3(-0.55f, -0.75f, 0.45f)),
            Sun: new Color(1f, 0.84f, 0.62f),
            Ambient: new Color(0.52f, 0.46f, 0.42f),
            Decoration: "Autumn"),
        // snow to the horizon under a pale sky; the dark road reads clearly against it
        [Winter] = new TrackPalette(
            SkyTop: new Color(0.46f, 0.62f, 0.84f),
            SkyHorizon: new Color(0.86f, 0.90f, 0.96f),
            Backdrop: new Color(0.74f, 0.80f, 0.88f),
            Grass: new Color(0.80f, 0.83f, 0.88f),
            GrassDark: new Color(0.70f, 0.75f, 0.83f),
            Verge: new Color(0.74f, 0.78f, 0.85f),
            Asphalt: new Color(0.26f, 0.27f, 0.30f),
            Paint: new Color(0.96f, 0.96f, 0.96f),
            KerbRed: new Color(0.82f, 0.10f, 0.12f),
            KerbWhite: new Color(0.96f, 0.96f, 0.98f),
            Barrier: new Color(0.30f, 0.40f, 0.62f),
            BarrierCap: new Color(0.92f, 0.92f, 0.95f),
            Trunk: new Color(0.27f, 0.18f, 0.12f),
            Leaves: [new Color(0.86f, 0.89f, 0.94f), new Color(0.78f, 0.83f, 0.90f), new Color(0.26f, 0.38f, 0.32f)],
            Needles: [new Color(0.12f, 0.30f, 0.22f), new Color(0.15f, 0.34f, 0.26f)],
            Rock: new Color(0.58f, 0.60f, 0.66f),
            SunDirection: Vector3.Normalize(new Vector3(0.5f, -0.7f, -0.5f)),
            Sun: new Color(0.88f, 0.90f, 0.96f),
            Ambient: new Color(0.50f, 0.54f, 0.62f),
            Decoration: "Winter"),
        // grey dust and rock under a black sky, a hard white sun
        [Moon] = new TrackPalette(
            SkyTop: new Color(0.005f, 0.005f, 0.02f),
            SkyHorizon: new Color(0.04f, 0.04f, 0.07f),
            Backdrop: new Color(0.36f, 0.36f, 0.38f),
            Grass: new Color(0.46f, 0.46f, 0.48f),
            GrassDark: new Color(0.36f, 0.36f, 0.38f),
            Verge: new Color(0.54f, 0.54f, 0.56f),
            Asphalt: new Color(0.18f, 0.18f, 0.21f),
            Paint: new Color(0.95f, 0.85f, 0.25f),
            KerbRed: new Color(0.92f, 0.62f, 0.08f),
            KerbWhite: new Color(0.20f, 0.20f, 0.22f),
            Barrier: new Color(0.70f, 0.72f, 0.76f),
            BarrierCap: new Color(0.95f, 0.72f, 0.10f),
            Trunk: new Color(0.40f, 0.40f, 0.42f),
            Leaves: [new Color(0.50f, 0.50f, 0.52f), new Color(0.44f, 0.44f, 0.46f)],
            Needles: [new Color(0.45f, 0.80f, 1.00f)],
            Rock: new Color(0.56f, 0.56f, 0.58f),
            SunDirection: Vector3.Normalize(new Vector3(0.7f, -0.55f, 0.4f)),
            Sun: new Color(1.08f, 1.06f, 1.02f),
            Ambient: new Color(0.30f, 0.31f, 0.36f),
            Decoration: "Moon",
            Starry: true),
    };

    /// <summary>
    /// True only for an exact match: "winter" is found, "Winter" is not. A null name throws, as a
    /// dictionary takes no null key.
    /// </summary>
    public static bool Exists(string look) => Palettes.ContainsKey(look);

    /// <summary>
    /// A view of the table's keys, so a new entry shows up here by itself. Dictionary order is not
    /// guaranteed; sort the names where the order matters.
    /// </summary>
    public static IEnumerable<string> Names => Palettes.Keys;

    /// <summary>
    /// An unknown name quietly gives the summer palette instead of failing, and so does a wrong
    /// case such as "Moon"; call Exists first where a bad name must be reported. Null still throws.
    /// The result is the table's shared instance, not a copy.
    /// </summary>
    public static TrackPalette Of(string look) => Palettes.TryGetValue(look, out var p) ? p : Palettes[Summer];

    /// <summary>The look of a campaign cup by its place: summer, autumn, winter, then the moon.</summary>
    public static string ForCup(int cup) => ferrowin.SeasonStyle.ForCup(cup).Decoration.ToLowerInvariant();

    /// <summary>A look made for an old film: the film turns colour into shades of brown, so the road is darkened
    /// and the verges lightened until road, verge, grass and barriers differ in brightness, not only in hue.</summary>
    public static TrackPalette Film(TrackPalette p) => p with
    {
        Asphalt = TrackShapes.Shade(p.Asphalt, 0.55f),
        Verge = Color.Lerp(p.Verge, Color.White, 0.35f),
        Grass = Color.Lerp(p.Grass, new Color(0.55f, 0.75f, 0.35f), 0.4f),
        GrassDark = Color.Lerp(p.GrassDark, new Color(0.45f, 0.62f, 0.28f), 0.4f),
        KerbRed = new Color(0.12f, 0.12f, 0.12f),
        Barrier = new Color(0.92f, 0.92f, 0.90f),
        BarrierCap = new Color(0.15f, 0.15f, 0.16f),
        Leaves = [.. p.Leaves.Select(c => TrackShapes.Shade(c, 0.75f))],
        Film = true,
    };
}
