/*
 * Runs ScreenOverlay's fades in a headless host at 60 frames a second and follows the opacity of
 * its image, the master volume and the complete events. fadeIn moves towards an opaque, covered
 * screen and fadeOut towards a clear one, after which the overlay hides itself. Each test starts a
 * fade, steps the host and reads the results, so the expected numbers follow from the frame length
 * set here. The last tests look at how the overlay is drawn and at its one instance per scene.
 */
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class ScreenOverlayTests
{
    private const float Frame = 1f / 60f;

    private readonly GameTestHost _host = new(frameTime: Frame);
    private readonly ScreenOverlay _overlay;
    private readonly Image _image;
    private int _completes;

    /// <summary>
    /// The starting colour has uneven channels and an alpha of 0.5, so a test can tell that a fade
    /// replaces the alpha and leaves red, green and blue alone.
    /// </summary>
    public ScreenOverlayTests()
    {
        var e = new Entity("ScreenOverlay");
        _image = e.AddComponent<Image>();
        _image.Color = new Color(0.1f, 0.2f, 0.3f, 0.5f);
        _overlay = e.AddComponent<ScreenOverlay>();
    }

    private void CountCompletes(CustomEvent e) => _completes++;

    /// <summary>
    /// Leaves the listener list while the event is being sent, so it should count once however many
    /// frames follow.
    /// </summary>
    private void RemoveSelfOnComplete(CustomEvent e)
    {
        _completes++;
        _overlay.removeEventListener(CustomEvent.COMPLETE, RemoveSelfOnComplete);
    }

    [Fact]
    public void The_overlay_waits_idle_and_hidden_until_the_first_fade()
    {
        Assert.False(_overlay.objectEnabled);
        Assert.True(_image.Enabled);
        Assert.Same(_overlay, ScreenOverlay.instance);
    }

    /// <summary>
    /// The delay of 0.25 s passes with the screen opaque, then each frame of 1/60 s takes (1/60) /
    /// 0.35, about 0.048, off the opacity. The first value below 1 is therefore about 0.952, and
    /// the screen clears after some 21 frames.
    /// </summary>
    [Fact]
    public void A_fade_out_on_real_time_at_time_scale_0_is_measured_frame_by_frame()
    {
        Time.TimeScale = 0f;
        AudioListener.Volume = 0f;        // as a scene controller does at its start
        _overlay.addEventListener(CustomEvent.COMPLETE, CountCompletes);

        _overlay.fadeOut(0.35f, 0.25f, true);
        Assert.Equal(1f, _image.Color.A);  // opaque at once
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), _image.Color);

        float start = Time.RealtimeSinceStartup, began = -1f;
        var opacities = new List<float>();
        // The limit of two real seconds ends the loop even if the overlay never hides, so a broken
        // fade fails an assertion and does not hang the run.
        while (_overlay.objectEnabled && Time.RealtimeSinceStartup - start < 2f)
        {
            _host.Step();
            float a = _image.Color.A;
            if (a < 1f)
            {
                // A negative value means the picture has not begun to clear, so only the first
                // frame below full opacity sets the time.
                if (began < 0) began = Time.RealtimeSinceStartup - start;
                opacities.Add(a);
                Assert.Equal(1f - a, AudioListener.Volume, 5);   // the volume rises as the picture clears
            }
            else Assert.Equal(0f, AudioListener.Volume);
        }

        // The start can only be seen at a frame's end, hence the allowance of two and a half
        // frames after the delay.
        Assert.InRange(began, 0.25f, 0.25f + 2.5f * Frame);
        Assert.True(opacities.Count >= 10);
        Assert.True(opacities.Zip(opacities.Skip(1)).All(p => p.Second < p.First));
        Assert.Equal(1f - Frame / 0.35f, opacities[0], 4);
        Assert.Equal(0f, opacities[^1]);
        // A finished fade out hides the overlay, so complete is sent once here, unlike a finished
        // fade in, which goes on sending it.
        Assert.Equal(1, _completes);
        Assert.False(_overlay.objectEnabled);
        Assert.Equal(0f, Time.GameTime);   // the game clock never moved
    }

    [Fact]
    public void A_covered_screen_sends_complete_every_frame_until_a_listener_leaves()
    {
        Time.TimeScale = 0f;
        _overlay.addEventListener(CustomEvent.COMPLETE, CountCompletes);
        _overlay.fadeIn(0.35f, 0f, false);
        Assert.True(_host.Host.RunUntil(() => _completes > 0, 1f));
        Assert.Equal(1f, _image.Color.A);

        _host.Step(5);
        // One event ended the RunUntil above and five more frames bring one each, which makes 6.
        // The listener that removes itself then adds a single event over the next five frames, for
        // 7.
        Assert.Equal(6, _completes);
        Assert.True(_overlay.objectEnabled);

        _overlay.removeEventListener(CustomEvent.COMPLETE, CountCompletes);
        _overlay.addEventListener(CustomEvent.COMPLETE, RemoveSelfOnComplete);
        _host.Step(5);
        Assert.Equal(7, _completes);
    }

    [Fact]
    public void Without_the_volume_flag_the_master_volume_is_untouched()
    {
        AudioListener.Volume = 0.4f;
        _overlay.fadeOut(0.35f, 0f, false);
        _host.Host.RunUntil(() => !_overlay.objectEnabled, 2f);
        Assert.Equal(0.4f, AudioListener.Volume);
    }

    /// <summary>
    /// However long the frame, one step counts at most 0.035 s: 0.035 / 0.35 gives 0.1, although
    /// the frame lasts 0.5 s. The count begins at 0 and not at the image's initial alpha of 0.5.
    /// </summary>
    [Fact]
    public void A_long_frame_moves_the_opacity_by_0035_over_the_time_only()
    {
        _host.Host.FrameTime = 0.5f;
        _overlay.fadeIn(0.35f, 0f, false);
        _host.Step();
        Assert.Equal(0.1f, _image.Color.A, 5);
    }

    /// <summary>
    /// One step is enough to reach the end state. With the volume flag set, a covered screen means
    /// volume 0 and a clear one volume 1, and each fade adds one complete event.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_time_of_zero_or_less_is_an_instant_fade(float time)
    {
        _overlay.addEventListener(CustomEvent.COMPLETE, CountCompletes);
        _overlay.fadeIn(time, 0f, true);
        _host.Step();
        Assert.Equal(1f, _image.Color.A);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(1, _completes);

        _overlay.fadeOut(time, 0f, true);
        _host.Step();
        Assert.Equal(0f, _image.Color.A);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(2, _completes);
        Assert.False(_overlay.objectEnabled);
    }

    [Fact]
    public void A_fade_in_keeps_the_last_opacity_during_its_delay()
    {
        // An instant fade out first brings the opacity to 0. Ten frames are about 0.17 s, well
        // inside the 0.5 s delay, so the picture must stay clear while the overlay is already
        // enabled.
        _overlay.fadeOut(0f, 0f, false);
        _host.Step();
        _overlay.fadeIn(0.35f, 0.5f, false);
        _host.Step(10);
        Assert.Equal(0f, _image.Color.A);
        Assert.True(_overlay.objectEnabled);
    }

    [Fact]
    public void A_handler_may_start_the_next_fade_when_one_ends()
    {
        int calls = 0;
        _overlay.onCompleteEvent = () => calls++;
        void Next(CustomEvent e)
        {
            // The handler leaves first, because the fade in it starts also sends complete and
            // would otherwise start that fade again.
            _overlay.removeEventListener(CustomEvent.COMPLETE, Next);
            _overlay.fadeIn(0.35f, 0f, false);
        }
        _overlay.addEventListener(CustomEvent.COMPLETE, Next);
        _overlay.fadeOut(0.1f, 0f, false);
        // Full opacity alone proves nothing, since the fade out also begins opaque. The second
        // call shows that the fade in has ended too. The end of the fade out must not hide the
        // overlay once the handler has started a new fade.
        Assert.True(_host.Host.RunUntil(() => _image.Color.A == 1f && calls > 1, 2f));
        Assert.True(_overlay.objectEnabled);
    }

    [Fact]
    public void An_overlay_outside_any_canvas_is_drawn_over_the_whole_screen()
    {
        var drawn = new List<Draw2D.Item>();
        _host.Host.OnDraw = () => drawn.AddRange(Draw2D.Items);
        _host.Step();
        Assert.Empty(drawn);                 // idle: nothing

        // The half-second delay keeps the cover fully opaque during the single step, so its drawn
        // colour must have alpha 1.
        _overlay.fadeOut(0.35f, 0.5f, false);
        _host.Step();
        Draw2D.Item cover = Assert.Single(drawn);
        Assert.Equal((Draw2D.Kind.Rect, 0f, 0f, (float)Screen.Width, (float)Screen.Height), (cover.Kind, cover.Position.X, cover.Position.Y, cover.Size.X, cover.Size.Y));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), cover.Color);
    }

    [Fact]
    public void One_overlay_per_scene()
    {
        using var log = new LogLines();
        var second = new Entity("Second");
        second.AddComponent<Image>();
        second.AddComponent<ScreenOverlay>();
        Assert.Contains(log.Lines, l => l.Text.Contains("ScreenOverlay instance is already initialized."));

        // Loading a scene lets go of the instance, and reading it then throws instead of returning
        // null.
        _host.LoadScene("Next", _ => { });
        var e = Assert.Throws<InvalidOperationException>(() => ScreenOverlay.instance);
        Assert.Equal("ScreenOverlay instance is not initialized.", e.Message);
    }
}
