using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>Developer scenes of the platform's screens as the desktop stand-ins draw them over the game:
/// "platform-advert" (a rewarded video counting down; when it closes the next one plays), "platform-achievements"
/// and "platform-leaderboard" (a sample player's progress). They talk to a stand-in of their own kept in memory, so
/// the player's files and preferences are never touched. The language follows QUORAVEL_LANGUAGE (en, de, fr, ja, ru, uk).</summary>
public static class PlatformScreensScene
{
    public const string Advert = "platform-advert";
    public const string Achievements = "platform-achievements";
    public const string Leaderboard = "platform-leaderboard";

    public static void Register()
    {
        SceneManager.Register(Advert, scene => Build(scene, Advert));
        SceneManager.Register(Achievements, scene => Build(scene, Achievements));
        SceneManager.Register(Leaderboard, scene => Build(scene, Leaderboard));
    }

    private static void Build(Scene scene, string screen)
    {
        LocaleManager.locale = SettingManager.instance.getLocale(Services.Device.SystemLanguage);
        TurntableScene.BuildRigs(scene);
        new Entity("PlatformScreen").AddComponent<Demo>().screen = screen;
    }

    private sealed class Demo : Component
    {
        public string screen = "";
        private bool _asked;

        public override void Start()
        {
            if (Entity.FindFirst<TurntableShow>() is { } show) show.Labels = [];   // their names would show through the screens
            if (screen == Advert)
            {
                AdMobDecorator.network = new LocalAdNetwork(ServiceSettings.current) { loadDelaySeconds = 0.3f, videoSeconds = 15f };
                AdMobDecorator.instance.onCompleteEvent += rewarded => { Console.trace("Demo video watched: " + rewarded); _asked = false; };
                return;
            }
            ServiceSettings ids = ServiceSettings.current;
            var services = new LocalGameServices(new MemoryFileStore(), Services.Clock, ids.achievements, signInSucceeds: true);
            services.authenticate(_ => { });
            string[] steps =
            [
                ids.achievementTractor, ids.achievementCart, ids.achievementFirstWin, ids.achievementSecondVehicle,
                ids.achievementFiveVehicles, ids.achievementFiveVehicles, ids.achievementFiveVehicles,
                .. Enumerable.Repeat(ids.achievementTwentyFiveWins, 7), .. Enumerable.Repeat(ids.achievementFiftyTracks, 19),
            ];
            foreach (string id in steps) services.incrementAchievement(id, 1, _ => { });
            services.reportScore(35, ids.leaderboardId, _ => { });
            if (screen == Achievements) services.showAchievementsUI();
            else services.showLeaderboardUI();
        }

        public override void Update()
        {
            if (screen != Advert) return;
            AdMobDecorator ads = AdMobDecorator.instance;
            if (!_asked)
            {
                ads.requestRewardedVideo();
                _asked = true;
            }
            else if (ads.isRewardedAvailable) ads.showRewarded();
        }
    }
}
