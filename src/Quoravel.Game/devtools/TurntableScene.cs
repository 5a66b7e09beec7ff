using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene: all 24 catalogue cars, built of blocks, each circling slowly on its spot, named; every
/// few seconds the next one bursts apart and rebuilds itself. Each wears its model's rig from the garage, driven
/// as if taking the bend, so the two-wheelers lean, belts run, carts rock and the saucer hovers.</summary>
public static class TurntableScene
{
    public const string Name = "Turntable";

    public const int Columns = 6;
    public const float SpacingX = 6.6f;
    public const float SpacingZ = 9f;

    public static void Build(Scene scene)
    {
        Stage(new Vector3(0f, 38f, -36f), new Vector3(0f, 0f, -1.5f));
        var models = VehicleModels.All;
        var show = new Entity("Show").AddComponent<TurntableShow>();
        show.Cars = Lay(models, Columns, SpacingX, SpacingZ);
        show.Labels = models.Select(m => m.Name).ToList();
    }

    /// <summary>A closer look at the models with a life of their own: the two-wheelers lean into their circles,
    /// the snowmobile's belt runs and throws snow, the saucer hovers, the cart rocks and the tractor shudders.</summary>
    public static void BuildRigs(Scene scene)
    {
        Stage(new Vector3(0f, 11f, -21f), new Vector3(0f, 0.4f, 0.8f));
        string[] names = ["Motorcycle", "Sidecar", "SnowScooter", "FlyingSaucer", "Cart", "Tractor"];
        var show = new Entity("Show").AddComponent<TurntableShow>();
        show.Cars = Lay(names.Select(n => VehicleModels.Find(n)!).ToList(), 3, 7.5f, 7.5f, heading: i => 170f);
        foreach (var car in show.Cars) car.GetComponent<RigShow>()!.DegreesPerSecond = 25f; // slow: they face us a while
        show.Labels = [.. names];
        show.FirstBurst = 1000f; // a closer look: nothing bursts
    }

    /// <summary>The camera, the grass and the keeper of thrown pieces.</summary>
    private static void Stage(Vector3 camera, Vector3 lookAt)
    {
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 38f;
        cam.Transform.Position = camera;
        cam.Transform.LookAt(lookAt);

        var ground = new Entity("Ground") { Layer = TestGroundScene.RoadLayer };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var plane = new Entity("GroundPlane", ground.Transform);
        plane.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        plane.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(120f, 120f, new Color(0.36f, 0.6f, 0.32f));

        new Entity("VehicleParticleManager").AddComponent<VehicleParticleManager>();
    }

    public const string RigsName = "Rigs";

    /// <summary>Cars of the models in rows, each on show on its spot.</summary>
    private static List<Entity> Lay(IReadOnlyList<VehicleBlueprint> models, int columns, float spacingX, float spacingZ,
        Func<int, float>? heading = null)
    {
        heading ??= i => 200f + 23f * i;
        var cars = new List<Entity>();
        int rows = (models.Count + columns - 1) / columns;
        for (int i = 0; i < models.Count; i++)
        {
            int col = i % columns, row = i / columns;
            var pos = new Vector3((col - (columns - 1) * 0.5f) * spacingX, 0f, ((rows - 1) * 0.5f - row) * spacingZ);
            var car = EngineObject.Instantiate(Templates.Load(VehicleTemplates.PrefabName(models[i].Name))!, pos,
                MathX.FromEuler(0f, heading(i), 0f));
            // on show, not driving: the show moves it
            car.GetComponent<Rigidbody>()!.IsKinematic = true;
            car.GetComponent<Car>()!.Enabled = false;
            car.AddComponent(models[i].RigType);
            car.AddComponent<RigShow>();
            cars.Add(car);
        }
        return cars;
    }
}

/// <summary>Names the cars on screen and bursts the next one every few seconds.</summary>
internal sealed class TurntableShow : Component
{
    public List<Entity> Cars { get; set; } = [];
    public List<string> Labels { get; set; } = [];
    public float BurstEvery { get; set; } = 5f;
    public float FirstBurst { get; set; } = 1f;

    private int _next;
    private float _timer;

    private Vector3[] _spots = [];

    public override void Start()
    {
        _timer = BurstEvery - FirstBurst;
        _spots = Cars.Select(c => c.Transform.Position).ToArray();
    }

    public override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer >= BurstEvery && Cars.Count > 0)
        {
            _timer = 0f;
            var body = Cars[_next % Cars.Count].Transform.Find("Body")?.Entity.GetComponent<DestructibleVehicle>();
            if (body != null && body.health == body.maxHealth) body.explode(new Vector3(Rng.Shared.Range(-1f, 1f), 0f, Rng.Shared.Range(-1f, 1f)));
            _next++;
        }
        DrawLabels();
    }

    /// <summary>Each name sits just under its own car: in front of the spot the car circles on, so it stays put
    /// while the car goes round.</summary>
    private void DrawLabels()
    {
        if (Camera.Main is not { } cam) return;
        for (int i = 0; i < Cars.Count && i < Labels.Count && i < _spots.Length; i++)
        {
            var s = cam.WorldToScreenPoint(_spots[i] + new Vector3(0f, 0f, -LabelReach));
            if (s.Z <= 0f) continue;
            ScreenLabel.Centred(s.X, Screen.Height - s.Y + 2f, Labels[i], 15f, Color.White);
        }
    }

    /// <summary>How far in front of a car's centre its name goes (world units): past the nose of the longest car.</summary>
    private const float LabelReach = 2.7f;
}
