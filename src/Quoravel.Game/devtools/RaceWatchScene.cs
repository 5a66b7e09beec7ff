using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Tracks;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>Developer scenes "&lt;track&gt;_Race": the whole race on a track with every car on autopilot and the
/// camera behind the player's car, started a second after the set-up. It races a copy of the track's record with
/// its rivals already drawn and laps enough never to finish, so watching writes nothing to the career.</summary>
public static class RaceWatchScene
{
    public const string Suffix = "_Race";

    public static void Register() => TrackScenes.Register(t => Furnish(t), name => name + Suffix);

    public static LevelRace Furnish(TrackScene track)
    {
        var record = HeadlessRace.FindTrack(track.Data.Scene, out var cup).Clone();
        record.lapsCount = 99;
        if (record.opponents.Length < record.spawns.Length)
            record.opponents = Enumerable.Range(1, record.spawns.Length).ToArray();
        ShareData.loadedTrack = record;
        ShareData.curSeason = cup;
        if (LocaleManager.localeTable.Count == 0) LocaleManager.locale = LocaleManager.DefaultLocale;

        var level = RaceScene.Furnish(track, autopilot: true);
        level.Entity.AddComponent<Starter>();

        var spawn = track.SpawnPoints[Math.Min(record.spawns.Length, track.SpawnPoints.Count - 1)];
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.ClearColor = TrackLook.Of(track.Data.Look).SkyHorizon;
        cam.Transform.Position = spawn.Position - spawn.Forward * 14f + Vector3.UnitY * 7f;
        var chase = cam.AddComponent<ChaseView>();
        chase.Distance = 14f;
        chase.Height = 6f;
        level.Entity.AddComponent<Follow>().View = chase;
        return level;
    }

    /// <summary>Starts the race a second after the set-up, where the start lights would be.</summary>
    private sealed class Starter : Component
    {
        public override void Start() => Invoke(nameof(Go), 1f);

        public void Go() => GetComponent<LevelRace>()?.StartRace();
    }

    /// <summary>Points the camera at the player's car once the set-up has spawned it.</summary>
    private sealed class Follow : Component
    {
        public ChaseView? View;

        public override void Update()
        {
            if (View != null && View.Target == null && GetComponent<LevelRace>()?.playerCar is { } car) View.Target = car.Transform;
        }
    }
}
