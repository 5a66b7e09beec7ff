/*
 * A tap starts the login and passes a callback, which sets the tile's visibility from the login
 * state it finds.
 */
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The track list's social login tile: it goes once the player is logged in.</summary>
public class FacebookView : Component
{
    public Button? button;

    public override void Start() => button?.OnClick.AddListener(onPressButton);

    public void onPressButton()
    {
        FBLogin.PromptForLogin(loginCompleteCallback);
        AnalyticsDecorator.instance.facebookLogin();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    public void loginCompleteCallback()
    {
        Console.trace("FacebookView::loginCompleteCallback(): " + FBLogin.isLoggedIn);
        // The login can answer after this tile is gone, and its entity must not be touched then.
        if (!IsAlive) return;
        Entity.SetActive(!FBLogin.isLoggedIn);
    }
}
