namespace Quoravel.Engine.Physics;

/// <summary>Triggers, which the simulation does not have: the collision filter records each overlapping pair with a
/// trigger (and stops it from making a contact); after the step the recorded pairs become enter, stay and exit events.</summary>
internal sealed class TriggerTracker(List<PhysicsEvent> events)
{
    // pairs seen by the filter during the step, and pairs overlapping since earlier steps
    private readonly Dictionary<PairKey, (Collider A, Collider B)> _frame = [];
    private readonly PairBook _pairs = new(PhysicsEventKind.TriggerEnter, PhysicsEventKind.TriggerStay, PhysicsEventKind.TriggerExit, events);

    public void BeginStep() => _frame.Clear();

    public bool SeenThisStep(Collider a, Collider b) => _frame.ContainsKey(PairKey.Of(a, b));

    public void Record(Collider a, Collider b)
    {
        var key = PairKey.Of(a, b);
        if (!_frame.ContainsKey(key))
            _frame.Add(key, a.Sequence < b.Sequence ? (a, b) : (b, a));
    }

    public void Collect(int step)
    {
        foreach (var (key, pair) in _frame) _pairs.Touch(key, pair.A, pair.B, step, null);
        _pairs.CollectGone(step);
    }

    public void Clear() => _pairs.Clear();
}
