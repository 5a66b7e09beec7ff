using Quoravel.Engine;
using tovrin;

namespace ferrowin;

/// <summary>The landing scene's controller, the first scene of a run. So far its screen is a stand-in: the sliding
/// title and a button that goes on to the daily gift when a gift or a season's award is waiting, else to the garage.
/// Going to the background here schedules no reminders and writes nothing.</summary>
public class Lander : Level
{
    public TitlePanel? _titlePanel;

    public override void Start()
    {
        base.Start();
        _titlePanel?.open(0.35f);
    }

    public override void OnApplicationPause(bool paused) { }

    /// <summary>Goes on, once: the screen covers and the next scene loads.</summary>
    public bool goOn() => SceneLeave.begin(loadGame);

    private static void loadGame()
    {
        Console.trace("SettingManager.instance.getDailyBonusDelay() = " + SettingManager.instance.getDailyBonusDelay());
        ShareData.curSeason = currentCup();
        SceneManager.LoadScene(nextScene(SettingManager.instance.getDailyBonusDelay(), ShareData.curSeason));
    }

    /// <summary>"DailyBonus" when the daily gift is due (no seconds left) or the season is won with its award not yet
    /// taken; else "Garage".</summary>
    public static string nextScene(int dailyBonusDelay, Cup? season)
        => dailyBonusDelay == 0 || season is { isWin: true, IsAwardReceived: false } ? "DailyBonus" : "Garage";

    /// <summary>The career's current cup (kept inside the campaign should the record point past it).</summary>
    public static Cup currentCup()
    {
        int progress = GameSaver.GameSave.progressCup;   // first: reading the career applies it to the campaign
        Cup[] cups = CompaingControl.Instance.GetCompaingByNum(0).cups;
        return cups[Math.Clamp(progress, 0, cups.Length - 1)];
    }
}
