/*
 * Builds the daily-gift scene in code and registers it under its name. Build puts the stage, the
 * screen and the amount's bubble under an inactive root, adds the controller and only then
 * switches the root on. From there DailyBonus, DailyBonusMenu and DailyBonusBabbleMenu look up
 * their parts by entity name, so the names and parents given here must match the paths in those
 * classes. Clicks go to DailyBonusMenu, which calls the controller; the controller opens the
 * bubble once the gift is paid.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The scene "DailyBonus", built in code:
/// <code>
/// DailyBonus             the controller
///   CarPlatform          the stand the gift box is put on
///   DailyBonusMenu       the screen canvas: the title, Navigation/BonusButton, RewardButton, NextButton, and
///                        the season's thanks SeasonRewardPanel over a dim
///   DailyBonusBabbleMenu the amount's bubble over the box
/// Main Camera, Stage     the stage: a glowing stand in a ring of lights on a dark floor
/// Fade/ScreenOverlay     the fade over everything
/// </code></summary>
public static class DailyBonusScene
{
    public static readonly Vector2 ButtonSize = new(340f, 78f);
    public static readonly Vector2 PanelSize = new(700f, 320f);
    public static readonly Vector2 BubbleSize = new(300f, 96f);

    /// <summary>
    /// Only the factory is stored here. ShareData.curSeason is read when Build runs, so the season
    /// must be handed over before the scene is loaded.
    /// </summary>
    public static void Register() => SceneManager.Register(DailyBonus.SceneName, _ => Build());

    public static DailyBonus Build()
    {
        LevelParts.Texts();
        var root = new Entity(DailyBonus.SceneName);
        // Kept inactive so that Awake waits for the finished tree: DailyBonusMenu is added before
        // its buttons exist, and its Awake would otherwise find none to hide or show.
        root.SetActive(false);
        // The returned stand is dropped because DailyBonus.Awake finds it again as the root's
        // child "CarPlatform".
        DailyBonusStage.Build(root.Transform);
        Menu(root.Transform);
        Bubble(root.Transform);
        var controller = root.AddComponent<DailyBonus>();
        root.SetActive(true);
        LevelParts.Add();
        return controller;
    }

    /// <summary>The screen root with its title, the three buttons and the season's thanks.</summary>
    public static DailyBonusMenu Menu(Transform parent)
    {
        var holder = new Entity("DailyBonusMenu", parent);
        RectTransform panel = ScreenKit.SafePanel(ScreenKit.Canvas(holder));
        var menu = holder.AddComponent<DailyBonusMenu>();

        var heading = UiParts.Box(panel, "Heading", ScreenArt.Ribbon(), ScreenStyle.Ribbon, sliced: true);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(560f, 64f));
        heading.RaycastTarget = false;
        // The heading is chosen once, by the same awardWaiting test that picks the thanks panel in
        // Start and the payment at the burst, and it stays when the award has been taken.
        var title = ScreenKit.Localized(UiParts.Label(heading.RectTransform, "Text", "", ScreenStyle.TitleSize, TextAnchor.MiddleCenter, ScreenStyle.InkDark),
            // a visit for a won season's award is headed by the season's name
            DailyBonus.awardWaiting(ShareData.curSeason)?.name ?? "daily_title");
        title.RectTransform.Stretch();
        title.RectTransform.OffsetMin = new Vector2(40f, 4f);
        title.RectTransform.OffsetMax = new Vector2(-40f, -4f);
        // The insets leave 480 by 56 units of the ribbon for the text, so a long season name
        // shrinks, down to size 16.
        title.ResizeTextForBestFit = true;
        title.MinSize = 16f;

        var navigation = new Entity("Navigation", holder.Transform).AddComponent<RectTransform>();
        navigation.Transform.SetParent(panel.Transform, false);
        navigation.Stretch();
        // DailyBonusMenu.Awake hides the buttons it finds by these three names; one renamed only
        // here would stay visible from the start.
        Button(navigation, "BonusButton", "daily_collect", ButtonTone.Go, "play", menu.collectBonusButtonClick);
        Button(navigation, "RewardButton", "daily_collect_award", ButtonTone.Bright, "star", menu.collectRewardButtonClick);
        Button(navigation, "NextButton", "daily_next", ButtonTone.Go, "play", menu.nextButtonClick);

        // Added after the navigation so that its dim lies over the title and the buttons.
        SeasonPanel(panel);
        return menu;
    }

    private static void Button(RectTransform parent, string name, string key, ButtonTone tone, string icon, Action click)
    {
        Button button = ScreenKit.Button(parent, name, "", tone, ButtonSize, icon);
        // All three buttons share this one place at the bottom centre, which works because they
        // are hidden at Awake and each collect button hides itself when pressed.
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 36f), ButtonSize);
        ScreenKit.Localized(button.Transform.Find("Face/Text")!.Entity.GetComponent<Text>()!, key);
        button.OnClick.AddListener(click);
    }

    // The season's thanks, over a dim: the ribbon, the message and the OK button.
    private static void SeasonPanel(RectTransform panel)
    {
        var entity = new Entity("SeasonRewardPanel", panel.Transform);
        var root = entity.AddComponent<RectTransform>().Stretch();
        ScreenKit.Dim(root);
        RectTransform card = ScreenKit.Card(root, "Content", PanelSize, new Vector2(0f, 10f));
        ScreenKit.TitleBand(card, "");
        var cup = UiParts.Box(card, "Cup", ShapeArt.Icon("star"), ScreenStyle.Bright);
        // Measured down from the card's top, the star covers 68 to 124, the message 132 to 228 and
        // the OK button 230 to 294 of 320, so a taller message needs a taller PanelSize.
        cup.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -96f), new Vector2(56f));
        cup.RaycastTarget = false;
        var text = ScreenKit.Words(card, "Text", "", ScreenStyle.BodySize);
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -132f), new Vector2(PanelSize.X - 70f, 96f));
        var seasonPanel = entity.AddComponent<SeasonRewardPanel>();
        Button ok = ScreenKit.Button(card, "OkButton", "", ButtonTone.Go, new Vector2(220f, 64f), "check");
        ok.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(220f, 64f));
        ScreenKit.Localized(ok.Transform.Find("Face/Text")!.Entity.GetComponent<Text>()!, "daily_ok");
        ok.OnClick.AddListener(seasonPanel.okButtonClick);
    }

    /// <summary>The amount's bubble: a white speech bubble with its tail down to the box, a coin and the figure.</summary>
    public static DailyBonusBabbleMenu Bubble(Transform parent)
    {
        var holder = new Entity("DailyBonusBabbleMenu", parent);
        var canvas = ScreenKit.Canvas(holder);
        var bubble = new Entity("Bubble", canvas.Transform).AddComponent<RectTransform>();
        // The pivot is at the middle of the bottom edge, so the spring's change of width opens the
        // bubble evenly to both sides.
        bubble.Place(new Vector2(0.5f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), BubbleSize);
        var content = new Entity("Content", bubble.Transform).AddComponent<RectTransform>().Stretch();
        var shadow = UiParts.Box(content, "Shadow", ShapeArt.RoundedPanel(30), ScreenStyle.Shadow, sliced: true);
        shadow.RectTransform.Stretch();
        shadow.RectTransform.AnchoredPosition = new Vector2(6f, -8f);
        var tail = UiParts.Box(content, "Tail", ShapeArt.Icon("play"), Color.White);
        tail.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(44f));
        // A quarter turn clockwise points the tail down; its square reaches 16 units above the
        // bubble's lower edge, where the body added next covers it.
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        UiParts.Box(content, "Body", ShapeArt.RoundedPanel(30), Color.White, sliced: true).RectTransform.Stretch();
        var rim = UiParts.Box(content, "Rim", ShapeArt.RoundedFrame(30, 4f), ScreenStyle.CardEdge, sliced: true);
        rim.RectTransform.Stretch();
        var coin = UiParts.Box(content, "Coin", CurrencyArt.Coin(), Color.White);
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(56f, 0f), new Vector2(60f));
        var figure = UiParts.Label(content, "Text", "0", ScreenStyle.TitleSize + 8f, TextAnchor.MiddleCenter, ScreenStyle.InkDark);
        figure.Bold = true;
        figure.RectTransform.Stretch();
        // The coin spans 26 to 86 from the left, so the figure starts at 96 and has 180 of the 300
        // units.
        figure.RectTransform.OffsetMin = new Vector2(96f, 6f);
        figure.RectTransform.OffsetMax = new Vector2(-24f, -6f);
        // Sits on "Bubble", not on the canvas holder, because it scales its own transform and
        // finds its figure at "Content/Text" below itself.
        var babble = bubble.AddComponent<DailyBonusBabbleMenu>();
        return babble;
    }
}
