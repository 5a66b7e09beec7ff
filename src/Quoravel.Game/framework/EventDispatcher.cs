namespace tovrin;

/// <summary>The plain dispatcher object. Events it delivers name its target (itself unless another is given).</summary>
public class EventDispatcher : IEventDispatcher
{
    protected readonly Dictionary<string, ListenerListDecorator> eventDispatcherTable = new(StringComparer.Ordinal);
    private readonly IEventDispatcher _target;

    public EventDispatcher(IEventDispatcher? target = null) => _target = target ?? this;

    public virtual void addEventListener(string type, Function listener)
    {
        if (!eventDispatcherTable.TryGetValue(type, out var list))
        {
            list = new ListenerListDecorator();
            eventDispatcherTable.Add(type, list);
        }
        list.add(listener);
    }

    /// <summary>False, with no effect, when nobody listens to the type; otherwise delivers and gives true.</summary>
    public virtual bool dispatchEvent(CustomEvent customEvent)
    {
        if (!eventDispatcherTable.TryGetValue(customEvent.type, out var list)) return false;
        customEvent.target = _target;
        list.dispatchEvent(customEvent);
        return true;
    }

    public virtual bool hasEventListener(string type) => eventDispatcherTable.ContainsKey(type);

    public virtual void removeEventListener(string type, Function listener)
    {
        if (!eventDispatcherTable.TryGetValue(type, out var list) || !list.contains(listener)) return;
        list.remove(listener);
        if (!list.hasEventListener()) eventDispatcherTable.Remove(type);
    }

    public virtual bool willTrigger(string type) => eventDispatcherTable.ContainsKey(type);
}
