namespace Quoravel.Engine.Rendering;

/// <summary>An off-screen picture a camera can draw into. The backend keeps the GPU side; <see cref="ReadPixels"/>
/// gives the picture the right way up (row 0 at the top).</summary>
public sealed class RenderTexture(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>Backend handle.</summary>
    public object? Native { get; set; }
    /// <summary>RGBA bytes of the last read-back, top row first; set by the backend.</summary>
    public byte[]? Pixels { get; set; }
}
