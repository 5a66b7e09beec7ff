using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Objects.Vehicles;
using tovrin;

/// <summary>Puts the player in a race: the chase camera, the control panels with their controller, the minimap of
/// the racers, the booster spin's sound and the keys hint until the start. The race screens' start lights start the
/// race. Call it while the scene is built, before the race's main object wakes, so the race set-up finds the controls
/// and the camera.</summary>
public static class ControlScreen
{
    private static readonly AudioClip SpinClip = ClipSynth.Chime(ControlController.SpinSoundId, [523f, 587f, 659f, 784f, 880f], noteSeconds: 0.2f, volume: 0.3f);

    /// <summary>Furnishes the race of <paramref name="level"/> for the player. The camera rig is the main camera of the
    /// race's scene when it has one, else a new one.</summary>
    public static ControlController Add(LevelRace level)
    {
        // the race's own scene: while it is being built the scene it replaces is still loaded, camera and all
        var eye = Entity.FindAllWithTag("MainCamera").FirstOrDefault(e => e.Scene == level.Entity.Scene)
                  ?? new Entity("Main Camera") { Tag = "MainCamera" };
        if (eye.GetComponent<Camera>() == null) eye.AddComponent<Camera>();
        var rig = eye.GetComponent<CameraControl>() ?? eye.AddComponent<CameraControl>();
        level.chaseCamera = rig;

        var controls = ControlLayout.Build(ControlController.Platform);
        level.controlController = controls;

        if (level.GetComponentInChildren<SoundPlayer>(includeInactive: true) is { } sounds && sounds.Transform.Find(ControlController.SpinSoundId) == null)
            new Entity(ControlController.SpinSoundId, sounds.Transform).AddComponent<AudioSource>().Clip = SpinClip;

        var map = new Entity("MiniMap").AddComponent<MiniMap>();
        var picture = controls.Entity.AddComponent<ControlMiniMap>();
        picture.level = level;
        picture.map = map;
        if (controls.Transform.Find("KeysHint")?.Entity.GetComponent<KeysHint>() is { } hint) hint.level = level;
        return controls;
    }

    /// <summary>The racers where they are, for the minimap: each car's position and whether it is the player's.</summary>
    public static IEnumerable<(System.Numerics.Vector3 position, bool isPlayer)> Racers(RaceManager? rules)
    {
        if (rules == null) yield break;
        foreach (var racer in rules.racers)
            if (Component.Alive(racer.Car)) yield return (racer.Car.Transform.Position, racer.playerID >= 0);
    }

    /// <summary>The world area (x and z) round the race's waypoints, with a margin.</summary>
    public static Rect MapArea(GraphPath? graph, float margin = 30f)
    {
        var points = graph?.GetWaypoints();
        if (points == null || points.Length == 0) return new Rect(-100f, -100f, 200f, 200f);
        float x0 = points.Min(w => w.Transform.Position.X), x1 = points.Max(w => w.Transform.Position.X);
        float z0 = points.Min(w => w.Transform.Position.Z), z1 = points.Max(w => w.Transform.Position.Z);
        return Rect.MinMax(x0 - margin, z0 - margin, x1 + margin, z1 + margin);
    }

    /// <summary>What the minimap's picture shows: the camera's layers without the cars (their bodies on the default
    /// layer, their pieces on their own).</summary>
    public const int MapLayers = CameraControl.CullingMask & ~1 & ~(1 << VehicleTemplates.PiecesLayer);
}
