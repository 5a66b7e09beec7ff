using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Physics;

[assembly: Quoravel.Game.Objects.Tracks.TrackPlacementKinds(typeof(Quoravel.Game.Objects.Tracks.TutorialZonePlacement))]

namespace Quoravel.Game.Objects.Tracks;

/// <summary>The tutorial's trigger zones a track file can put across the road: "tutorial_zone" with "zone", one of
/// <see cref="Zones"/>, placed by "along". The zone is an invisible box over the road and its verges, named after
/// its kind; the race screens give it what it teaches.</summary>
public static class TutorialZonePlacement
{
    public static readonly string[] Zones = ["InputTutorial", "NitroTutorial", "CrashTutorial", "RepairTutorial", "BoosterActionTutorial"];
    /// <summary>The zone's length along the road and its height, metres.</summary>
    public const float Depth = 4f;
    public const float Height = 5f;

    public static void Register()
        => TrackPlacements.Register("tutorial_zone", Place, new Dictionary<string, TrackOption> { ["zone"] = TrackOption.OneOf(Zones) });

    private static void Place(TrackPlacementContext c)
    {
        var zone = new Entity(c.Text("zone", Zones[0]), c.Props);
        if (c.Placement.Along is float along)
        {
            var s = c.Layout.Main.At(along);
            zone.Transform.SetPositionAndRotation(s.Centre, MathX.LookRotation(s.Tangent, s.Up));
            Box(zone, s.Width + 8f);
        }
        else
        {
            zone.Transform.SetPositionAndRotation(c.Position, c.Rotation);
            Box(zone, 20f);
        }
    }

    private static void Box(Entity zone, float width)
    {
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, Height, Depth);
        box.Center = new Vector3(0f, Height * 0.5f, 0f);
        box.IsTrigger = true;
    }
}
