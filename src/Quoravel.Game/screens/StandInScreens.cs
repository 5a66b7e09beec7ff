using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The scenes of the road that have their controllers but not yet their real screens: the landing scene
/// (the sliding title and a play button), the daily gift and the garage (a card and a button on). One click on the
/// button, or Enter, goes on; the garage's button races the career's current track through the loading scene.</summary>
public static class StandInScreens
{
    /// <summary>The first scene of a run.</summary>
    public const string LandingScene = "Landing";

    public static readonly Vector2 ButtonSize = new(300f, 76f);

    public static void Register()
    {
        SceneManager.Register(LandingScene, _ => Landing());
        SceneManager.Register("DailyBonus", _ => DailyGift());
    }

    private static void Landing()
    {
        RectTransform panel = Screen("LanderMenu");
        var lander = new Entity("Lander").AddComponent<Lander>();
        lander._titlePanel = LoaderLayout.Title(panel, new Vector2(0f, 120f));
        Go(panel, "standin_play", new Vector2(0f, -150f), lander.goOn);
    }

    private static void DailyGift()
    {
        RectTransform panel = Screen("DailyBonusMenu");
        var controller = new Entity("DailyBonus").AddComponent<DailyBonus>();
        Card(panel, "standin_daily_title", LocaleManager.getString("standin_daily_text"));
        Go(panel, "standin_continue", new Vector2(0f, -190f), controller.goOn);
    }

    /// <summary>The career's current track when its scene exists, else the first campaign track that has one.</summary>
    public static Track RaceTrack(out Cup cup)
    {
        cup = Lander.currentCup();
        CompaingControl campaign = CompaingControl.Instance;
        Track[] tracks = cup.tracks;
        Track track = tracks[Math.Clamp(GameSaver.GameSave.progressTrack, 0, tracks.Length - 1)];
        if (SceneManager.Exists(track.scene_name)) return track;
        foreach (Cup c in campaign.GetCompaingByNum(0).cups)
            foreach (Track t in c.tracks)
                if (SceneManager.Exists(t.scene_name))
                {
                    cup = c;
                    return t;
                }
        return track;
    }

    // The camera, the scene's fade and developer overlays, and the screen's canvas over the backdrop.
    private static RectTransform Screen(string name)
    {
        LevelParts.Texts();
        var eye = new Entity("Main Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>().ClearColor = LoaderLayout.Backdrop;
        LevelParts.Add();
        RectTransform canvas = ScreenKit.Canvas(new Entity(name));
        LoaderLayout.Band(canvas);
        return ScreenKit.SafePanel(canvas);
    }

    private static void Card(RectTransform panel, string titleKey, string text)
    {
        RectTransform card = ScreenKit.Card(panel, "Card", new Vector2(720f, 300f), new Vector2(0f, 60f));
        ScreenKit.Localized(ScreenKit.TitleBand(card, ""), titleKey);
        var words = ScreenKit.Words(card, "Text", text);
        words.RectTransform.Stretch();
        words.RectTransform.OffsetMin = new Vector2(40f, 30f);
        words.RectTransform.OffsetMax = new Vector2(-40f, -70f);
    }

    // The button on, with Enter as its key; the click sounds only when the tap went on.
    private static void Go(RectTransform panel, string captionKey, Vector2 offset, Func<bool> goOn)
    {
        Button button = ScreenKit.Button(panel, "GoButton", LocaleManager.getString(captionKey), ButtonTone.Go, ButtonSize, icon: "play");
        button.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), offset, ButtonSize);
        void press()
        {
            if (goOn()) ScreenSounds.play(ScreenSounds.ButtonClick);
        }
        button.OnClick.AddListener(press);
        button.AddComponent<EnterKey>().press = press;
    }

    private sealed class EnterKey : Component
    {
        public Action? press;

        public override void Update()
        {
            if (Input.GetKeyDown(Key.Enter)) press?.Invoke();
        }
    }
}
