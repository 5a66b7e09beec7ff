using ferrowin;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;

namespace Quoravel.Game.DevTools;

/// <summary>A fresh career in memory for the developer scenes that photograph a state: the player's own files are
/// never read or written.</summary>
public static class MemoryCareer
{
    /// <summary>Puts memory stores in front of the career and opens a new settings record on them.</summary>
    public static SettingManager Open()
    {
        Services.Files = new MemoryFileStore();
        Services.Prefs = new MemoryPreferences();
        CareerState.Reset();
        SettingManager settings = SettingManager.instance;
        settings.init();
        return settings;
    }
}
