using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Tracks;

namespace Quoravel.Game.DevTools;

/// <summary>Developer scenes "&lt;track&gt;_Turret": the race of "&lt;track&gt;_Race" watched from behind the track's
/// rocket turret (the first one), which sweeps the road and fires at the cars going by.</summary>
public static class TurretWatchScene
{
    public const string Suffix = "_Turret";

    public static void Register() => TrackScenes.Register(t => Furnish(t), name => name + Suffix);

    public static void Furnish(TrackScene track)
    {
        RaceWatchScene.Furnish(track);
        var turret = track.Scenery.GetComponentInChildren<RocketLauncherController>(includeInactive: true);
        if (turret == null)
        {
            Log.Warning($"{track.Data.Scene} has no rocket turret; watching the race instead");
            return;
        }
        var cam = track.Root.Scene.Roots.First(e => e.CompareTag("MainCamera"));
        var chase = cam.GetComponent<ChaseView>()!;
        chase.Enabled = false;
        EngineObject.Destroy(chase);
        var t = turret.Transform;
        cam.Transform.Position = t.Position - t.Forward * 9f + Vector3.UnitY * 6.5f + t.Right * 3f;
        cam.Transform.LookAt(t.Position + t.Forward * 12f);
        cam.GetComponent<Camera>()!.FieldOfView = 60f;
    }
}
