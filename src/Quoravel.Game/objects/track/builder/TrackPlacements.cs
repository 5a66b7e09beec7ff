namespace Quoravel.Game.Objects.Tracks;

/// <summary>The kinds of placements track files may use. The scenery comes built in; later work (boxes, pads,
/// turrets, breakables) registers its own kinds. A kind not registered here is refused when a file is read.</summary>
public static class TrackPlacements
{
    private static readonly Dictionary<string, TrackPlacementKind> Kinds = new(StringComparer.Ordinal);

    static TrackPlacements()
    {
        TrackProps.RegisterKinds();
        SceneryPlacements.RegisterKinds();
        Boosters.PickupPlacements.Register();
        Boosters.TurretPlacement.Register();
    }

    public static void Register(TrackPlacementKind kind) => Kinds[kind.Name] = kind;

    public static void Register(string name, Action<TrackPlacementContext> place, IReadOnlyDictionary<string, TrackOption>? fields = null)
        => Register(new TrackPlacementKind(name, fields ?? new Dictionary<string, TrackOption>(), place));

    public static TrackPlacementKind? Find(string name) => Kinds.GetValueOrDefault(name);

    public static IEnumerable<string> Names => Kinds.Keys.Order(StringComparer.Ordinal);
}
