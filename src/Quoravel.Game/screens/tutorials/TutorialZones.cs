/*
 * Matches the box colliders under a root to lesson components by entity name, so that each matched
 * zone can react when the player's car enters it.
 */
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.Objects.Tracks;

namespace ferrowin;

/// <summary>Gives the tutorial track's trigger zones their lessons, by the zone's name.</summary>
public static class TutorialZones
{
    /// <summary>Arms every zone under <paramref name="root"/>; answers how many.</summary>
    public static int Arm(Transform root, ControlController? controls)
    {
        int armed = 0;
        foreach (var box in root.Entity.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            // The match is exact and case-sensitive, and nameof ties it to the class: renaming a
            // lesson class changes the entity name the track must carry.
            TutorialZone? zone = box.Entity.Name switch
            {
                nameof(InputTutorial) => box.AddComponent<InputTutorial>(),
                nameof(NitroTutorial) => box.AddComponent<NitroTutorial>(),
                nameof(CrashTutorial) => box.AddComponent<CrashTutorial>(),
                nameof(RepairTutorial) => box.AddComponent<RepairTutorial>(),
                nameof(BoosterActionTutorial) => box.AddComponent<BoosterActionTutorial>(),
                _ => null,
            };
            if (zone == null) continue;
            // With null here, the zone searches for the controller itself on first use.
            zone._inputController = controls;
            // Counts boxes, not distinct lessons: two named NitroTutorial add 2.
            armed++;
        }
        if (armed < TutorialZonePlacement.Zones.Length) Log.Warning("TutorialZones: only " + armed + " of the lessons' zones are on the track.");
        return armed;
    }
}
