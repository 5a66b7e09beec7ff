namespace Quoravel.Engine.Physics;

/// <summary>A set of layers as a bit mask (bit n = layer n). Converts to and from int freely.</summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the given layer numbers.</summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            Layers.Check(layer);
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMaskByName(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = Layers.IndexOf(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Every layer but the given ones.</summary>
    public static int AllBut(params int[] layers) => ~GetMask(layers);
}
