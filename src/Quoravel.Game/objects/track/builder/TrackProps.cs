/*
 * Turns a named kind of trackside object into coloured low-poly solids written into a mesh
 * builder. RegisterKinds hands TrackPlacements one placer method per kind name, together with the
 * options that kind accepts. Each placer asks the placement context for a builder at its position,
 * reads scale, palette, options and random numbers from that context, and emits shapes through
 * TrackShapes. The placers keep no state between calls, so the context alone decides what is
 * drawn.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The scenery a track file can place: trees, bushes, rocks, tyre stacks, cones, hay bales, flags,
/// banners, tents and grandstands. All of it is static and merges into the shared scenery meshes.</summary>
public static class TrackProps
{
    private static readonly Dictionary<string, TrackOption> Coloured = new() { ["colour"] = TrackOption.OneOf("red", "blue", "yellow", "green", "white", "orange") };

    /// <summary>
    /// Only names and accepted option values are declared here; the fallback values, such as 3 tyre
    /// stacks or a 12 long banner, sit in the placers, so a new option needs a change in both
    /// places.
    /// </summary>
    internal static void RegisterKinds()
    {
        TrackPlacements.Register("tree", Tree);
        TrackPlacements.Register("pine", Pine);
        TrackPlacements.Register("bush", Bush);
        TrackPlacements.Register("rock", Rock);
        TrackPlacements.Register("tyres", Tyres, new Dictionary<string, TrackOption> { ["count"] = TrackOption.Number(1, 12) });
        TrackPlacements.Register("cone", Cone);
        TrackPlacements.Register("hay", Hay);
        TrackPlacements.Register("flag", Flag, Coloured);
        // Copies Coloured before adding the length, because flag and tent share that dictionary
        // and would otherwise accept a length too.
        TrackPlacements.Register("banner", Banner, new Dictionary<string, TrackOption>(Coloured) { ["length"] = TrackOption.Number(2, 40) });
        TrackPlacements.Register("tent", Tent, Coloured);
        TrackPlacements.Register("grandstand", Grandstand, new Dictionary<string, TrackOption> { ["length"] = TrackOption.Number(10, 120), ["rows"] = TrackOption.Number(2, 12) });
    }

    /// <summary>
    /// Red has no arm of its own: "red" and any unlisted name both end in the last one.
    /// </summary>
    public static Color Named(string colour) => colour switch
    {
        "blue" => new Color(0.12f, 0.32f, 0.82f),
        "yellow" => new Color(0.98f, 0.80f, 0.10f),
        "green" => new Color(0.15f, 0.62f, 0.25f),
        "white" => new Color(0.95f, 0.95f, 0.95f),
        "orange" => new Color(0.98f, 0.50f, 0.08f),
        _ => new Color(0.86f, 0.14f, 0.12f),
    };

    private static void Tree(TrackPlacementContext c)
    {
        var b = c.Decor(c.Position);
        float s = c.Scale, h = 3.2f * s;
        // The trunk starts 0.3 below the position and is 0.3 longer to make up for it, so its top
        // stays at h and no gap shows on uneven ground.
        TrackShapes.Prism(b, c.Position - Vector3.UnitY * 0.3f, 0.28f * s, h + 0.3f, 5, c.Palette.Trunk, c.Palette.Trunk, c.Yaw);
        var leaves = c.Palette.Leaves;
        var top = c.Position + Vector3.UnitY * (h + 1.4f * s);
        TrackShapes.Lump(b, top, new Vector3(2.2f, 1.9f, 2.2f) * s, leaves[c.Random.Range(0, leaves.Length)], c.Random);
        // Local returns a world position, so subtracting c.Position leaves just the turned offset,
        // which is then added to the crown's centre. The colour is drawn before Lump draws its
        // corner jitter; reordering draws changes the later shapes.
        TrackShapes.Lump(b, top + c.Local(new Vector3(1.1f, 0.9f, 0.4f)) - c.Position, new Vector3(1.4f, 1.3f, 1.4f) * s, leaves[c.Random.Range(0, leaves.Length)], c.Random);
        TrackShapes.Lump(b, top + c.Local(new Vector3(-0.9f, 0.5f, -0.7f)) - c.Position, new Vector3(1.3f, 1.2f, 1.3f) * s, leaves[c.Random.Range(0, leaves.Length)], c.Random);
    }

    private static void Pine(TrackPlacementContext c)
    {
        var b = c.Decor(c.Position);
        float s = c.Scale;
        var needles = c.Palette.Needles;
        // Drawn once, so all three tiers share one needle colour and differ only by the shading
        // below.
        var colour = needles[c.Random.Range(0, needles.Length)];
        TrackShapes.Prism(b, c.Position - Vector3.UnitY * 0.3f, 0.25f * s, 1.8f * s, 5, c.Palette.Trunk, c.Palette.Trunk, c.Yaw);
        bool snowy = c.Palette.Decoration == "Winter";
        for (int tier = 0; tier < 3; tier++)
        {
            // At scale 1 the tiers stand at 1.2, 3.1 and 5.0 with heights 3.2, 2.8 and 2.4, so
            // each tip (4.4 for the first) reaches into the tier above.
            var foot = c.Position + Vector3.UnitY * (1.2f + tier * 1.9f) * s;
            float radius = (2.4f - tier * 0.6f) * s, height = (3.2f - tier * 0.4f) * s;
            // Adding the tier number, in radians, turns each seven-sided cone against the one
            // below so their edges don't line up.
            TrackShapes.Cone(b, foot, radius, height, 7, TrackShapes.Shade(colour, 1f + tier * 0.06f), 0f, c.Yaw * MathX.Deg2Rad + tier);
            // in winter each tier carries a cap of snow
            if (snowy) TrackShapes.Cone(b, foot + Vector3.UnitY * height * 0.5f, radius * 0.52f, height * 0.52f, 7, new Color(0.92f, 0.94f, 0.98f), 0f, c.Yaw * MathX.Deg2Rad + tier);
        }
    }

    private static void Bush(TrackPlacementContext c)
    {
        var b = c.Decor(c.Position);
        var leaves = c.Palette.Leaves;
        TrackShapes.Lump(b, c.Position + Vector3.UnitY * 0.5f * c.Scale, new Vector3(1.4f, 0.9f, 1.2f) * c.Scale, TrackShapes.Shade(leaves[c.Random.Range(0, leaves.Length)], 0.9f), c.Random);
    }

    private static void Rock(TrackPlacementContext c)
    {
        var b = c.Decor(c.Position);
        // The centre is lower than the vertical radius, so the underside is buried. A shade of 0.2
        // instead of the default 0.08 gives stronger contrast between upper and lower faces.
        TrackShapes.Lump(b, c.Position + Vector3.UnitY * 0.3f * c.Scale, new Vector3(1.6f, 0.9f, 1.2f) * c.Scale, c.Palette.Rock, c.Random, 0.2f);
    }

    private static void Tyres(TrackPlacementContext c)
    {
        var b = c.Decor(c.Position);
        // The cast drops any fraction, so 2.9 gives 2 stacks.
        int count = (int)c.Number("count", 3);
        var black = new Color(0.09f, 0.09f, 0.10f);
        for (int i = 0; i < count; i++)
        {
            // stacks of tyres side by side, three high, with a white band on top
            var foot = c.Local(new Vector3((i - (count - 1) * 0.5f) * 0.95f, 0f, 0f));
            for (int k = 0; k < 3; k++)
                TrackShapes.Prism(b, foot + Vector3.UnitY * (k * 0.32f - 0.05f), 0.45f * c.Scale, 0.3f * c.Scale, 10, black,
                    k == 2 ? new Color(0.92f, 0.92f, 0.92f) : black);
        }
    }

    private static void Cone(TrackPlacementContext c)
    {
        var b = c.Decor(c.Position);
        TrackShapes.Box(b, c.Position + Vector3.UnitY * 0.03f, new Vector3(0.55f, 0.06f, 0.55f) * c.Scale, new Color(0.95f, 0.45f, 0.08f), c.Rotation);
        // A top radius above 0 makes TrackShapes.Cone cut the tip flat.
        TrackShapes.Cone(b, c.Position, 0.22f * c.Scale, 0.75f * c.Scale, 8, new Color(0.98f, 0.48f, 0.08f), 0.04f * c.Scale);
    }

    private static void Hay(TrackPlacementContext c)
    {
        var b = c.Decor(c.Position);
        var straw = new Color(0.86f, 0.72f, 0.36f);
        TrackShapes.Box(b, c.Local(new Vector3(0f, 0.5f, 0f)), new Vector3(2.4f, 1f, 1.1f) * c.Scale, straw, c.Rotation);
        // At scale 1 the lower bale ends at height 1, where this one begins (1.45 less half of
        // 0.9); it covers the right half, from 0 to 1.2.
        TrackShapes.Box(b, c.Local(new Vector3(0.6f, 1.45f, 0f)), new Vector3(1.2f, 0.9f, 1.0f) * c.Scale, TrackShapes.Shade(straw, 0.93f), c.Rotation);
    }

    private static void Flag(TrackPlacementContext c)
    {
        var b = c.Decor(c.Position);
        float s = c.Scale;
        TrackShapes.Prism(b, c.Position - Vector3.UnitY * 0.2f, 0.07f * s, 6.5f * s, 6, new Color(0.85f, 0.85f, 0.85f), new Color(0.85f, 0.85f, 0.85f));
        var colour = Named(c.Text("colour", "red"));
        TrackShapes.Box(b, c.Local(new Vector3(0.8f, 5.6f, 0f)), new Vector3(1.5f, 1f, 0.05f) * s, colour, c.Rotation);
    }

    /// <summary>A long board on two posts, striped in its colour and white, facing the road.</summary>
    private static void Banner(TrackPlacementContext c)
    {
        var b = c.Decor(c.Position);
        float len = c.Number("length", 12f);
        var colour = Named(c.Text("colour", "red"));
        // Panels are about 3 wide and stretch to fill the length exactly: 12 gives 4 of 3, 40
        // gives 13 of about 3.08. The minimum of 1 prevents a division by zero on short boards.
        int panels = Math.Max(1, (int)MathF.Round(len / 3f));
        float w = len / panels;
        for (int i = 0; i < panels; i++)
        {
            float x = (i - (panels - 1) * 0.5f) * w;
            TrackShapes.Box(b, c.Local(new Vector3(x, 1.35f, 0f)), new Vector3(w, 1.5f, 0.12f) * c.Scale, i % 2 == 0 ? colour : new Color(0.96f, 0.96f, 0.96f), c.Rotation);
        }
        var post = new Color(0.35f, 0.35f, 0.38f);
        TrackShapes.Box(b, c.Local(new Vector3(-len * 0.5f + 0.3f, 0.5f, 0.12f)), new Vector3(0.15f, 1.6f, 0.15f) * c.Scale, post, c.Rotation);
        TrackShapes.Box(b, c.Local(new Vector3(len * 0.5f - 0.3f, 0.5f, 0.12f)), new Vector3(0.15f, 1.6f, 0.15f) * c.Scale, post, c.Rotation);
    }

    private static void Tent(TrackPlacementContext c)
    {
        var b = c.Decor(c.Position);
        var colour = Named(c.Text("colour", "red"));
        var white = new Color(0.95f, 0.95f, 0.95f);
        TrackShapes.Box(b, c.Local(new Vector3(0f, 1.1f, 0f)), new Vector3(5f, 2.2f, 5f) * c.Scale, white, c.Rotation);
        // Four sides make a pyramid, and the extra 45 degrees put its corners over the box's
        // corners. Those lie about 3.54 from the middle, so a radius of 3.8 leaves a small
        // overhang.
        TrackShapes.Cone(b, c.Local(new Vector3(0f, 2.2f, 0f)), 3.8f * c.Scale, 1.8f * c.Scale, 4, colour, 0f, (c.Yaw + 45f) * MathX.Deg2Rad);
    }

    /// <summary>Stepped rows of seats full of spectators, a back wall and a roof, its front toward the road.</summary>
    private static void Grandstand(TrackPlacementContext c)
    {
        var b = c.Decor(c.Position);
        float len = c.Number("length", 40f);
        int rows = (int)c.Number("rows", 7);
        var concrete = new Color(0.72f, 0.72f, 0.74f);
        var seat = new Color(0.20f, 0.36f, 0.72f);
        Color[] crowd = [new(0.9f, 0.2f, 0.15f), new(0.95f, 0.85f, 0.2f), new(0.95f, 0.95f, 0.95f), new(0.2f, 0.45f, 0.9f), new(0.2f, 0.7f, 0.3f), new(0.95f, 0.55f, 0.2f)];
        const float depth = 1.1f, rise = 0.6f;
        for (int r = 0; r < rows; r++)
        {
            // Rows step back towards negative z by exactly their depth, so they touch. Each block
            // is centred at half its top height and thus reaches the ground, leaving no hollow
            // under the seats.
            float z = -r * depth - 0.5f;
            float top = 0.8f + r * rise;
            TrackShapes.Box(b, c.Local(new Vector3(0f, top * 0.5f, z)), new Vector3(len, top, depth) * c.Scale, r % 2 == 0 ? concrete : TrackShapes.Shade(concrete, 0.94f), c.Rotation);
            TrackShapes.Box(b, c.Local(new Vector3(0f, top + 0.2f, z + 0.2f)), new Vector3(len, 0.4f, 0.5f) * c.Scale, seat, c.Rotation);
            // spectators: small coloured blocks along the row
            for (float x = -len * 0.5f + 0.6f; x < len * 0.5f - 0.4f; x += 0.8f)
            {
                // Leaves roughly 18 in 100 places empty. A skipped place uses one random draw, a
                // filled one three.
                if (c.Random.Value < 0.18f) continue;
                var who = crowd[c.Random.Range(0, crowd.Length)];
                TrackShapes.Box(b, c.Local(new Vector3(x + c.Random.Range(-0.1f, 0.1f), top + 0.75f, z - 0.15f)), new Vector3(0.45f, 0.7f, 0.35f) * c.Scale, who, c.Rotation);
            }
        }
        // Negative, as the stand extends backwards: 7 rows give -8.0. The side walls and roof
        // negate it to get a positive depth.
        float back = -rows * depth - 0.3f;
        float height = 0.8f + rows * rise + 3.2f;
        TrackShapes.Box(b, c.Local(new Vector3(0f, height * 0.5f, back)), new Vector3(len + 0.6f, height, 0.4f) * c.Scale, TrackShapes.Shade(concrete, 0.85f), c.Rotation);
        TrackShapes.Box(b, c.Local(new Vector3(-len * 0.5f - 0.2f, height * 0.5f, back * 0.5f)), new Vector3(0.4f, height, -back) * c.Scale, TrackShapes.Shade(concrete, 0.85f), c.Rotation);
        TrackShapes.Box(b, c.Local(new Vector3(len * 0.5f + 0.2f, height * 0.5f, back * 0.5f)), new Vector3(0.4f, height, -back) * c.Scale, TrackShapes.Shade(concrete, 0.85f), c.Rotation);
        // a roof of slate-grey sheets in two shades: seen from above a flat pale roof read as a hole to the sky
        int sheets = Math.Max(2, (int)MathF.Round((len + 1.4f) / 2.5f));
        float sheet = (len + 1.4f) / sheets;
        var slate = new Color(0.33f, 0.37f, 0.44f);
        for (int k = 0; k < sheets; k++)
            TrackShapes.Box(b, c.Local(new Vector3(-(len + 1.4f) * 0.5f + (k + 0.5f) * sheet, height + 0.15f + (k % 2) * 0.06f, back * 0.5f + 0.5f)),
                new Vector3(sheet, 0.3f, -back + 2.2f) * c.Scale, k % 2 == 0 ? slate : TrackShapes.Shade(slate, 1.18f), c.Rotation);
        // The roof's front edge lies at z 1.6 at scale 1, and this 0.2 thick board centred on 1.7
        // closes it.
        TrackShapes.Box(b, c.Local(new Vector3(0f, height - 0.2f, 1.7f)), new Vector3(len + 1.4f, 0.9f, 0.2f) * c.Scale, new Color(0.80f, 0.12f, 0.10f), c.Rotation);
        // Gives five columns, at -20, -10, 0, 10 and 20 for a length of 40. The 0.01 keeps the
        // last one despite rounding in the sum. The length must not be 0, or x would never
        // advance.
        for (float x = -len * 0.5f; x <= len * 0.5f + 0.01f; x += len / 4f)
            TrackShapes.Box(b, c.Local(new Vector3(x, height * 0.5f + 1f, 0.3f)), new Vector3(0.25f, height - 0.6f, 0.25f) * c.Scale, TrackShapes.Shade(concrete, 0.8f), c.Rotation);
    }
}
