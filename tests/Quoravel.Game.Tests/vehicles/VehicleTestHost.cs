using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Physics;
using Quoravel.Game.Objects.Vehicles;
using Quoravel.Game.Tests.Support;

namespace Quoravel.Game.Tests.Vehicles;

/// <summary>A fresh game host with the vehicle templates registered, a piece keeper and a flat static ground.</summary>
internal sealed class VehicleTestHost
{
    public const int GroundLayer = 8;

    public VehicleTestHost(int seed = 1234, float frameTime = 1f / 60f, bool ground = true)
    {
        Game = new GameTestHost(seed, frameTime);
        Console.traceTimeStamp = false;
        VehicleTemplates.Register();
        Manager = new Entity("VehicleParticleManager").AddComponent<VehicleParticleManager>();
        if (ground) MakeGround();
    }

    public GameTestHost Game { get; }
    public VehicleParticleManager Manager { get; }

    public void Step(int frames = 1) => Game.Step(frames);
    public void RunFor(float seconds) => Game.Host.RunFor(seconds);
    public bool RunUntil(Func<bool> condition, float maxSeconds) => Game.Host.RunUntil(condition, maxSeconds);

    public static Entity MakeGround(float size = 400f)
    {
        var g = new Entity("Ground") { Layer = GroundLayer };
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return g;
    }

    /// <summary>A live car of a catalogue model, made from its registered template.</summary>
    public static Entity Spawn(string model, Vector3 position)
    {
        var template = Templates.Load(VehicleTemplates.PrefabName(model)) ?? throw new InvalidOperationException(model);
        return EngineObject.Instantiate(template, position, Quaternion.Identity);
    }

    /// <summary>A live body of red blocks at the given local positions in "Body_vis" (duplicates allowed), with one
    /// driver and two wheels, built as a template and copied, as the race does.</summary>
    public static DestructibleVehicle Body(string name, Vector3 position, params Vector3[] blocks)
    {
        Templates.Register("Test/" + name, () =>
        {
            var root = new Entity(name);
            var body = new Entity("Body", root.Transform);
            body.AddComponent<DestructibleVehicle>();
            var vis = new Entity("Body_vis", body.Transform);
            vis.Transform.LocalPosition = new Vector3(-2f, 0.3f, -2.5f);
            foreach (var p in blocks) new Entity("BlockRed", vis.Transform).Transform.LocalPosition = p;
            vis.AddComponent<BlockBodyMesh>();
            var avatar = new Entity("Avatar", body.Transform);
            new Entity("Driver", avatar.Transform).Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            new Entity("Shadow", body.Transform);
            var suspension = new Entity("Suspension", root.Transform);
            new Entity("Wheel", suspension.Transform).Transform.LocalPosition = new Vector3(-1f, 0.45f, 0f);
            var big = new Entity("Wheel", suspension.Transform);
            big.Transform.LocalPosition = new Vector3(1f, 0.9f, 0f);
            big.Transform.LocalScale = new Vector3(2f, 2f, -2f);
            return root;
        });
        var copy = EngineObject.Instantiate(Templates.Load("Test/" + name)!, position, Quaternion.Identity);
        return copy.Transform.Find("Body")!.Entity.GetComponent<DestructibleVehicle>()!;
    }

    /// <summary>A solid block of cells x0..x1 × y0..y1 × z0..z1 as local block centres.</summary>
    public static Vector3[] Cells(int x0, int x1, int y0, int y1, int z0, int z1)
    {
        var list = new List<Vector3>();
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++) list.Add(Centre(x, y, z));
        return list.ToArray();
    }

    public static Vector3 Centre(int x, int y, int z) => new(0.25f + 0.5f * x, 0.25f + 0.5f * y, 0.25f + 0.5f * z);
}
