using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The consent question of the landing scene. Two boxes: the player has read the privacy policy, and
/// agrees to the analytics. The play button takes the consent and works only while both are ticked; the decline
/// button is always there and goes on without analytics. The policy link opens the privacy page of the settings,
/// when it is an http or https address.</summary>
public class PrivacyPolicyPopup : Component
{
    /// <summary>Raised by the play button (both boxes ticked).</summary>
    public event Action? onPolicyAccepted;

    /// <summary>Raised by the decline button.</summary>
    public event Action? onPolicyDeclined;

    public Toggle? _policyToggle;
    public Toggle? _consentToggle;
    public Button? _playButton;

    public bool isOpened => Entity.ActiveSelf;

    public void open() => Entity.SetActive(true);

    public void close() => Entity.SetActive(false);

    public override void Start()
    {
        _policyToggle?.SetIsOnWithoutNotify(false);
        _consentToggle?.SetIsOnWithoutNotify(false);
        toggleChanged();
    }

    /// <summary>Whether both boxes are ticked.</summary>
    public bool bothTicked => _policyToggle is { IsOn: true } && _consentToggle is { IsOn: true };

    /// <summary>The play button works exactly while both boxes are ticked.</summary>
    public void toggleChanged()
    {
        if (_playButton != null) _playButton.Interactable = bothTicked;
    }

    /// <summary>Opens the privacy page of the settings; any address but http or https is refused and logged.</summary>
    public void policyLinkClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        string url = ServiceSettings.current.privacyPolicyUrl ?? "";
        if (!DesktopDevice.IsOpenableUrl(url))
        {
            Log.Warning("PrivacyPolicyPopup: the privacy page " + UntrustedText.Quote(url) + " is not an http or https address; not opened.");
            return;
        }
        Services.Device.OpenUrl(url);
    }

    public void playClick()
    {
        if (!bothTicked) return;
        ScreenSounds.play(ScreenSounds.ButtonClick);
        onPolicyAccepted?.Invoke();
    }

    public void declineClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        onPolicyDeclined?.Invoke();
    }
}
