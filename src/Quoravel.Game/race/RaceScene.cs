using ferrowin;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using tovrin;

/// <summary>Puts the race on a track scene: on the race's main object the set-up and the race rules side by side,
/// the race's event sounds, and the keeper of thrown car pieces. The track itself (road, waypoint graph, spawn
/// grid, level data) is the scene's; the set-up runs when the main object starts.</summary>
public static class RaceScene
{
    public const string MainObjectName = "Race";

    private static readonly AudioClip WrongWayClip = ClipSynth.Chime("WrongWay", [660f, 440f, 660f, 440f], noteSeconds: 0.12f, volume: 0.45f);

    /// <summary>Furnishes <paramref name="main"/> (best still asleep, so the set-up finds everything in place).</summary>
    public static LevelRace AddRace(Entity main, IReadOnlyList<Transform> spawnPoints, Transform? levelTransform, bool autopilot = false)
    {
        if (!VehicleParticleManager.hasInstance) new Entity("VehicleParticleManager").AddComponent<VehicleParticleManager>();

        var sounds = new Entity("Sounds", main.Transform);
        sounds.AddComponent<SoundPlayer>();
        var wrongWay = new Entity(RaceManager.WrongWaySoundId, sounds.Transform).AddComponent<AudioSource>();
        wrongWay.Clip = WrongWayClip;

        main.AddComponent<BoosterPreparation>();
        main.AddComponent<RaceManager>();
        var level = main.AddComponent<LevelRace>();
        level.spawnPoints = [.. spawnPoints];
        level.levelTransform = levelTransform;
        level.autopilot = autopilot;
        return level;
    }

    /// <summary>The race on a built track: its main object "Race" gets the set-up and the rules.</summary>
    public static LevelRace Furnish(TrackScene track, bool autopilot = false)
        => AddRace(track.Root, track.SpawnPoints, track.Level.Transform, autopilot);

    /// <summary>A main object of its own, furnished and woken.</summary>
    public static LevelRace AddRace(IReadOnlyList<Transform> spawnPoints, Transform? levelTransform, bool autopilot = false)
    {
        var main = new Entity(MainObjectName);
        main.SetActive(false);
        var level = AddRace(main, spawnPoints, levelTransform, autopilot);
        main.SetActive(true);
        return level;
    }
}
