/*
 * Keeps listeners in the order added and passes each the value, logging one that throws.
 */
namespace Quoravel.Engine.UI;

/// <summary>An event carrying a value (a toggle's state, a field's text, a scroll position).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    internal UiEvent(object owner) { Owner = owner; }
    internal object Owner { get; }

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Iterates over a copy so listeners may add or remove during the call; one added waits for
        // the next Invoke, one removed midway still runs.
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
