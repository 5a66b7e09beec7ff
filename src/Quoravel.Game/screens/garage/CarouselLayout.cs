using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;

namespace Quoravel.Game.Screens;

/// <summary>The garage page in the screen style. The car stands on its turntable in the left of the screen between
/// two big arrows; under it the one button of its state (buy with the price and its currency, race, or refill the
/// charges) with the share button beside the race button. On the right a card holds the four upgrade bars, each with
/// its caption, its segments and its step button with the price, and the weight bar.</summary>
public static class CarouselLayout
{
    /// <summary>The width of the screen's left part the car is shown in (at the 1280 x 720 layout).</summary>
    public const float CarArea = 820f;
    public static readonly Vector2 StatsSize = new(424f, 500f);
    public static readonly Vector2 MainButtonSize = new(330f, 84f);
    public static readonly Vector2 StepButtonSize = new(124f, 54f);
    public const float RowHeight = 88f;
    public const float BarHeight = 22f;

    public static GarageView Build(RectTransform panel, Garage garage, Transform platform)
    {
        var page = new Entity("ShowRoomPage", panel.Transform).AddComponent<RectTransform>().Stretch();
        var view = page.AddComponent<GarageView>();
        view.garage = garage;
        view.platform = platform;

        view.prevButton = Arrow(page, "PrevButton", "arrow-left", 74f);
        view.nextButton = Arrow(page, "NextButton", "arrow-right", CarArea - 74f);

        RectTransform bottom = Anchored(page, "Actions", new Vector2(0f, 0f), new Vector2(CarArea * 0.5f, 70f), new Vector2(CarArea, 100f));
        view.buyButton = BuyButton(bottom, view);
        view.raceButton = Localized(ScreenKit.Button(bottom, "RaceButton", "", ButtonTone.Go, MainButtonSize, "play"), "button_race");
        view.chargeButton = Localized(ScreenKit.Button(bottom, "ChargeButton", "", ButtonTone.Stop, MainButtonSize, "plus"), "button_charge");
        view.shareButton = ScreenKit.RoundButton(bottom, "ShareButton", "star", ButtonTone.Plain, 74f);
        view.shareButton.RectTransform.AnchoredPosition = new Vector2(MainButtonSize.X * 0.5f + 62f, 0f);
        view.shareButton.Transform.Find("Face/Icon")!.Entity.GetComponent<Image>()!.Sprite = ScreenArt.ShareIcon();
        // the multiplayer test page and the page's own way to the coins bank (the top bar's coins lead there too)
        // wait for their panels
        view.multiplayerButton = ScreenKit.RoundButton(page, "MultiplayerButton", "play", ButtonTone.Plain, 64f);
        view.multiplayerButton.Entity.SetActive(false);
        view.coinsButton = ScreenKit.RoundButton(page, "CoinsButton", "plus", ButtonTone.Bright, 64f);
        view.coinsButton.Entity.SetActive(false);

        RectTransform stats = ScreenKit.Card(page, "Stats", StatsSize);
        stats.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-22f, -12f), StatsSize);
        var rows = new Entity("Bars", stats.Transform).AddComponent<RectTransform>().Stretch();
        rows.OffsetMin = new Vector2(22f, 16f);
        rows.OffsetMax = new Vector2(-18f, -14f);
        var column = rows.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6f;
        column.ChildForceExpandWidth = true;
        column.ChildControlHeight = true;
        view.handlingPanel = UpgradeBar(rows, "HandlingPanel", CarUpgradeType.Handling);
        view.accelerationPanel = UpgradeBar(rows, "AccelerationPanel", CarUpgradeType.Acceleration);
        view.speedPanel = UpgradeBar(rows, "SpeedPanel", CarUpgradeType.Speed);
        view.robustnessPanel = UpgradeBar(rows, "RobustnessPanel", CarUpgradeType.Robustness);
        view.weightPanel = WeightBar(rows);
        return view;
    }

    private static Button Arrow(RectTransform page, string name, string icon, float x)
    {
        Button arrow = ScreenKit.RoundButton(page, name, icon, ButtonTone.Bright, 90f);
        arrow.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(x, 20f), new Vector2(90f));
        return arrow;
    }

    private static RectTransform Anchored(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = new Entity(name, parent.Transform).AddComponent<RectTransform>();
        r.Place(anchor, new Vector2(0.5f), position, size);
        return r;
    }

    // One line, shrinking to its width: a long word is never broken in two.
    private static Button Localized(Button button, string key)
    {
        Text caption = ScreenKit.Localized(button.Transform.Find("Face/Text")!.Entity.GetComponent<Text>()!, key);
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return button;
    }

    // "Buy" on the left of the face, the price with its coin or bead on the right.
    private static Button BuyButton(RectTransform parent, GarageView view)
    {
        Button buy = Localized(ScreenKit.Button(parent, "BuyButton", "", ButtonTone.Bright, MainButtonSize), "button_buy");
        var face = buy.Transform.Find("Face")!.Entity.GetComponent<RectTransform>()!;
        var caption = face.Transform.Find("Text")!.Entity.GetComponent<Text>()!;
        caption.RectTransform.OffsetMax = new Vector2(-MainButtonSize.X * 0.5f, -4f);
        var tag = UiParts.Box(face, "PriceTag", ShapeArt.RoundedPanel(12), ScreenStyle.InkDark with { A = 0.82f }, sliced: true);
        tag.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(MainButtonSize.X * 0.5f - 8f, 58f));
        tag.RaycastTarget = false;
        view.coinsIcon = Currency(tag.RectTransform, "CoinsIcon", CurrencyArt.Coin(), 34f);
        view.beadsIcon = Currency(tag.RectTransform, "BeadsIcon", CurrencyArt.Bead(), 34f);
        view.buyButtonPriceText = ScreenKit.Bold(tag.RectTransform, "Price", 30f, TextAnchor.MiddleRight, ScreenStyle.Figure, new Vector2(46f, 2f), new Vector2(-12f, -2f));
        return buy;
    }

    private static Entity Currency(RectTransform parent, string name, Sprite sprite, float size)
        => ScreenKit.Icon(parent, name, sprite, Color.White, 10f, size).Entity;

    /// <summary>One upgrade bar: the caption, the segments on a dark track, and the step button with the price.</summary>
    public static UpgradePanel UpgradeBar(RectTransform parent, string name, CarUpgradeType type)
    {
        RectTransform row = Row(parent, name);
        var bar = row.AddComponent<UpgradePanel>();
        bar.upgradeType = type;
        Segments(row, bar, StatsSize.X - 44f - StepButtonSize.X - 16f);

        Button step = ScreenKit.Button(row, "UpgradeButton", "", ButtonTone.Go, StepButtonSize);
        step.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 2f), StepButtonSize);
        var face = step.Transform.Find("Face")!.Entity.GetComponent<RectTransform>()!;
        var price = face.Transform.Find("Text")!.Entity.GetComponent<Text>()!;
        price.RectTransform.OffsetMin = new Vector2(38f, 4f);
        price.RectTransform.OffsetMax = new Vector2(-10f, -4f);
        price.FontSize = 23f;
        price.Alignment = TextAnchor.MiddleRight;
        bar.coinsIcon = Currency(face, "CoinsIcon", CurrencyArt.Coin(), 28f);
        bar.beadsIcon = Currency(face, "BeadsIcon", CurrencyArt.Bead(), 28f);
        bar.upgradePriceText = price;
        bar.upgradeButton = step;
        ScreenKit.Highlight(step.RectTransform, 10f);
        step.AddComponent<ElementAccentuator>().delay = -1f;
        return bar;
    }

    /// <summary>The weight bar: the caption and one segment across the whole card.</summary>
    public static WeightPanel WeightBar(RectTransform parent)
    {
        RectTransform row = Row(parent, "WeightPanel");
        var bar = row.AddComponent<WeightPanel>();
        Segments(row, bar, StatsSize.X - 44f);
        return bar;
    }

    private static RectTransform Row(RectTransform parent, string name)
    {
        var row = new Entity(name, parent.Transform).AddComponent<RectTransform>();
        var element = row.AddComponent<LayoutElement>();
        element.PreferredHeight = RowHeight;
        element.MinHeight = RowHeight;
        return row;
    }

    // The caption over a rounded dark track the segments fill from the left, with a hidden segment to copy.
    private static void Segments(RectTransform row, SegmentedBar bar, float width)
    {
        var caption = ScreenKit.Words(row, "Label", "", 22f, TextAnchor.LowerLeft, ScreenStyle.Muted);
        caption.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(2f, -4f), new Vector2(width, 34f));
        caption.Bold = true;
        bar.panelName = caption;

        var track = UiParts.Box(row, "Track", ShapeArt.RoundedPanel(10), new Color(0f, 0f, 0.05f, 0.55f), sliced: true);
        track.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 14f), new Vector2(width, BarHeight + 8f));
        track.RaycastTarget = false;
        var segments = new Entity("ProgressBar", track.Transform).AddComponent<RectTransform>().Stretch(4f);
        var line = segments.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 2f;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        line.ChildForceExpandHeight = true;
        bar.progressBar = segments;

        var template = new Entity("Segment", row.Transform);
        template.SetActive(false);
        var image = template.AddComponent<Image>();
        image.Sprite = ShapeArt.RoundedPanel(6);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        var element = template.AddComponent<LayoutElement>();
        element.MinWidth = 0f;
        element.PreferredWidth = 0f;
        template.AddComponent<UpgaragePointVis>();
        bar.upgaragePoint = template;
    }
}
