using System.Numerics;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.UI;

/// <summary>Any texture (a picture made in code, a downloaded one, a camera's render texture) filling the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public ITexture? Texture { get; set; }
    /// <summary>Part of the texture shown, in texture coordinates from its top-left.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override float PreferredWidth => Texture?.Width ?? 0;
    public override float PreferredHeight => Texture?.Height ?? 0;

    protected internal override void Populate(UiDrawList list, Rect rect, Vector2 scale, Color color)
        => list.Quad(rect, color, Texture, UvRect);
}
