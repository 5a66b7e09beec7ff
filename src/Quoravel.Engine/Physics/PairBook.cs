namespace Quoravel.Engine.Physics;

/// <summary>The pairs of one kind (trigger overlaps or contacts) that touch across steps, and the enter, stay and exit
/// events their story makes. A pair not seen in a step ends at once when a side has left the world, otherwise after
/// a second step without contact (a body set down exactly touching, or skipping over a seam, would flicker), and
/// never while both sides rest untested.</summary>
internal sealed class PairBook(PhysicsEventKind enter, PhysicsEventKind stay, PhysicsEventKind exit, List<PhysicsEvent> events)
{
    private readonly Dictionary<PairKey, PairState> _pairs = [];
    private readonly List<PairKey> _gone = [];

    /// <summary>A pair touching this step: stay when it touched before, else enter.</summary>
    public void Touch(PairKey key, Collider a, Collider b, int step, ContactFrame? frame)
    {
        if (_pairs.TryGetValue(key, out var state))
        {
            state.Refresh();
            state.SeenStep = step;
            events.Add(new PhysicsEvent(stay, key, state, frame));
        }
        else
        {
            state = new PairState(a, b) { SeenStep = step };
            _pairs.Add(key, state);
            events.Add(new PhysicsEvent(enter, key, state, frame));
        }
    }

    /// <summary>Ends the pairs that were not seen in this step and are due to end.</summary>
    public void CollectGone(int step)
    {
        _gone.Clear();
        foreach (var (key, state) in _pairs)
        {
            if (state.SeenStep == step)
            {
                state.MissedSteps = 0;
                continue;
            }
            if (state.BothInWorld && (state.Dormant || ++state.MissedSteps < 2)) continue;
            _gone.Add(key);
            events.Add(new PhysicsEvent(exit, key, state, null));
        }
        foreach (var key in _gone) _pairs.Remove(key);
    }

    public void Clear() => _pairs.Clear();
}
