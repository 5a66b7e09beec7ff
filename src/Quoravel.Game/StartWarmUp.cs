using System.Xml;
using Quoravel.Game.Career;
using Quoravel.Game.Framework;
using Quoravel.Game.Objects.Boosters;
using Quoravel.Game.Objects.Tracks;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Game;

/// <summary>Readies, on three other cores, what the start of a run is about to need while the first core sets the run
/// up: the code of the readers of the data files, the campaign's records and the text tables (compiled on first use,
/// which is most of a start's time) and the sounds of the cars, the weapons and the scenery (made in code). It reads
/// no file and touches nothing of the run, and what it makes is the same whichever thread makes it first, so a run
/// goes exactly as it would without it, only sooner: a headless race is set up 10-15 % sooner, the window shows its
/// first picture about 0.1 s sooner.</summary>
public static class StartWarmUp
{
    // an effect with a child, as the particles file describes them
    private const string Effects = """
        { // colours and one effect
          "colors": { "ray": [0.7, 0.5, 1] },
          "presets": { "Sparks": { "children": [ { "name": "Sparks", "position": [0, 0.8, 0], "particles": {
            "playOnAwake": false, "loop": false, "duration": 1, "emissionRate": 0, "bursts": [[0, 36]], "shape": "sphere",
            "shapeRadius": 1.8, "startSpeed": [0.2, 0.8], "startColor": [0.35, 1, 0.4], "startColor2": "ray",
            "colorOverLifetime": [[0, [1, 1, 1]], [1, [0, 0, 0, 0]]], "sizeOverLifetime": [1, 0.3], "blend": "additive" } } ] } },
        }
        """;

    // a model of a few blocks, a driver and wheels
    private const string Model = """
        { "FormulaOne": { "height": 0.15,
            "blocks": [ { "box": "Red", "x": [3, 4], "y": 0, "z": [0, 9] }, { "box": "Red", "x": 2, "y": 0, "z": 2, "mirrored": true },
                        { "ring": "Red", "x": [1, 6], "y": 1, "z": [1, 7] }, { "paint": "White", "x": 3, "y": 0, "z": 8 },
                        { "clear": true, "x": 3, "y": 0, "z": 4 } ],
            "drivers": [ { "part": "Driver", "at": [3.5, -0.3, 4.5] } ],
            "wheels": [ { "axle": 1.2, "offset": 1.55, "scale": 1.05, "width": 1.4 }, { "axle": 7.6, "offset": 1.5, "scale": 0.9, "width": 1.1 } ] } }
        """;

    // a small lap with a piece of scenery beside it
    private const string Lap = """
        { // a square
          "scene": "warm-up", "look": "summer", "weather": "Sunny", "road": { "width": 14, "kerb": 1 }, "start": 0,
          "centre": [ { "x": 0, "z": 0 }, { "x": 60, "z": 0, "bank": 2 }, { "x": 60, "z": 60, "y": 1 }, { "x": 0, "z": 60 } ],
          "placements": [ { "kind": "tent", "along": 20, "side": "right", "offset": 8, "colour": "red" } ],
        }
        """;

    // one of each kind of value the campaign's records hold
    private const string Campaign = """
        {"compaings":[{"name":"","curCup":0,"isLocked":true,"carsPrize":[0],"cups":[{"traction":1.5,"tintColor":{"r":0.5},
        "aiCheatFactor":{"x":1},"tracks":[{"scene_name":"","spawns":[{"spawnCar":1,"upgradeLvl":1,"aiDifficult":0.5}],"opponents":[1]}]}]}]}
        """;

    /// <summary>What each core readies, in the order the run needs it.</summary>
    internal static readonly Action[][] Steps =
    [
        [
            () => ParticlePresets.Parse("warm-up", Effects),
            () => VehicleModels.Parse("warm-up", Model),
            () => TrackFile.Parse("warm-up", Lap),
        ],
        [
            () => _ = CareerJson.TryRead<DataManager>(Campaign, out string error) ?? throw new InvalidDataException(error),
            // how the career, the settings and the car catalogue are written and read, worked out before their first use
            () => Array.ForEach([typeof(Save), typeof(ferrowin.SettingData), typeof(CarsBase)], t => CareerJson.Options.GetTypeInfo(t)),
            () => new XmlDocument().LoadXml("<resources><string name=\"a\">b</string></resources>"),
        ],
        [MakeSounds],
    ];

    public static void Begin()
    {
        foreach (var steps in Steps)
            new Thread(() => Run(steps)) { IsBackground = true, Name = "Start warm-up" }.Start();
    }

    private static void MakeSounds()
    {
        _ = ferrowin.SceneryClips.Snow;
        _ = WeaponSounds.RocketLaunch;
        _ = CarSounds.Engine;
        _ = CarSounds.LowHits;
        _ = CarSounds.HardHits;
        _ = CarSounds.BoosterAction;
        _ = CarSounds.BoosterOil;
        _ = CarSounds.BoosterSpeedDown;
        _ = CarSounds.BoosterSpeedUp;
        _ = CarSounds.Restore;
        _ = CarSounds.RestoreFull;
    }

    private static void Run(Action[] steps)
    {
        foreach (var step in steps)
        {
            // a step that fails changes nothing: the run itself reads the real files and reports what is wrong
            try { step(); }
            catch (Exception) { }
        }
    }
}
