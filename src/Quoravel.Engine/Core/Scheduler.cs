/*
 * Queues calls to component methods by name and invokes them through reflection once game time
 * reaches them. Schedule resolves the name and stores a due time; Run copies the due calls into a
 * second list, sorts and invokes them, then drops the finished ones. Calls scheduled by a running
 * method therefore wait for a later Run. Cancel marks calls as well as removing them, so one
 * already copied for the current Run is still skipped.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quoravel.Engine;

/// <summary>Calls scheduled by method name on game time. They go on while their component is disabled or its entity
/// inactive, and end when the component or entity is destroyed.</summary>
internal sealed class Scheduler
{
    private sealed class Call
    {
        public required Component Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Rate;     // < 0: once
        public long Seq;
        public bool Cancelled;
    }

    /// <summary>
    /// Failed lookups are kept as null too, so a wrong name is searched for once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly List<Call> _calls = [];
    private readonly List<Call> _due = [];
    private long _seq;

    public void Schedule(Component owner, string methodName, float delay, float rate)
    {
        if (!owner.IsAlive) return;
        var method = FindMethod(owner.GetType(), methodName);
        if (method == null)
        {
            Log.Error($"Trying to invoke method {owner.GetType().Name}.{methodName}, which does not exist or takes arguments.");
            return;
        }
        _calls.Add(new Call
        {
            Owner = owner, Name = methodName, Method = method,
            Due = Time.GameTimeAsDouble + Math.Max(0f, delay), Rate = rate, Seq = _seq++,
        });
    }

    public void Cancel(Component owner, string? methodName)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (methodName == null || c.Name == methodName)) c.Cancelled = true;
        _calls.RemoveAll(c => c.Cancelled);
    }

    public bool IsScheduled(Component owner, string? methodName)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && (methodName == null || c.Name == methodName)) return true;
        return false;
    }

    /// <summary>Runs every call that is due, oldest due time first.</summary>
    public void Run()
    {
        double now = Time.GameTimeAsDouble;
        _due.Clear();
        foreach (var c in _calls) if (!c.Cancelled && c.Due <= now) _due.Add(c);
        if (_due.Count == 0) return;
        // Equal due times run in the order they were scheduled.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var c in _due)
        {
            if (c.Cancelled) continue;
            if (!c.Owner.IsAlive) { c.Cancelled = true; continue; }
            // Settled before the invoke, so the method sees its one-shot call as no longer
            // scheduled and can cancel its own repeat. A rate of 0 lands just past now and runs
            // again once game time has moved on.
            if (c.Rate < 0f) c.Cancelled = true;
            else c.Due = c.Rate > 0f ? c.Due + c.Rate : now + 1e-9;
            // With due 1.0, rate 0.5 and now 2.2, the next time of 1.5 has passed, so it becomes
            // 2.7.
            if (c.Rate > 0f && c.Due <= now) c.Due = now + c.Rate; // far behind: don't fire a burst
            try { c.Method.Invoke(c.Owner, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"{c.Owner.GetType().Name}.{c.Name}"); }
        }
        _calls.RemoveAll(c => c.Cancelled || !c.Owner.IsAlive);
    }

    private static MethodInfo? FindMethod(Type type, string name) => MethodCache.GetOrAdd((type, name), static key =>
    {
        // Climbs from the most derived type because reflection does not return a base class's
        // private methods when asked on a derived type.
        for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    });
}
