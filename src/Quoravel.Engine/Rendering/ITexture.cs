namespace Quoravel.Engine.Rendering;

/// <summary>A picture the renderer can draw: a <see cref="Texture2D"/> made or read by code, or a <see cref="RenderTexture"/>.</summary>
public interface ITexture
{
    int Width { get; }
    int Height { get; }
}
