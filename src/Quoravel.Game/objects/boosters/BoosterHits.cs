using Quoravel.Engine;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The race's count of cars struck and wrecked, by the weapon that did it (a booster's name, or
/// <see cref="Turret"/> for a track-side turret's rockets), whoever fired it. The race report reads it; it lives on
/// its own object of the race scene and ends with it.</summary>
public class BoosterHits : Component
{
    public const string Turret = "RocketLauncher";

    private static readonly InstanceSlot<BoosterHits> Slot = new();

    /// <summary>Per weapon: cars struck and, of those, wrecked by the strike.</summary>
    public OrderedDictionary<string, (int hits, int wrecks)> counts = new(StringComparer.Ordinal);

    /// <summary>The current scene's count, made on first use.</summary>
    public static BoosterHits instance => Slot.GetOrMake(static () => new Entity("BoosterHits").AddComponent<BoosterHits>());

    /// <summary>Whether the current scene has counted anything yet (asking never makes the count).</summary>
    public static bool hasInstance => Slot.Exists;

    public override void Awake() => Slot.Offer(this);

    public void record(string weapon, bool wrecked)
    {
        counts.TryGetValue(weapon, out var c);
        counts[weapon] = (c.hits + 1, c.wrecks + (wrecked ? 1 : 0));
    }

    public int hits(string weapon) => counts.TryGetValue(weapon, out var c) ? c.hits : 0;

    public int wrecks(string weapon) => counts.TryGetValue(weapon, out var c) ? c.wrecks : 0;
}
