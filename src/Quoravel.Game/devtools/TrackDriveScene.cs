using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Game.DevTools;

/// <summary>Developer scenes of the tracks: "&lt;scene&gt;_Drive", a car lapping the track under the waypoint driver
/// with the camera following, and "&lt;scene&gt;_Above", the same seen from high over the whole track.</summary>
public static class TrackDriveScene
{
    public const string DriveSuffix = "_Drive";
    public const string AboveSuffix = "_Above";
    public const string Model = "Buggy";

    /// <param name="trackNames">Whether the tracks' own scene names open the drive too, until the race takes them.</param>
    public static void Register(bool trackNames = true)
    {
        if (trackNames) TrackScenes.Register(t => Furnish(t, above: false));
        TrackScenes.Register(t => Furnish(t, above: false), name => name + DriveSuffix);
        TrackScenes.Register(t => Furnish(t, above: true), name => name + AboveSuffix);
    }

    /// <summary>A car on the front of the grid with its developer driver, and a camera.</summary>
    public static Car Furnish(TrackScene track, bool above)
    {
        new Entity("VehicleParticleManager").AddComponent<VehicleParticleManager>();
        new Entity("Boosters").AddComponent<BoosterPreparation>();
        var spawn = track.SpawnPoints[0];
        var entity = EngineObject.Instantiate(Templates.Load(VehicleTemplates.PrefabName(Model))!, spawn.Position, spawn.Rotation);
        var car = entity.GetComponent<Car>()!;
        TestGroundScene.Tune(car, 0.6f);
        car.name = "vehicle_" + VehicleTemplates.PrefabName(Model);
        car.Init();
        var driver = entity.AddComponent<WaypointDriver>();
        driver.Level = track.LevelInfo;
        driver.Path = new TrackPath(track.Path.GetLapPath(false, true));

        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.ClearColor = TrackLook.Of(track.Data.Look).SkyHorizon;
        if (above) LookDown(track, cam.Transform, camera);
        else
        {
            cam.Transform.Position = spawn.Position - spawn.Forward * 14f + Vector3.UnitY * 7f;
            var chase = cam.AddComponent<ChaseView>();
            chase.Target = car.Transform;
            chase.Distance = 12f;
            chase.Height = 5.5f;
        }
        return car;
    }

    /// <summary>High over the track's middle, tilted so the whole lap fits the picture.</summary>
    private static void LookDown(TrackScene track, Transform cam, Camera camera)
    {
        var info = track.LevelInfo.levelRect;
        var centre = new Vector3(info.X + info.Width * 0.5f, 0f, info.Y + info.Height * 0.5f);
        float size = MathF.Max(info.Width, info.Height);
        camera.FieldOfView = 50f;
        cam.Position = centre + new Vector3(0f, size * 0.9f, -size * 0.62f);
        cam.LookAt(centre - new Vector3(0f, 0f, size * 0.1f));
    }
}
