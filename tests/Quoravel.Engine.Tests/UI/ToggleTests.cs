/*
 * Checks that a ToggleGroup keeps at most one of its toggles on, whether they are set silently,
 * set by code or tapped, and that the change events come in a fixed order.
 */
using System.Numerics;
using Quoravel.Engine.UI;

namespace Quoravel.Engine.Tests.UI;

public class ToggleTests
{
    /// <summary>
    /// Builds three toggles, centred at x 440, 640 and 840 in the 1280 wide window, which log their
    /// changes to one shared list. They join the group through their Group property, not as its
    /// children.
    /// </summary>
    private static (UiFixture ui, Toggle[] toggles, List<string> events) Group(bool allowSwitchOff)
    {
        var ui = new UiFixture();
        var group = new Entity("Group", ui.Root.Transform).AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var events = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var t = UiFixture.Add<Image>(ui.Root, "T" + i, new Vector2(0.5f), new Vector2(-200f + 200f * i, 0f), new Vector2(100f, 50f)).Entity.AddComponent<Toggle>();
            t.Group = group;
            // The listener needs its own copy: it would otherwise see the loop variable's final
            // value, 3, in each event.
            int k = i;
            t.OnValueChanged.AddListener(on => events.Add($"T{k}:{on}"));
            toggles[i] = t;
        }
        return (ui, toggles, events);
    }

    [Fact]
    public void Setting_without_notifying_raises_nothing_but_still_keeps_the_group_to_one()
    {
        var (_, toggles, events) = Group(allowSwitchOff: false);
        toggles[0].SetIsOnWithoutNotify(true);
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Empty(events);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));

        toggles[2].IsOn = true;
        // T1 was turned on silently, yet the group knows it and turns it off, with its event ahead
        // of T2's.
        Assert.Equal(["T1:False", "T2:True"], events);
    }

    [Fact]
    public void Tapping_flips_within_the_group_rules()
    {
        var (ui, toggles, events) = Group(allowSwitchOff: false);
        ui.Tap(new Vector2(440f, 360f));   // T0
        Assert.Equal(["T0:True"], events);
        ui.Tap(new Vector2(440f, 360f));   // T0 again: the only one on stays on
        Assert.Equal(["T0:True"], events);
        ui.Tap(new Vector2(840f, 360f));   // T2
        Assert.Equal(["T0:True", "T0:False", "T2:True"], events);
    }
}
