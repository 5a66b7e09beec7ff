/*
 * Paints canvases on the CPU into RGBA byte arrays, four bytes a pixel. RenderCamera and
 * CaptureScreen each fill a new buffer with a clear colour, then pass canvases in draw order to
 * Draw, which blends quads over what is already there, so the fill must come first. A camera's
 * picture is kept on its RenderTexture, where ReadPixels and Release find it.
 */
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Engine;

/// <summary>The headless renderer: a camera's picture is its clear colour with the flat quads of its canvases drawn
/// over it (textures sampled, no 3D, no glyphs), enough for tests of pictures made by code.</summary>
public sealed class SoftwareRenderer : IRenderBackend
{
    public void RenderCamera(Camera camera)
    {
        if (camera.TargetTexture is not { } rt) return;
        var pixels = new byte[rt.Width * rt.Height * 4];
        Fill(pixels, camera.ClearScreen ? camera.ClearColor : Color.Clear);
        foreach (var canvas in Canvas.ActiveRoots())
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera && canvas.WorldCamera == camera)
                Draw(EventSystem.DrawList(canvas), pixels, rt.Width, rt.Height);
        rt.Pixels = pixels;
        rt.Version++;
    }

    /// <summary>
    /// Hands out the texture's own array, not a copy; with no picture stored, a new zeroed one.
    /// </summary>
    public byte[] ReadPixels(RenderTexture texture) => texture.Pixels ?? new byte[texture.Width * texture.Height * 4];

    public void Release(RenderTexture texture) => texture.Pixels = null;

    public (int width, int height, byte[] rgba) CaptureScreen()
    {
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        var pixels = new byte[w * h * 4];
        Fill(pixels, Camera.Main?.ClearColor ?? Color.Black);
        // Canvases whose camera has a target texture are left out, unless they are overlays:
        // RenderCamera draws those.
        foreach (var canvas in Canvas.ActiveRoots())
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay || canvas.WorldCamera?.TargetTexture == null)
                Draw(EventSystem.DrawList(canvas), pixels, w, h);
        return (w, h, pixels);
    }

    private static void Fill(byte[] px, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
    }

    /// <summary>Fills the quads of a draw list into an RGBA buffer (top row first; the list's y is up).</summary>
    public static void Draw(UiDrawList list, byte[] px, int w, int h)
    {
        foreach (var cmd in list.Commands)
        {
            if (cmd.Kind != UiDrawKind.Quad) continue;
            var r = cmd.Clip is { } clip ? cmd.Rect.Intersect(clip) : cmd.Rect;
            if (r.IsEmpty) continue;
            // Quads sharing an edge round it alike, so they meet without gap or overlap.
            int x0 = Math.Max(0, (int)MathF.Round(r.X)), x1 = Math.Min(w, (int)MathF.Round(r.XMax));
            // Rows count down while y goes up: with h 100, a rect from y 10 to 30 fills rows 70 to
            // 89.
            int y0 = Math.Max(0, (int)MathF.Round(h - r.YMax)), y1 = Math.Min(h, (int)MathF.Round(h - r.Y));
            var tex = cmd.Texture as Texture2D;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    var c = cmd.Color;
                    if (tex != null)
                    {
                        // Measured at the pixel's centre against the unclipped rect, so clipping
                        // cuts the picture instead of squeezing it.
                        float u = cmd.Uv.X + (x + 0.5f - cmd.Rect.X) / cmd.Rect.Width * cmd.Uv.Width;
                        float v = cmd.Uv.Y + ((cmd.Rect.YMax - (h - y - 0.5f)) / cmd.Rect.Height) * cmd.Uv.Height;
                        c *= tex.GetPixel(Math.Clamp((int)(u * tex.Width), 0, tex.Width - 1), Math.Clamp((int)(v * tex.Height), 0, tex.Height - 1));
                    }
                    Blend(px, (y * w + x) * 4, c);
                }
        }
    }

    private static void Blend(byte[] px, int i, Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        px[i] = (byte)Math.Clamp((int)MathF.Round(px[i] * (1 - a) + c.R * 255f * a), 0, 255);
        px[i + 1] = (byte)Math.Clamp((int)MathF.Round(px[i + 1] * (1 - a) + c.G * 255f * a), 0, 255);
        px[i + 2] = (byte)Math.Clamp((int)MathF.Round(px[i + 2] * (1 - a) + c.B * 255f * a), 0, 255);
        // Coverage builds up: alpha 0.5 over an empty pixel gives 128, and again over that 192.
        px[i + 3] = (byte)Math.Clamp((int)MathF.Round(px[i + 3] * (1 - a) + 255f * a), 0, 255);
    }
}
