/*
 * Draws small scenes with the GL renderer in a hidden window and checks the pixels that come back.
 * Each test passes its body to InWindow, which sets up a new host, window and current renderer,
 * runs the body and then takes the renderer and window down again. Pixels return by one of two
 * routes: a camera draws into a render texture that is copied to a Texture2D, or CaptureScreen
 * reads the window between BeginDrawing and EndDrawing. The sample points are worked out from the
 * picture size, so a change of size moves them.
 */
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
    /// <summary>Runs a check with a hidden window (320 x 240 unless given, with extra flags) and the window's renderer,
    /// and closes them after.</summary>
    private static void InWindow(Action check, Raylib_cs.ConfigFlags flags = 0, int width = 320, int height = 240)
        => InWindow(_ => check(), flags, width, height);

    /// <summary>
    /// The overload without a renderer ends up here too, so the set-up and clean-up order is kept
    /// in one place.
    /// </summary>
    private static void InWindow(Action<SceneRenderer> check, Raylib_cs.ConfigFlags flags = 0, int width = 320, int height = 240)
    {
        // WindowFact has already skipped the test if there is no display, unless windows are
        // required; only then can this fail, and it does so before Raylib is touched.
        Assert.True(WindowFactAttribute.HasDisplay, "REQUIRE_WINDOW_TESTS=1 but no DISPLAY is set");
        _ = new HeadlessHost();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // without a window Raylib's frame clock spins for ever in EndDrawing: fail here instead
        Assert.True(WindowHost.OpenWindow(width, height, "window test", Raylib_cs.ConfigFlags.HiddenWindow | flags), "no window could be opened");
        // GL calls need the context that the window brings, so the renderer is made after the
        // window opens and disposed before it closes.
        var renderer = new SceneRenderer();
        RenderBackend.Current = renderer;
        try { check(renderer); }
        finally
        {
            // Runs even when a check throws, so a failed test leaves no window or GL renderer for
            // the next one. The current backend is replaced first, so it does not point at a
            // disposed renderer.
            RenderBackend.Current = new SoftwareRenderer();
            renderer.Dispose();
            RL.CloseWindow();
        }
    }

    [WindowFact]
    public void A_render_texture_reads_back_the_right_way_up()
    {
        InWindow(() =>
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
            // The strip fills 64 x 8 pixels at the top of a 64 x 32 picture. Row 2 lies inside it
            // and row 28 far below, so an upside-down read-back would swap the two colours.
            strip.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(64f, 8f));

            cam.Render();
            var tex = new Texture2D(rt.Width, rt.Height);
            tex.ReadPixels(rt);

            Assert.Equal(Color.Red, tex.GetPixel(32, 2));     // top rows: the strip
            Assert.Equal(Color.Blue, tex.GetPixel(32, 28));   // bottom rows: the clear colour
            // The PNG is decoded as well, because encoding could flip the rows again after a
            // correct read-back. Pixel (32, 2) starts at byte (2 * 64 + 32) * 4 = 640.
            var (w, h, rgba) = PictureTests.DecodePng(tex.EncodeToPNG());
            Assert.Equal((64, 32), (w, h));
            Assert.Equal(255, rgba[(2 * 64 + 32) * 4]);       // red at the top of the file too
        });
    }

    [WindowFact]
    public void The_lit_shader_adds_the_emission_colour_and_greys_by_the_saturation()
    {
        InWindow(() =>
        {
            var rt = new RenderTexture(96, 32);
            var cam = new Entity("Camera").AddComponent<Camera>();
            cam.TargetTexture = rt;
            cam.ClearColor = Color.Black;
            cam.Orthographic = true;
            // The picture is 2 units high and, at 96 x 32, 6 units wide: 16 pixels to a unit. The
            // squares at x = -2, 0 and 2 are thus centred on columns 16, 48 and 80, where they are
            // sampled below.
            cam.OrthographicSize = 1f;
            cam.Transform.Position = new Vector3(0f, 0f, -5f);
            // three red squares facing the camera: plain, flashed white, drained of colour
            var looks = new (float x, Color emission, float saturation)[] { (-2f, Color.Black, 1f), (0f, Color.White, 1f), (2f, Color.Black, 0f) };
            foreach (var (x, emission, saturation) in looks)
            {
                var square = new Entity("Square").AddComponent<MeshRenderer>();
                square.Transform.Position = new Vector3(x, 0f, 0f);
                square.Mesh = MeshBuilder.Cube(1.2f, Color.White);
                square.Material = new Material(new Color(0.9f, 0.1f, 0.1f)) { Unlit = true };
                square.Material.SetColor("_EmissionColor", emission);
                square.Material.SetFloat("_Saturation", saturation);
            }

            cam.Render();
            var tex = new Texture2D(rt.Width, rt.Height);
            tex.ReadPixels(rt);
            Color plain = tex.GetPixel(16, 16), flashed = tex.GetPixel(48, 16), grey = tex.GetPixel(80, 16);
            // On the black background a missing square fails its check, the grey one through its
            // lower bound of 0.2. Adding white emission pushes all three channels to their limit
            // of 1, hence the bound near 1 for the flashed square.
            Assert.True(plain.R > 0.8f && plain.G < 0.2f, plain.ToString());
            Assert.True(flashed.R > 0.95f && flashed.G > 0.95f && flashed.B > 0.95f, flashed.ToString());
            Assert.True(MathF.Abs(grey.R - grey.G) < 0.02f && MathF.Abs(grey.G - grey.B) < 0.02f && grey.R > 0.2f, grey.ToString());
        });
    }

    [WindowFact]
    public void A_camera_post_effect_tones_the_whole_picture_and_goes_when_disabled()
    {
        InWindow(renderer =>
        {
            var cam = new Entity("Camera").AddComponent<Camera>();
            cam.ClearColor = Color.Blue;
            var film = cam.AddComponent<CameraPostEffect>();
            film.Sepia = 1f;

            (byte r, byte g, byte b) Centre()
            {
                // The capture comes before EndDrawing, which swaps the buffers; after that the
                // frame just drawn need not be in the buffer being read.
                RL.BeginDrawing();
                renderer.Draw();
                var (w, h, rgba) = renderer.CaptureScreen();
                RL.EndDrawing();
                // In a 320 x 240 window this is row 120, column 160: byte (120 * 320 + 160) * 4 =
                // 154240.
                int at = (h / 2 * w + w / 2) * 4;
                return (rgba[at], rgba[at + 1], rgba[at + 2]);
            }

            var toned = Centre();   // blue as brown-toned grey: dark, red above green above blue
            Assert.True(toned.r > toned.g && toned.g > toned.b && toned.r < 60, $"toned {toned}");
            // The second frame uses the same camera and must be exactly the clear colour, so any
            // remaining trace of the effect fails.
            film.Enabled = false;
            Assert.Equal(((byte)0, (byte)0, (byte)255), Centre());
        });
    }

    [WindowFact]
    public void A_screenshot_keeps_the_smoothed_edges_where_the_driver_multisamples()
    {
        InWindow(renderer =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            // Raylib wants the corners counter-clockwise; in the other order the triangle is
            // culled. It covers about 6900 pixels, well above the 3000 white ones asked for below.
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
            // The sample count is read through a Linux library, so the system is tested first and
            // Samples is not called elsewhere. The white and alpha checks above hold with or
            // without multisampling.
            if (!OperatingSystem.IsLinux() || Samples() == 0) return;   // no multisampling on offer: nothing to smooth
            Assert.True(between > 40, $"only {between} pixels between black and white along the triangle's edges");
        }, Raylib_cs.ConfigFlags.Msaa4xHint, 160, 120);
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glGetIntegerv(int name, out int value);

    private static int Samples()
    {
        // Needs a current GL context, so call it only inside an InWindow body.
        glGetIntegerv(0x80A9, out int samples);   // GL_SAMPLES of the window's framebuffer
        return samples;
    }
}
