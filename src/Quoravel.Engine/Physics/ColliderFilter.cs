using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quoravel.Engine.Physics;

/// <summary>The world's collision filters. Broad phase (run just before each shape pair's narrow test): layer rules,
/// a shape and a mesh triangle apart on a plain axis, bodies that detect nothing, body triggers told to ignore
/// static solids, trigger pairs already known for this step. Narrow phase:
/// pairs with a trigger are recorded and never make a contact; pairs with a material get its friction and
/// bounciness; everything else goes through the previous filter (the triangle-edge smoothing).
/// Steps run single-threaded, so the recording needs no locking.</summary>
internal sealed class ColliderFilter(PhysicsWorld world, INarrowPhaseFilter? previous) : INarrowPhaseFilter, IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if ((sa is TriangleShape || sb is TriangleShape) && !IsDiscoveringCcdContacts(world.Jitter) && OffThePlane(sa, sb)) return false;
        if (sa.RigidBody.Tag is not PhysicsBody ba || sb.RigidBody.Tag is not PhysicsBody bb) return true;
        if (!ba.DetectCollisions || !bb.DetectCollisions) return false;
        bool triggers = ba.HasTrigger || bb.HasTrigger;
        if (!triggers && !Physics.AnyLayerIgnored) return true;
        var ca = ba.Shapes.ColliderFor(sa);
        var cb = bb.Shapes.ColliderFor(sb);
        if (ca == null || cb == null) return false;
        if (Physics.AnyLayerIgnored && Physics.GetIgnoreLayerCollision(ca.Entity.Layer, cb.Entity.Layer)) return false;
        if (!triggers) return true;
        if (IgnoresStaticSolid(ca, ba, cb, bb) || IgnoresStaticSolid(cb, bb, ca, ba)) return false;
        // a trigger pair already found overlapping this step needs no more of its shapes tested
        return !((ca.IsTrigger || cb.IsTrigger) && world.Triggers.SeenThisStep(ca, cb));
    }

    /// <summary>Whether <paramref name="trigger"/> rides on a body and is told to ignore <paramref name="solid"/>, a
    /// static solid (see <see cref="Collider.IgnoreStaticSolids"/>).</summary>
    internal static bool IgnoresStaticSolid(Collider trigger, PhysicsBody triggerBody, Collider solid, PhysicsBody solidBody)
        => trigger is { IsTrigger: true, IgnoreStaticSolids: true } && !triggerBody.IsStatic && solidBody.IsStatic && !solid.IsTrigger;

    /// <summary>Whether a shape and a mesh triangle are apart along the triangle's normal or one of the shape's body
    /// axes. A car's box sits over a dozen road triangles whose boxes it overlaps but which it rides above or beside,
    /// and the narrow test of each costs a microsecond to find nothing; a few support points tell the same for a
    /// fraction of that. The slack leaves every pair the narrow test could call touching to it.</summary>
    internal static bool OffThePlane(RigidBodyShape a, RigidBodyShape b)
    {
        const float slack = 1e-3f;
        if (a is TriangleShape) (a, b) = (b, a);
        if (b is not TriangleShape tri || a is TriangleShape) return false;
        ref var td = ref tri.RigidBody.Data;
        ref readonly var t = ref tri.Mesh.Indices[tri.Index];
        JVector n = JVector.Transform(t.Normal, td.Orientation);
        JVector p0 = JVector.Transform(tri.Mesh.Vertices[t.IndexA], td.Orientation) + td.Position;
        ref var sd = ref a.RigidBody.Data;
        if (Apart(a, ref sd, JVector.ConjugatedTransform(n, sd.Orientation), n, JVector.Dot(p0, n), JVector.Dot(p0, n), slack)) return true;
        JVector p1 = JVector.Transform(tri.Mesh.Vertices[t.IndexB], td.Orientation) + td.Position;
        JVector p2 = JVector.Transform(tri.Mesh.Vertices[t.IndexC], td.Orientation) + td.Position;
        return Across(a, ref sd, JVector.UnitX, p0, p1, p2, slack) || Across(a, ref sd, JVector.UnitY, p0, p1, p2, slack)
            || Across(a, ref sd, JVector.UnitZ, p0, p1, p2, slack);
    }

    private static bool Across(RigidBodyShape a, ref RigidBodyData sd, JVector local, in JVector p0, in JVector p1, in JVector p2, float slack)
    {
        JVector u = JVector.Transform(local, sd.Orientation);
        float d0 = JVector.Dot(p0, u), d1 = JVector.Dot(p1, u), d2 = JVector.Dot(p2, u);
        return Apart(a, ref sd, local, u, MathF.Min(d0, MathF.Min(d1, d2)), MathF.Max(d0, MathF.Max(d1, d2)), slack);
    }

    /// <summary>Whether the shape's extent along the world axis <paramref name="u"/> (<paramref name="local"/> in its
    /// body's frame) misses [<paramref name="min"/>, <paramref name="max"/>] by more than the slack.</summary>
    private static bool Apart(RigidBodyShape a, ref RigidBodyData sd, in JVector local, in JVector u, float min, float max, float slack)
    {
        if (a is TransformedShape { OriginalShape: BoxShape box } placed)
        {
            // a box (every block and car body): its reach along the axis straight from its half sizes, the same
            // extent the two support points give for a third of the work
            var d = JVector.TransposedTransform(local, placed.Transformation);
            var size = box.Size;
            float reach = 0.5f * (MathF.Abs(d.X) * size.X + MathF.Abs(d.Y) * size.Y + MathF.Abs(d.Z) * size.Z);
            float centre = JVector.Dot(JVector.Transform(placed.Translation, sd.Orientation) + sd.Position, u);
            return centre + reach < min - slack || centre - reach > max + slack;
        }
        a.SupportMap(local, out var far);
        if (JVector.Dot(JVector.Transform(far, sd.Orientation) + sd.Position, u) < min - slack) return true;
        a.SupportMap(-local, out var near);
        return JVector.Dot(JVector.Transform(near, sd.Orientation) + sd.Position, u) > max + slack;
    }

    /// <summary>Whether the world is sweeping its fast bodies ahead (continuous detection) rather than testing the
    /// tree's pairs as they stand: those sweeps ask this filter too, of pairs that meet only later in the step, which
    /// <see cref="OffThePlane"/> must not cut. Jitter 2.13 keeps this flag private and offers nothing public that tells
    /// the two apart: both run between its PreStep and PreSubStep events, with the same filter call, so the getter is
    /// bound by name. Should an upgrade rename it, the first triangle pair throws MissingMethodException and every
    /// test that drives on a mesh fails; the way out is then to drop the shortcut, not to guess.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
    private static extern bool IsDiscoveringCcdContacts(World world);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody.Tag is not PhysicsBody ba || shapeB.RigidBody.Tag is not PhysicsBody bb)
            return previous?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        if (!(ba.HasTrigger || bb.HasTrigger || ba.TracksMaterial || bb.TracksMaterial))
            return previous?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;

        var ca = ba.Shapes.ColliderFor(shapeA);
        var cb = bb.Shapes.ColliderFor(shapeB);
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
