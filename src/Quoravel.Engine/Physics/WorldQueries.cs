/*
 * Answers ray and sphere questions by letting the collision tree gather or test shapes, and
 * reports the colliders that own them. Each query checks its input, flushes the world, then stores
 * its mask and trigger choice in fields that RayAccepts reads back. Those fields and the candidate
 * list are shared by the queries of one instance, so two must not run at once. Raycast hands the
 * filter to the tree as a delegate, while RaycastAll and OverlapSphere call it on each candidate.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quoravel.Engine.Physics;

/// <summary>Ray and overlap queries against one world's collision tree, filtered by layer mask and by whether
/// triggers count. Rays that start inside a collider do not hit it; mesh triangles are hit from their front side only.</summary>
internal sealed class WorldQueries
{
    private readonly PhysicsWorld _world;
    /// <summary>
    /// Both filters are created once in the constructor, so a raycast allocates no delegate of its
    /// own.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    /// <summary>
    /// Set by each query before it searches the tree, because the filter delegate receives only a
    /// proxy and has no room for per-call arguments.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;

    public WorldQueries(PhysicsWorld world)
    {
        _world = world;
        _rayPre = RayAccepts;
        _rayPost = static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f); // rays never hit what they start in
    }

    private DynamicTree Tree => _world.Jitter.DynamicTree;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, ref maxDistance, layerMask, triggers)) return false;
        if (!Tree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } c) return false;
        hit = new RaycastHit(origin + direction * lambda, normal, lambda, c);
        return true;
    }

    /// <summary>Adds every collider along the ray (its nearest hit) to <paramref name="into"/>, unsorted.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> into, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!PrepareRay(origin, ref direction, ref maxDistance, layerMask, triggers)) return;
        _candidates.Clear();
        Tree.Query(_candidates, (JVector)origin, (JVector)direction);
        // A collider can own several shapes, so hits are gathered per collider.
        var nearest = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || !RayAccepts(shape) || ColliderOf(shape) is not { } c) continue;
            if (!shape.RayCast(origin, direction, out var normal, out float lambda)) continue;
            // This tree query takes no distance, so the range is applied here. The negated test
            // also drops a NaN lambda.
            if (!(lambda > 0f) || lambda >= maxDistance) continue;
            // With shapes of one collider hit at 5, 3 and 4, the 3 replaces the 5 and the 4 is
            // skipped.
            if (nearest.TryGetValue(c, out var seen) && seen.Distance <= lambda) continue;
            nearest[c] = new RaycastHit(origin + direction * lambda, normal, lambda, c);
        }
        into.AddRange(nearest.Values);
    }

    /// <summary>Nearest first; equal distances by collider creation.</summary>
    public static int HitOrder(RaycastHit a, RaycastHit b)
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.Sequence.CompareTo(b.Collider.Sequence);
    }

    /// <summary>Adds the colliders overlapping a sphere to <paramref name="into"/>, unsorted and each once.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> into, int layerMask, QueryTriggerInteraction triggers)
    {
        // Written as a negation so that a NaN radius is refused too; zero passes and is raised
        // below.
        if (_world.IsDisposed || !(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(center)) return;
        _world.Flush();
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
        var r = MathF.Max(radius, 1e-4f);
        var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
        _candidates.Clear();
        // The box only narrows the search: for radius 1 its corners lie about 1.73 from the
        // centre, so NarrowPhase decides.
        Tree.Query(_candidates, box);
        var sphere = new SphereShape(r);
        var identity = JQuaternion.Identity;
        JVector sphereAt = center;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || !RayAccepts(shape) || ColliderOf(shape) is not { } c) continue;
            // Checked before the costlier shape test. It also passes over colliders the caller had
            // already put in the list.
            if (into.Contains(c)) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, sphereAt, position)) into.Add(c);
        }
    }

    private bool PrepareRay(Vector3 origin, ref Vector3 direction, ref float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (_world.IsDisposed || !IsFinite(origin) || !IsFinite(direction)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f)) return false;
        // The caller's direction becomes a unit vector through the ref, so lambda is a distance:
        // (0, 0, 4) turns into (0, 0, 1).
        direction /= length;
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        // Only positive infinity gets this far, meaning a ray without a limit.
        if (!float.IsFinite(maxDistance)) maxDistance = float.MaxValue;
        _world.Flush();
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
        // Layer 3 gives bit 8, so mask 12 accepts it and mask 4 does not. Layers must stay within
        // 0 to 31, as an int shift uses only the low five bits of its count.
        return (_queryMask & (1 << c.Entity.Layer)) != 0;
    }

    /// <summary>
    /// Null when the body's tag is not a PhysicsBody or no collider is found for the shape; callers
    /// then skip the shape.
    /// </summary>
    private static Collider? ColliderOf(RigidBodyShape shape) => (shape.RigidBody.Tag as PhysicsBody)?.Shapes.ColliderFor(shape);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
