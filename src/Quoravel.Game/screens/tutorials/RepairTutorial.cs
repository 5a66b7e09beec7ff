using tovrin;

namespace ferrowin;

/// <summary>The tutorial track's repair lesson.</summary>
public class RepairTutorial : LessonTutorial
{
    protected override SettingData.TutorialSlide slide => SettingData.TutorialSlide.RepairPractise;
}
