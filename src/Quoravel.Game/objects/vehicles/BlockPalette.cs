using Quoravel.Engine.Rendering;

namespace Quoravel.Game.Objects.Vehicles;

/// <summary>The block kinds every vehicle is built from: a block's object name is its kind, and its template lives
/// at "Vehicles/" + name.</summary>
public static class BlockPalette
{
    /// <summary>Edge of one block cell.</summary>
    public const float CellSize = 0.5f;

    /// <summary>Drawn edge of a block: a thin seam between neighbours shows the body is built of blocks.</summary>
    public const float DrawnSize = 0.47f;

    private static readonly Dictionary<string, Color> Colors = new(StringComparer.Ordinal)
    {
        ["BlockRed"] = new(0.86f, 0.14f, 0.12f),
        ["BlockDarkRed"] = new(0.55f, 0.07f, 0.08f),
        ["BlockOrange"] = new(0.97f, 0.52f, 0.1f),
        ["BlockYellow"] = new(0.99f, 0.84f, 0.12f),
        ["BlockGold"] = new(0.85f, 0.65f, 0.2f),
        ["BlockGreen"] = new(0.24f, 0.7f, 0.25f),
        ["BlockDarkGreen"] = new(0.1f, 0.4f, 0.17f),
        ["BlockLime"] = new(0.62f, 0.88f, 0.2f),
        ["BlockBlue"] = new(0.15f, 0.38f, 0.88f),
        ["BlockNavy"] = new(0.08f, 0.13f, 0.38f),
        ["BlockSky"] = new(0.45f, 0.75f, 0.97f),
        ["BlockPurple"] = new(0.52f, 0.25f, 0.75f),
        ["BlockPink"] = new(0.96f, 0.5f, 0.7f),
        ["BlockWhite"] = new(0.94f, 0.94f, 0.92f),
        ["BlockSilver"] = new(0.72f, 0.74f, 0.78f),
        ["BlockGrey"] = new(0.45f, 0.46f, 0.5f),
        ["BlockBlack"] = new(0.1f, 0.1f, 0.12f),
        ["BlockWood"] = new(0.7f, 0.48f, 0.25f),
        ["BlockDarkWood"] = new(0.45f, 0.28f, 0.14f),
        ["BlockGlass"] = new(0.62f, 0.82f, 0.92f),
        ["BlockLight"] = new(1f, 0.97f, 0.72f),
        ["BlockSiren"] = new(0.1f, 0.45f, 1f),
    };

    public static IEnumerable<string> Names => Colors.Keys;

    public static bool IsBlock(string name) => Colors.ContainsKey(name);

    /// <summary>The colour of a block kind; grey for a name that is no kind.</summary>
    public static Color ColorOf(string name) => Colors.TryGetValue(name, out var c) ? c : new Color(0.5f, 0.5f, 0.5f);

    /// <summary>The short colour word of the model descriptions ("Red") as a block name ("BlockRed").</summary>
    public static string Block(string colour) => "Block" + colour;
}
