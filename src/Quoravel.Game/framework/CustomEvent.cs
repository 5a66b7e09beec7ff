namespace tovrin;

/// <summary>A string-typed event: a type name, an optional payload and the dispatcher that delivered it.</summary>
public class CustomEvent : ICustomEvent
{
    public const string ACTIVATE = "activate";
    public const string ADDED = "added";
    public const string CHANGE = "change";
    public const string CLOSE = "close";
    public const string CLOSING = "closing";
    public const string COMPLETE = "complete";
    public const string INIT = "init";
    public const string OPEN = "open";
    public const string PAUSED = "paused";
    public const string REMOVED = "removed";

    private IEventDispatcher? _target;
    private readonly string _type;
    private readonly object? _data;
    private bool _isDefaultPrevented;

    public CustomEvent(string type, object? data = null)
    {
        _type = type;
        _data = data;
    }

    /// <summary>Set by the dispatcher when it delivers the event; none until then.</summary>
    public IEventDispatcher? target { get => _target; set => _target = value; }
    public string type => _type;
    public object? data => _data;
    public bool isDefaultPrevented => _isDefaultPrevented;

    /// <summary>No further listener is called for this event, now or in a later dispatch of the same record.</summary>
    public void stopPropagation() => _isDefaultPrevented = true;
}
