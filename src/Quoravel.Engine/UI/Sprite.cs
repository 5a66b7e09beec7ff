using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>A picture for an <see cref="Image"/>: a texture, or a part of one. <see cref="Border"/> (left, bottom, right, top
/// in pixels) marks the edges that a sliced image keeps unstretched.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string name = "Sprite")
    {
        Texture = texture;
        Name = name;
        Area = new Rect(0, 0, texture.Width, texture.Height);
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }
    /// <summary>The sprite's part of the texture in pixels, from the texture's top-left.</summary>
    public Rect Area { get; set; }
    public System.Numerics.Vector4 Border { get; set; }
    public float Width => Area.Width;
    public float Height => Area.Height;

    /// <summary>Texture coordinates of the area (u0, v0 at the top-left).</summary>
    public Rect Uv => new(Area.X / Texture.Width, Area.Y / Texture.Height, Area.Width / Texture.Width, Area.Height / Texture.Height);

    public override string ToString() => $"Sprite({Name})";
}
