using Quoravel.Engine;
using Quoravel.Engine.Rendering;

namespace ferrowin;

/// <summary>Colours a set of materials at once through "_TintColor": the object's own renderer's when it has no
/// children, otherwise one per child in child order. The materials are the renderers' own instances, so colouring
/// one object never colours another that started from the same template.</summary>
public class HaloMaterial : Component
{
    public const string TintColor = "_TintColor";

    public Material[] _materials = [];

    public override void Awake()
    {
        if (Transform.ChildCount == 0)
        {
            _materials = GetComponent<MeshRenderer>() is { } own ? [own.Material] : [];
            return;
        }
        var list = new List<Material>(Transform.ChildCount);
        foreach (var child in Transform.Children)
            if (child.Entity.GetComponent<MeshRenderer>() is { } renderer) list.Add(renderer.Material);
        _materials = [.. list];
    }

    /// <summary>The tint of the first material (clear when there is none); setting it tints every material. The tint is
    /// also the colour the renderer draws with.</summary>
    public Color color
    {
        get => _materials.Length > 0 ? _materials[0].GetColor(TintColor) : Color.Clear;
        set
        {
            foreach (var m in _materials)
            {
                m.SetColor(TintColor, value);
                m.Color = value;
            }
        }
    }
}
