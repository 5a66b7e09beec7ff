using System.Reflection;

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The kinds of placements track files may use. The scenery comes built in; what other folders put on a
/// track (boxes, pads, turrets) registers its own kinds through <see cref="TrackPlacementKindsAttribute"/>. A kind
/// not registered here is refused when a file is read.</summary>
public static class TrackPlacements
{
    private static readonly Dictionary<string, TrackPlacementKind> Kinds = new(StringComparer.Ordinal);

    static TrackPlacements()
    {
        TrackProps.RegisterKinds();
        SceneryPlacements.RegisterKinds();
        foreach (var owner in typeof(TrackPlacements).Assembly.GetCustomAttributes<TrackPlacementKindsAttribute>()
                     .Select(a => a.Owner)
                     .OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            var register = owner.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)
                ?? throw new InvalidOperationException(owner.FullName + " is marked to add placement kinds but has no public static Register().");
            register.Invoke(null, null);
        }
    }

    public static void Register(TrackPlacementKind kind) => Kinds[kind.Name] = kind;

    public static void Register(string name, Action<TrackPlacementContext> place, IReadOnlyDictionary<string, TrackOption>? fields = null)
        => Register(new TrackPlacementKind(name, fields ?? new Dictionary<string, TrackOption>(), place));

    public static TrackPlacementKind? Find(string name) => Kinds.GetValueOrDefault(name);

    public static IEnumerable<string> Names => Kinds.Keys.Order(StringComparer.Ordinal);
}
