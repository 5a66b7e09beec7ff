using tovrin;

namespace ferrowin;

/// <summary>The tutorial track's nitro lesson.</summary>
public class NitroTutorial : LessonTutorial
{
    protected override SettingData.TutorialSlide slide => SettingData.TutorialSlide.NitroPractise;
}
