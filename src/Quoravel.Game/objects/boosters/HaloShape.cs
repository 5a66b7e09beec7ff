using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>Tells a pick-up whether its shape is on screen, and when it leaves the screen, so the glow and pulse work
/// is only done for what a camera sees.</summary>
public class HaloShape : Component
{
    /// <summary>Raised when the shape's renderer stops being visible to every camera.</summary>
    public event Action? onBecameInvisibleEvent;

    public MeshRenderer? _renderer;

    public bool isVisible => Alive(_renderer) && _renderer.IsVisible;

    public override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null) _renderer.VisibilityChanged += OnVisibilityChanged;
    }

    public override void OnDestroy()
    {
        if (_renderer != null) _renderer.VisibilityChanged -= OnVisibilityChanged;
    }

    private void OnVisibilityChanged(bool visible)
    {
        if (!visible) onBecameInvisibleEvent?.Invoke();
    }
}
