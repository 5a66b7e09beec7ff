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

    /// <summary>Furnishes <paramref name="main"/> (best still asleep, so the set-up finds everything in place). A
    /// <paramref name="controller"/> goes on first, in place of the booster preparation, which it then does itself.</summary>
    public static LevelRace AddRace(Entity main, IReadOnlyList<Transform> spawnPoints, Transform? levelTransform, bool autopilot = false,
        Action<Entity>? controller = null)
    {
        if (!VehicleParticleManager.hasInstance) new Entity("VehicleParticleManager").AddComponent<VehicleParticleManager>();

        var sounds = new Entity("Sounds", main.Transform);
        sounds.AddComponent<SoundPlayer>();
        var wrongWay = new Entity(RaceManager.WrongWaySoundId, sounds.Transform).AddComponent<AudioSource>();
        wrongWay.Clip = WrongWayClip;

        if (controller != null) controller(main);
        else main.AddComponent<BoosterPreparation>();
        main.AddComponent<RaceManager>();
        var level = main.AddComponent<LevelRace>();
        level.spawnPoints = [.. spawnPoints];
        level.levelTransform = levelTransform;
        level.autopilot = autopilot;
        return level;
    }

    /// <summary>The race on a built track: its main object "Race" gets the set-up and the rules.</summary>
    public static LevelRace Furnish(TrackScene track, bool autopilot = false, Action<Entity>? controller = null)
        => AddRace(track.Root, track.SpawnPoints, track.Level.Transform, autopilot, controller);

    /// <summary>A main object of its own, furnished and woken.</summary>
    public static LevelRace AddRace(IReadOnlyList<Transform> spawnPoints, Transform? levelTransform, bool autopilot = false)
    {
        var main = new Entity(MainObjectName);
        main.SetActive(false);
        var level = AddRace(main, spawnPoints, levelTransform, autopilot);
        main.SetActive(true);
        return level;
    }

    /// <summary>The campaign's track of that scene, or (for a developer track) a record of its own with a full grid.</summary>
    public static Track TrackOf(string scene, out Cup? cup)
    {
        foreach (var c in CompaingControl.Instance.compaings.SelectMany(k => k.cups))
            foreach (var t in c.tracks)
                if (t.scene_name == scene)
                {
                    cup = c;
                    return t;
                }
        cup = CompaingControl.Instance.GetCupByNum(0, 0);
        return new Track
        {
            name = scene, scene_name = scene, lapsCount = 3,
            spawns = Enumerable.Range(0, LevelRace.GridSize - 1).Select(i => new Spawn { spawnCar = (EnumCar)(i * 5 % 24), upgradeLvl = 2, aiDifficult = 0.8f }).ToArray(),
        };
    }
}
