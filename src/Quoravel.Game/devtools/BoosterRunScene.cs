using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Game.Objects.Boosters;

namespace Quoravel.Game.DevTools;

/// <summary>A developer scene: a car drives down the test ground through a booster box that always hands out a
/// speed-up, fires its three bursts one after another, then runs over a nitro pad, a brake pad and a repair pad.
/// Run with --scene BoosterRun.</summary>
public static class BoosterRunScene
{
    public const string Name = "BoosterRun";

    public static void Build(Scene scene)
    {
        var level = TestGroundScene.BuildGround();
        new Entity("Boosters").AddComponent<BoosterPreparation>();

        var box = EngineObject.Instantiate(Templates.Load(PickupTemplates.BoxPath)!, new Vector3(0f, 0f, 40f), Quaternion.Identity);
        box.GetComponent<BoosterActionController>()!._actionName = "SpeedUpAction";
        string[] pads = [PickupTemplates.NitroPadPath, PickupTemplates.BrakePadPath, PickupTemplates.RepairPadPath];
        for (int i = 0; i < pads.Length; i++)
            EngineObject.Instantiate(Templates.Load(pads[i])!, new Vector3(0f, 0f, 170f + 60f * i), Quaternion.Identity);

        var car = TestGroundScene.SpawnCar("Buggy", new Vector3(0f, 0.05f, 0f), level);
        car.GetComponent<ScriptedDriver>()!.Script = [new(0f, 0f, 1f)];
        car.Entity.AddComponent<BoosterUser>();
        car.Entity.AddComponent<NitroFlames>();

        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.Transform.Position = new Vector3(-4f, 5f, -10f);
        var chase = cam.AddComponent<ChaseView>();
        chase.Target = car.Transform;
        chase.Distance = 8f;
        chase.Height = 3.5f;
        chase.Side = -4f;
    }
}

/// <summary>Fires whatever the car holds a moment after it took it, and again while charges are left, as a player
/// tapping the booster button would.</summary>
internal sealed class BoosterUser : Component
{
    public float Delay { get; set; } = 0.7f;

    private Car? _car;
    private float _held;

    public override void Start() => _car = GetComponent<Car>();

    public override void Update()
    {
        if (_car?.actionBooster is not { isActivated: false }) { _held = 0f; return; }
        _held += Time.DeltaTime;
        if (_held < Delay) return;
        _held = 0f;
        _car.ActivateActionBooster();
    }
}

/// <summary>Flames from two exhausts at the tail while the car's nitro burns, for scenes without the car's own
/// presentation.</summary>
internal sealed class NitroFlames : Component
{
    private Car? _car;
    private readonly List<ParticleSystem> _flames = [];

    public override void Start()
    {
        _car = GetComponent<Car>();
        var box = GetComponent<Quoravel.Engine.Physics.BoxCollider>();
        float rear = box == null ? -2f : box.Center.Z - box.Size.Z * 0.5f;
        float half = box == null ? 0.6f : box.Size.X * 0.3f;
        foreach (float side in new[] { -1f, 1f })
        {
            var e = new Entity("NitroFlames", Transform);
            e.Transform.LocalPosition = new Vector3(side * half, 0.55f, rear - 0.1f);
            e.Transform.LocalRotation = MathX.LookRotation(-Vector3.UnitZ);
            var ps = e.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            ps.EmissionRate = 120f;
            ps.Shape = ParticleShape.Cone;
            ps.ShapeAngle = 8f;
            ps.ShapeRadius = 0.15f;
            ps.SimulateInWorldSpace = false;
            ps.StartLifetimeMin = 0.18f; ps.StartLifetimeMax = 0.3f;
            ps.StartSpeedMin = 6f; ps.StartSpeedMax = 9f;
            ps.StartSizeMin = 0.7f; ps.StartSizeMax = 1.1f;
            ps.StartColor = new Color(1f, 0.9f, 0.45f);
            ps.StartColor2 = new Color(1f, 0.45f, 0.1f);
            ps.ColorOverLifetime = Gradient.Between(Color.White, new Color(1f, 0.25f, 0.05f, 0f));
            ps.SizeOverLifetime = Curve.Linear(1f, 0.3f);
            ps.Blend = ParticleBlend.Additive;
            _flames.Add(ps);
        }
    }

    public override void Update()
    {
        if (_car == null) return;
        foreach (var ps in _flames)
        {
            if (_car.isNitro && !ps.IsPlaying) ps.Play();
            else if (!_car.isNitro && ps.IsPlaying) ps.Stop();
        }
    }
}
