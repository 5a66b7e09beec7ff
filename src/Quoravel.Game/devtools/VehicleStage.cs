using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Framework;
using Quoravel.Game.Objects.Vehicles;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>The developer scenes with vehicles on a plain ground: the vehicle test bench (and the same bench filmed in
/// bursts), the vehicle report over every catalogue model, and three cars pictured one after another.</summary>
public static class VehicleStage
{
    /// <summary>The bench's cars, left to right; the middle one stands on the hit point and takes the hits.</summary>
    public static readonly string[] BenchModels = ["Buggy", "Police", "Tractor"];
    public const float BenchSpacing = 5.5f;
    /// <summary>Where the middle car is hit, in its own frame: low on its nose.</summary>
    public static readonly Vector3 HitPoint = new(0f, 0.7f, 2.3f);
    private const int ReportColumns = 6;

    public static void BuildBench(Scene scene) => Bench();

    /// <summary>The bench with its camera filming bursts of 30 pictures from the start.</summary>
    public static void BuildBurst(Scene scene)
    {
        var camera = Bench();
        var capture = camera.AddComponent<ScreenCaptureAsync>();
        capture.selfTimer = false;
    }

    /// <summary>The bench's three cars, pictured one at a time, named after each, and then the game quits.</summary>
    public static void BuildActions(Scene scene)
    {
        var camera = Stage(new Vector3(0f, 4.5f, -9f), new Vector3(0f, 0.8f, 0f));
        var cars = BenchModels.Select(m => Car(m, Vector3.Zero, null)).ToArray();
        foreach (var car in cars.Skip(1)) car.SetActive(false);   // one on show at a time
        var capture = camera.AddComponent<ScreenCaptureSync>();
        capture.isActionScenario = true;
        capture.isActionName = true;
        capture.actions = cars;
    }

    /// <summary>The vehicle report over every catalogue model on show in the garage's shape, grouped by the light
    /// they are meant for, with the console open on the table.</summary>
    public static void BuildReport(Scene scene)
    {
        // the models fill the lower half of the picture, under the console
        Stage(new Vector3(0f, 46f, -31f), new Vector3(0f, 0f, 35f));
        DevToolScenes.OpenConsole();
        var reporter = new Entity(nameof(VehicleReporter));
        reporter.SetActive(false);
        var groups = VehicleModels.All.GroupBy(m => m.Environment).ToList();
        int row = 0;
        foreach (var models in groups)
        {
            var group = new Entity(models.Key.ToString(), reporter.Transform);
            int i = 0;
            foreach (var blueprint in models)
            {
                int col = i % ReportColumns;
                if (i > 0 && col == 0) row++;
                var at = new Vector3((col - (ReportColumns - 1) * 0.5f) * 5f, 0f, 3f + row * 5.5f);
                string prefab = VehicleTemplates.PrefabName(blueprint.Name);
                var model = EngineObject.Instantiate(Templates.Load(VehicleTemplates.GaragePrefix + prefab)!, group.Transform);
                model.Name = prefab;
                model.Transform.Position = at;
                model.Transform.Rotation = MathX.FromEuler(0f, 200f, 0f);
                i++;
            }
            row++;   // each group on rows of its own
        }
        reporter.AddComponent<VehicleReporter>();
        reporter.SetActive(true);
    }

    /// <summary>The test bench; returns the camera's object.</summary>
    private static Entity Bench()
    {
        Gizmos.Enabled = true;   // the hit point is a marker
        var camera = Stage(new Vector3(1.5f, 7f, -13f), new Vector3(0f, 0.6f, 1f));
        var bench = new Entity(nameof(TestVehicles));
        bench.SetActive(false);
        var vehicles = new Entity("Vehicles", bench.Transform);
        var bodies = new DestructibleVehicle[BenchModels.Length];
        for (int i = 0; i < BenchModels.Length; i++)
        {
            float x = (i - 1) * BenchSpacing;
            bodies[i] = Car(BenchModels[i], new Vector3(x, 0f, 0f), vehicles.Transform).Transform.Find("Body")!.Entity.GetComponent<DestructibleVehicle>()!;
        }
        var test = bench.AddComponent<TestVehicles>();
        (test.vehicle_2, test.vehicle, test.vehicle_3) = (bodies[0], bodies[1], bodies[2]);
        // at the middle car's nose, in sight, rather than hidden under it at the origin
        test._hitPosition = bodies[1].Transform.Parent!.TransformPoint(HitPoint);
        bench.AddComponent<BenchReadout>();
        bench.SetActive(true);
        return camera.Entity;
    }

    /// <summary>A race car of a model standing still where it is put.</summary>
    private static Entity Car(string model, Vector3 at, Transform? parent)
    {
        string prefab = VehicleTemplates.PrefabName(model);
        var car = EngineObject.Instantiate(Templates.Load(prefab)!, parent);
        car.Name = prefab;
        car.Transform.Position = at;
        car.Transform.Rotation = MathX.FromEuler(0f, 150f, 0f);
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        return car;
    }

    /// <summary>The camera, a ground that thrown pieces land on, and the keeper of thrown pieces.</summary>
    private static Camera Stage(Vector3 camera, Vector3 lookAt)
    {
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        var view = cam.AddComponent<Camera>();
        view.FieldOfView = 42f;
        cam.Transform.Position = camera;
        cam.Transform.LookAt(lookAt);

        var ground = new Entity("Ground") { Layer = TestGroundScene.RoadLayer };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var plane = new Entity("GroundPlane", ground.Transform);
        plane.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        plane.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(120f, 120f, new Color(0.36f, 0.6f, 0.32f));

        if (!VehicleParticleManager.hasInstance) new Entity("VehicleParticleManager").AddComponent<VehicleParticleManager>();
        return view;
    }
}

/// <summary>Says on screen where the bench stands: the step, and each car's blocks in place.</summary>
internal sealed class BenchReadout : Component
{
    public override void Update()
    {
        var test = GetComponent<TestVehicles>();
        if (test == null) return;
        string step = test.IsInvoking(nameof(TestVehicles.hitInvoke))
            ? $"hits {test.hits} of 8, repairs {test.repairs} of 4"
            : $"done: {test.hits} hits, {test.repairs} repairs";
        ScreenLabel.Centred(Screen.Width * 0.5f, 14f, "Vehicle test bench: " + step, 22f, Color.White);
        if (Camera.Main is not { } cam) return;
        foreach (var body in new[] { test.vehicle_2, test.vehicle, test.vehicle_3 })
        {
            if (body == null) continue;
            var s = cam.WorldToScreenPoint(body.Transform.Position + new Vector3(0f, -0.2f, -2.6f));
            if (s.Z > 0f)
                ScreenLabel.Centred(s.X, Screen.Height - s.Y, $"{body.Transform.Parent?.Name}: {body.health}/{body.maxHealth}", 16f,
                    body == test.vehicle ? Color.Yellow : Color.White);
        }
    }
}
