/*
 * Checks how RectTransform, Canvas scaling, layout groups and ScrollRect turn anchors, sizes and
 * weights into screen rectangles. Screen coordinates start at the bottom left with y pointing up.
 * Expected values are worked out in canvas units and multiplied by the canvas scale where the
 * window differs from the reference size. Apart from one forced rebuild, rectangles are read
 * straight after a change without stepping the host, so the tests also rely on values being up to
 * date when read.
 */
using System.Numerics;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;

namespace Quoravel.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The last column is the canvas height, window height over scale: 480 / 0.5 = 960.
    /// </summary>
    public static TheoryData<int, int, float, float> Windows => new()
    {
        // window, match width (0): scale = width / 1280
        { 1280, 720, 1f, 720f },
        { 640, 480, 0.5f, 960f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_rects_follow_the_window_size(int width, int height, float scale, float canvasHeight)
    {
        var ui = new UiFixture(width, height, match: 0f);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        Assert.Equal(new Vector2(1280f, canvasHeight), ui.Canvas.CanvasSize);

        // fixed size, anchored to the top-right corner, pivot at its own top-right, 20 units in from both edges
        var badge = new Entity("Badge", ui.Root.Transform).AddComponent<RectTransform>();
        // The arguments are anchor, pivot, position and size. In the 640 by 480 window the 20
        // units become 10 pixels, so the right edge is at 630, the top at 470 and the size 100 by
        // 50.
        badge.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 100f));
        var r = badge.ScreenRect;
        Assert.Equal(width - 20f * scale, r.XMax, 2);
        Assert.Equal(height - 20f * scale, r.YMax, 2);
        Assert.Equal(200f * scale, r.Width, 2);
        Assert.Equal(100f * scale, r.Height, 2);

        // stretched across the bottom with 10 units of margin, 50 high; a child centred in it at half scale
        var bar = new Entity("Bar", ui.Root.Transform).AddComponent<RectTransform>();
        bar.AnchorMin = new Vector2(0f, 0f); bar.AnchorMax = new Vector2(1f, 0f); bar.Pivot = new Vector2(0.5f, 0f);
        // Across, the anchors are apart, so the size is added to the span between them: 1280 - 20
        // = 1260, or 10 units free on each side. Upwards they coincide, so 50 is the height
        // itself, and the bottom pivot at 10 puts the top at 60.
        bar.SizeDelta = new Vector2(-20f, 50f);
        bar.AnchoredPosition = new Vector2(0f, 10f);
        var b = bar.ScreenRect;
        Assert.Equal(10f * scale, b.X, 2);
        Assert.Equal(width - 10f * scale, b.XMax, 2);
        Assert.Equal(10f * scale, b.Y, 2);
        Assert.Equal(60f * scale, b.YMax, 2);

        var dot = new Entity("Dot", bar.Transform).AddComponent<RectTransform>();
        // Anchors and pivot keep their defaults, which centre the dot in the bar. Its drawn width
        // is 40 * 0.5 = 20 units, times the canvas scale.
        dot.SizeDelta = new Vector2(40f, 40f);
        dot.LocalScale = new Vector2(0.5f, 0.5f);
        var d = dot.ScreenRect;
        Assert.Equal(b.Center.X, d.Center.X, 2);
        Assert.Equal(b.Center.Y, d.Center.Y, 2);
        Assert.Equal(20f * scale, d.Width, 2);

        // a screen point back into the element's local space
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(badge, new Vector2(r.X, r.Y), null, out var local));
        // Local points are measured from the pivot, here the top-right corner, in canvas units.
        // The bottom-left corner is therefore (-200, -100) at either window scale.
        Assert.Equal(new Vector2(-200f, -100f), new Vector2(MathF.Round(local.X, 2), MathF.Round(local.Y, 2)));
    }

    [Fact]
    public void Match_height_scales_with_the_window_height()
    {
        // The width alone would give 1920 / 1280 = 1.5; a match of 1 looks only at the height, 720
        // / 720 = 1, and the extra width becomes canvas room.
        var ui = new UiFixture(1920, 720, match: 1f);
        Assert.Equal(1f, ui.Canvas.ScaleFactor, 3);
        Assert.Equal(new Vector2(1920f, 720f), ui.Canvas.CanvasSize);
    }

    [Fact]
    public void Horizontal_layout_shares_the_room_left_by_flexible_weight_and_rebuilds_at_once()
    {
        var ui = new UiFixture();
        var row = new Entity("Row", ui.Root.Transform).AddComponent<RectTransform>();
        row.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(430f, 40f));
        var group = row.Entity.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10f, 10f, 5f, 5f);
        group.Spacing = 10f;
        var sizes = new List<RectTransform>();
        foreach (var (preferred, flexible) in new[] { (50f, 0f), (0f, 1f), (0f, 3f) })
        {
            var cell = new Entity("Cell", row.Transform).AddComponent<RectTransform>();
            var le = cell.Entity.AddComponent<LayoutElement>();
            le.PreferredWidth = preferred;
            le.FlexibleWidth = flexible;
            le.PreferredHeight = 30f;
            sizes.Add(cell);
        }
        // Lays the row out here and now, so the sizes can be read without a frame in between.
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // 430 - 20 padding - 20 spacing - 50 fixed = 340 shared 1:3
        Assert.Equal([50f, 85f, 255f], sizes.Select(s => MathF.Round(s.Size.X, 2)));
        // Each cell starts after the padding, the cells before it and their spacing: 10, then 10 +
        // 50 + 10 = 70, then 70 + 85 + 10 = 165.
        var left = row.ScreenRect.X;
        Assert.Equal(left + 10f, sizes[0].ScreenRect.X, 2);
        Assert.Equal(left + 70f, sizes[1].ScreenRect.X, 2);
        Assert.Equal(left + 165f, sizes[2].ScreenRect.X, 2);
        Assert.Equal(row.ScreenRect.YMax - 5f, sizes[0].ScreenRect.YMax, 2);
    }

    [Fact]
    public void Vertical_list_with_a_fitter_grows_with_its_rows_and_scrolls_by_normalised_position()
    {
        var ui = new UiFixture();
        var view = new Entity("View", ui.Root.Transform).AddComponent<RectTransform>();
        view.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 200f));
        var scroll = view.Entity.AddComponent<ScrollRect>();
        var content = new Entity("Content", view.Transform).AddComponent<RectTransform>();
        // Anchored along the view's top edge with the pivot on top, so that the content grows
        // downwards as rows are added.
        content.AnchorMin = new Vector2(0f, 1f); content.AnchorMax = new Vector2(1f, 1f); content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.Entity.AddComponent<VerticalLayoutGroup>().ChildForceExpandWidth = true;
        // The fitter takes the height from the layout group, which is why the zero SizeDelta above
        // can end up as 500.
        content.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (int i = 0; i < 10; i++)
            new Entity("Row" + i, content.Transform).AddComponent<LayoutElement>().PreferredHeight = 50f;

        // 1 is the top of the list and 0 the bottom. No rebuild is asked for, yet the ten rows of
        // 50 must already count as 500 for the position to be right.
        scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(500f, content.Size.Y, 2);
        Assert.Equal(view.ScreenRect.YMax, content.ScreenRect.YMax, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(view.ScreenRect.Y, content.ScreenRect.Y, 2);
        // 500 of content in a view of 200 leaves 300 to scroll; halfway, the content's top edge is
        // 150 above the view's.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(view.ScreenRect.YMax + 150f, content.ScreenRect.YMax, 2);
    }
}
