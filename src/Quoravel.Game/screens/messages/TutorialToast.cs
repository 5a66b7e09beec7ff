using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The tutorial message box: the text of a key, shown after a delay of game time, optionally freezing the
/// game and optionally with a close button. Its references are set by the layout that builds it.</summary>
public class TutorialToast : Component
{
    public Text? _labelText;
    public Button? _closeButton;
    public SlowMotionController? _slowMotion;
    public bool _isPaused;

    /// <summary>Raised as soon as a message is asked for (before its delay) and whenever the box hides.</summary>
    public event Action? onShow;
    public event Action? onHide;

    public bool isVisible => Entity.ActiveSelf;

    /// <summary>Asks for the message of <paramref name="label"/> (a text key), shown <paramref name="delayTime"/> game
    /// seconds later. A new message replaces a pending or showing one.</summary>
    public void show(string label, float delayTime, bool pause, bool close)
    {
        onShow?.Invoke();
        if (_labelText != null) _labelText.Value = "<color=#FFFFFF>" + LocaleManager.getString(label) + "</color>";
        _isPaused = pause;
        _closeButton?.Entity.SetActive(close);
        resetState();
        Invoke(nameof(showInvoke), delayTime);
    }

    public void showInvoke()
    {
        Entity.SetActive(true);
        if (!_isPaused || _slowMotion == null) return;
        // the booster button must still fire while the message holds the game
        Control.TutorialFreeze = true;
        StartCoroutine(_slowMotion.activate());
    }

    public void hide()
    {
        onHide?.Invoke();
        resetState();
        if (_isPaused)
        {
            Time.TimeScale = 1f;
            Control.TutorialFreeze = false;
        }
        Entity.SetActive(false);
    }

    public void hideInvoke() => hide();

    public void closeButtonClick()
    {
        hide();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    private void resetState()
    {
        CancelInvoke(nameof(showInvoke));
        CancelInvoke(nameof(hideInvoke));
    }
}
