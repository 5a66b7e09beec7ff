/*
 * Checks when an InputInvalidator accepts a tap, which here is a call to invalidateEvent returning
 * true. Tests create the component through Make, let the host run simulated frames with Wait, then
 * call it.
 */
using Quoravel.Engine;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class InputInvalidatorTests
{
    // Frames of 0.05 s of real time, so the times below fall on whole frames.
    private readonly GameTestHost _host = new(frameTime: 0.05f);

    private InputInvalidator Make()
    {
        // Counting starts with the component's first frame.
        return new Entity("TopBar").AddComponent<InputInvalidator>();
    }

    private void Wait(float seconds) => _host.Host.RunFor(seconds);

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.6f, false)]
    [InlineData(0.7f, true)]
    public void A_tap_is_accepted_only_after_more_than_065_s(float after, bool accepted)
    {
        var invalidator = Make();
        Wait(after);
        Assert.Equal(accepted, invalidator.invalidateEvent());
    }

    [Fact]
    public void A_refused_tap_does_not_restart_the_count()
    {
        // An accepted tap at 0.7 s restarts the count. The tap 0.5 s later is refused but leaves
        // the count running, so 0.5 + 0.2 = 0.7 s passes, and a call straight after that starts
        // from zero.
        var invalidator = Make();
        Wait(0.7f);
        Assert.True(invalidator.invalidateEvent());
        Wait(0.5f);
        Assert.False(invalidator.invalidateEvent());
        Wait(0.2f);
        Assert.True(invalidator.invalidateEvent());
        Assert.False(invalidator.invalidateEvent());
    }

    [Fact]
    public void Real_time_counts_while_the_game_is_paused_but_not_while_the_object_is_inactive()
    {
        var invalidator = Make();
        Time.TimeScale = 0f;
        Wait(0.7f);
        Assert.True(invalidator.invalidateEvent());

        // The accepted tap above restarted the count, so a refusal here shows that the inactive
        // second added nothing.
        invalidator.Entity.SetActive(false);
        Wait(1f);
        invalidator.Entity.SetActive(true);
        Assert.False(invalidator.invalidateEvent());
    }
}
