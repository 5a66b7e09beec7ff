namespace Quoravel.Engine.Rendering;

/// <summary>Draws a mesh at the entity's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material _material = new();

    public Mesh? Mesh { get; set; }

    /// <summary>This renderer's own material.</summary>
    public Material Material
    {
        get => _material;
        set => _material = value ?? new Material();
    }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Whether a camera saw it in the last drawn frame. Headless tests set it through <see cref="SetVisible"/>.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Raised when the renderer becomes visible to a camera (true) or stops being visible (false).</summary>
    public event Action<bool>? VisibilityChanged;

    public void SetVisible(bool visible)
    {
        if (IsVisible == visible) return;
        IsVisible = visible;
        VisibilityChanged?.Invoke(visible);
    }

    public override void OnDisable() => SetVisible(false);
}
