using System.Numerics;
using Quoravel.Engine.Hosting;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.Tests.Rendering;

public class ViewFrustumTests
{
    /// <summary>A wide screen looked at obliquely, as the chase camera does, perspective or orthographic.</summary>
    private static Camera Camera(bool orthographic)
    {
        _ = new HeadlessHost();
        Screen.Width = 1280;
        Screen.Height = 720;
        var e = new Entity("Eye");
        e.Transform.Position = new Vector3(10f, 40f, -30f);
        e.Transform.Rotation = MathX.FromEuler(35f, 45f, 0f);
        var cam = e.AddComponent<Camera>();
        cam.FieldOfView = 24.5f;
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 20f;
        cam.FarClip = 500f;
        return cam;
    }

    /// <summary>The world point at a screen point (fractions of the picture, 0..1 from bottom-left) and depth.</summary>
    private static Vector3 At(Camera cam, float fx, float fy, float depth)
    {
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(fx * Screen.Width, fy * Screen.Height));
        return origin + dir * (depth / Vector3.Dot(dir, cam.Transform.Forward));
    }

    [Theory]
    // inside, and spheres that reach into the picture from past an edge or a clip plane
    [InlineData(0.5f, 0.5f, 80f, 0.1f, true)]
    [InlineData(0.99f, 0.01f, 80f, 0.1f, true)]
    [InlineData(1.1f, 0.5f, 80f, 9f, true)]
    [InlineData(0.5f, -0.1f, 80f, 6f, true)]
    [InlineData(0.5f, 0.5f, 503f, 4f, true)]
    [InlineData(0.5f, 0.5f, -2f, 3f, true)]
    // just past each side of the wide picture (a cone around it would keep these), beyond the far clip, behind
    [InlineData(1.1f, 0.5f, 80f, 1f, false)]
    [InlineData(-0.1f, 0.5f, 80f, 1f, false)]
    [InlineData(0.5f, 1.2f, 80f, 1f, false)]
    [InlineData(0.5f, -0.2f, 80f, 1f, false)]
    [InlineData(0.5f, 0.5f, 520f, 4f, false)]
    [InlineData(0.5f, 0.5f, -10f, 3f, false)]
    public void A_sphere_is_kept_exactly_when_some_of_it_may_show(float fx, float fy, float depth, float radius, bool kept)
    {
        foreach (bool orthographic in new[] { false, true })
        {
            var cam = Camera(orthographic);
            Assert.Equal(kept, new ViewFrustum(cam).Touches(At(cam, fx, fy, depth), radius));
        }
    }

    [Fact]
    public void Nothing_whose_centre_shows_is_culled()
    {
        var rng = new Random(7);
        foreach (bool orthographic in new[] { false, true })
        {
            var cam = Camera(orthographic);
            var view = new ViewFrustum(cam);
            for (int i = 0; i < 2000; i++)
            {
                var p = At(cam, (float)rng.NextDouble(), (float)rng.NextDouble(), 0.3f + (float)rng.NextDouble() * 499f);
                Assert.True(view.Touches(p, 0f), $"{p} culled");
            }
        }
    }
}
