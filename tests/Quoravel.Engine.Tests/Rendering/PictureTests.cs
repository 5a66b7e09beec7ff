/*
 * Checks pictures from drawing to file: a Texture2D encoded as PNG must decode to the same pixels,
 * and a camera's canvas rendered without a window must read back with its top row first. DecodePng
 * is a small reader of its own, so the encoder is not checked by the engine's decoder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Engine.Tests.Rendering;

public class PictureTests
{
    /// <summary>Decodes the PNGs this engine writes (8-bit RGBA, filter 0) back to pixels.</summary>
    internal static (int w, int h, byte[] rgba) DecodePng(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, png[..8]);
        int pos = 8, w = 0, h = 0;
        using var idat = new MemoryStream();
        while (pos < png.Length)
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, so the step to
            // the next one is 12 plus the data length.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len);
            if (type == "IHDR") { w = BinaryPrimitives.ReadInt32BigEndian(data); h = BinaryPrimitives.ReadInt32BigEndian(data[4..]); }
            // The compressed stream may be split over several IDAT chunks, so they are joined
            // before unpacking.
            if (type == "IDAT") idat.Write(data);
            pos += 12 + len;
        }
        using var z = new ZLibStream(new MemoryStream(idat.ToArray()), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var rgba = new byte[w * h * 4];
        // Each row starts with a filter byte that is skipped. A picture 3 pixels wide has rows of
        // 13 bytes, of which 12 are copied.
        for (int y = 0; y < h; y++) Buffer.BlockCopy(rows, y * (w * 4 + 1) + 1, rgba, y * w * 4, w * 4);
        return (w, h, rgba);
    }

    [Fact]
    public void A_texture_encodes_to_a_png_that_decodes_to_the_same_pixels()
    {
        var tex = new Texture2D(3, 2);
        tex.SetPixel(0, 0, Color.Red);
        tex.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        var (w, h, rgba) = DecodePng(tex.EncodeToPNG());
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(tex.Pixels, rgba);
    }

    [Fact]
    public void A_camera_canvas_rendered_headless_reads_back_the_right_way_up()
    {
        _ = new HeadlessHost();
        var rt = new RenderTexture(80, 40);
        var cam = new Entity("Paparazzo").AddComponent<Camera>();
        cam.TargetTexture = rt;
        cam.ClearColor = Color.Black;
        var canvas = new Entity("ShareMenu").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var bar = new Entity("Bar", canvas.Transform).AddComponent<Image>();
        bar.Color = Color.Red;
        // Anchored to the top left, the bar covers rows 0 to 9.
        bar.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(80f, 10f));   // top strip

        cam.Render();
        var tex = new Texture2D(80, 40);
        tex.ReadPixels(rt);
        // In an upside-down picture row 2 would be black and row 37 red, so the two checks
        // together fix the direction.
        Assert.Equal(Color.Red, tex.GetPixel(40, 2));      // row 2 from the top
        Assert.Equal(Color.Black, tex.GetPixel(40, 37));
    }
}
