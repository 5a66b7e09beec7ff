using Quoravel.Engine;

namespace ferrowin;

/// <summary>Holds analytics back until the player may be counted: nothing reaches the services (not even their
/// start) before both <see cref="initialize"/> has been called and the player's privacy choice allows it. Then the
/// services are started and the held events go out in order. Events of a run that never reaches a choice stay
/// here and end with the process, unsent. A player who says no is never counted: the held events are dropped,
/// and so is every event while the answer stays no (a later yes counts from then on).</summary>
public sealed class AnalyticsGate : IAnalyticsBackend
{
    /// <summary>Events held at most; the oldest go first beyond it.</summary>
    public const int MaxHeld = 1000;

    private readonly IAnalyticsBackend _services;
    private readonly Func<AnalyticsPermission> _permission;
    private readonly Queue<Action<IAnalyticsBackend>> _held = new();
    private bool _initialized;
    private bool _open;
    private bool _overflowNoted;

    /// <param name="services">Where the events go once the gate is open.</param>
    /// <param name="permission">What the player's privacy choice allows (asked at each event).</param>
    public AnalyticsGate(IAnalyticsBackend services, Func<AnalyticsPermission> permission)
    {
        _services = services;
        _permission = permission;
    }

    /// <param name="services">Where the events go once the gate is open.</param>
    /// <param name="choiceMade">Whether the player's privacy choice is known and allows analytics.</param>
    public AnalyticsGate(IAnalyticsBackend services, Func<bool> choiceMade)
        : this(services, () => choiceMade() ? AnalyticsPermission.Allowed : AnalyticsPermission.Undecided)
    {
    }

    public bool isOpen => _open;

    public int heldCount => _held.Count;

    public void initialize()
    {
        _initialized = true;
        if (Declined()) return;
        TryOpen();
    }

    public void designEvent(string eventId) => Pass(s => s.designEvent(eventId));

    public void progressionEvent(ProgressionStatus status, string progression01, string? progression02, int? score)
        => Pass(s => s.progressionEvent(status, progression01, progression02, score));

    public void resourceEvent(ResourceFlow flow, string currency, int amount, string itemType, string itemId)
        => Pass(s => s.resourceEvent(flow, currency, amount, itemType, itemId));

    public void errorEvent(ErrorSeverity severity, string message) => Pass(s => s.errorEvent(severity, message));

    public void logEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        AnalyticsParameter[] copy = [.. parameters];
        Pass(s => s.logEvent(name, copy));
    }

    public void setUserProperty(string name, string value) => Pass(s => s.setUserProperty(name, value));

    private void Pass(Action<IAnalyticsBackend> send)
    {
        if (Declined()) return;
        if (_open || TryOpen())
        {
            send(_services);
            return;
        }
        if (_held.Count >= MaxHeld)
        {
            _held.Dequeue();
            if (!_overflowNoted) Log.Warning($"AnalyticsGate: more than {MaxHeld} events before the analytics start; the oldest are dropped.");
            _overflowNoted = true;
        }
        _held.Enqueue(send);
    }

    // A no drops what was held: those events are never to be sent.
    private bool Declined()
    {
        if (_permission() != AnalyticsPermission.Declined) return false;
        _held.Clear();
        return true;
    }

    private bool TryOpen()
    {
        if (_open) return true;
        if (!_initialized || _permission() != AnalyticsPermission.Allowed) return false;
        _open = true;
        _services.initialize();
        while (_held.Count > 0) _held.Dequeue()(_services);
        return true;
    }
}
