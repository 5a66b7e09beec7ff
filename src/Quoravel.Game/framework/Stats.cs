using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Framework;

/// <summary>The developer value overlay: named rows of live values. Writing to it costs nothing unless an overlay
/// is in the scene and shown, so game code may write every frame.</summary>
public class Stats : Component
{
    private static readonly InstanceSlot<Stats> Slot = new();

    /// <summary>The rows by key: the shown text and its colour, in the order the keys first came.</summary>
    public readonly OrderedDictionary<string, (string text, Color colour)> rows = new(StringComparer.Ordinal);

    public bool shown = true;

    public override void Awake() => Slot.Replace(this);

    public static void setValue<T>(string key, T value) => setValue(key, value, Color.White);

    /// <summary>Sets the row of <paramref name="key"/> to "key: value" in the colour, when the overlay is there and shown.</summary>
    public static void setValue<T>(string key, T value, Color colour)
    {
        if (Slot.Current is not { shown: true, IsActiveAndEnabled: true } stats) return;
        stats.rows[key] = (key + ": " + value, colour);
    }
}
