namespace tovrin;

/// <summary>Keeps per type name an ordered list of listeners and calls them until one stops the event.</summary>
public interface IEventDispatcher
{
    void addEventListener(string type, Function listener);
    bool dispatchEvent(CustomEvent customEvent);
    bool hasEventListener(string type);
    void removeEventListener(string type, Function listener);
    bool willTrigger(string type);
}
