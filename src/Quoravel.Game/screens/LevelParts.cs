using tovrin;

namespace ferrowin;

/// <summary>What every scene of the player's road holds besides its screens: the fade overlay its controller
/// uncovers it with (and every leave covers it with), and the two developer overlays, hidden.</summary>
public static class LevelParts
{
    /// <summary>The settings and the text table, for a scene built before any controller woke (the first scene of a
    /// run): its screens show their texts from the first frame. The first controller still runs the start-up.</summary>
    public static void Texts()
    {
        if (!SettingManager.instance.isInitialized) SettingManager.instance.init();
        if (LocaleManager.locale.Length == 0) LocaleManager.locale = SettingManager.data.locale;
    }

    public static ScreenOverlay Add()
    {
        FPSDisplay.create();
        Stats.create();
        return ScreenOverlay.create();
    }
}
