using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quoravel.Engine.Physics;

/// <summary>A scene's physics world. The engine steps it once per fixed step (after the FixedUpdate callbacks):
/// transforms moved by code are picked up, kinematic moves and forces are applied, the simulation runs
/// (<see cref="SubstepCount"/> solver sub-steps per step, deterministic), entities follow their bodies, then the
/// trigger and contact callbacks of the step are raised in a stable order (triggers first, then contacts, each by
/// collider creation). Callbacks go to the enabled components of the collider's entity and of its body's entity.
/// A pair resting asleep keeps its contact without Stay callbacks; it ends after two steps apart (one step apart is
/// a bounce or a seam, not a parting), or at once when a side leaves the world (disabled, destroyed, deactivated).
/// Queries see the world as of the last step plus colliders added since.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private static readonly List<PhysicsWorld> Live = [];

    /// <summary>Worlds not yet disposed (those of the loaded scenes, in practice).</summary>
    internal static IReadOnlyList<PhysicsWorld> LiveWorlds => Live;

    internal readonly World Jitter;
    internal readonly List<RigidBodyShape> ShapeScratch = [];
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _moving = [];
    private readonly List<Collider> _pendingAttach = [];
    private readonly HashSet<Collider> _pendingAttachSet = [];
    private readonly List<PhysicsBody> _pendingAdopt = [];
    private readonly List<PhysicsBody> _rebuild = [];
    private int _stepIndex;
    private bool _disposed;
    private bool _stepping;

    // triggers: pairs seen by the filter during the step, and pairs overlapping since earlier steps
    private readonly Dictionary<PairKey, (Collider A, Collider B)> _triggerFrame = [];
    private readonly Dictionary<PairKey, PairState> _triggerPairs = [];
    // contacts: impulse per arbiter summed over sub-steps, this step's pairs, pairs touching since earlier steps
    private readonly Dictionary<Arbiter, Vector3> _arbiterImpulse = [];
    private readonly Dictionary<PairKey, ContactFrame> _contactFrame = [];
    private readonly Dictionary<PairKey, PairState> _contactPairs = [];
    private readonly Stack<ContactFrame> _framePool = new();
    private readonly List<PhysicsEvent> _events = [];
    private PhysicsEvent[] _dispatching = new PhysicsEvent[16];
    private readonly List<PairKey> _gone = [];
    private readonly List<ContactPoint> _pointScratch = [];
    private readonly List<Component> _targets = [];
    private readonly HashSet<Collider> _warnedMeshes = [];

    // query scratch
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>Surfaces closer than this count as touching (the solver keeps a small overlap at rest).</summary>
    private const float TouchSlop = 0.02f;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Jitter = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = Physics.Gravity,
        };
        var filter = new ColliderFilter(this, Jitter.NarrowPhaseFilter);
        Jitter.NarrowPhaseFilter = filter;
        Jitter.BroadPhaseFilter = filter;
        // Pieces of static geometry never touch each other, but the tree would keep a pair for every two that overlap
        // (road, barriers and ground all do) and visit it every step: keep pairs only where something can move.
        Jitter.DynamicTree.Filter = static (a, b) => a is not RigidBodyShape sa || b is not RigidBodyShape sb
            || (sa.RigidBody != sb.RigidBody && !(sa.RigidBody.MotionType == MotionType.Static && sb.RigidBody.MotionType == MotionType.Static));
        Jitter.PostSubStep += _ => AccumulateImpulses();
        _rayPre = RayAccepts;
        _rayPost = static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f); // rays never hit what they start in
        Live.Add(this);
    }

    public Scene Scene { get; }

    /// <summary>Solver sub-steps per physics step (2 or more keeps the solver at 100 Hz or finer for 0.02 s steps).</summary>
    public int SubstepCount
    {
        get => Jitter.SubstepCount;
        set => Jitter.SubstepCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), "At least one sub-step.");
    }

    /// <summary>Simulation bodies: one per rigid body and one per static collider.</summary>
    public int BodyCount { get { Flush(); return _bodies.Count; } }

    public bool IsDisposed => _disposed;

    // --- membership (called by the components) ---

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Body != null) return;
        var body = new PhysicsBody(this, rb);
        rb.Body = body;
        _bodies.Add(body);
        _moving.Add(body);
        _pendingAdopt.Add(body);
        body.MarkDirty();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body || body.World != this) return;
        rb.StoredVelocity = body.Jitter.Velocity;
        rb.StoredAngularVelocity = body.Jitter.AngularVelocity;
        rb.Body = null;
        foreach (var c in body.Colliders)
        {
            c.Owner = null;
            c.Shapes.Clear();
            QueueAttach(c); // to a body further up, or static, if it stays enabled
        }
        body.Colliders.Clear();
        RemoveBody(body);
        _moving.Remove(body);
        _pendingAdopt.Remove(body);
    }

    internal void AttachCollider(Collider c)
    {
        if (_disposed) return;
        QueueAttach(c);
    }

    internal void DetachCollider(Collider c)
    {
        if (c.Owner is not { } owner || owner.World != this) return;
        if (owner.IsStatic)
        {
            owner.Colliders.Clear();
            c.Owner = null;
            c.Shapes.Clear();
            RemoveBody(owner);
        }
        else owner.RemoveCollider(c);
    }

    private void QueueAttach(Collider c)
    {
        if (_pendingAttachSet.Add(c)) _pendingAttach.Add(c);
    }

    internal void QueueRebuild(PhysicsBody body) => _rebuild.Add(body);

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        _bodies.Remove(body);
        if (!_disposed) Jitter.Remove(body.Jitter);
    }

    internal void WarnMeshOnBody(Collider c)
    {
        if (_warnedMeshes.Add(c))
            Log.Warning($"Mesh collider '{c.Name}' is under a rigid body; mesh colliders are static geometry only, so it is left out.");
    }

    /// <summary>Brings pending attachments and shape changes into the simulation. Runs before every step and query.</summary>
    internal void Flush()
    {
        if (_disposed || _stepping) return;
        if (_pendingAdopt.Count > 0)
        {
            var adopt = _pendingAdopt.ToArray();
            _pendingAdopt.Clear();
            foreach (var body in adopt)
                foreach (var c in body.Entity.GetComponentsInChildren<Collider>())
                    if (c.IsActiveAndEnabled) QueueAttach(c);
        }
        if (_pendingAttach.Count > 0)
        {
            var attach = _pendingAttach.ToArray();
            _pendingAttach.Clear();
            _pendingAttachSet.Clear();
            foreach (var c in attach)
            {
                if (c.IsActiveAndEnabled && c.Entity.Scene.PhysicsIfAny == this) Attach(c);
            }
        }
        if (_rebuild.Count > 0)
        {
            var rebuild = _rebuild.ToArray();
            _rebuild.Clear();
            foreach (var body in rebuild) body.Rebuild();
        }
    }

    private void Attach(Collider c)
    {
        var target = NearestBody(c);
        if (c.Owner != null)
        {
            if (c.Owner == target || (target == null && c.Owner.IsStatic)) return;
            DetachCollider(c);
        }
        if (target != null) target.AddCollider(c);
        else
        {
            var body = new PhysicsBody(this, c);
            c.Owner = body;
            _bodies.Add(body);
            body.MarkDirty();
        }
    }

    /// <summary>The nearest enabled rigid body of this world on the collider's entity or above it.</summary>
    private PhysicsBody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.Entity.Components)
                if (comp is Rigidbody { IsAlive: true, Body: { } body } && body.World == this) return body;
        return null;
    }

    // --- stepping ---

    /// <summary>One fixed step: bodies, then trigger and contact callbacks.</summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        foreach (var body in _bodies)
            if (body.IsStatic) body.CheckStaticMoved();
        Flush();
        Jitter.Gravity = Physics.Gravity;
        foreach (var body in _moving) body.BeforeStep(dt);
        _triggerFrame.Clear();
        _arbiterImpulse.Clear();
        _stepping = true;
        try { Jitter.Step(dt, multiThread: false); }
        finally { _stepping = false; }
        _stepIndex++;
        foreach (var body in _moving) body.AfterStep();
        CollectTriggers();
        CollectContacts();
        Dispatch();
    }

    /// <summary>Picks up transforms moved by code now instead of at the next step.</summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        foreach (var body in _bodies) body.SyncFromTransform();
        Flush();
    }

    internal bool TriggerSeenThisStep(Collider a, Collider b) => _triggerFrame.ContainsKey(PairKey.Of(a, b));

    internal void RecordTrigger(Collider a, Collider b)
    {
        var key = PairKey.Of(a, b);
        if (!_triggerFrame.ContainsKey(key))
            _triggerFrame.Add(key, a.Sequence < b.Sequence ? (a, b) : (b, a));
    }

    internal void ApplyMaterial(RigidBodyShape sa, RigidBodyShape sb, Collider ca, Collider cb)
    {
        // the engine keys an arbiter by the two shape ids, lower first
        var (x, y) = sa.ShapeId < sb.ShapeId ? (sa, sb) : (sb, sa);
        Jitter.GetOrCreateArbiter(x.ShapeId, y.ShapeId, x.RigidBody, y.RigidBody, out var arbiter);
        ref var data = ref arbiter.Handle.Data;
        var ma = ca.Material;
        var mb = cb.Material;
        data.Friction = MathF.Max(0f, PhysicsMaterial.Combine(
            ma?.DynamicFriction ?? PhysicsMaterial.DefaultFriction, ma?.FrictionCombine ?? PhysicsMaterialCombine.Average,
            mb?.DynamicFriction ?? PhysicsMaterial.DefaultFriction, mb?.FrictionCombine ?? PhysicsMaterialCombine.Average));
        data.Restitution = Math.Clamp(PhysicsMaterial.Combine(
            ma?.Bounciness ?? 0f, ma?.BounceCombine ?? PhysicsMaterialCombine.Average,
            mb?.Bounciness ?? 0f, mb?.BounceCombine ?? PhysicsMaterialCombine.Average), 0f, 1f);
    }

    /// <summary>Whether this body is the one that reports the arbiter: its first body, or the second when the first
    /// is static or asleep (and so never walked).</summary>
    private static bool Reports(Arbiter arbiter, RigidBody body)
        => arbiter.Body1 == body || arbiter.Body1.MotionType == MotionType.Static || !arbiter.Body1.IsActive;

    private void AccumulateImpulses()
    {
        foreach (var body in _moving)
        {
            var jb = body.Jitter;
            if (!jb.IsActive) continue;
            foreach (var arbiter in jb.Contacts)
            {
                if (!Reports(arbiter, jb)) continue;
                ref var cd = ref arbiter.Handle.Data;
                uint mask = (cd.UsageMask | cd.UsageMask >> 4) & ContactData.MaskContactAll;
                if (mask == 0) continue;
                Vector3 sum = Vector3.Zero;
                if ((mask & ContactData.MaskContact0) != 0) sum += (Vector3)cd.Contact0.Normal * cd.Contact0.Impulse;
                if ((mask & ContactData.MaskContact1) != 0) sum += (Vector3)cd.Contact1.Normal * cd.Contact1.Impulse;
                if ((mask & ContactData.MaskContact2) != 0) sum += (Vector3)cd.Contact2.Normal * cd.Contact2.Impulse;
                if ((mask & ContactData.MaskContact3) != 0) sum += (Vector3)cd.Contact3.Normal * cd.Contact3.Impulse;
                if (sum == Vector3.Zero) continue;
                ref var acc = ref CollectionsMarshal.GetValueRefOrAddDefault(_arbiterImpulse, arbiter, out _);
                acc += sum;
            }
        }
    }

    private void CollectTriggers()
    {
        foreach (var (key, pair) in _triggerFrame)
            Touch(_triggerPairs, key, pair.A, pair.B, PhysicsEventKind.TriggerEnter, PhysicsEventKind.TriggerStay, null);
        CollectGone(_triggerPairs, PhysicsEventKind.TriggerExit);
    }

    private void CollectContacts()
    {
        foreach (var frame in _contactFrame.Values) _framePool.Push(frame);
        _contactFrame.Clear();
        foreach (var body in _moving)
        {
            var jb = body.Jitter;
            if (!jb.IsActive) continue;
            foreach (var arbiter in jb.Contacts) Gather(arbiter, jb);
        }
        foreach (var (key, frame) in _contactFrame)
        {
            if (!frame.Touching) continue;
            frame.Finish(_pointScratch);
            Touch(_contactPairs, key, frame.A, frame.B, PhysicsEventKind.CollisionEnter, PhysicsEventKind.CollisionStay, frame);
        }
        CollectGone(_contactPairs, PhysicsEventKind.CollisionExit);
    }

    private void Gather(Arbiter arbiter, RigidBody reporter)
    {
        if (!Reports(arbiter, reporter)) return;
        ref var cd = ref arbiter.Handle.Data;
        uint mask = (cd.UsageMask | cd.UsageMask >> 4) & ContactData.MaskContactAll;
        if (mask == 0) return;
        if (arbiter.Body1.Tag is not PhysicsBody b1 || arbiter.Body2.Tag is not PhysicsBody b2) return;
        if (b1.IsStatic && b2.IsStatic) return;
        var c1 = b1.ColliderFor(cd.Key.Key1, cd.Key.Key2);
        var c2 = b2.ColliderFor(cd.Key.Key1, cd.Key.Key2);
        if (c1 == null || c2 == null || c1.IsTrigger || c2.IsTrigger) return;

        bool firstIsA = c1.Sequence < c2.Sequence;
        var key = firstIsA ? new PairKey(c1.Sequence, c2.Sequence) : new PairKey(c2.Sequence, c1.Sequence);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactFrame, key, out bool exists);
        if (!exists)
        {
            slot = _framePool.Count > 0 ? _framePool.Pop() : new ContactFrame();
            slot.Reset(firstIsA ? c1 : c2, firstIsA ? c2 : c1);
        }
        var frame = slot!;
        // the arbiter's normal points toward its second body; a point's normal points toward A
        float sign = firstIsA ? -1f : 1f;
        var impulse = _arbiterImpulse.TryGetValue(arbiter, out var sum) ? sum * sign : Vector3.Zero;
        if (impulse != Vector3.Zero) frame.Touching = true;
        frame.BeginPart(cd.Key.Key1, cd.Key.Key2, impulse);
        Vector3 p1 = arbiter.Body1.Position, p2 = arbiter.Body2.Position;
        if ((mask & ContactData.MaskContact0) != 0) AddPoint(frame, in cd.Contact0, p1, p2, sign);
        if ((mask & ContactData.MaskContact1) != 0) AddPoint(frame, in cd.Contact1, p1, p2, sign);
        if ((mask & ContactData.MaskContact2) != 0) AddPoint(frame, in cd.Contact2, p1, p2, sign);
        if ((mask & ContactData.MaskContact3) != 0) AddPoint(frame, in cd.Contact3, p1, p2, sign);
    }

    private static void AddPoint(ContactFrame frame, in ContactData.Contact c, Vector3 body1, Vector3 body2, float sign)
    {
        Vector3 n = c.Normal;
        var q1 = body1 + (Vector3)c.RelativePosition1;
        var q2 = body2 + (Vector3)c.RelativePosition2;
        float separation = -Vector3.Dot(q1 - q2, n);
        frame.AddPoint(new ContactPoint((q1 + q2) * 0.5f, n * sign, separation, frame.A, frame.B));
        if (separation <= TouchSlop) frame.Touching = true;
    }

    /// <summary>Pairs not seen this step end: at once when a side has left the world, otherwise after a second step
    /// without contact (a body set down exactly touching, or skipping over a seam, would flicker), and never
    /// while both sides rest untested.</summary>
    /// <summary>A pair touching this step: stay when it touched before, else enter.</summary>
    private void Touch(Dictionary<PairKey, PairState> pairs, PairKey key, Collider a, Collider b,
        PhysicsEventKind enter, PhysicsEventKind stay, ContactFrame? frame)
    {
        if (pairs.TryGetValue(key, out var state))
        {
            state.Refresh();
            state.SeenStep = _stepIndex;
            _events.Add(new PhysicsEvent(stay, key, state, frame));
        }
        else
        {
            state = new PairState(a, b) { SeenStep = _stepIndex };
            pairs.Add(key, state);
            _events.Add(new PhysicsEvent(enter, key, state, frame));
        }
    }

    private void CollectGone(Dictionary<PairKey, PairState> pairs, PhysicsEventKind exit)
    {
        _gone.Clear();
        foreach (var (key, state) in pairs)
        {
            if (state.SeenStep == _stepIndex)
            {
                state.MissedSteps = 0;
                continue;
            }
            if (state.BothInWorld && (state.Dormant || ++state.MissedSteps < 2)) continue;
            _gone.Add(key);
            _events.Add(new PhysicsEvent(exit, key, state, null));
        }
        foreach (var key in _gone) pairs.Remove(key);
    }

    // --- callbacks ---

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        _events.Sort(PhysicsEvent.Order);
        if (_dispatching.Length < _events.Count) _dispatching = new PhysicsEvent[Math.Max(_events.Count, _dispatching.Length * 2)];
        int count = _events.Count;
        _events.CopyTo(_dispatching);
        _events.Clear();
        for (int i = 0; i < count; i++)
        {
            var e = _dispatching[i];
            if (_disposed) return;
            Deliver(e, sideA: true);
            Deliver(e, sideA: false);
        }
    }

    /// <summary>Calls the callback on the listening components of one side: its collider's entity and its body's.</summary>
    private void Deliver(in PhysicsEvent e, bool sideA)
    {
        var p = e.Pair;
        var (self, other) = sideA ? (p.A, p.B) : (p.B, p.A);
        var (selfBody, otherBody) = sideA ? (p.BodyA, p.BodyB) : (p.BodyB, p.BodyA);
        var kind = e.Kind;
        _targets.Clear();
        AddTargets(self.Entity, kind);
        if (selfBody != null && selfBody.Entity != self.Entity) AddTargets(selfBody.Entity, kind);
        if (_targets.Count == 0) return;

        var collision = e.IsTrigger ? null : BuildCollision(self, other, otherBody, e.Frame, sideA);
        // a callback cannot start another dispatch, so the list is walked as it is
        for (int i = 0; i < _targets.Count; i++)
        {
            var c = _targets[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerStay: c.OnTriggerStay(other); break;
                    case PhysicsEventKind.TriggerExit: c.OnTriggerExit(other); break;
                    case PhysicsEventKind.CollisionEnter: c.OnCollisionEnter(collision!); break;
                    case PhysicsEventKind.CollisionStay: c.OnCollisionStay(collision!); break;
                    case PhysicsEventKind.CollisionExit: c.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name}.On{kind} on '{c.Name}'"); }
        }
    }

    private void AddTargets(Entity entity, PhysicsEventKind kind)
    {
        foreach (var c in entity.Components)
            if (c.IsActiveAndEnabled && CallbackTraits.Listens(c, kind)) _targets.Add(c);
    }

    private static Collision BuildCollision(Collider self, Collider other, Rigidbody? otherBody, ContactFrame? frame, bool sideA)
    {
        ContactPoint[] points = [];
        Vector3 impulse = Vector3.Zero;
        if (frame != null)
        {
            points = new ContactPoint[frame.Points.Count];
            for (int i = 0; i < points.Length; i++)
            {
                var q = frame.Points[i];
                points[i] = sideA ? q : q with { Normal = -q.Normal, ThisCollider = q.OtherCollider, OtherCollider = q.ThisCollider };
            }
            impulse = sideA ? frame.ImpulseOnA : -frame.ImpulseOnA;
        }
        // speeds from before the solve: how fast the two met
        var relative = frame != null ? (self.Owner?.PreVelocity ?? Vector3.Zero) - (other.Owner?.PreVelocity ?? Vector3.Zero) : Vector3.Zero;
        return new Collision(self, other, otherBody, points, relative, impulse);
    }

    // --- queries ---

    /// <summary>The nearest collider along a ray, within <paramref name="maxDistance"/>. Rays that start inside a
    /// collider do not hit it; mesh triangles are hit from their front side only.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, ref maxDistance, layerMask, triggers)) return false;
        if (!Jitter.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c) return false;
        hit = new RaycastHit(origin + direction * lambda, normal, lambda, c);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray (its nearest hit), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(origin, direction, hits, maxDistance, layerMask, triggers);
        hits.Sort(HitOrder);
        return hits.ToArray();
    }

    internal void RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> into, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!PrepareRay(origin, ref direction, ref maxDistance, layerMask, triggers)) return;
        _candidates.Clear();
        Jitter.DynamicTree.Query(_candidates, (JVector)origin, (JVector)direction);
        var nearest = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || !RayAccepts(shape) || ColliderOf(shape) is not { } c) continue;
            if (!shape.RayCast(origin, direction, out var normal, out float lambda)) continue;
            if (!(lambda > 0f) || lambda >= maxDistance) continue;
            if (nearest.TryGetValue(c, out var seen) && seen.Distance <= lambda) continue;
            nearest[c] = new RaycastHit(origin + direction * lambda, normal, lambda, c);
        }
        into.AddRange(nearest.Values);
    }

    internal static int HitOrder(RaycastHit a, RaycastHit b)
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.Sequence.CompareTo(b.Collider.Sequence);
    }

    /// <summary>Colliders overlapping a sphere, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        OverlapSphere(center, radius, found, layerMask, triggers);
        found.Sort(static (a, b) => a.Sequence.CompareTo(b.Sequence));
        return found.ToArray();
    }

    internal void OverlapSphere(Vector3 center, float radius, List<Collider> into, int layerMask, QueryTriggerInteraction triggers)
    {
        if (_disposed || !(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(center)) return;
        Flush();
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
        var r = MathF.Max(radius, 1e-4f);
        var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
        _candidates.Clear();
        Jitter.DynamicTree.Query(_candidates, box);
        var sphere = new SphereShape(r);
        var identity = JQuaternion.Identity;
        JVector sphereAt = center;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || !RayAccepts(shape) || ColliderOf(shape) is not { } c) continue;
            if (into.Contains(c)) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, sphereAt, position)) into.Add(c);
        }
    }

    private bool PrepareRay(Vector3 origin, ref Vector3 direction, ref float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (_disposed || !IsFinite(origin) || !IsFinite(direction)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f)) return false;
        direction /= length;
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        if (!float.IsFinite(maxDistance)) maxDistance = float.MaxValue;
        Flush();
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
        return true;
    }

    private static bool ResolveTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => Physics.QueriesHitTriggers,
    };

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c) return false;
        if (c.IsTrigger && !_queryTriggers) return false;
        return (_queryMask & (1 << c.Entity.Layer)) != 0;
    }

    private static Collider? ColliderOf(RigidBodyShape shape) => (shape.RigidBody.Tag as PhysicsBody)?.ColliderFor(shape);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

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
        foreach (var body in _bodies) body.CollectDebugShapes(into);
    }

    // --- lifetime ---

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var body in _bodies)
        {
            body.Removed = true;
            if (body.Rigidbody != null) body.Rigidbody.Body = null;
            foreach (var c in body.Colliders)
            {
                c.Owner = null;
                c.Shapes.Clear();
            }
        }
        _pendingAttachSet.Clear();
        _bodies.Clear();
        _moving.Clear();
        _pendingAttach.Clear();
        _pendingAdopt.Clear();
        _rebuild.Clear();
        _triggerPairs.Clear();
        _contactPairs.Clear();
        _arbiterImpulse.Clear();
        Jitter.Dispose();
        Live.Remove(this);
    }

    /// <summary>Disposes every world still alive (the engine's reset).</summary>
    internal static void DisposeAll()
    {
        foreach (var w in Live.ToArray()) w.Dispose();
    }

    public override string ToString() => $"PhysicsWorld({Scene.Name}, {_bodies.Count} bodies)";
}
