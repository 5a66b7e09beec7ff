using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Tracks;

namespace Quoravel.Game.DevTools;

/// <summary>The marker scenes: the first campaign track with its editor markers on, either the start grid with a ring
/// on each spawn point, seen from behind, or the lap's waypoints with their arrows, seen from high beside the start.</summary>
public static class TrackMarkers
{
    public static void Build(bool waypoints)
    {
        string? name = TrackScenes.Names().FirstOrDefault();
        if (name == null)
        {
            Log.Error("TrackMarkers: no track to put the markers on");
            return;
        }
        Gizmos.Enabled = true;
        TrackScenes.Build(name, track => Furnish(track, waypoints));
    }

    private static void Furnish(TrackScene track, bool waypoints)
    {
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = TrackLook.Of(track.Data.Look).SkyHorizon;
        camera.FarClip = 3000f;
        var front = track.SpawnPoints[0];
        camera.FieldOfView = 50f;
        if (waypoints)
        {
            // high beside the start line, where the lap closes: the last waypoints (red) lead into the first (blue),
            // near enough for the markers to read
            track.Path.Entity.AddComponent<DrawWaypoints>();
            cam.Transform.Position = front.Position + front.Right * 70f + Vector3.UnitY * 75f;
            cam.Transform.LookAt(front.Position - front.Right * 10f);
            return;
        }
        var grid = track.SpawnPoints[0].Parent!;
        grid.Entity.AddComponent<DrawSpawnPoints>();
        var back = track.SpawnPoints[^1];
        var middle = (front.Position + back.Position) * 0.5f;
        cam.Transform.Position = back.Position - front.Forward * 12f + Vector3.UnitY * 9f;
        cam.Transform.LookAt(middle + front.Forward * 2f);
    }
}
