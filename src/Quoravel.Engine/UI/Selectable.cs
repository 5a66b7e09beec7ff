/*
 * Pointer handlers only record whether the element is pressed or hovered; State combines these
 * flags with IsInteractable each time it is read. UpdateTransition then picks the colour for that
 * state and fades the target graphic to it, so a change of state shows only once that method is
 * called.
 */
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>Base of the interactive elements: interactable flag and the colour tint of <see cref="TargetGraphic"/> by state.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _target;
    /// <summary>
    /// Tells a target set to null, which means no tint, from one never set, which means the
    /// element's own graphic.
    /// </summary>
    private bool _targetSet;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    /// <summary>Whether the state tints the target graphic.</summary>
    public bool TintTransition { get; set; } = true;

    /// <summary>The graphic tinted by the state: the element's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : GetComponent<Graphic>();
        set { _target = value; _targetSet = true; }
    }

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>Interactable itself and not locked by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        // The walk starts at this element and goes up to the root; one locked group on the way is
        // enough.
        for (var t = Transform; t != null; t = t.Parent)
            if (t.Entity.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }

    /// <summary>
    /// Order decides: disabled hides a press, and a press hides hovering.
    /// </summary>
    public SelectionState State => !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed : IsHovered ? SelectionState.Highlighted : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) IsPressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;
    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    public override void OnDisable()
    {
        // Cleared here so that a press or hover does not outlive the disabling and show when the
        // element comes back.
        IsPressed = IsHovered = false;
        if (TargetGraphic is { } g) g.CrossFadeTint(Colors.Normal, 0f);
    }

    internal void UpdateTransition()
    {
        if (!TintTransition || TargetGraphic is not { } g) return;
        var c = State switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        } * Colors.ColorMultiplier;
        // The multiplier can lift a channel above 1: 0.8 times 1.5 is 1.2, which is cut to 1.
        g.CrossFadeTint(new Color(Math.Min(c.R, 1), Math.Min(c.G, 1), Math.Min(c.B, 1), Math.Min(c.A, 1)), Colors.FadeDuration);
    }
}
