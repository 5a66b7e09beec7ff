using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quoravel.Engine.Physics;

/// <summary>The world's collision filters. Broad phase (run just before each shape pair's narrow test): layer rules,
/// bodies that detect nothing, body triggers against static solids, trigger pairs already known for this step. Narrow phase:
/// pairs with a trigger are recorded and never make a contact; pairs with a material get its friction and
/// bounciness; everything else goes through the previous filter (the triangle-edge smoothing).
/// Steps run single-threaded, so the recording needs no locking.</summary>
internal sealed class ColliderFilter(PhysicsWorld world, INarrowPhaseFilter? previous) : INarrowPhaseFilter, IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (sa.RigidBody.Tag is not PhysicsBody ba || sb.RigidBody.Tag is not PhysicsBody bb) return true;
        if (!ba.DetectCollisions || !bb.DetectCollisions) return false;
        bool triggers = ba.HasTrigger || bb.HasTrigger;
        if (!triggers && !Physics.AnyLayerIgnored) return true;
        var ca = ba.ColliderFor(sa);
        var cb = bb.ColliderFor(sb);
        if (ca == null || cb == null) return false;
        if (Physics.AnyLayerIgnored && Physics.GetIgnoreLayerCollision(ca.Entity.Layer, cb.Entity.Layer)) return false;
        if (!triggers) return true;
        // a trigger moving with a body ignores static solid geometry: nothing in the game listens for a body's
        // trigger touching the road or a wall, and testing it would cost a shape test per body every step
        if (ca.IsTrigger && !ba.IsStatic && bb.IsStatic && !cb.IsTrigger) return false;
        if (cb.IsTrigger && !bb.IsStatic && ba.IsStatic && !ca.IsTrigger) return false;
        // a trigger pair already found overlapping this step needs no more of its shapes tested
        return !((ca.IsTrigger || cb.IsTrigger) && world.Triggers.SeenThisStep(ca, cb));
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody.Tag is not PhysicsBody ba || shapeB.RigidBody.Tag is not PhysicsBody bb)
            return previous?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        if (!(ba.HasTrigger || bb.HasTrigger || ba.TracksMaterial || bb.TracksMaterial))
            return previous?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;

        var ca = ba.ColliderFor(shapeA);
        var cb = bb.ColliderFor(shapeB);
        if (ca == null || cb == null) return false;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            if (penetration >= 0f) world.Triggers.Record(ca, cb);
            return false;
        }
        bool keep = previous?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        if (keep && (ca.TracksMaterial || cb.TracksMaterial)) world.Contacts.ApplyMaterial(shapeA, shapeB, ca, cb);
        return keep;
    }
}
