using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoravel.Engine.Raylib;

/// <summary>A picture and its smaller copies (each half the size of the one before, down to one pixel, every pixel the
/// average of the two-by-two it covers), made on the processor before the upload. The driver's own mipmap generation
/// took a software renderer about half a second over the first frame's textures and font atlas.</summary>
internal static class MipmapChain
{
    /// <summary>Levels of a picture of this size, itself included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of every level of the chain together.</summary>
    public static int Size(int width, int height, int bytesPerPixel)
    {
        int size = 0;
        for (int level = 0, w = width, h = height; level < Levels(width, height); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            size += w * h * bytesPerPixel;
        return size;
    }

    /// <summary>Fills <paramref name="chain"/> (of <see cref="Size"/>) with the picture, then each smaller level.</summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, int bytesPerPixel, Span<byte> chain)
    {
        int first = width * height * bytesPerPixel;
        pixels[..first].CopyTo(chain);
        int at = 0, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int next = at + w * h * bytesPerPixel;
            Halve(chain.Slice(at, w * h * bytesPerPixel), w, h, bytesPerPixel, chain.Slice(next, nw * nh * bytesPerPixel));
            at = next;
            w = nw;
            h = nh;
        }
    }

    /// <summary>One level down: each pixel the rounded average of the (up to) two-by-two pixels above it; an odd last
    /// row or column is left out, as the halved size leaves it.</summary>
    internal static void Halve(ReadOnlySpan<byte> src, int w, int h, int bpp, Span<byte> dst)
    {
        int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
        int dx = w > 1 ? 1 : 0, dy = h > 1 ? 1 : 0;
        for (int y = 0; y < nh; y++)
        {
            int r0 = (y * 2) * w, r1 = (y * 2 + dy) * w;
            for (int x = 0; x < nw; x++)
            {
                int a = (r0 + x * 2) * bpp, b = (r0 + x * 2 + dx) * bpp, c = (r1 + x * 2) * bpp, d = (r1 + x * 2 + dx) * bpp;
                int o = (y * nw + x) * bpp;
                for (int k = 0; k < bpp; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }

    /// <summary>Uploads the picture with its whole chain, filtered between levels. Formats other than 8-bit grey,
    /// grey and alpha, or red-green-blue-alpha fall back to the driver's generation.</summary>
    public static unsafe Texture2D Upload(byte* pixels, int width, int height, PixelFormat format)
    {
        int bpp = format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        Texture2D tex;
        if (bpp == 0)
        {
            tex = RL.LoadTextureFromImage(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format });
            RL.GenTextureMipmaps(ref tex);
        }
        else
        {
            int size = Size(width, height, bpp);
            var chain = (byte*)RL.MemAlloc((uint)size);
            try
            {
                Build(new ReadOnlySpan<byte>(pixels, width * height * bpp), width, height, bpp, new Span<byte>(chain, size));
                tex = RL.LoadTextureFromImage(new Image { Data = chain, Width = width, Height = height, Mipmaps = Levels(width, height), Format = format });
            }
            finally { RL.MemFree(chain); }
        }
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }
}
