/*
 * Swaps two buttons according to FBLogin.isLoggedIn, which is read afresh at each refresh and not
 * stored here. Awake finds the buttons and wires their clicks; OnEnable, the login callback and
 * the logout click then all go through updateState. A button missing from the layout is skipped.
 */
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The settings' social-network block: connect while logged out, disconnect while logged in.</summary>
public class FacebookContent : Component
{
    public Transform? _connectButtonTransform;
    public Transform? _disconnectButtonTransform;

    public override void Awake()
    {
        _connectButtonTransform = Transform.Find("ConnectButton");
        _disconnectButtonTransform = Transform.Find("DisconnectButton");
        _connectButtonTransform?.Entity.GetComponent<Button>()?.OnClick.AddListener(connectButtonClick);
        _disconnectButtonTransform?.Entity.GetComponent<Button>()?.OnClick.AddListener(disconnectButtonClick);
    }

    public override void OnEnable() => updateState();

    public void updateState()
    {
        // The login callback may come after this component is destroyed; its buttons must not be
        // touched then.
        if (!IsAlive) return;
        _connectButtonTransform?.Entity.SetActive(!FBLogin.isLoggedIn);
        _disconnectButtonTransform?.Entity.SetActive(FBLogin.isLoggedIn);
    }

    public void connectButtonClick()
    {
        // The buttons stay as they are until the callback refreshes them.
        FBLogin.PromptForLogin(loginCompleteCallback);
        AnalyticsDecorator.instance.facebookLogin();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    public void loginCompleteCallback()
    {
        Console.trace("FacebookContent::loginCompleteCallback(): " + FBLogin.isLoggedIn);
        updateState();
        Console.trace("FBLogin.isLoggedIn: " + FBLogin.isLoggedIn);
    }

    public void disconnectButtonClick()
    {
        FBLogin.logOut();
        AnalyticsDecorator.instance.facebookLogout();
        // Logging out takes no callback, so the refresh is made here, after logOut.
        updateState();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }
}
