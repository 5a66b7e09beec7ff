namespace tovrin;

/// <summary>The ordered listeners of one event type (duplicates allowed).</summary>
public class ListenerListDecorator
{
    public readonly List<Function> listenerList = [];

    public void add(Function listener) => listenerList.Add(listener);

    public bool contains(Function listener) => listenerList.Contains(listener);

    public void remove(Function listener) => listenerList.Remove(listener);

    public bool hasEventListener() => listenerList.Count > 0;

    /// <summary>Calls the listeners in order until the event is stopped. The list is not copied: a listener that
    /// removes itself makes the one after it skip this pass, and one appended meanwhile is called in this pass.</summary>
    public void dispatchEvent(CustomEvent customEvent)
    {
        for (int i = 0; i < listenerList.Count && !customEvent.isDefaultPrevented; i++)
            listenerList[i](customEvent);
    }
}
