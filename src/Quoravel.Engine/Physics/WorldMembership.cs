namespace Quoravel.Engine.Physics;

/// <summary>Which bodies and colliders a world simulates. Components join and leave at any time; their changes
/// wait in queues until <see cref="Flush"/> (before every step and query), so nothing changes in the middle of a step.
/// A collider joins the nearest enabled rigid body at or above its entity, or becomes static geometry of its own.</summary>
internal sealed class WorldMembership(PhysicsWorld world)
{
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _moving = [];
    private readonly List<Collider> _pendingAttach = [];
    private readonly HashSet<Collider> _pendingAttachSet = [];
    private readonly List<PhysicsBody> _pendingAdopt = [];
    private readonly List<PhysicsBody> _rebuild = [];
    private readonly HashSet<Collider> _warnedMeshes = [];

    /// <summary>Every simulation body: one per rigid body and one per static collider.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>The bodies of rigid bodies (dynamic or kinematic), in the order they joined.</summary>
    public List<PhysicsBody> Moving => _moving;

    public void AddRigidbody(Rigidbody rb)
    {
        if (world.IsDisposed || rb.Body != null) return;
        var body = new PhysicsBody(world, rb);
        rb.Body = body;
        _bodies.Add(body);
        _moving.Add(body);
        _pendingAdopt.Add(body);
        body.MarkDirty();
    }

    public void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body || body.World != world) return;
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

    public void AttachCollider(Collider c)
    {
        if (world.IsDisposed) return;
        QueueAttach(c);
    }

    public void DetachCollider(Collider c)
    {
        if (c.Owner is not { } owner || owner.World != world) return;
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

    public void QueueRebuild(PhysicsBody body) => _rebuild.Add(body);

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        _bodies.Remove(body);
        if (!world.IsDisposed) world.Jitter.Remove(body.Jitter);
    }

    public void WarnMeshOnBody(Collider c)
    {
        if (_warnedMeshes.Add(c))
            Log.Warning($"Mesh collider '{c.Name}' is under a rigid body; mesh colliders are static geometry only, so it is left out.");
    }

    /// <summary>Brings pending attachments and shape changes into the simulation.</summary>
    public void Flush()
    {
        if (world.IsDisposed || world.IsStepping) return;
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
                if (c.IsActiveAndEnabled && c.Entity.Scene.PhysicsIfAny == world) Attach(c);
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
            var body = new PhysicsBody(world, c);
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
                if (comp is Rigidbody { IsAlive: true, Body: { } body } && body.World == world) return body;
        return null;
    }

    /// <summary>Lets go of every body and collider: they keep no link to the world.</summary>
    public void Clear()
    {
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
    }
}
