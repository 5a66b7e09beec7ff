namespace Quoravel.Engine;

/// <summary>Components that take one kind of per-frame callback, kept sorted by execution order, then by creation.
/// Iteration works on a snapshot, so callbacks may add or remove components freely.</summary>
internal sealed class CallbackList
{
    private readonly List<Component> _items = [];
    private Component[] _snapshot = [];
    private bool _hasDead;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        int order = ComponentTraits.Of(c.GetType()).Order;
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            var m = _items[mid];
            int mo = ComponentTraits.Of(m.GetType()).Order;
            if (mo < order || (mo == order && m.Sequence < c.Sequence)) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, c);
    }

    public void MarkDead() => _hasDead = true;

    /// <summary>A snapshot of the current members; valid until the next call.</summary>
    public ReadOnlySpan<Component> Snapshot(out int count)
    {
        if (_hasDead) { _items.RemoveAll(c => !c.IsAlive); _hasDead = false; }
        count = _items.Count;
        if (_snapshot.Length < count) _snapshot = new Component[Math.Max(count, _snapshot.Length * 2)];
        _items.CopyTo(_snapshot);
        return _snapshot.AsSpan(0, count);
    }
}
