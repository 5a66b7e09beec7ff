using Quoravel.Engine.Hosting;
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.Tests.Rendering;

public class Draw2DTests
{
    [Fact]
    public void Overlay_items_asked_outside_a_frame_do_not_outlive_an_engine_reset()
    {
        _ = new HeadlessHost();
        Draw2D.Rect(0f, 0f, 1280f, 720f, new Color(0f, 0f, 0f, 0.45f));   // as a dialog's backdrop, with no frame to end
        _ = new HeadlessHost();
        Assert.Empty(Draw2D.Items);
    }
}
