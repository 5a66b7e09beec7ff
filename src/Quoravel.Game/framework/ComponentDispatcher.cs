using Quoravel.Engine;

namespace tovrin;

/// <summary>A scene component offering the dispatcher operations through an <see cref="EventDispatcher"/> made
/// on first use, with the component as the events' target.</summary>
public class ComponentDispatcher : Component, IEventDispatcher
{
    private IEventDispatcher? _eventDispatcher;

    public IEventDispatcher eventDispatcher => _eventDispatcher ??= new EventDispatcher(this);

    public virtual void addEventListener(string type, Function listener) => eventDispatcher.addEventListener(type, listener);
    public virtual bool dispatchEvent(CustomEvent customEvent) => eventDispatcher.dispatchEvent(customEvent);
    public virtual bool hasEventListener(string type) => eventDispatcher.hasEventListener(type);
    public virtual void removeEventListener(string type, Function listener) => eventDispatcher.removeEventListener(type, listener);
    public virtual bool willTrigger(string type) => eventDispatcher.willTrigger(type);
}
