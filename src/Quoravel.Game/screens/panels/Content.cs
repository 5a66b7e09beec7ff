using Quoravel.Engine;

namespace ferrowin;

/// <summary>The base of the multiplayer test panel's pages.</summary>
public class Content : Component
{
    /// <summary>The page closed itself.</summary>
    public event Action? onCloseEvent;

    protected void raiseClose() => onCloseEvent?.Invoke();
}
