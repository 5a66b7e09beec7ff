namespace Quoravel.Engine.Rendering;

/// <summary>Colour and named shader values of one renderer. Renderers own their instance, so changing one
/// recolours that object only.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(Color color) { Color = color; }
    public Material() : this(Color.White) { }

    public string Name { get; set; } = "Material";
    /// <summary>Tint multiplied into the vertex colours.</summary>
    public Color Color { get; set; }
    /// <summary>Texture drawn with the mesh's UVs, or null.</summary>
    public object? Texture { get; set; }
    public System.Numerics.Vector2 TextureOffset { get; set; }
    /// <summary>Drawn without light (for glows, sky, UI in the world).</summary>
    public bool Unlit { get; set; }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name);
    public void SetColor(string name, Color value) => _colors[name] = value;
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.Black;

    public Material Clone()
    {
        var m = new Material(Color) { Name = Name, Texture = Texture, TextureOffset = TextureOffset, Unlit = Unlit };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _colors) m._colors[k] = v;
        return m;
    }
}
