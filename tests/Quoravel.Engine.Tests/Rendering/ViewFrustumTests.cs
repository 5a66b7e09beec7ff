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

    [Fact]
    public void A_flat_mesh_whose_sphere_alone_reaches_into_the_picture_is_culled()
    {
        var cam = Camera(orthographic: false);
        var view = new ViewFrustum(cam);
        // a wide slab of roof over the camera, ahead of it: the camera looks down, so none of the slab shows, but
        // its sphere reaches down into the picture
        var slab = MeshBuilder.Plane(60f, 60f, Color.White);
        var ahead = cam.Transform.Forward with { Y = 0f };
        var over = cam.Transform.Position + Vector3.Normalize(ahead) * 40f + Vector3.UnitY * 8f;
        Assert.True(view.Touches(over, slab.BoundingSphere.radius), "the sphere should touch the picture");
        Assert.False(view.Touches(slab, Matrix4x4.CreateTranslation(over)));
        // tipped up on its edge (turned and scaled) it stands into the picture and is kept
        var standing = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateTranslation(over);
        Assert.True(view.Touches(slab, standing));
    }

    [Fact]
    public void No_mesh_with_a_corner_in_the_picture_is_culled()
    {
        var rng = new Random(11);
        var slab = MeshBuilder.Plane(4f, 4f, Color.White);
        foreach (bool orthographic in new[] { false, true })
        {
            var cam = Camera(orthographic);
            var view = new ViewFrustum(cam);
            for (int i = 0; i < 2000; i++)
            {
                var corner = At(cam, (float)rng.NextDouble(), (float)rng.NextDouble(), 1f + (float)rng.NextDouble() * 490f);
                var turn = Matrix4x4.CreateFromYawPitchRoll((float)rng.NextDouble() * 6f, (float)rng.NextDouble() * 6f, (float)rng.NextDouble() * 6f);
                // the slab placed so that its first corner lands on the point in the picture
                var world = turn * Matrix4x4.CreateTranslation(corner - Vector3.Transform(slab.Vertices[0], turn));
                Assert.True(view.Touches(slab, world), $"slab at {corner} culled");
            }
        }
    }
}
