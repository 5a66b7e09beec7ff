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
    public void A_camera_post_effect_tones_the_whole_picture_and_goes_when_disabled()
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
            var cam = new Entity("Camera").AddComponent<Camera>();
            cam.ClearColor = Color.Blue;
            var film = cam.AddComponent<CameraPostEffect>();
            film.Sepia = 1f;

            (byte r, byte g, byte b) Centre()
            {
                RL.BeginDrawing();
                renderer.Draw();
                var (w, h, rgba) = renderer.CaptureScreen();
                RL.EndDrawing();
                int at = (h / 2 * w + w / 2) * 4;
                return (rgba[at], rgba[at + 1], rgba[at + 2]);
            }

            var toned = Centre();   // blue as brown-toned grey: dark, red above green above blue
            Assert.True(toned.r > toned.g && toned.g > toned.b && toned.r < 60, $"toned {toned}");
            film.Enabled = false;
            Assert.Equal(((byte)0, (byte)0, (byte)255), Centre());
        }
        finally
        {
            RenderBackend.Current = new SoftwareRenderer();
            renderer.Dispose();
            RL.CloseWindow();
        }
    }
}
