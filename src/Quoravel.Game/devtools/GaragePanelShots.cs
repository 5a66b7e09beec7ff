using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>The garage's panels in the states worth photographing, opened about half a second in: "charge" (four
/// charges, the next one due), "charge-empty" (none left: the garage opens it itself), "bank", "bank-short" (a pack the
/// beads do not cover), "confirm", "thanks", "insufficient", "settings-general", "settings-controls",
/// "settings-languages", "settings-about", "language-switch" (the languages page, English chosen; from frame 90
/// Japanese), "leaderboard" (logged out), "leaderboard-friends" (the podium and list as they look with friends),
/// "login-tile" (the track list with the social login tile), "multiplayer" (developer mode), "store" and "lottery".</summary>
public static class GaragePanelShots
{
    public const int OpenFrame = 30;
    public const int SwitchFrame = 90;

    public static readonly string[] Names =
    [
        "charge", "charge-empty", "bank", "bank-short", "confirm", "thanks", "insufficient", "settings-general", "settings-controls",
        "settings-languages", "settings-about", "language-switch", "leaderboard", "leaderboard-friends", "login-tile", "multiplayer",
        "store", "lottery",
    ];

    /// <summary>The career as the shot needs it, before the garage reads it.</summary>
    public static void SetUp(string shot)
    {
        SettingData data = SettingManager.data;
        if (shot == "charge") data.charge = 4;
        if (shot == "charge-empty") data.charge = 0;
        if (shot == "bank-short") data._beads = 30;
        if (shot == "multiplayer") DeveloperMode.enabled = true;
    }

    public static void Step(Showroom showroom, string shot, int frame)
    {
        ShowroomMenu? menu = showroom.showroomMenu;
        if (menu == null) return;
        if (frame == SwitchFrame && shot == "language-switch") Toggle(menu.settingsPanel, "TabContents/Languages/JapaneseToggle");
        // the track list's arrows wait out the shared debounce of the race button that opened it
        if (frame == OpenFrame + 20 && shot.StartsWith("leaderboard", StringComparison.Ordinal))
        {
            menu.tracksPanel?.SetCup(0);
            menu.tracksPanel?.PrevCup();
            if (shot == "leaderboard-friends") Friends(menu.tracksPanel?.leaderBoardPanel?.GetComponent<LeaderboardPanel>());
        }
        if (frame != OpenFrame) return;
        switch (shot)
        {
            case "charge":
                menu.chargePanel?.open();
                break;
            case "bank":
                menu.coinsBankPanel?.open();
                break;
            case "bank-short":
                menu.coinsBankPanel?.open();
                if (menu.coinsBankPanel is CoinsBankPanel bank) bank.itemClick(bank.GetComponentsInChildren<BankItemRenderer>()[2]);
                break;
            case "confirm":
                menu.coinsBankPanel?.open();
                if (menu.coinsBankPanel is CoinsBankPanel packs) packs.itemClick(packs.GetComponentsInChildren<BankItemRenderer>()[1]);
                break;
            case "thanks":
                if (menu.coinsBankGratitudePanel is BankGratitudePanel thanks) thanks.open("CoinPack_3", SettingManager.data.coins, 7500);
                break;
            case "insufficient":
                menu.coinsBankInsufficientFundsPanel?.open();
                break;
            case "settings-general":
            case "settings-controls":
            case "settings-languages":
            case "settings-about":
            case "language-switch":
                menu.settingsPanel?.open();
                string tab = shot switch { "settings-controls" => "Controls", "settings-about" => "About", "settings-general" => "General", _ => "Languages" };
                Toggle(menu.settingsPanel, "TabButtons/" + tab);
                break;
            case "leaderboard":
            case "leaderboard-friends":
            case "login-tile":
                showroom.showroomMenu?.navigationBar?.SelectCar();
                break;
            case "multiplayer":
                menu.multiplayerPanel?.open();
                break;
            case "store":
                menu.boosterStorePanel?.open();
                break;
            case "lottery":
                menu.boosterLotteryPanel?.open();
                break;
        }
    }

    private static void Toggle(Panel? panel, string path)
    {
        if (panel?.Transform.Find(path)?.Entity.GetComponent<Toggle>() is { } toggle) toggle.IsOn = true;
    }

    // The page drawn as a logged-in player sees it: the friends and their trophies as the score server would send them.
    private static void Friends(LeaderboardPanel? page)
    {
        if (page == null) return;
        string[] names = ["Mia", "Kenji", "Olena", "Lukas", "Chloé", "Ivan"];
        int[][] medals = [[4, 6, 8], [3, 5, 7], [5, 7, 9], [1, 2, 4], [2, 3, 3], [0, 1, 2]];
        var friends = new List<UserProgressData>();
        FBDataManager.friendList = [];
        for (int i = 0; i < names.Length; i++)
        {
            string id = "10000" + (i + 2);
            FBDataManager.friendList.Add(new Dictionary<string, object?> { ["id"] = id, ["first_name"] = names[i] });
            FBDataManager.friendImageTable[id] = AvatarArt.Picture(id);
            friends.Add(new UserProgressData(id, 5 + i, medals[i][0], medals[i][1], medals[i][2]));
        }
        FBDataManager.friendList.Add(new Dictionary<string, object?> { ["id"] = "100001", ["first_name"] = "Alex" });
        FBDataManager.friendImageTable["100001"] = AvatarArt.Picture("100001");
        page._connectPanelTransform?.Entity.SetActive(false);
        page._competitorPanelTransform?.Entity.SetActive(true);
        List<UserProgressData> entries = LeaderboardPanel.rank(friends, LeaderboardPanel.careerEntry("100001"));
        page.updateWinners(entries);
        page.updateCompetitors(entries);
    }
}
