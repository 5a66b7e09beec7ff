using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Game.Objects.Tracks;

[assembly: TrackPlacementKinds(typeof(Quoravel.Game.Objects.Boosters.PickupPlacements))]

namespace Quoravel.Game.Objects.Boosters;

/// <summary>The pick-ups a track file can place on the road: "booster_box" (one box; "booster" fixes what it hands
/// out), "box_row" (a row of "count" boxes spread across the road), "repair_pad", "nitro_pad" and "brake_pad".
/// Placed by "along", they stand on the road itself, "across" from −1 (the left edge) to 1 (the right), lying
/// with the road's slope and banking and facing the way the cars drive; placed at x/z they stand on the ground
/// there, turned by "yaw".</summary>
public static class PickupPlacements
{
    private static readonly TrackOption Across = TrackOption.Number(-1f, 1f);

    public static void Register()
    {
        TrackPlacements.Register("booster_box", c => Box(c, Pose(c, c.Number("across", 0f)), c.Text("booster", "")),
            new Dictionary<string, TrackOption> { ["across"] = Across, ["booster"] = TrackOption.OneOf([.. ActionFactory.boosterNames]) });
        TrackPlacements.Register("box_row", Row, new Dictionary<string, TrackOption> { ["count"] = TrackOption.Number(1, 6) });
        TrackPlacements.Register("repair_pad", c => Pad(c, PickupTemplates.RepairPadPath), new Dictionary<string, TrackOption> { ["across"] = Across });
        TrackPlacements.Register("nitro_pad", c => Pad(c, PickupTemplates.NitroPadPath), new Dictionary<string, TrackOption> { ["across"] = Across });
        TrackPlacements.Register("brake_pad", c => Pad(c, PickupTemplates.BrakePadPath), new Dictionary<string, TrackOption> { ["across"] = Across });
    }

    /// <summary>Where a pick-up goes: on the road at its share of the half width, or at the placement's own pose.</summary>
    private static (Vector3 position, Quaternion rotation) Pose(TrackPlacementContext c, float across)
    {
        if (c.Placement.Along is not float along) return (c.Position, c.Rotation);
        var s = c.Layout.Main.At(along);
        // boxes and pads keep clear of the kerbs: their own half width inside the asphalt
        float reach = MathF.Max(0f, s.Width * 0.5f - PickupTemplates.PadWidth * 0.5f);
        return (s.At(across * reach) + s.Up * c.Placement.Y, MathX.LookRotation(s.Tangent, s.Up));
    }

    private static void Box(TrackPlacementContext c, (Vector3 position, Quaternion rotation) pose, string booster)
    {
        if (Spawn(c, PickupTemplates.BoxPath, pose)?.GetComponent<BoosterActionController>() is { } box) box._actionName = booster;
    }

    private static void Row(TrackPlacementContext c)
    {
        int count = (int)c.Number("count", 3);
        for (int i = 0; i < count; i++)
            Box(c, Pose(c, count == 1 ? 0f : -1f + 2f * i / (count - 1)), "");
    }

    private static void Pad(TrackPlacementContext c, string path) => Spawn(c, path, Pose(c, c.Number("across", 0f)));


    private static Entity? Spawn(TrackPlacementContext c, string path, (Vector3 position, Quaternion rotation) pose)
    {
        // a track built without the game's start-up (a tool, a test) still gets its pick-ups
        if (!Templates.Exists(path)) PickupTemplates.Register();
        if (Templates.Load(path) is not { } template) return null;
        var e = EngineObject.Instantiate(template, c.Props);
        e.Transform.SetPositionAndRotation(pose.position, pose.rotation);
        return e;
    }
}
