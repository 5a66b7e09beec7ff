/*
 * Sends the four button clicks through tap, which drops a click the InputInvalidator refuses and
 * otherwise plays the sound and traces. Update drives that debounce each frame. Signing out alone
 * goes on to raiseClose, which MultiplayerPanel answers by showing the login page again.
 */
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The multiplayer test panel's lobby: four buttons that click and trace, behind one debounce on real time;
/// signing out goes back to the login page.</summary>
public class LobbyContent : Content
{
    public InputInvalidator? _inputInvalidator;

    public override void Awake()
    {
        _inputInvalidator = GetComponent<InputInvalidator>();
        Bind("QuickGameButton", quickGameButtonClick);
        Bind("InviteButton", inviteButtonClick);
        Bind("InboxButton", inboxButtonClick);
        Bind("SignOutButton", signOutButtonClick);
    }

    private void Bind(string name, Action click) => Transform.Find(name)?.Entity.GetComponent<Button>()?.OnClick.AddListener(click);

    public override void Update() => _inputInvalidator?.invalidateInputAction();

    public void quickGameButtonClick() => tap(nameof(quickGameButtonClick) + "()");

    public void inviteButtonClick() => tap(nameof(inviteButtonClick) + "()");

    public void inboxButtonClick() => tap(nameof(inboxButtonClick) + "()");

    public void signOutButtonClick()
    {
        // A refused tap must not close the page, so raiseClose depends on tap's answer.
        if (tap(nameof(signOutButtonClick) + "()")) raiseClose();
    }

    private bool tap(string trace)
    {
        // With no InputInvalidator on the entity, every tap is accepted.
        if (_inputInvalidator != null && !_inputInvalidator.invalidateEvent()) return false;
        ScreenSounds.play(ScreenSounds.ButtonClick);
        Console.trace(trace);
        return true;
    }
}
