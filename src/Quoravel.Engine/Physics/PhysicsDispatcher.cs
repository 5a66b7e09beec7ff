using System.Numerics;

namespace Quoravel.Engine.Physics;

/// <summary>Raises a step's trigger and contact callbacks in a stable order (triggers first, then contacts, each by
/// collider creation) on the enabled, listening components of each side: its collider's entity and its body's.
/// An exception in one callback is logged and the others still run; a world disposed by a callback stops the rest.</summary>
internal sealed class PhysicsDispatcher(PhysicsWorld world)
{
    private PhysicsEvent[] _dispatching = new PhysicsEvent[16];
    private readonly List<Component> _targets = [];

    /// <summary>The step's events, filled by the trigger and contact trackers.</summary>
    public List<PhysicsEvent> Events { get; } = [];

    public void Dispatch()
    {
        var events = Events;
        if (events.Count == 0) return;
        events.Sort(PhysicsEvent.Order);
        if (_dispatching.Length < events.Count) _dispatching = new PhysicsEvent[Math.Max(events.Count, _dispatching.Length * 2)];
        int count = events.Count;
        events.CopyTo(_dispatching);
        events.Clear();
        for (int i = 0; i < count; i++)
        {
            var e = _dispatching[i];
            if (world.IsDisposed) return;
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
                    case PhysicsEventKind.TriggerEnter: ((ITriggerEnterHandler)c).OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerStay: ((ITriggerStayHandler)c).OnTriggerStay(other); break;
                    case PhysicsEventKind.TriggerExit: ((ITriggerExitHandler)c).OnTriggerExit(other); break;
                    case PhysicsEventKind.CollisionEnter: ((ICollisionEnterHandler)c).OnCollisionEnter(collision!); break;
                    case PhysicsEventKind.CollisionStay: ((ICollisionStayHandler)c).OnCollisionStay(collision!); break;
                    case PhysicsEventKind.CollisionExit: ((ICollisionExitHandler)c).OnCollisionExit(collision!); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name}.On{kind} on '{c.Name}'"); }
        }
    }

    private void AddTargets(Entity entity, PhysicsEventKind kind)
    {
        var components = entity.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is var c && c.IsActiveAndEnabled && Listens(c, kind)) _targets.Add(c);
    }

    /// <summary>Whether a component takes the callback (implements its handler).</summary>
    internal static bool Listens(Component c, PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.TriggerEnter => c is ITriggerEnterHandler,
        PhysicsEventKind.TriggerStay => c is ITriggerStayHandler,
        PhysicsEventKind.TriggerExit => c is ITriggerExitHandler,
        PhysicsEventKind.CollisionEnter => c is ICollisionEnterHandler,
        PhysicsEventKind.CollisionStay => c is ICollisionStayHandler,
        _ => c is ICollisionExitHandler,
    };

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
        var relative = frame != null ? (self.Owner?.Motion.PreVelocity ?? Vector3.Zero) - (other.Owner?.Motion.PreVelocity ?? Vector3.Zero) : Vector3.Zero;
        return new Collision(self, other, otherBody, points, relative, impulse);
    }
}
