using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The season scenery a track file can place:
/// <list type="bullet">
/// <item>"plant": one of the season's five plants ("plant" 1 to 5, or one picked at random), static;</item>
/// <item>"snowman", "crate", "supply_crate", "fence", "ranch_fence": props that break when a car drives into them;</item>
/// <item>"mushroom", "pumpkin", "tyre_stack": springy props that squash when hit;</item>
/// <item>"water": a pond of "length" by "width" metres with moving waves, in a basin dug into the land.</item>
/// </list>
/// Props placed inside the barrier (a negative "offset" beyond it) stand on the road's verge.</summary>
public static class SceneryPlacements
{
    public const float DefaultWaterLength = 26f, DefaultWaterWidth = 16f;

    /// <summary>How often each plant is picked at random, per season: summer is mostly trees and flowers, autumn
    /// orange and brown trees and piles of leaves, winter snowy firs, the moon rocks and craters.</summary>
    private static readonly Dictionary<string, int[]> Weights = new(StringComparer.Ordinal)
    {
        [ferrowin.Environment.Summer] = [4, 3, 1, 2, 2],
        ["Autumn"] = [4, 3, 2, 2, 2],
        ["Winter"] = [4, 3, 2, 1, 2],
        ["Moon"] = [2, 4, 3, 4, 1],
    };

    internal static void RegisterKinds()
    {
        TrackPlacements.Register("plant", Plant, new Dictionary<string, TrackOption> { ["plant"] = TrackOption.Number(1, 5) });
        foreach (var (kind, path) in new[]
                 {
                     ("snowman", "Props/Snowman"), ("crate", "Props/Crate"), ("supply_crate", "Props/SupplyCrate"),
                     ("fence", "Props/Fence"), ("ranch_fence", "Props/RanchFence"),
                     ("mushroom", "Props/Mushroom"), ("pumpkin", "Props/Pumpkin"), ("tyre_stack", "Props/Tyres"),
                 })
        {
            string p = path;
            TrackPlacements.Register(kind, c => Prop(c, p));
        }
        TrackPlacements.Register(new TrackPlacementKind("water",
            new Dictionary<string, TrackOption> { ["length"] = TrackOption.Number(4, 80), ["width"] = TrackOption.Number(4, 60) }, Water,
            p => new Vector2(Size(p, "length", DefaultWaterLength), Size(p, "width", DefaultWaterWidth))));
    }

    /// <summary>A plant number (1 to 5) drawn with the season's weights.</summary>
    public static int PickPlant(string decoration, Rng random)
    {
        var weights = Weights.GetValueOrDefault(decoration) ?? Weights[ferrowin.Environment.Summer];
        int roll = random.Range(0, weights.Sum());
        for (int i = 0; i < weights.Length; i++)
        {
            roll -= weights[i];
            if (roll < 0) return i + 1;
        }
        return 1;
    }

    private static void Plant(TrackPlacementContext c)
    {
        int kind = c.Placement.Options.ContainsKey("plant") ? (int)c.Number("plant", 1) : PickPlant(c.Palette.Decoration, c.Random);
        if (PlantModels.Mesh(c.Palette.Decoration, kind) is not { } mesh) return;
        var world = Matrix4x4.CreateScale(c.Scale) * Matrix4x4.CreateFromQuaternion(c.Rotation) * Matrix4x4.CreateTranslation(c.Position);
        TrackShapes.Append(c.Decor(c.Position), mesh, world);
    }

    private static void Prop(TrackPlacementContext c, string path)
    {
        if (Templates.Load(path) is not { } template) return;
        var e = EngineObject.Instantiate(template, c.Props);
        e.Transform.SetPositionAndRotation(c.Position, c.Rotation);
        e.Transform.LocalScale = new Vector3(c.Scale);
    }

    /// <summary>The pond stands in its basin, its surface a little below the land around it.</summary>
    private static void Water(TrackPlacementContext c)
    {
        var style = SeasonStyle.For(c.Palette.Decoration);
        float length = Size(c.Placement, "length", DefaultWaterLength), width = Size(c.Placement, "width", DefaultWaterWidth);
        // on film the water must read darker than the land, not only bluer
        var colour = c.Palette.Film ? TrackShapes.Shade(style.Water, 0.5f) : style.Water;
        var water = WaterModels.Water("Water", length, width, colour, style.Bank);
        water.Transform.SetParent(c.Props, worldPositionStays: false);
        // the basin's floor is below the land's level there; the surface stands just under that level
        water.Transform.SetPositionAndRotation(c.Position + Vector3.UnitY * (GroundBasin.Depth - 0.37f), c.Rotation);
    }

    private static float Size(TrackData.Placement p, string field, float fallback)
        => p.Options.TryGetValue(field, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.Number ? (float)v.GetDouble() : fallback;
}
