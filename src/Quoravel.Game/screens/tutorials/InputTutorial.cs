using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>The steering lesson: the controls of the chosen scheme come on, pulsing, with the message for that scheme;
/// when the player closes it the pulsing stops and the lesson is done.</summary>
public class InputTutorial : TutorialZone
{
    private TutorialToast? _toast;

    protected override void enter(TutorialToast toast)
    {
        controls?.ShowControls(true);
        _toast = toast;
        toast.onHide += onTutorialHide;
        toast.show(messageKey(controls?.curControl), 0f, true, true);
        report(SettingData.TutorialSlide.InputPractise, false);
    }

    /// <summary>The lesson for the chosen scheme; on the desktop the keys drive whatever the scheme, so the lesson
    /// tells of them instead of buttons the screen does not show.</summary>
    public static string messageKey(Control? control)
        => key(SettingData.TutorialSlide.InputPractise) + "_" + (control is KeyboardControl ? KeyboardLesson : SettingManager.data.control.ToString());

    public const string KeyboardLesson = "Keyboard";

    public void onTutorialHide()
    {
        if (_toast != null) _toast.onHide -= onTutorialHide;
        _toast = null;
        if (controls?.curControl?.RootTransform is { } root)
            foreach (var accent in root.Entity.GetComponentsInChildren<ElementAccentuator>())
            {
                accent.Enabled = false;
                accent.forceStop();
            }
        report(SettingData.TutorialSlide.InputPractise, true);
    }

    public override void OnDestroy()
    {
        if (_toast != null) _toast.onHide -= onTutorialHide;
    }
}
