using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>The booster lesson: the game freezes with no close button, the booster button comes on, pulsing, and
/// only a press of it goes on: the press fires the booster and the lesson is done.</summary>
public class BoosterActionTutorial : TutorialZone
{
    private Control? _control;
    private TutorialToast? _toast;

    protected override void enter(TutorialToast toast)
    {
        _toast = toast;
        toast.show(key(SettingData.TutorialSlide.BoosterPractise), 0f, true, false);
        _control = controls?.curControl;
        if (_control != null)
        {
            _control.onAction += onTutorialAction;
            Control.TutorialFreeze = true;   // the press fires the booster while the game is frozen
            if (_control._action is { } button)
            {
                button.Entity.SetActive(true);
                button.GetComponent<ElementAccentuator>()?.play();
            }
        }
        report(SettingData.TutorialSlide.BoosterPractise, false);
    }

    public void onTutorialAction()
    {
        if (_control != null)
        {
            _control.onAction -= onTutorialAction;
            _control._action?.GetComponent<ElementAccentuator>()?.stop();
        }
        _control = null;
        Control.TutorialFreeze = false;
        _toast?.hide();
        report(SettingData.TutorialSlide.BoosterPractise, true);
    }

    public override void OnDestroy()
    {
        if (_control == null) return;
        _control.onAction -= onTutorialAction;
        Control.TutorialFreeze = false;
    }
}
