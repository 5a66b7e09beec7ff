using System.Collections;

namespace Quoravel.Engine;

/// <summary>Behaviour attached to an entity. The engine calls the virtual callbacks below; an exception in one
/// is logged with its stack and ends that callback only. Contacts, triggers and UI pointer events come through the
/// handler interfaces of those subsystems, which a component implements to hear them.
/// Order: <see cref="Awake"/> when added (or when the entity first becomes active), <see cref="OnEnable"/>,
/// <see cref="Start"/> before the first <see cref="Update"/> or <see cref="FixedUpdate"/>, ... , <see cref="OnDisable"/>,
/// <see cref="OnDestroy"/> at the end of the frame the destruction was asked in.</summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private Entity? _entity;

    internal bool Awoken;
    internal bool EnabledState;   // OnEnable ran and OnDisable has not
    internal bool Started;
    internal bool StartQueued;
    internal long Sequence;

    /// <summary>A component is named after its entity.</summary>
    public override string Name
    {
        get => _entity?.Name ?? base.Name;
        set { if (_entity != null) _entity.Name = value; else base.Name = value; }
    }

    public Entity Entity => _entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity.");
    public Transform Transform => Entity.Transform;
    public string Tag => Entity.Tag;

    /// <summary>A disabled component gets no per-frame or physics-step callbacks. Scheduled calls and routines go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_entity == null || !Awoken || !IsAlive) return;
            if (value && _entity.ActiveInHierarchy) ObjectModel.Lifetime.Enable(this);
            else if (!value) ObjectModel.Lifetime.Disable(this);
        }
    }

    public bool IsActiveAndEnabled => IsAlive && EnabledState;

    internal void Bind(Entity entity)
    {
        _entity = entity;
        Sequence = ObjectModel.NextSequence();
    }

    // --- callbacks ---
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    // --- shortcuts ---
    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => Entity.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Entity.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => Entity.AddComponent<T>();

    // --- calls scheduled by method name (game time) ---

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after a delay in game seconds.
    /// The most derived override runs. The call survives disabling and deactivation and ends with the object.</summary>
    public void Invoke(string methodName, float delay) => ObjectModel.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="rate"/> game seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => ObjectModel.Scheduler.Schedule(this, methodName, delay, rate);

    public void CancelInvoke(string methodName) => ObjectModel.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => ObjectModel.Scheduler.Cancel(this, null);
    public bool IsInvoking(string methodName) => ObjectModel.Scheduler.IsScheduled(this, methodName);
    public bool IsInvoking() => ObjectModel.Scheduler.IsScheduled(this, null);

    // --- routines ---

    /// <summary>Runs <paramref name="routine"/> up to its first wait now, then resumes it across frames. It ends when the
    /// entity is deactivated or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine) => ObjectModel.Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine != null) ObjectModel.Routines.Stop(routine); }
    public void StopAllCoroutines() => ObjectModel.Routines.StopAll(this);
}
