/*
 * Steps a headless host frame by frame and judges the cost of each frame. Run spawns the cars,
 * gives each a turned copy of the script and adds a Mayhem component, whose Update hits and wrecks
 * cars inside the timed frames. A wreck freezes its car until the body's restore event frees it
 * again. Report reduces the frame times to the mean and p99 that, with a check that the car
 * positions are finite, decide the exit code.
 */
using System.Diagnostics;
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Physics;
using Quoravel.Game.DevTools;
using Quoravel.Game.Objects.Vehicles;

namespace Quoravel.Bench;

/// <summary>Times whole 0.02 s frames (one physics step each) of six block-built catalogue cars driving their
/// scripted laps on the test ground: the force model, the ground rays, the body meshes, skid marks, hits that knock
/// blocks off, and a wreck every second, with its pieces flying and the staggered rebuild bringing them home.</summary>
internal static class CarsBenchmark
{
    private static readonly string[] Models = ["FormulaOne", "Buggy", "Police", "Tractor", "BigFoot", "MaximumCar"];

    public static int Run(string[] args)
    {
        int steps = RaceBench.Option(args, "--steps", 3000);
        int warmup = RaceBench.Option(args, "--warmup", 300);
        bool calm = args.Contains("--calm"); // drive only: no hits, no wrecks
        var host = new HeadlessHost(seed: 7, frameTime: 0.02f);
        VehicleTemplates.Register();
        var level = TestGroundScene.BuildGround();
        var cars = new List<Car>();
        for (int i = 0; i < Models.Length; i++)
        {
            var car = TestGroundScene.SpawnCar(Models[i], new Vector3((i - 2.5f) * 7f, 0.05f, 0f), level, 0.3f + 0.1f * i);
            // SpawnCar must already have attached a ScriptedDriver; only its script is replaced
            // here.
            car.GetComponent<ScriptedDriver>()!.Script = ShiftedScript(i);
            cars.Add(car);
        }
        var mayhem = new Entity("Mayhem").AddComponent<Mayhem>();
        mayhem.Cars = cars;
        mayhem.Enabled = !calm;
        int blocks = cars.Sum(c => c.destructibleVehicle!.maxHealth);
        Console.WriteLine($"cars: {cars.Count} cars of {blocks} blocks in all, {(calm ? "driving only" : "a wreck a second and a hit every 0.25 s")}; " +
                          $"{warmup} warm-up steps, {steps} timed");

        // Mayhem runs during warm-up too, so the wrecks and hits printed at the end include these
        // frames.
        host.Step(warmup);
        var times = new double[steps];
        var cpu = new double[steps];
        // Read after the arrays are made, so they don't count. The figure covers this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        int maxPieces = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            // Read before the stopwatch restarts, so the wall time covers the step alone. Without
            // a thread clock the CPU series just repeats the wall times.
            double cpuStart = ThreadClock.Available ? ThreadClock.NowMs() : 0;
            clock.Restart();
            host.Step();
            times[i] = clock.Elapsed.TotalMilliseconds;
            cpu[i] = ThreadClock.Available ? ThreadClock.NowMs() - cpuStart : times[i];
            // Sampled after both clocks are read, so the counting adds nothing to the frame's
            // time.
            maxPieces = Math.Max(maxPieces, VehicleParticleManager.instance._particleList.Count + VehicleParticleManager.instance._spareList.Count);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gcs = GC.CollectionCount(0) - gcs;

        var (mean, p99) = Report("wall clock", times);
        // Thread CPU time replaces the wall figures in the verdict where it can be read, so time
        // spent waiting for a processor does not fail the run.
        if (ThreadClock.Available) (mean, p99) = Report("thread CPU", cpu);
        Console.WriteLine($"allocated {allocated / (double)steps:F0} bytes per frame, {gcs} gen-0 collections");
        Console.WriteLine($"wrecks {mayhem.Wrecks}, hits {mayhem.Hits}, most pieces in flight {maxPieces}, " +
                          $"cars grounded {cars.Count(c => c._onGround)}/{cars.Count}, mean speed figure {cars.Average(c => c.GetSpeed()):F0}");
        // One NaN or infinite coordinate makes the whole sum non-finite, so a single test covers
        // all three.
        bool finite = cars.All(c => float.IsFinite(c.Transform.Position.X + c.Transform.Position.Y + c.Transform.Position.Z));
        Console.WriteLine(finite ? "every car position finite" : "A CAR WENT NaN");
        bool ok = finite && mean < 2.0 && p99 < 5.0;
        Console.WriteLine(ok ? "target met (mean < 2 ms, p99 < 5 ms a frame)" : "TARGET MISSED (mean < 2 ms, p99 < 5 ms a frame)");
        return ok ? 0 : 1;
    }

    /// <summary>The default script, each car starting at another point of it so they spread out.</summary>
    private static List<ScriptedDriver.Leg> ShiftedScript(int i)
        => ScriptedDriver.DefaultScript().Select(l => l with { Heading = l.Heading + 60f * i }).ToList();

    /// <summary>Knocks blocks off a car every 0.25 s and wrecks one a second (round the six), standing in for the race's
    /// contacts and boosters; a wrecked car is frozen until its body is rebuilt, as the race does.</summary>
    private sealed class Mayhem : Component
    {
        public List<Car> Cars { get; set; } = [];
        public int Wrecks { get; private set; }
        public int Hits { get; private set; }

        private float _hitClock, _wreckClock;
        /// <summary>
        /// Counts wreck turns, not wrecks, and picks the car by its remainder: turn 6 of six cars
        /// is car 0 again.
        /// </summary>
        private int _next;

        public override void Update()
        {
            _hitClock += Time.DeltaTime;
            _wreckClock += Time.DeltaTime;
            // The clock restarts from zero instead of keeping the excess, so with 0.02 s frames a
            // hit falls on every 13th frame, 0.26 s apart.
            if (_hitClock >= 0.25f)
            {
                _hitClock = 0f;
                var car = Cars[Rng.Shared.Range(0, Cars.Count)];
                var body = car.destructibleVehicle!;
                // Above half health the car is hit; at or below half it is repaired instead, so
                // hits alone do not wear it down to nothing. With a maxHealth of 101 the half is
                // 50: 51 is hit, 50 is repaired. A wrecked car uses up the turn.
                if (!car.isDestroyed && body.health > body.maxHealth / 2)
                {
                    body.hit(car.Transform.Position + car.Transform.Forward * 2f, -car.Transform.Forward * 6f, 3);
                    Hits++;
                }
                else if (!car.isDestroyed) body.restore(GlobalSettings.CAR_REPAIR_COUNT);
            }
            if (_wreckClock >= 1f)
            {
                _wreckClock = 0f;
                // The turn moves on even if this car is still wrecked, so a slow rebuild costs one
                // wreck and does not hold up the other cars.
                var car = Cars[_next++ % Cars.Count];
                if (car.isDestroyed) return;
                Wreck(car);
                Wrecks++;
            }
        }

        private static void Wreck(Car car)
        {
            var rb = car.GetComponent<Rigidbody>()!;
            var body = car.destructibleVehicle!;
            // Saved before the body is stopped, because explode needs the speed the car had.
            var velocity = rb.Velocity;
            car.isDestroyed = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.IsKinematic = true;
            void Rebuilt()
            {
                // Unsubscribes itself first, so each wreck has one handler and later restores do
                // not run old ones.
                body.onFactoryRestoreEvent -= Rebuilt;
                rb.IsKinematic = false;
                car.isDestroyed = false;
            }
            // Subscribed before explode, so a restore event cannot be missed, even one raised
            // during that call.
            body.onFactoryRestoreEvent += Rebuilt;
            body.explode(velocity);
        }
    }

    private static (double Mean, double P99) Report(string what, double[] times)
    {
        var sorted = times.Order().ToArray();
        double mean = times.Average();
        // Nearest rank: for 3000 frames this is index 2969, leaving 30 slower frames above it. The
        // series must not be empty.
        double p99 = sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1];
        Console.WriteLine($"{what}: frame mean {mean:F3} ms, median {sorted[sorted.Length / 2]:F3} ms, p99 {p99:F3} ms, max {sorted[^1]:F3} ms");
        return (mean, p99);
    }
}
