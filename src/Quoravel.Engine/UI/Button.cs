namespace Quoravel.Engine.UI;

/// <summary>A tap target: <see cref="OnClick"/> runs when a pointer goes down and comes up on it (without dragging away)
/// while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UiEvent? _onClick;

    /// <summary>Listeners added in code; a copied button starts with none.</summary>
    public UiEvent OnClick => _onClick is { } e && ReferenceEquals(e.Owner, this) ? e : (_onClick = new UiEvent(this));

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
