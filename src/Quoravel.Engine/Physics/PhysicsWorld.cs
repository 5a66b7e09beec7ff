using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Quoravel.Engine.Physics;

/// <summary>A scene's physics world. The engine steps it once per fixed step (after the FixedUpdate callbacks):
/// transforms moved by code are picked up, kinematic moves and forces are applied, the simulation runs
/// (<see cref="SubstepCount"/> solver sub-steps per step, deterministic), entities follow their bodies, then the
/// trigger and contact callbacks of the step are raised in a stable order (triggers first, then contacts, each by
/// collider creation). Callbacks go to the enabled components of the collider's entity and of its body's entity.
/// A pair resting asleep keeps its contact without Stay callbacks; it ends after two steps apart (one step apart is
/// a bounce or a seam, not a parting), or at once when a side leaves the world (disabled, destroyed, deactivated).
/// Queries see the world as of the last step plus colliders added since.
/// The work is shared out by job: <see cref="WorldMembership"/> (who is simulated), <see cref="TriggerTracker"/> and
/// <see cref="ContactTracker"/> (what touched), <see cref="PhysicsDispatcher"/> (the callbacks) and
/// <see cref="WorldQueries"/> (rays and overlaps).</summary>
public sealed class PhysicsWorld : IDisposable
{
    private static readonly List<PhysicsWorld> Live = [];

    /// <summary>Worlds not yet disposed (those of the loaded scenes, in practice).</summary>
    internal static IReadOnlyList<PhysicsWorld> LiveWorlds => Live;

    internal readonly World Jitter;
    internal readonly List<RigidBodyShape> ShapeScratch = [];
    internal readonly WorldMembership Members;
    internal readonly TriggerTracker Triggers;
    internal readonly ContactTracker Contacts;
    internal readonly WorldQueries Queries;
    private readonly PhysicsDispatcher _dispatcher;
    private int _stepIndex;
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Jitter = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = Physics.Gravity,
        };
        Members = new WorldMembership(this);
        _dispatcher = new PhysicsDispatcher(this);
        Triggers = new TriggerTracker(_dispatcher.Events);
        Contacts = new ContactTracker(Members, Jitter, _dispatcher.Events);
        Queries = new WorldQueries(this);
        var filter = new ColliderFilter(this, Jitter.NarrowPhaseFilter);
        Jitter.NarrowPhaseFilter = filter;
        Jitter.BroadPhaseFilter = filter;
        // Pieces of static geometry never touch each other, but the tree would keep a pair for every two that overlap
        // (road, barriers and ground all do) and visit it every step: keep pairs only where something can move. A
        // trigger on a body told to ignore static solids never meets them either (see ColliderFilter): those pairs
        // are left out too. Changing either flag of a collider rebuilds its shapes, so the tree asks again.
        Jitter.DynamicTree.Filter = static (a, b) => a is not RigidBodyShape sa || b is not RigidBodyShape sb
            || (sa.RigidBody != sb.RigidBody && !(sa.RigidBody.MotionType == MotionType.Static && sb.RigidBody.MotionType == MotionType.Static)
                && !RidingTriggerOnStatic(sa, sb) && !RidingTriggerOnStatic(sb, sa));
        Jitter.PostSubStep += _ => Contacts.AccumulateImpulses();
        Live.Add(this);
    }

    public Scene Scene { get; }

    /// <summary>Whether <paramref name="trigger"/> is the shape of a trigger on a rigid body that ignores static solids,
    /// and <paramref name="solid"/> a static solid collider's.
    /// The tree asks this of every pair it keeps, every step: a car of blocks riding over the road would otherwise look up
    /// the owner of each of its shapes under each triangle, where only its one or two such triggers can answer yes.</summary>
    private static bool RidingTriggerOnStatic(RigidBodyShape trigger, RigidBodyShape solid)
    {
        if (trigger.RigidBody.Tag is not PhysicsBody { HasTrigger: true, IsStatic: false } tb || solid.RigidBody.Tag is not PhysicsBody { IsStatic: true } sb)
            return false;
        var tc = tb.Colliders.Count == 1 ? tb.Colliders[0] : OwningIgnoringTrigger(tb, trigger.ShapeId);
        return tc != null && sb.Shapes.ColliderFor(solid) is { } sc && ColliderFilter.IgnoresStaticSolid(tc, tb, sc, sb);
    }

    /// <summary>The body's trigger told to ignore static solids that owns the shape, if one does (a shape has one owner).</summary>
    private static Collider? OwningIgnoringTrigger(PhysicsBody body, ulong shapeId)
    {
        foreach (var c in body.StaticIgnoringTriggers)
            foreach (var s in c.Shapes)
                if (s.ShapeId == shapeId) return c;
        return null;
    }

    /// <summary>Solver sub-steps per physics step (2 or more keeps the solver at 100 Hz or finer for 0.02 s steps).</summary>
    public int SubstepCount
    {
        get => Jitter.SubstepCount;
        set => Jitter.SubstepCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), "At least one sub-step.");
    }

    /// <summary>Simulation bodies: one per rigid body and one per static collider.</summary>
    public int BodyCount { get { Flush(); return Members.Bodies.Count; } }

    public bool IsDisposed => _disposed;

    /// <summary>The simulation is inside its step: membership changes wait.</summary>
    internal bool IsStepping { get; private set; }

    /// <summary>Brings pending attachments and shape changes into the simulation. Runs before every step and query.</summary>
    internal void Flush() => Members.Flush();

    // --- stepping ---

    /// <summary>One fixed step: bodies, then trigger and contact callbacks.</summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        foreach (var body in Members.Bodies)
            if (body.IsStatic) body.Pose.CheckStaticMoved();
        Flush();
        Jitter.Gravity = Physics.Gravity;
        foreach (var body in Members.Moving) body.Motion.BeforeStep(dt);
        Triggers.BeginStep();
        Contacts.BeginStep();
        IsStepping = true;
        try { Jitter.Step(dt, multiThread: false); }
        finally { IsStepping = false; }
        _stepIndex++;
        foreach (var body in Members.Moving) body.Pose.AfterStep();
        Triggers.Collect(_stepIndex);
        Contacts.Collect(_stepIndex);
        _dispatcher.Dispatch();
    }

    /// <summary>Picks up transforms moved by code now instead of at the next step.</summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        foreach (var body in Members.Bodies) body.Pose.SyncFromTransform();
        Flush();
    }

    // --- queries ---

    /// <summary>The nearest collider along a ray, within <paramref name="maxDistance"/>. Rays that start inside a
    /// collider do not hit it; mesh triangles are hit from their front side only.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Queries.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray (its nearest hit), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        Queries.RaycastAll(origin, direction, hits, maxDistance, layerMask, triggers);
        hits.Sort(WorldQueries.HitOrder);
        return hits.ToArray();
    }

    /// <summary>Colliders overlapping a sphere, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        Queries.OverlapSphere(center, radius, found, layerMask, triggers);
        found.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        return found.ToArray();
    }

    // --- debug view ---

    /// <summary>Every collider's wire shape in world space, as simulated.</summary>
    public IReadOnlyList<DebugShape> DebugShapes
    {
        get
        {
            var list = new List<DebugShape>();
            CollectDebugShapes(list);
            return list;
        }
    }

    /// <summary>Adds every collider's wire shape to <paramref name="into"/> (no allocation once meshes are cached).</summary>
    public void CollectDebugShapes(List<DebugShape> into)
    {
        if (_disposed) return;
        Flush();
        foreach (var body in Members.Bodies) BodyWires.Collect(body, into);
    }

    // --- lifetime ---

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Members.Clear();
        Triggers.Clear();
        Contacts.Clear();
        Jitter.Dispose();
        Live.Remove(this);
    }

    /// <summary>Disposes every world still alive (the engine's reset).</summary>
    internal static void DisposeAll()
    {
        foreach (var w in Live.ToArray()) w.Dispose();
    }

    public override string ToString() => $"PhysicsWorld({Scene.Name}, {Members.Bodies.Count} bodies)";
}
