using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The multiplayer test panel's login page: its button clicks and traces, and leads nowhere.</summary>
public class LoginContent : Content
{
    public override void Awake() => Transform.Find("LoginButton")?.Entity.GetComponent<Button>()?.OnClick.AddListener(loginButtonClick);

    public void loginButtonClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        Console.trace("loginButtonClick()");
    }
}
