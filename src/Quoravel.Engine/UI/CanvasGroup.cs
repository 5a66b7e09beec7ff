namespace Quoravel.Engine.UI;

/// <summary>Fades and locks a whole UI subtree: its alpha multiplies every graphic below it; when not interactable,
/// the buttons below it ignore taps; when it does not block raycasts, taps pass through it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
