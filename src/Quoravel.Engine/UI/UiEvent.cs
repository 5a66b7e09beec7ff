namespace Quoravel.Engine.UI;

/// <summary>A click-style event with listeners called in the order added. An exception in one listener is logged and the
/// others still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];

    internal UiEvent(object owner) { Owner = owner; }
    internal object Owner { get; }

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
