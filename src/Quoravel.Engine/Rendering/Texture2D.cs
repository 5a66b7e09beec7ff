namespace Quoravel.Engine.Rendering;

/// <summary>A readable RGBA picture kept in memory (top row first). Change pixels, then call <see cref="Apply"/> so the
/// renderer uploads them again.</summary>
public sealed class Texture2D : ITexture
{
    private byte[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    /// <summary>Grows at every <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, top row first.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Pixel at (x, y) with y counted from the top row.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        var (r, g, b, a) = c.ToBytes();
        _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a;
    }

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < _pixels.Length; i += 4) { _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a; }
    }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException($"Expected {Width * Height * 4} bytes, got {rgba.Length}.");
        Buffer.BlockCopy(rgba, 0, _pixels, 0, rgba.Length);
    }

    /// <summary>Changes the size; the pixels are cleared.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width; Height = height;
        _pixels = new byte[width * height * 4];
    }

    public void Apply() => Version++;

    /// <summary>Copies what a render texture holds (reading it back from the renderer, the right way up) into this texture,
    /// at (<paramref name="x"/>, <paramref name="y"/>) from the top-left.</summary>
    public void ReadPixels(RenderTexture source, int x = 0, int y = 0)
    {
        var src = source.ReadPixels();
        for (int row = 0; row < source.Height && row + y < Height; row++)
        {
            if (row + y < 0) continue;
            int w = Math.Min(source.Width, Width - x);
            if (w <= 0) break;
            Buffer.BlockCopy(src, row * source.Width * 4, _pixels, ((row + y) * Width + x) * 4, w * 4);
        }
    }

    /// <summary>The picture as PNG file bytes.</summary>
    public byte[] EncodeToPNG() => PngEncoder.Encode(Width, Height, _pixels);
}
