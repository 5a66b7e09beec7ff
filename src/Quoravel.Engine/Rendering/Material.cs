namespace Quoravel.Engine.Rendering;

/// <summary>Colour and named shader values of a renderer. Well-known names: "_Color" (the tint, same as
/// <see cref="Color"/>), "_EmissionColor" (added light, same as <see cref="EmissionColor"/>), "_Blend" (0..1: blends the
/// tint over the vertex colours instead of multiplying), "_Saturation" (1 normal, 0 grey). Any other name is stored for
/// game code. A renderer's <see cref="MeshRenderer.Material"/> is its own instance, so changing it recolours that object only.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(Color color) { Color = color; }
    public Material() : this(Color.White) { }

    public string Name { get; set; } = "Material";
    /// <summary>Tint multiplied into the vertex colours.</summary>
    public Color Color { get; set; }
    public Color EmissionColor { get; set; } = Color.Black;
    /// <summary>Texture drawn with the mesh's UVs, or null (a <see cref="Texture2D"/> or <see cref="RenderTexture"/>).</summary>
    public object? Texture { get; set; }
    public System.Numerics.Vector2 TextureOffset { get; set; }
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;
    /// <summary>Drawn without light (for glows, sky, UI in the world).</summary>
    public bool Unlit { get; set; }
    /// <summary>Drawn after the opaque objects, blended, without writing depth (skid marks, glass, fades).</summary>
    public bool Transparent { get; set; }
    /// <summary>Drawn from both sides.</summary>
    public bool DoubleSided { get; set; }

    public float Saturation { get => GetFloat("_Saturation", 1f); set => SetFloat("_Saturation", value); }
    public float Blend { get => GetFloat("_Blend", 0f); set => SetFloat("_Blend", value); }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || name is "_Color" or "_EmissionColor";

    /// <summary>The offset of a texture by its shader name ("_MainTex"); a material has the one texture.</summary>
    public void SetTextureOffset(string name, System.Numerics.Vector2 offset) => TextureOffset = offset;
    public System.Numerics.Vector2 GetTextureOffset(string name) => TextureOffset;

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case "_Color": Color = value; break;
            case "_EmissionColor": EmissionColor = value; break;
            default: _colors[name] = value; break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        "_Color" => Color,
        "_EmissionColor" => EmissionColor,
        _ => _colors.TryGetValue(name, out var v) ? v : Color.Black,
    };

    public Material Clone()
    {
        var m = new Material(Color)
        {
            Name = Name, Texture = Texture, TextureOffset = TextureOffset, TextureScale = TextureScale, Unlit = Unlit,
            EmissionColor = EmissionColor, Transparent = Transparent, DoubleSided = DoubleSided,
        };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _colors) m._colors[k] = v;
        return m;
    }
}
