using tovrin;

namespace ferrowin;

/// <summary>The tutorial track's crash lesson.</summary>
public class CrashTutorial : LessonTutorial
{
    protected override SettingData.TutorialSlide slide => SettingData.TutorialSlide.CrashPractise;
}
