using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene: all 24 catalogue cars, built of blocks, turning on the ground, named; every few
/// seconds the next one bursts apart and rebuilds itself.</summary>
public static class TurntableScene
{
    public const string Name = "Turntable";

    public const int Columns = 6;
    public const float SpacingX = 6.6f;
    public const float SpacingZ = 9f;

    public static void Build(Scene scene)
    {
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 38f;
        cam.Transform.Position = new Vector3(0f, 38f, -36f);
        cam.Transform.LookAt(new Vector3(0f, 0f, -1.5f));

        var ground = new Entity("Ground") { Layer = TestGroundScene.RoadLayer };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var plane = new Entity("GroundPlane", ground.Transform);
        plane.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        plane.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(120f, 120f, new Color(0.36f, 0.6f, 0.32f));

        new Entity("VehicleParticleManager").AddComponent<VehicleParticleManager>();

        var cars = new List<Entity>();
        var models = VehicleModels.All;
        int rows = (models.Count + Columns - 1) / Columns;
        for (int i = 0; i < models.Count; i++)
        {
            int col = i % Columns, row = i / Columns;
            var pos = new Vector3((col - (Columns - 1) * 0.5f) * SpacingX, 0f, ((rows - 1) * 0.5f - row) * SpacingZ);
            var car = EngineObject.Instantiate(Templates.Load(VehicleTemplates.PrefabName(models[i].Name))!, pos,
                MathX.FromEuler(0f, 200f + 23f * i, 0f));
            // on show, not driving: the turntable turns it
            car.GetComponent<Rigidbody>()!.IsKinematic = true;
            car.GetComponent<Car>()!.Enabled = false;
            car.AddComponent<Spin>().DegreesPerSecond = 20f;
            cars.Add(car);
        }

        var show = new Entity("Show").AddComponent<TurntableShow>();
        show.Cars = cars;
        show.Labels = models.Select(m => m.Name).ToList();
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

    public override void Start() => _timer = BurstEvery - FirstBurst;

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

    /// <summary>Each name sits just under its own car: at the near edge of the circle the car turns in, which
    /// stays put while the car spins.</summary>
    private void DrawLabels()
    {
        if (Camera.Main is not { } cam) return;
        for (int i = 0; i < Cars.Count && i < Labels.Count; i++)
        {
            var s = cam.WorldToScreenPoint(Cars[i].Transform.Position + new Vector3(0f, 0f, -LabelReach));
            if (s.Z <= 0f) continue;
            ScreenLabel.Centred(s.X, Screen.Height - s.Y + 2f, Labels[i], 15f, Color.White);
        }
    }

    /// <summary>How far in front of a car's centre its name goes (world units): past the nose of the longest car.</summary>
    private const float LabelReach = 2.7f;
}
