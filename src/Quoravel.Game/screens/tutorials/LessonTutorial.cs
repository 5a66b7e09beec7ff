using tovrin;

namespace ferrowin;

/// <summary>A lesson told in one message the player closes: nitro, crashes or repair. It counts as done on entry.</summary>
public abstract class LessonTutorial : TutorialZone
{
    protected abstract SettingData.TutorialSlide slide { get; }

    protected override void enter(TutorialToast toast)
    {
        toast.show(key(slide), 0f, true, true);
        report(slide, true);
    }
}
