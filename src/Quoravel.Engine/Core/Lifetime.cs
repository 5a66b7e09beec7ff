/*
 * Takes a component from waking to destruction by way of state flags kept on the component itself.
 * Activate wakes and registers it, and Enable queues its Start, which waits until RunStarts drains
 * the queue. MarkForDestroy only flags and queues an object; the teardown happens in
 * FlushDestroys, so QueueDueDelayedDestroys must run before it for delayed requests to go in the
 * same pass. Callbacks run through ObjectModel.Guard, so one that throws is logged and the state
 * change stands.
 */
namespace Quoravel.Engine;

/// <summary>Wakes, enables, starts and destroys components, and keeps the per-frame callback lists.</summary>
internal sealed class Lifetime
{
    public readonly CallbackList Updaters = new();
    public readonly CallbackList LateUpdaters = new();
    public readonly CallbackList FixedUpdaters = new();
    private readonly Queue<Component> _startQueue = new();
    private readonly List<EngineObject> _pendingDestroy = [];
    private readonly List<(EngineObject obj, double due)> _delayedDestroy = [];

    public void Activate(Component c)
    {
        if (!c.IsAlive) return;
        if (!c.Awoken)
        {
            // Set before Awake runs, so an Activate made from inside Awake cannot wake or register
            // the component twice.
            c.Awoken = true;
            var traits = ComponentTraits.Of(c.GetType());
            if (traits.HasUpdate) Updaters.Add(c);
            if (traits.HasLateUpdate) LateUpdaters.Add(c);
            if (traits.HasFixedUpdate) FixedUpdaters.Add(c);
            ObjectModel.Guard(c, "Awake", static c => c.Awake());
            // Awake may have destroyed the component or deactivated its entity, in which case
            // OnEnable must not follow.
            if (!c.IsAlive || !c.Entity.ActiveInHierarchy) return;
        }
        if (c.Enabled) Enable(c);
    }

    public void Enable(Component c)
    {
        if (c.EnabledState || !c.IsAlive) return;
        c.EnabledState = true;
        ObjectModel.Guard(c, "OnEnable", static c => c.OnEnable());
        // OnEnable may have disabled the component again, so EnabledState is read afresh;
        // StartQueued keeps a component toggled before the pass to one queue entry.
        if (!c.Started && !c.StartQueued && c.EnabledState)
        {
            c.StartQueued = true;
            _startQueue.Enqueue(c);
        }
    }

    public void Disable(Component c)
    {
        if (!c.EnabledState) return;
        c.EnabledState = false;
        ObjectModel.Guard(c, "OnDisable", static c => c.OnDisable());
    }

    public void Deactivate(Component c) => Disable(c);

    /// <summary>Start callbacks of components enabled since the last pass (also those enabled during this pass).</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var c = _startQueue.Dequeue();
            c.StartQueued = false;
            // A component disabled while queued is dropped with Started still false, so its next
            // Enable queues it again.
            if (!c.IsAlive || c.Started || !c.EnabledState) continue;
            c.Started = true;
            ObjectModel.Guard(c, "Start", static c => c.Start());
        }
    }

    public void MarkForDestroy(EngineObject obj)
    {
        if (obj.IsDestroying || !obj.IsAlive) return;
        obj.IsDestroying = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>
    /// Measured in game time: a delay of 2 asked for at 10 falls due at 12.
    /// </summary>
    public void DestroyLater(EngineObject obj, float delay) => _delayedDestroy.Add((obj, Time.GameTimeAsDouble + delay));

    public void QueueDueDelayedDestroys()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroy[i];
            if (!obj.IsAlive) { _delayedDestroy.RemoveAt(i); continue; }
            if (due <= Time.GameTimeAsDouble) { _delayedDestroy.RemoveAt(i); MarkForDestroy(obj); }
        }
    }

    /// <summary>Runs the destructions asked for this frame (and any asked for by their OnDestroy callbacks).</summary>
    public void FlushDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            // OnDestroy callbacks may queue more objects; working on a copy sends those to the
            // next round instead of changing the list being walked.
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        if (!obj.IsAlive) return;
        obj.IsDestroying = true;
        switch (obj)
        {
            case Entity e: DestroyEntity(e, detach: true); break;
            case Component c: DestroyComponent(c); c.Entity.RemoveComponentRaw(c); break;
        }
    }

    private void DestroyEntity(Entity e, bool detach)
    {
        // Children die first and stay linked, since only the top entity of the subtree needs
        // detaching from its parent or scene.
        foreach (var child in e.Transform.Children.ToArray()) DestroyEntity(child.Entity, detach: false);
        foreach (var c in e.Components.ToArray()) DestroyComponent(c);
        e.IsAlive = false;
        if (detach)
        {
            if (e.Transform.Parent != null) e.Transform.Parent.RemoveChildRaw(e.Transform);
            else e.Scene.RemoveRoot(e);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (!c.IsAlive) return;
        Disable(c);
        // A component that never woke gets no OnDestroy; IsAlive stays true until the callback has
        // returned.
        if (c.Awoken) ObjectModel.Guard(c, "OnDestroy", static c => c.OnDestroy());
        c.IsAlive = false;
        ObjectModel.Scheduler.Cancel(c, null);
        ObjectModel.Routines.StopAll(c);
        Updaters.MarkDead();
        LateUpdaters.MarkDead();
        FixedUpdaters.MarkDead();
    }
}
