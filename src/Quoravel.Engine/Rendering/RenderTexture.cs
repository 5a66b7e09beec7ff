namespace Quoravel.Engine.Rendering;

/// <summary>An off-screen picture a camera can draw into. The backend keeps the GPU side; <see cref="ReadPixels"/>
/// gives the picture the right way up (row 0 at the top).</summary>
public sealed class RenderTexture(int width, int height, int depthBits = 16) : ITexture
{
    public int Width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));
    public int Height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));
    public int DepthBits { get; } = depthBits;
    public string Name { get; set; } = "RenderTexture";
    /// <summary>Backend handle.</summary>
    public object? Native { get; set; }
    /// <summary>RGBA bytes of the last read-back, top row first; set by the backend.</summary>
    public byte[]? Pixels { get; set; }
    /// <summary>Grows each time something is drawn into it.</summary>
    public int Version { get; internal set; }

    /// <summary>Reads the picture back from the renderer: RGBA, top row first.</summary>
    public byte[] ReadPixels()
    {
        Pixels = RenderBackend.Current.ReadPixels(this);
        return Pixels;
    }

    /// <summary>Frees the GPU side; the texture can still be drawn into again later.</summary>
    public void Release() => RenderBackend.Current.Release(this);
}
