using ferrowin;
using Quoravel.Game.Objects.Tracks;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>Until the garage and the loading scene hand a race over, each track's own scene opens its race straight
/// away: the career's selected car against the track's rivals, the player at the controls, starting a few seconds
/// after the scene appears.</summary>
public static class TrackRaceScene
{
    public static void Register() => TrackScenes.Register(t => Furnish(t));

    public static LevelRace Furnish(TrackScene track)
    {
        if (!SettingManager.instance.isInitialized) SettingManager.instance.init();
        LocaleManager.locale = SettingManager.data.locale;
        // a race handed over by the garage keeps its track; a scene opened directly races its own
        string scene = track.Data.Scene;
        if (ShareData.loadedTrack?.scene_name != scene)
        {
            ShareData.loadedTrack = HeadlessRace.FindTrack(scene, out var cup);
            ShareData.curSeason = cup;
        }
        var level = RaceScene.Furnish(track);
        ControlScreen.Add(level);
        return level;
    }
}
