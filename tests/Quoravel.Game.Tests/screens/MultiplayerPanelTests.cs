/*
 * Drives the multiplayer test page through a whole garage scene, checking who can reach it, what
 * opening it switches on and how its pages follow one another. Each test builds the screens
 * fixture and then the garage scene on top of it; the second sets the developer flag in between,
 * so the scene comes up with the button already showing.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The multiplayer test page: a developer's alone, its login and lobby pages and the lobby's debounce.</summary>
public class MultiplayerPanelTests
{
    [Fact]
    public void A_player_s_garage_has_no_way_to_the_test_page_and_the_value_overlay_stays_off()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        Stats.create();   // the value overlay, hidden
        Assert.False(g.View.multiplayerButton!.Entity.ActiveSelf);
        // The handler is called directly, which shows that the refusal does not rest on the hidden
        // button alone.
        g.View.Multiplayer();   // even if a button were pressed
        Assert.False(g.Menu.multiplayerPanel!.isOpened);
        Assert.False(Stats.DEBUG);
        Assert.Null(g.Bar.currentPanel);
        Assert.DoesNotContain("design Multiplayer:Open", f.Career.Analytics.Events);
    }

    [Fact]
    public void For_a_developer_the_page_opens_on_its_login_with_the_console_and_the_value_overlay()
    {
        using var f = new ScreensFixture();
        DeveloperMode.enabled = true;
        var g = new GarageSceneFixture(f).Ready();
        Stats.create();
        Assert.False(Stats.DEBUG);
        Assert.True(g.View.multiplayerButton!.Entity.ActiveSelf);
        g.Tap(g.View.multiplayerButton);
        var panel = (MultiplayerPanel)g.Menu.multiplayerPanel!;
        f.Step();
        Assert.True(panel.isOpened);
        Assert.Equal("Multiplayer test", g.Title);
        Assert.True(Stats.DEBUG);
        Assert.Contains("Multiplayer test", f.Traces);
        Assert.Contains("design Multiplayer:Open", f.Career.Analytics.Events);
        Assert.Equal((true, false, false), (panel._loginObject!.Entity.ActiveSelf, panel._lobbyObject!.Entity.ActiveSelf, panel._modeObject!.Entity.ActiveSelf));

        f.Tap(panel._loginObject.Transform.Find("LoginButton")!.Entity.GetComponent<Button>()!);
        Assert.Contains("loginButtonClick()", f.Traces);
        Assert.True(panel._loginObject.Entity.ActiveSelf);   // nothing leads on from the login

        // The login button leaves its page in place, so the test calls the close handler itself to
        // bring up the lobby.
        panel.onLoginClose();
        f.Step();
        Button quick = panel._lobbyObject.Transform.Find("QuickGameButton")!.Entity.GetComponent<Button>()!;
        Button signOut = panel._lobbyObject.Transform.Find("SignOutButton")!.Entity.GetComponent<Button>()!;
        f.Tap(quick);   // within 0.65 s of the lobby's start
        Assert.DoesNotContain("quickGameButtonClick()", f.Traces);
        // 0.7 s gets past the 0.65 s wait, so of the two taps that follow the first counts and the
        // second is refused: one trace from three taps.
        f.Run(0.7f);
        f.Tap(quick);
        f.Tap(quick);   // again at once
        Assert.Single(f.Traces, t => t == "quickGameButtonClick()");
        f.Run(0.7f);
        f.Tap(signOut);
        Assert.Equal((true, false), (panel._loginObject.Entity.ActiveSelf, panel._lobbyObject.Entity.ActiveSelf));

        // Sign-out has put the login page back, so the lobby is chosen again first; closing and
        // opening must then keep it.
        panel.onLoginClose();
        panel.close();
        panel.open();
        f.Step();
        Assert.True(panel._lobbyObject.Entity.ActiveSelf);   // reopened where it was left
    }
}
