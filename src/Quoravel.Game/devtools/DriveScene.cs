using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene: the player's car on the test ground, driven with the race controls (the keyboard or a
/// gamepad; the touch buttons or the wheel with --platform phone), followed by the chase camera, with three cars
/// driving by script around it and the minimap in the corner. Run with --scene Drive.</summary>
public static class DriveScene
{
    public const string Name = "Drive";

    /// <summary>The world area the minimap shows (x and z).</summary>
    public static readonly Rect MapArea = new(-200f, -200f, 400f, 400f);

    public static void Build(Scene scene)
    {
        var level = TestGroundScene.BuildGround();
        var player = TestGroundScene.SpawnCar("Buggy", new Vector3(0f, 0.05f, 0f), level);
        player.GetComponent<ScriptedDriver>()!.Script = [];

        var rivals = new List<Car>();
        (string model, Vector3 at)[] grid = [("Tractor", new(-18f, 0.05f, 14f)), ("Police", new(18f, 0.05f, 14f)), ("Cart", new(0f, 0.05f, 30f))];
        foreach (var (model, at) in grid) rivals.Add(TestGroundScene.SpawnCar(model, at, level));

        var rig = new Entity("Main Camera") { Tag = "MainCamera" };
        rig.AddComponent<Camera>();
        rig.AddComponent<CameraControl>().targetCar = player;

        var controls = ControlLayout.Build(ControlController.Platform);
        var map = new Entity("MiniMap").AddComponent<MiniMap>();
        map.levelRect = MapArea;
        map.racers = () => rivals.Where(c => Component.Alive(c)).Select(c => (c.Transform.Position, false))
            .Append((player.Transform.Position, true));

        new Entity("DriveStart").AddComponent<DriveStart>().Set(controls, player, map);
        new Entity("Readout").AddComponent<CarReadout>().Car = player;
    }
}

/// <summary>Hands the player's car to the controls once the camera rig is up (the wheel reads its yaw) and the settings
/// are read, and draws the minimap's picture once the ground is there.</summary>
internal sealed class DriveStart : Component
{
    private ControlController? _controls;
    private Car? _car;
    private MiniMap? _map;

    public void Set(ControlController controls, Car car, MiniMap map) { _controls = controls; _car = car; _map = map; }

    public override void Start()
    {
        // the stored control setting picks the phone scheme, as in a race
        if (!ferrowin.SettingManager.instance.isInitialized) ferrowin.SettingManager.instance.init();
        if (_controls != null && _car != null) _controls.Init(_car);
        if (_map != null)
        {
            _map.minimapTexture = MiniMap.RenderTopDown(_map.levelRect, 256, 1 << TestGroundScene.RoadLayer);
            _map.Init();
        }
    }
}
