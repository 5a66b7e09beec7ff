using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Quoravel.Engine.Physics;

/// <summary>Contacts between solid colliders: the impulse of each arbiter summed over the solver's sub-steps, gathered
/// after the step into one <see cref="ContactFrame"/> per collider pair (points, normals, impulse), which becomes an
/// enter or stay event; pairs that part make exit events. Also puts the colliders' materials on their arbiters.</summary>
internal sealed class ContactTracker(WorldMembership members, Jitter2.World jitter, List<PhysicsEvent> events)
{
    /// <summary>Surfaces closer than this count as touching (the solver keeps a small overlap at rest).</summary>
    private const float TouchSlop = 0.02f;

    // impulse per arbiter summed over sub-steps, this step's pairs, pairs touching since earlier steps
    private readonly Dictionary<Arbiter, Vector3> _arbiterImpulse = [];
    private readonly Dictionary<PairKey, ContactFrame> _frame = [];
    private readonly PairBook _pairs = new(PhysicsEventKind.CollisionEnter, PhysicsEventKind.CollisionStay, PhysicsEventKind.CollisionExit, events);
    private readonly Stack<ContactFrame> _framePool = new();
    private readonly List<ContactPoint> _pointScratch = [];

    public void BeginStep() => _arbiterImpulse.Clear();

    public void ApplyMaterial(RigidBodyShape sa, RigidBodyShape sb, Collider ca, Collider cb)
    {
        // Jitter2 keys an arbiter by the two shape ids, lower first
        var (x, y) = sa.ShapeId < sb.ShapeId ? (sa, sb) : (sb, sa);
        jitter.GetOrCreateArbiter(x.ShapeId, y.ShapeId, x.RigidBody, y.RigidBody, out var arbiter);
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

    /// <summary>Adds the impulses of the sub-step just solved (the simulation calls it after each one).</summary>
    public void AccumulateImpulses()
    {
        foreach (var body in members.Moving)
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

    public void Collect(int step)
    {
        foreach (var frame in _frame.Values) _framePool.Push(frame);
        _frame.Clear();
        foreach (var body in members.Moving)
        {
            var jb = body.Jitter;
            if (!jb.IsActive) continue;
            foreach (var arbiter in jb.Contacts) Gather(arbiter, jb);
        }
        foreach (var (key, frame) in _frame)
        {
            if (!frame.Touching) continue;
            frame.Finish(_pointScratch);
            _pairs.Touch(key, frame.A, frame.B, step, frame);
        }
        _pairs.CollectGone(step);
    }

    private void Gather(Arbiter arbiter, RigidBody reporter)
    {
        if (!Reports(arbiter, reporter)) return;
        ref var cd = ref arbiter.Handle.Data;
        uint mask = (cd.UsageMask | cd.UsageMask >> 4) & ContactData.MaskContactAll;
        if (mask == 0) return;
        if (arbiter.Body1.Tag is not PhysicsBody b1 || arbiter.Body2.Tag is not PhysicsBody b2) return;
        if (b1.IsStatic && b2.IsStatic) return;
        var c1 = b1.Shapes.ColliderFor(cd.Key.Key1, cd.Key.Key2);
        var c2 = b2.Shapes.ColliderFor(cd.Key.Key1, cd.Key.Key2);
        if (c1 == null || c2 == null || c1.IsTrigger || c2.IsTrigger) return;

        bool firstIsA = c1.Sequence < c2.Sequence;
        var key = firstIsA ? new PairKey(c1.Sequence, c2.Sequence) : new PairKey(c2.Sequence, c1.Sequence);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_frame, key, out bool exists);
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

    public void Clear()
    {
        _pairs.Clear();
        _arbiterImpulse.Clear();
    }
}
