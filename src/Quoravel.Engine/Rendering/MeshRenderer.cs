namespace Quoravel.Engine.Rendering;

/// <summary>Draws a mesh at the entity's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material _material = new();
    private long _materialOwner = -1;   // the component sequence of the renderer that owns _material

    public Mesh? Mesh { get; set; }

    /// <summary>This renderer's own material: a copied renderer gets its own copy on first use, so recolouring one
    /// object never recolours another.</summary>
    public Material Material
    {
        get
        {
            if (_materialOwner != Sequence) { _material = _material.Clone(); _materialOwner = Sequence; }
            return _material;
        }
        set { _material = value ?? new Material(); _materialOwner = Sequence; }
    }

    /// <summary>The material as it is, shared with copies made before it was changed.</summary>
    public Material SharedMaterial
    {
        get => _material;
        set { _material = value ?? new Material(); _materialOwner = -1; }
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
