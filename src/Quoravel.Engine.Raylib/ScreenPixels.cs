using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoravel.Engine.Raylib;

/// <summary>Reads back what has been drawn on the screen so far. A multisampled screen is read through a blit into a
/// plain texture, which averages the samples: read directly, the picture loses its smoothed edges.</summary>
internal static partial class ScreenPixels
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, AnyFramebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    /// <summary>The screen as an RGBA picture, top row first. The caller unloads it.</summary>
    public static Image Read()
    {
        Rlgl.DrawRenderBatchActive();
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var target = RL.LoadRenderTexture(w, h);
        if (target.Id == 0) return RL.LoadImageFromScreen();
        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
            BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
            Rlgl.BindFramebuffer(AnyFramebuffer, 0);
            var image = RL.LoadImageFromTexture(target.Texture);
            RL.ImageFlipVertical(ref image);   // textures keep their bottom row first
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Opaque(image);
            return image;
        }
        finally { RL.UnloadRenderTexture(target); }
    }

    /// <summary>What is on screen is what was seen: the alpha the blending left in the framebuffer is no part of it.</summary>
    private static unsafe void Opaque(Image image)
    {
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
    }

    // the binding declares this one without its arguments
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
