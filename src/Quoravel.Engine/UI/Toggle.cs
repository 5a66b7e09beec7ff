/*
 * Holds an on/off state that clicks, IsOn and SetIsOnWithoutNotify change through Set. Set checks
 * the group's rule, stores the state, has the group turn its other toggles off, then updates the
 * graphic and raises the event. The group calls back into Set on those other toggles, so the order
 * of these steps matters.
 */
namespace Quoravel.Engine.UI;

/// <summary>An on/off switch. A tap flips it (within its group's rules) and raises <see cref="OnValueChanged"/>;
/// <see cref="SetIsOnWithoutNotify"/> changes it silently. <see cref="Graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private UiEvent<bool>? _onValueChanged;

    /// <summary>
    /// An event whose owner is another toggle is replaced by a new, empty one, so its listeners do
    /// not carry over.
    /// </summary>
    public UiEvent<bool> OnValueChanged => _onValueChanged is { } e && ReferenceEquals(e.Owner, this) ? e : (_onValueChanged = new UiEvent<bool>(this));

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (value == null) return;
            value.Register(this);
            if (_isOn) value.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        // Without AllowSwitchOff, a live toggle may go off if another live one in the group is on.
        if (!value && _group is { AllowSwitchOff: false } g && IsAlive && !g.ActiveToggles().Any(t => t != this)) return;
        // Stored before the group is told: the others can go off because this one already counts
        // as on.
        _isOn = value;
        if (value && _group != null) _group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic is { IsAlive: true } g) g.Enabled = _isOn;
    }

    public override void Start() => ShowGraphic();

    public override void OnDestroy() => _group?.Unregister(this);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }
}
