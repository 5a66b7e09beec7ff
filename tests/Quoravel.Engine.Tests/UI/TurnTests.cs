using System.Numerics;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Engine.Tests.UI;

public class TurnTests
{
    [Fact]
    public void An_element_turned_about_z_draws_turned_about_its_pivot_with_its_picture()
    {
        var ui = new UiFixture(1280, 720, match: 1f);
        var wheel = UiFixture.Add<Image>(ui.Root, "Wheel", new Vector2(0f, 0f), new Vector2(200f, 150f), new Vector2(100f, 40f));
        wheel.Sprite = ShapeArt.Circle(32);
        var hub = UiFixture.Add<Image>(wheel.RectTransform, "Hub", new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);   // a quarter turn counter-clockwise

        var list = UiSystem.BuildDrawList(ui.Canvas);
        var turned = list.Commands.Single(c => c.Source == wheel);
        Assert.Equal(UiDrawKind.Triangles, turned.Kind);
        // 100 wide, 40 high about (200, 150): now 40 wide and 100 high
        Assert.Equal(Rect.MinMax(180f, 100f, 220f, 200f), Round(turned.Rect));
        // the picture's top-left corner (uv 0, 0) went from the upper left to the lower left
        int topLeft = Array.FindIndex(turned.Uvs!, uv => uv == Vector2.Zero);
        Assert.True(Vector2.Distance(new Vector2(180f, 100f), turned.Vertices![topLeft]) < 1e-3f, $"{turned.Vertices[topLeft]}");
        // children and hit tests keep their own, unturned rectangles
        Assert.Equal(UiDrawKind.Quad, list.Commands.Single(c => c.Source == hub).Kind);
        Assert.Equal(Rect.MinMax(150f, 130f, 250f, 170f), Round(wheel.RectTransform.ScreenRect));
    }

    private static Rect Round(Rect r) => Rect.MinMax(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.XMax, 3), MathF.Round(r.YMax, 3));
}
