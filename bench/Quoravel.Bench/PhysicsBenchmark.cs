using System.Diagnostics;
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Physics;

namespace Quoravel.Bench;

/// <summary>Times whole physics steps (the FixedUpdate forces and ray casts, the world step and the contact
/// callbacks) of a race-sized scene: 6 car bodies (800 kg, 1.5 × 1.2 × 3, a trigger each) driven round a ring
/// road by forces and steering torque with 4 ground rays each, 200 loose debris blocks, 100 static props.</summary>
internal static class PhysicsBenchmark
{
    private const int RoadLayer = 1;

    public static int Run(string[] args)
    {
        int steps = RaceBench.Option(args, "--steps", 3000);
        int warmup = RaceBench.Option(args, "--warmup", 300);
        var host = new HeadlessHost(seed: 11, frameTime: 0.02f);
        var (cars, debris, triangles) = Build();
        Console.WriteLine($"physics: {cars.Count} cars, {debris} debris, 100 props, road {triangles} triangles; " +
                          $"{warmup} warm-up steps, {steps} timed");

        host.Step(warmup);
        var wall = new double[steps];
        var cpu = new double[steps];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var clock = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            double cpuStart = ThreadClock.Available ? ThreadClock.NowMs() : 0;
            clock.Restart();
            host.Step(); // one frame of 0.02 s runs exactly one physics step
            wall[i] = clock.Elapsed.TotalMilliseconds;
            cpu[i] = ThreadClock.Available ? ThreadClock.NowMs() - cpuStart : wall[i];
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gcs = GC.CollectionCount(0) - gcs;

        var (mean, p99) = Report("wall", wall);
        if (ThreadClock.Available) (mean, p99) = Report("thread CPU", cpu);
        Console.WriteLine($"allocated {allocated / (double)steps:F0} bytes per step, {gcs} gen-0 collections");
        int grounded = cars.Count(c => c.Grounded);
        float speed = cars.Average(c => c.Body.Velocity.Length());
        int awake = Entity.FindAll<Rigidbody>().Count(r => !r.IsSleeping);
        Console.WriteLine($"cars grounded {grounded}/{cars.Count}, mean speed {speed:F1} units/s, contacts seen {cars.Sum(c => c.Contacts)}, awake bodies {awake}");
        if (args.Contains("--verbose"))
            foreach (var c in cars) Console.WriteLine($"  {c.Name} at {c.Transform.Position} v {c.Body.Velocity} up {c.Transform.Up}");
        // judged on the thread's CPU time where it can be read: the cost of the step itself
        bool ok = mean < 0.5 && p99 < 1.5;
        Console.WriteLine(ok ? "target met (mean < 0.5 ms, p99 < 1.5 ms)" : "TARGET MISSED (mean < 0.5 ms, p99 < 1.5 ms)");
        return ok ? 0 : 1;
    }

    internal const float LoopRadius = 30f;
    private const float RoadHalfWidth = 7f;
    private const int Segments = 120;
    private const int Strips = 4;

    /// <summary>A ring road of radius 30 and width 14 (120 segments of about 1.6 units, 4 strips across, gently
    /// rolling), props along both edges, debris scattered on it and a ground slab below to catch what falls off.</summary>
    private static (List<BenchCar> Cars, int Debris, int Triangles) Build()
    {
        int across = Strips + 1;
        var verts = new Vector3[Segments * across];
        for (int i = 0; i < Segments; i++)
        {
            float angle = i * MathF.Tau / Segments;
            var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            float height = 0.5f * MathF.Sin(angle * 3f);
            for (int j = 0; j < across; j++)
            {
                float r = LoopRadius - RoadHalfWidth + j * (2f * RoadHalfWidth / Strips);
                verts[i * across + j] = radial * r + new Vector3(0f, height + 0.05f * (r - LoopRadius), 0f);
            }
        }
        var tris = new List<int>(Segments * Strips * 6);
        for (int i = 0; i < Segments; i++)
        {
            int next = (i + 1) % Segments;
            for (int j = 0; j < Strips; j++)
            {
                int a = i * across + j, b = a + 1, d = next * across + j, c = d + 1;
                AddUpFacing(tris, verts, a, b, c);
                AddUpFacing(tris, verts, a, c, d);
            }
        }
        var road = new Entity("Road") { Layer = RoadLayer };
        road.AddComponent<MeshCollider>().SetMesh(verts, tris.ToArray());

        var ground = new Entity("Ground") { Layer = RoadLayer };
        ground.Transform.Position = new Vector3(0f, -3f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        // 100 static props: barrier posts along both edges
        for (int i = 0; i < 100; i++)
        {
            bool inner = i % 2 == 0;
            float angle = (i / 2) * MathF.Tau / 50f + (inner ? 0f : 0.03f);
            float r = inner ? LoopRadius - RoadHalfWidth - 0.6f : LoopRadius + RoadHalfWidth + 0.6f;
            var prop = new Entity("Prop" + i) { Layer = RoadLayer };
            prop.Transform.Position = new Vector3(MathF.Cos(angle) * r, 0.75f + 0.5f * MathF.Sin(angle * 3f), MathF.Sin(angle) * r);
            prop.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            prop.AddComponent<BoxCollider>().Size = new Vector3(1f, 1.5f, 1f);
        }

        // 200 loose half-unit blocks scattered over the road
        var rng = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            float angle = (float)rng.NextDouble() * MathF.Tau;
            float r = LoopRadius + ((float)rng.NextDouble() * 2f - 1f) * (RoadHalfWidth - 1f);
            var block = new Entity("Debris" + i) { Layer = 2 };
            block.Transform.Position = new Vector3(MathF.Cos(angle) * r, 1.2f + 0.5f * MathF.Sin(angle * 3f) + (float)rng.NextDouble(), MathF.Sin(angle) * r);
            var rb = block.AddComponent<Rigidbody>();
            rb.Mass = 0.45f;
            block.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        }

        // six cars spread round the loop, facing along it
        var cars = new List<BenchCar>();
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.Tau / 6f + 0.1f;
            var e = new Entity("Car" + i) { Tag = "Car" };
            e.Transform.Position = new Vector3(MathF.Cos(angle) * LoopRadius, 1.4f + 0.5f * MathF.Sin(angle * 3f), MathF.Sin(angle) * LoopRadius);
            e.Transform.Rotation = MathX.LookRotation(new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)));
            var rb = e.AddComponent<Rigidbody>();
            rb.Mass = 800f;
            rb.AngularDrag = 0.15f;
            rb.CenterOfMass = new Vector3(0f, -0.2f, 0f);
            rb.ContinuousCollision = true;
            e.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.2f, 3f);
            var sensor = new Entity("Trigger", e.Transform);
            var trigger = sensor.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(1.7f, 1.4f, 3.2f);
            trigger.IsTrigger = true;
            trigger.IgnoreStaticSolids = true;   // as the game's cars: their triggers look for bodies, not the road
            var car = e.AddComponent<BenchCar>();
            car.Body = rb;
            car.TopSpeed = 18f;
            cars.Add(car);
        }
        return (cars, 200, tris.Count / 3);
    }

    private static void AddUpFacing(List<int> tris, Vector3[] verts, int a, int b, int c)
    {
        // the road is seen from above: order the corners so the triangle faces up
        var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        if (n.Y >= 0f) tris.AddRange([a, b, c]);
        else tris.AddRange([a, c, b]);
    }

    /// <summary>Prints and returns the mean and 99th percentile of one series of step times.</summary>
    private static (double Mean, double P99) Report(string what, double[] times)
    {
        var sorted = times.Order().ToArray();
        double mean = times.Average();
        double p99 = sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1];
        Console.WriteLine($"{what,-10}: step mean {mean:F3} ms, median {sorted[sorted.Length / 2]:F3} ms, p99 {p99:F3} ms, max {sorted[^1]:F3} ms");
        return (mean, p99);
    }
}
