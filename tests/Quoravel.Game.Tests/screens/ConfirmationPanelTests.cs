/*
 * Checks the question panels on a bare panel, without a race around them. One theory taps each
 * answer and records what the owner sees at the moment it is told. The other tests open the retire
 * question with different charges and check which of its two blocks is active, including a charge
 * that arrives while game time stands still.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The yes / no / cancel questions of the pause panel, and the retire question with its charge block.</summary>
public class ConfirmationPanelTests
{
    private static Button Button(Component panel, string name) => panel.Transform.Find("Content/" + name)!.Entity.GetComponent<Button>()!;

    [Theory]
    [InlineData("Buttons/YesButton", ConfirmationPanel.ActionType.Yes)]
    [InlineData("Buttons/NoButton", ConfirmationPanel.ActionType.No)]
    [InlineData("CancelButton", ConfirmationPanel.ActionType.Cancel)]
    public void An_answer_closes_the_question_before_its_owner_hears_and_clicks_after(string button, ConfirmationPanel.ActionType expected)
    {
        using var f = new ScreensFixture();
        ConfirmationPanel quit = PanelLayouts.Question(ScreensFixture.Panel(), "QuitConfirmation", "quit_title", "question_quit");
        var heard = new List<(ConfirmationPanel.ActionType answer, bool openWhenHeard, int clicksWhenHeard)>();
        // The handler records the panel's state at the moment of the call and then opens it again.
        // If the panel closed itself after telling its owner, the reopened question would be shut
        // and the check for isOpened below would fail.
        quit.onCloseEvent += answer =>
        {
            heard.Add((answer, quit.isOpened, ScreensFixture.Clicks()));
            quit.open();   // an owner that asks again
        };
        quit.open();
        f.Step();
        Assert.Equal(LocaleManager.getString("question_quit"), quit.Transform.Find("Content/Question")!.Entity.GetComponent<Text>()!.Value);

        f.Tap(Button(quit, button));
        // Comparing the whole list also proves that one tap is heard exactly once.
        Assert.Equal([(expected, false, 0)], heard);
        Assert.True(quit.isOpened);
        Assert.Equal(1, ScreensFixture.Clicks());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(10, false)]
    [InlineData(-3, true)]   // only the console makes it: still a question with something in it
    public void The_retire_question_asks_for_a_charge_exactly_when_none_is_left(int charges, bool chargeBlock)
    {
        using var f = new ScreensFixture();
        f.Settings.charge = charges;
        RetireConfirmationPanel retire = PanelLayouts.RetireQuestion(ScreensFixture.Panel());
        retire.open();
        // The two blocks are opposites: zero or fewer charges show the charge block, one or more
        // the retire block.
        Assert.Equal(chargeBlock, retire._chargeTransform!.Entity.ActiveSelf);
        Assert.Equal(!chargeBlock, retire._retireTransform!.Entity.ActiveSelf);
        Assert.NotNull(retire._battery);
    }

    [Fact]
    public void With_the_race_frozen_a_charge_that_falls_due_turns_the_charge_block_into_the_question_within_a_second()
    {
        using var f = new ScreensFixture();
        f.Settings.charge = 0;
        RetireConfirmationPanel retire = PanelLayouts.RetireQuestion(ScreensFixture.Panel());
        // Game time stops here, so a refresh driven by scaled time would never come and the charge
        // block would stay.
        Time.TimeScale = 0f;
        retire.open();
        f.Step();
        Assert.True(retire._chargeTransform!.Entity.ActiveSelf);
        var count = retire._battery!.Transform.Find("ChargeText")!.Entity.GetComponent<Text>()!;
        Assert.Equal("0/10", count.Value);

        // Only the clock jumps, by one full charge interval; no frame runs, so the panel has not
        // yet had a chance to notice.
        f.Clock.Advance(TimeSpan.FromSeconds(SettingManager.chargeInterval));
        f.Run(0.5f);
        // Half a second later the panel still shows the old block, because it refreshes at
        // intervals and not every frame. The further 1.1 s is long enough to include a refresh.
        Assert.True(retire._chargeTransform.Entity.ActiveSelf);
        f.Run(1.1f);
        Assert.Equal(1, f.Settings.charge);
        Assert.Equal("1/10", count.Value);
        Assert.False(retire._chargeTransform.Entity.ActiveSelf);
        Assert.True(retire._retireTransform!.Entity.ActiveSelf);
    }
}
