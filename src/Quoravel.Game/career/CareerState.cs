using ferrowin;

namespace Quoravel.Game.Career;

/// <summary>Everything of the career that outlives a scene, cleared in one go (tests start from here).</summary>
public static class CareerState
{
    public static void Reset()
    {
        SettingManager.ResetInstance();
        GameSaver.ResetForTests();
        CareerJournal.Reset();
        CarManager.ResetInstance();
        CompaingControl.ResetInstance();
        Player.ResetListeners();
        AnalyticsDecorator.ResetInstance();
        SocialDecorator.ResetInstance();
        ServiceSettings.ResetCurrent();
        Garage.ResetListeners();
    }
}
