using System.Numerics;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Raylib;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Quoravel.Engine.Tests.Rendering;

/// <summary>Every test that opens a GL window lives here: Raylib's state is global and bound to one thread.</summary>
public class WindowTests
{
    [WindowFact]
    public void A_render_texture_reads_back_the_right_way_up()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "REQUIRE_WINDOW_TESTS=1 but no DISPLAY is set");
        _ = new HeadlessHost();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.InitWindow(320, 240, "window test");
        var renderer = new SceneRenderer();
        RenderBackend.Current = renderer;
        try
        {
            var rt = new RenderTexture(64, 32);
            var cam = new Entity("Camera").AddComponent<Camera>();
            cam.TargetTexture = rt;
            cam.ClearColor = Color.Blue;
            var canvas = new Entity("Canvas").AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = cam;
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var strip = new Entity("TopStrip", canvas.Transform).AddComponent<Image>();
            strip.Color = Color.Red;
            strip.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(64f, 8f));

            cam.Render();
            var tex = new Texture2D(rt.Width, rt.Height);
            tex.ReadPixels(rt);

            Assert.Equal(Color.Red, tex.GetPixel(32, 2));     // top rows: the strip
            Assert.Equal(Color.Blue, tex.GetPixel(32, 28));   // bottom rows: the clear colour
            var (w, h, rgba) = PictureTests.DecodePng(tex.EncodeToPNG());
            Assert.Equal((64, 32), (w, h));
            Assert.Equal(255, rgba[(2 * 64 + 32) * 4]);       // red at the top of the file too
        }
        finally
        {
            RenderBackend.Current = new SoftwareRenderer();
            renderer.Dispose();
            RL.CloseWindow();
        }
    }

    [WindowFact]
    public void A_screenshot_keeps_the_smoothed_edges_where_the_driver_multisamples()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "REQUIRE_WINDOW_TESTS=1 but no DISPLAY is set");
        _ = new HeadlessHost();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow | Raylib_cs.ConfigFlags.Msaa4xHint);
        RL.InitWindow(160, 120, "window test");
        var renderer = new SceneRenderer();
        RenderBackend.Current = renderer;
        try
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            RL.DrawTriangle(new Vector2(10f, 110f), new Vector2(150f, 100f), new Vector2(30f, 10f), Raylib_cs.Color.White);
            RL.DrawRectangle(120, 10, 30, 20, new Raylib_cs.Color(255, 255, 255, 128));   // half see-through
            var (w, h, rgba) = renderer.CaptureScreen();
            RL.EndDrawing();
            Assert.Equal((160, 120), (w, h));
            int white = 0, between = 0, seeThrough = 0;
            for (int i = 0; i < w * h; i++)
            {
                byte r = rgba[i * 4];
                if (r > 235) white++;
                else if (r > 20 && i / w >= 40) between++;   // below the see-through strip: the triangle's edges
                if (rgba[i * 4 + 3] != 255) seeThrough++;
            }
            Assert.True(white > 3000, $"{white} white pixels: the triangle is missing");
            Assert.Equal(0, seeThrough);   // the picture is what was on screen, not the blending's leftover alpha
            if (!OperatingSystem.IsLinux() || Samples() == 0) return;   // no multisampling on offer: nothing to smooth
            Assert.True(between > 40, $"only {between} pixels between black and white along the triangle's edges");
        }
        finally
        {
            RenderBackend.Current = new SoftwareRenderer();
            renderer.Dispose();
            RL.CloseWindow();
        }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glGetIntegerv(int name, out int value);

    private static int Samples()
    {
        glGetIntegerv(0x80A9, out int samples);   // GL_SAMPLES of the window's framebuffer
        return samples;
    }
}
