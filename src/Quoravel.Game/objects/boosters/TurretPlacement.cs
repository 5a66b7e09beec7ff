using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.Objects.Tracks;

[assembly: TrackPlacementKinds(typeof(Quoravel.Game.Objects.Boosters.TurretPlacement))]

namespace Quoravel.Game.Objects.Boosters;

/// <summary>The rocket turret a track file can place beside the road: "turret", with "rockets" on its launcher (3 to
/// 6, 4 by default) and "aim", the height added to its aim point (by default the aim comes down to the road's
/// level). Placed by "along", "side" and "offset" it stands beyond the barrier facing the road.</summary>
public static class TurretPlacement
{
    /// <summary>The aim point's height above the support without an "aim": down at the road.</summary>
    public const float DefaultAim = -1f;

    public static void Register()
        => TrackPlacements.Register("turret", Place, new Dictionary<string, TrackOption>
        {
            ["rockets"] = TrackOption.Number(WeaponTemplates.MinTurretRockets, WeaponTemplates.MaxTurretRockets),
            ["aim"] = TrackOption.Number(-5f, 5f),
        });

    private static void Place(TrackPlacementContext c)
    {
        int rockets = (int)c.Number("rockets", 4);
        string path = WeaponTemplates.TurretPathFor(rockets);
        // a track built without the game's start-up (a tool, a test) still gets its turret
        if (!Templates.Exists(path)) WeaponTemplates.Register();
        var turret = EngineObject.Instantiate(Templates.Load(path)!, c.Props);
        turret.Transform.SetPositionAndRotation(c.Position, c.Rotation);
        turret.GetComponent<RocketLauncherController>()!.targetLevel = c.Number("aim", DefaultAim);
    }
}
