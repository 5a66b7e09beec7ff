/*
 * Checks when the game counts as being in the background and how often components hear of it.
 * BackgroundWatch remembers earlier focus, so frames must be fed to one instance in order; the
 * host test sets the paused state directly and reads the callbacks from a probe's journal.
 */
using Quoravel.Engine.Hosting;

namespace Quoravel.Engine.Tests.Hosting;

public class BackgroundWatchTests
{
    /// <summary>Frames of (minimised, focused) and whether the game is in the background after each.</summary>
    public static TheoryData<string, (bool minimised, bool focused)[], bool[]> Windows => new()
    {
        { "focused all along", [(false, true), (false, true)], [false, false] },
        { "minimised and restored", [(false, true), (true, false), (false, true)], [false, true, false] },
        { "focus lost and back", [(false, true), (false, false), (false, true)], [false, true, false] },
        { "never focused (no window manager)", [(false, false), (false, false)], [false, false] },
        { "minimised before any focus", [(false, false), (true, false), (false, false)], [false, true, false] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_background_is_a_minimised_window_or_a_focus_lost_after_it_was_had(string why, (bool minimised, bool focused)[] frames, bool[] expected)
    {
        var watch = new BackgroundWatch();
        // SequenceEqual pulls the frames one at a time through the same watch. An unfocused window
        // gives false while focus was never had, but true once a focused frame has gone before.
        Assert.True(expected.SequenceEqual(frames.Select(f => watch.InBackground(f.minimised, f.focused))), why);
    }

    [Fact]
    public void The_headless_host_reports_the_background_and_the_return_to_every_component_once()
    {
        var host = new HeadlessHost();
        var probe = new Entity("e").AddComponent<Core.Probe>();
        host.Step();
        host.SetApplicationPaused(true);
        // Repeating the current state must raise no second callback.
        host.SetApplicationPaused(true);
        host.SetApplicationPaused(false);
        Assert.Equal(["p.Background", "p.Return"], probe.Journal.Where(j => j is "p.Background" or "p.Return"));
        Assert.False(Engine.ApplicationPaused);
    }
}
