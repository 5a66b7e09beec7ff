using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Career;
using tovrin;

namespace Quoravel.Game.DevTools;

/// <summary>Developer scenes of the start of the road in the states worth photographing, each on a career of its own
/// in memory (the player's files are never read or written, and no lookup leaves the machine): "start-landing" the
/// landing with its title; "start-consent" the landing with the consent question open; "start-gift" the daily gift
/// waiting; "start-gift-open" the gift opened a second after the start; "start-award" the thanks for a won season.
/// A "-ja" (or "-de", "-fr", "-ru", "-uk") ending shows it in that language.</summary>
public static class StartShotsScene
{
    public const string Prefix = "start-";

    private static readonly (string suffix, string locale)[] Languages =
        [("", "_en-en"), ("-de", "_de-de"), ("-fr", "_fr-fr"), ("-ru", "_ru-ru"), ("-uk", "_uk"), ("-ja", "ja-jp")];

    public static void Register()
    {
        foreach (var (suffix, locale) in Languages)
        {
            SceneManager.Register(Prefix + "landing" + suffix, _ => Landing(locale, ask: false));
            SceneManager.Register(Prefix + "consent" + suffix, _ => Landing(locale, ask: true));
            SceneManager.Register(Prefix + "gift" + suffix, _ => Gift(locale, open: false, award: false));
            SceneManager.Register(Prefix + "gift-open" + suffix, _ => Gift(locale, open: true, award: false));
            SceneManager.Register(Prefix + "award" + suffix, _ => Gift(locale, open: false, award: true));
        }
    }

    private static void Landing(string locale, bool ask)
    {
        Career(locale, awardWaiting: false);
        LanderScene.Build(null!);
        if (ask) new Entity("StartShots").AddComponent<Script>().ask = true;
    }

    private static void Gift(string locale, bool open, bool award)
    {
        Career(locale, awardWaiting: award);
        ShareData.curSeason = award ? CompaingControl.Instance.GetCupByNum(0, 0) : null;
        DailyBonusScene.Build();
        if (open) new Entity("StartShots").AddComponent<Script>().open = true;
    }

    // The summer cup won (its award waiting, when asked), the daily gift due, the privacy choice known.
    private static void Career(string locale, bool awardWaiting)
    {
        SettingManager settings = MemoryCareer.Open();
        SettingData data = SettingManager.data;
        data.locale = locale;
        LocaleManager.locale = locale;
        data.privacyPolicy = SettingData.PrivacyPolicyType.Common;
        GameSaver.SaveGame(new Save
        {
            seasons = [new SeasonSaver { name = "season_summer", IsAwardReceived = !awardWaiting }],
            cars = [new CarSlotSaver { name = "FormulaOne" }],
            car = "FormulaOne",
        });
        GameSaver.LoadGame();
        settings.flush();
    }

    private sealed class Script : Component
    {
        public bool ask;
        public bool open;
        private float _time;
        private bool _done;

        public override void Update()
        {
            _time += Time.DeltaTime;
            if (_done || _time < 1f) return;
            _done = true;
            if (ask) Level.current<Lander>()?.askConsent();
            if (open) Level.current<DailyBonus>()?.claimGift();
        }
    }
}
