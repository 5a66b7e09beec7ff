using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene: a car driven by a scripted move vector on a flat test ground with a road surface,
/// skid marks, an oil slick and the car's vital figures on screen, with two more cars on parallel lines.</summary>
public static class TestGroundScene
{
    public const string Name = "TestGround";

    /// <summary>Roads, ramps and walls live off layer 0, which the cars' ground ray ignores.</summary>
    public const int RoadLayer = 8;

    public static void Build(Scene scene)
    {
        var level = BuildGround();

        var oil = new Entity("Oil") { Layer = RoadLayer };
        oil.Transform.Position = new Vector3(0f, 0.5f, 40f);
        var trigger = oil.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(8f, 1f, 8f);
        trigger.IsTrigger = true;
        oil.AddComponent<Oil>();
        var slick = new Entity("Slick", oil.Transform);
        slick.Transform.LocalPosition = new Vector3(0f, -0.47f, 0f);
        slick.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(8f, 8f, new Color(0.08f, 0.07f, 0.1f));

        var car = SpawnCar("Buggy", new Vector3(0f, 0.05f, 0f), level);
        // company on parallel lines: a belt and snow, and a hovering saucer
        SpawnCar("SnowScooter", new Vector3(-9f, 0.05f, -6f), level);
        SpawnCar("FlyingSaucer", new Vector3(9f, 0.05f, -6f), level);
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0f, 8f, -14f);
        cam.AddComponent<ChaseView>().Target = car.Transform;
        new Entity("Readout").AddComponent<CarReadout>().Car = car;
    }

    /// <summary>The flat ground with its level data (a red road surface), skid marks and the piece keeper.</summary>
    public static LevelInfo BuildGround(float size = 600f)
    {
        var ground = new Entity("Ground") { Layer = RoadLayer };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        // tiles, so the renderer can leave out the ones behind the camera
        const float tile = 50f;
        var tileMesh = GroundMesh(tile);
        var paint = GroundMaterial(tile);
        int tiles = (int)(MathF.Min(size, 600f) / tile);
        for (int x = 0; x < tiles; x++)
            for (int z = 0; z < tiles; z++)
            {
                var look = new Entity("Asphalt", ground.Transform) { Layer = RoadLayer };
                look.Transform.LocalPosition = new Vector3((x - (tiles - 1) * 0.5f) * tile, 0.5f, (z - (tiles - 1) * 0.5f) * tile);
                var renderer = look.AddComponent<MeshRenderer>();
                renderer.Mesh = tileMesh;
                renderer.Material = paint;
            }
        return LevelData();
    }

    /// <summary>The level data a driven car needs (a red road surface), skid marks and the piece keeper.</summary>
    public static LevelInfo LevelData()
    {
        var levelObject = new Entity("Level");
        levelObject.SetActive(false);
        var level = levelObject.AddComponent<LevelInfo>();
        level.redChanelSurface.traction = 1f;
        level.redChanelSurface.viscosity = 3f;
        level.redChanelSurface.skidmarksColor = new Color(0f, 0f, 0f, 0.8f);
        levelObject.AddComponent<RoadController>();
        levelObject.SetActive(true);

        var marks = new Entity("Skidmarks");
        marks.Transform.Position = Vector3.Zero;
        marks.AddComponent<MeshRenderer>().Material = new Material(new Color(0.05f, 0.05f, 0.05f));
        marks.AddComponent<Skidmarks>();

        new Entity("VehicleParticleManager").AddComponent<VehicleParticleManager>();
        return level;
    }

    /// <summary>A catalogue car on the ground, tuned at middling stats and driven by the default script.</summary>
    public static Car SpawnCar(string model, Vector3 position, LevelInfo level, float stats = 0.6f, Quaternion? rotation = null)
    {
        var entity = EngineObject.Instantiate(Templates.Load(VehicleTemplates.PrefabName(model))!, position, rotation ?? Quaternion.Identity);
        var car = entity.GetComponent<Car>()!;
        Tune(car, stats);
        car.name = "vehicle_" + VehicleTemplates.PrefabName(model);
        car.Init();
        entity.AddComponent<ScriptedDriver>().Level = level;
        return car;
    }

    /// <summary>The car's figures at one stat for all four, as the race set-up maps a catalogue entry.</summary>
    public static void Tune(Car car, float stat)
    {
        car.traction = GlobalSettings.FromStat(GlobalSettings.UPGRADE_MIN_HANDLING, GlobalSettings.UPGRADE_MAX_HANDLING, stat);
        car.acceleration = GlobalSettings.FromStat(GlobalSettings.UPGRADE_MIN_ACCELERATION, GlobalSettings.UPGRADE_MAX_ACCELERATION, stat);
        car.maxSpeed = GlobalSettings.FromStat(GlobalSettings.UPGRADE_MIN_SPEED, GlobalSettings.UPGRADE_MAX_SPEED, stat);
        car.torqueAcceleration = GlobalSettings.FromStat(GlobalSettings.CAR_MIN_TORQUE, GlobalSettings.CAR_MAX_TORQUE, stat);
        car.robustness = GlobalSettings.FromStat(GlobalSettings.UPGRADE_MIN_ROBUSTNESS, GlobalSettings.UPGRADE_MAX_ROBUSTNESS, stat);
        car.blank = GlobalSettings.SlopeAngles(stat);
    }

    private static Mesh GroundMesh(float size)
    {
        float h = size / 2f;
        return new MeshBuilder().AddQuad(new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h), Color.White).Build("TestGround");
    }

    /// <summary>Asphalt with painted lines every 10 units, so speed and turns show. The lines are in the picture, not
    /// in the mesh: far away they fade into the grey instead of breaking up.</summary>
    private static Material GroundMaterial(float tile)
    {
        const int size = 128;
        var asphalt = new Color(0.32f, 0.33f, 0.35f);
        var line = new Color(0.85f, 0.85f, 0.8f);
        var tex = new Texture2D(size, size) { Name = "TestGroundPaint" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // a line 0.16 units wide through the middle of each 10-unit square, both ways
                float dx = MathF.Abs(x + 0.5f - size / 2f), dy = MathF.Abs(y + 0.5f - size / 2f);
                float cover = Math.Clamp(1.5f - MathF.Min(dx, dy), 0f, 1f);
                tex.SetPixel(x, y, Color.Lerp(asphalt, line, cover));
            }
        tex.Apply();
        return new Material(Color.White) { Name = "TestGround", Texture = tex, TextureScale = new Vector2(tile / 10f) };
    }
}

/// <summary>The car's speed, ground and nitro state on screen. Speed is the car's speed figure, the unit its top
/// speed is given in; the share of the top speed fills a bar and stops at 100 %, and whatever a burst or a slope adds
/// beyond the top speed is shown apart as "over".</summary>
internal sealed class CarReadout : Component
{
    private static readonly Color Bar = new(0.35f, 0.8f, 0.45f);
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.15f);
    private static readonly Color Hot = new(1f, 0.7f, 0.2f);

    public Car? Car { get; set; }

    public override void Update()
    {
        if (Car == null || !Alive(Car)) return;
        float top = Car._curMaxSpeed, speed = Car.GetSpeed(), share = Car.GetSpeed01();
        Draw2D.Rect(8f, 8f, 360f, 112f, new Color(0f, 0f, 0f, 0.55f));
        Draw2D.Text(16f, 14f, SpeedLine(Car.GetClumpedSpeed(), top, share), 18f, Color.White);
        string beyond = speed > top + 0.5f ? $"+{speed - top:0} over the top" : speed < -0.5f ? $"{-speed:0} backwards" : "";
        Draw2D.Rect(16f, 40f, 344f, 8f, BarBack);
        Draw2D.Rect(16f, 40f, MathF.Round(344f * share), 8f, Car.isNitro ? Hot : Bar);
        Draw2D.Text(16f, 58f, $"{(Car._onGround ? "on the ground" : "in the air")}   grip {Car.curSurfaceTraction:0.00}   skid {Car.skidTraction:0.00}", 18f, Color.White);
        Draw2D.Text(16f, 84f, Car.isNitro ? $"NITRO {Car._delayNitro:0.00} s" : $"move {Car.GetMoveVector().X:0.0} {Car.GetMoveVector().Y:0.0} {Car.GetMoveVector().Z:0.0}", 18f,
            Car.isNitro ? Hot : Color.White);
        if (beyond.Length > 0) Draw2D.Text(360f - Draw2D.MeasureText(beyond, 16f), 86f, beyond, 16f, Hot);
    }

    /// <summary>"speed S / T (P %)": S at most T, P at most 100.</summary>
    public static string SpeedLine(float clampedSpeed, float top, float share)
        => $"speed {Math.Clamp(clampedSpeed, 0f, MathF.Max(0f, top)):0} / {top:0}  ({Math.Clamp(share, 0f, 1f):P0})";
}
