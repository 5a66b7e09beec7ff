namespace Quoravel.Engine.Physics;

/// <summary>Names for the 32 entity layers. Layer 0 is "Default"; the game names the rest at start-up.</summary>
public static class Layers
{
    public const int Count = 32;
    private static readonly string[] Names = new string[Count];

    static Layers() => Reset();

    /// <summary>Names a layer; an empty name clears it.</summary>
    public static void SetName(int layer, string name)
    {
        Check(layer);
        Names[layer] = name ?? "";
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public static string NameOf(int layer)
    {
        Check(layer);
        return Names[layer];
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++) if (Names[i] == name) return i;
        return -1;
    }

    internal static void Check(int layer)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), "A layer is 0 to 31.");
    }

    internal static void Reset()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
    }
}
