using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The race's result screens as the player sees them, built from the 1280 x 720 reference: the finish table
/// (a card of the racers in the order they crossed the line, and on the right the share button with the picture
/// under it, the video button and next) and the winnings (a card of prize rows that scrolls, and on the right the
/// offers, replay and next); and the race's picture maker with its cameras and the table drawn into each picture.</summary>
public static class ResultLayouts
{
    public const int TableRows = 6;
    public const int ProfitRows = 9;
    public static readonly Vector2 TableCard = new(720f, 560f);
    public static readonly Vector2 ProfitCard = new(720f, 560f);
    public static readonly Vector2 SideButton = new(340f, 76f);
    public const float SideColumn = 400f;
    public const float TableRowHeight = 64f;
    public const float ProfitRowHeight = 52f;
    /// <summary>The preview of the picture, a half-size copy of the 800 x 400 picture.</summary>
    public static readonly Vector2 PreviewSize = new(380f, 190f);

    private static readonly Color RowColor = new(1f, 1f, 1f, 0.07f);
    private static readonly Color HeaderInk = ScreenStyle.Muted;

    /// <summary>"ResultTable" under <paramref name="panel"/>, hidden until the race's finish shows it.</summary>
    public static ResultTable Table(RectTransform panel)
    {
        RectTransform root = Screen(panel, "ResultTable");
        ScreenKit.Dim(root).Color = ScreenStyle.Dim with { A = 0.35f };
        var table = root.AddComponent<ResultTable>();
        RectTransform card = ScreenKit.Card(root, "Card", TableCard, new Vector2(-220f, -10f));
        table._titleText = ScreenKit.TitleBand(card, "");
        Header(card, ["result_col_place", "result_col_racer", "result_col_car", "result_col_time"], TableColumns, -66f);
        var rows = new List<ResultItemRenderer>();
        for (int i = 0; i < TableRows; i++)
        {
            RectTransform row = Row(card, "Row" + (i + 1), new Vector2(0f, -112f - i * (TableRowHeight + 10f)), TableRowHeight);
            foreach (var (name, from, to, anchor) in TableColumns)
                Column(row, name, from, to, anchor, ScreenStyle.BodySize);
            rows.Add(row.AddComponent<ResultItemRenderer>());
        }
        table.rows = [.. rows];

        RectTransform navigation = Navigation(root);
        Button twitter = SideButtonAt(navigation, "TwitterButton", "result_share", ButtonTone.Plain, 200f);
        twitter.OnClick.AddListener(table.tweetButtonClick);
        Button share = SideButtonAt(navigation, "ShareButton", "result_share", ButtonTone.Plain, 200f);
        share.OnClick.AddListener(table.tweetButtonClick);
        share.Transform.Find("Face/Icon")!.Entity.GetComponent<Image>()!.Sprite = ScreenArt.ShareIcon();
        Preview(share.RectTransform);
        SideButtonAt(navigation, "EveryplayButton", "result_video", ButtonTone.Dark, -140f).OnClick.AddListener(table.everyplayButtonClick);
        SideButtonAt(navigation, "NextButton", "result_next", ButtonTone.Go, -232f, "play").OnClick.AddListener(table.nextButtonClick);
        root.Entity.SetActive(true);
        return table;
    }

    // Place, name, car and time across the row: name, left and right edge (shares of the row) and alignment.
    private static readonly (string name, float from, float to, TextAnchor anchor)[] TableColumns =
    [
        ("Place", 0f, 0.12f, TextAnchor.MiddleCenter),
        ("Name", 0.13f, 0.45f, TextAnchor.MiddleLeft),
        ("Car", 0.46f, 0.74f, TextAnchor.MiddleLeft),
        ("Time", 0.75f, 0.97f, TextAnchor.MiddleRight),
    ];

    /// <summary>"ResultProfit" under <paramref name="panel"/>, hidden until the finish table's next button.</summary>
    public static ResultProfit Profit(RectTransform panel)
    {
        RectTransform root = Screen(panel, "ResultProfit");
        ScreenKit.Dim(root).Color = ScreenStyle.Dim with { A = 0.35f };
        RectTransform card = ScreenKit.Card(root, "Card", ProfitCard, new Vector2(-220f, -10f));
        ScreenKit.Localized(ScreenKit.TitleBand(card, ""), "win_title");

        RectTransform navigation = Navigation(root);
        Button double_ = SideButtonAt(navigation, "DoubleButton", "result_double", ButtonTone.Bright, 170f, "play");
        Button ads = SideButtonAt(navigation, "AdsButton", "result_free_coins", ButtonTone.Bright, 170f, "play");
        Button retire = SideButtonAt(navigation, "RetireButton", "result_replay", ButtonTone.Plain, 60f, "back");
        Button charge = SideButtonAt(navigation, "ChargeButton", "result_no_charge", ButtonTone.Dark, 60f);
        Button next = SideButtonAt(navigation, "NextButton", "result_next", ButtonTone.Go, -60f, "play");
        charge.Interactable = false;

        var profit = root.AddComponent<ResultProfit>();
        double_.OnClick.AddListener(profit.doubleButtonClick);
        ads.OnClick.AddListener(profit.adsButtonClick);
        retire.OnClick.AddListener(profit.replayButtonClick);
        next.OnClick.AddListener(profit.nextButtonClick);

        Header(card, ["win_col_prize", "", "win_col_coins"], ProfitColumns, -66f);
        ScrollRect scroll = ScreenKit.ScrollColumn(card, new Vector2(18f, 22f), new Vector2(-18f, -100f), new RectOffset(0f, 0f, 4f, 4f), 8f);
        RectTransform content = scroll.Content!;
        profit._table = scroll;

        var rows = new List<ResultItemRenderer>();
        for (int i = 0; i < ProfitRows; i++)
        {
            RectTransform row = Row(content, "Row" + (i + 1), Vector2.Zero, ProfitRowHeight);
            row.AddComponent<LayoutElement>().PreferredHeight = ProfitRowHeight;
            foreach (var (name, from, to, anchor) in ProfitColumns)
                Column(row, name, from, to, anchor, ScreenStyle.BodySize);
            var coin = UiParts.Box(row.Transform.Find("Content")!.Entity.GetComponent<RectTransform>()!, "Coin", CurrencyArt.Coin(), Color.White);
            coin.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(30f));
            coin.RaycastTarget = false;
            rows.Add(row.AddComponent<ResultItemRenderer>());
        }
        profit.rows = [.. rows];
        root.Entity.SetActive(true);
        return profit;
    }

    private static readonly (string name, float from, float to, TextAnchor anchor)[] ProfitColumns =
    [
        ("NameText", 0.03f, 0.45f, TextAnchor.MiddleLeft),
        ("DescText", 0.46f, 0.68f, TextAnchor.MiddleCenter),
        ("ValueText", 0.69f, 0.9f, TextAnchor.MiddleRight),
    ];

    // A result screen over the whole panel; on the old-film track it is printed on the film too. It wakes once it is
    // put together, so its parts are there to be found.
    private static RectTransform Screen(RectTransform panel, string name)
    {
        var entity = new Entity(name, panel.Transform);
        entity.SetActive(false);
        var rect = entity.AddComponent<RectTransform>().Stretch();
        rect.AddComponent<FilmTint>();
        return rect;
    }

    private static RectTransform Navigation(RectTransform root)
    {
        var navigation = new Entity("Navigation", root.Transform).AddComponent<RectTransform>();
        navigation.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(SideColumn, 0f), new Vector2(SideButton.X, 600f));
        return navigation;
    }

    // A button of the right-hand column that springs into view with its highlight when it is first shown.
    private static Button SideButtonAt(RectTransform navigation, string name, string key, ButtonTone tone, float y, string? icon = null)
    {
        Button button = ScreenKit.Button(navigation, name, LocaleManager.getString(key), tone, SideButton, icon ?? "star");
        button.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, y), SideButton);
        if (button.Transform.Find("Face/Text")?.Entity.GetComponent<Text>() is { } caption)
        {
            ScreenKit.Localized(caption, key);
            caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
        ScreenKit.Highlight(button.RectTransform);
        button.AddComponent<ResultButtonAnimator>();
        return button;
    }

    // The picture's preview below the share button; it springs down into place as it fades in.
    private static void Preview(RectTransform share)
    {
        var holder = new Entity("Preview", share.Transform).AddComponent<RectTransform>();
        holder.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var frame = new Entity("ShareItemRenderer", holder.Transform).AddComponent<RectTransform>();
        frame.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, PreviewSize + new Vector2(12f));
        UiParts.Box(frame, "Frame", ShapeArt.RoundedPanel(10), Color.White, sliced: true).RectTransform.Stretch();
        var image = new Entity("Picture", frame.Transform).AddComponent<RawImage>();
        image.RectTransform.Stretch(6f);
        image.RaycastTarget = false;
        var preview = frame.AddComponent<WinnerShareItemRenderer>();
        preview._image = image;
        frame.Entity.SetActive(false);
    }

    private static void Header(RectTransform card, string[] keys, (string name, float from, float to, TextAnchor anchor)[] columns, float y)
    {
        var header = new Entity("Header", card.Transform).AddComponent<RectTransform>();
        header.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(card.SizeDelta.X - 36f, 34f));
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].Length == 0) continue;
            var (_, from, to, anchor) = columns[i];
            Text t = Column(header, "Header" + i, from, to, anchor, 18f);
            t.Color = HeaderInk;
            ScreenKit.Localized(t, keys[i]);
        }
    }

    // A row slot: a faint band, its highlight "Active" and the texts under "Content".
    private static RectTransform Row(RectTransform parent, string name, Vector2 top, float height)
    {
        var row = new Entity(name, parent.Transform).AddComponent<RectTransform>();
        row.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), top, new Vector2(TableCard.X - 36f, height));
        var content = new Entity("Content", row.Transform).AddComponent<RectTransform>().Stretch();
        UiParts.Box(content, "Band", ShapeArt.RoundedPanel(12), RowColor, sliced: true).RectTransform.Stretch();
        var active = UiParts.Box(row, "Active", ShapeArt.RoundedPanel(12), Color.White with { A = 0f }, sliced: true);
        active.RectTransform.Stretch();
        active.RaycastTarget = false;
        return row;
    }

    private static Text Column(RectTransform row, string name, float from, float to, TextAnchor anchor, float size)
    {
        RectTransform parent = row.Transform.Find("Content")?.Entity.GetComponent<RectTransform>() ?? row;
        Text t = ScreenKit.Words(parent, name, "", size, anchor);
        t.RectTransform.AnchorMin = new Vector2(from, 0f);
        t.RectTransform.AnchorMax = new Vector2(to, 1f);
        t.RectTransform.OffsetMin = new Vector2(6f, 4f);
        t.RectTransform.OffsetMax = new Vector2(-6f, -4f);
        t.RaycastTarget = false;
        // one line, shrinking to its width: a long name is never broken in two
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>The race's picture maker under <paramref name="parent"/>: two cameras, each with the picture's table
    /// on another side, so the pictures are not all alike.</summary>
    public static WinnerPaparazzoController RacePictureMaker(Transform parent)
    {
        var maker = new Entity("WinnerPaparazzo", parent);
        maker.SetActive(false);
        foreach (var (name, side) in new[] { ("CameraLeft", 0f), ("CameraRight", 1f) })
        {
            RectTransform frame = PictureCamera(maker.Transform, name);
            var table = UiParts.Box(frame, "Table", ShapeArt.RoundedPanel(14), ScreenStyle.Glass with { A = 0.72f }, sliced: true);
            table.RectTransform.Place(new Vector2(side, 0f), new Vector2(side, 0f), Vector2.Zero, new Vector2(300f, 196f));
            string[] captions = ["Track", "Vehicle", "Position", "RaceTime", "LapTime"];
            for (int i = 0; i < captions.Length; i++)
            {
                var row = new Entity(captions[i], table.Transform).AddComponent<RectTransform>();
                row.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f - i * 36f), new Vector2(284f, 34f));
                Text caption = ScreenKit.Words(row, "Caption", "", 15f, TextAnchor.MiddleLeft, ScreenStyle.Muted);
                caption.RectTransform.Stretch();
                caption.RectTransform.OffsetMax = new Vector2(-150f, 0f);
                Text value = ScreenKit.Words(row, "Value", "", 17f, TextAnchor.MiddleRight, i == 2 ? ScreenStyle.Figure : ScreenStyle.Ink);
                value.Bold = true;
                caption.HorizontalOverflow = value.HorizontalOverflow = HorizontalWrapMode.Overflow;
                value.RectTransform.Stretch();
                value.RectTransform.OffsetMin = new Vector2(i == 0 ? 170f : 134f, 0f);
                if (i == 0)
                {
                    var thumbnail = UiParts.Box(row, "Thumbnail", null, Color.White);
                    thumbnail.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(132f, 0f), new Vector2(32f));
                    thumbnail.Entity.SetActive(false);
                }
                row.AddComponent<WinnerPreviewItemRenderer>();
            }
        }
        var controller = maker.AddComponent<WinnerPaparazzoController>();
        controller.thumbnailOf = t => TrackThumbnails.Of(t.scene_name);
        return controller;
    }

    /// <summary>One camera of a picture maker, switched off, drawing into the picture only; its overlay canvas
    /// "ShareMenu" has the picture's 800 x 400 units, and in it "SafeFrame" (a margin in from the edges) with the
    /// game's name in the top corner. Content goes under the returned frame.</summary>
    public static RectTransform PictureCamera(Transform maker, string name)
    {
        var eye = new Entity(name, maker);
        eye.SetActive(false);
        var camera = eye.AddComponent<Camera>();
        camera.Depth = -10f;
        var menu = new Entity("ShareMenu", eye.Transform);
        var canvas = menu.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.ReferenceResolution = new Vector2(PaparazzoController.Width, PaparazzoController.Height);
        canvas.MatchWidthOrHeight = 1f;
        var frame = new Entity("SafeFrame", menu.Transform).AddComponent<RectTransform>().Stretch(18f);
        var mark = UiParts.Box(frame, "Brand", ScreenArt.Ribbon(), ScreenStyle.Ribbon, sliced: true);
        mark.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(170f, 40f));
        Text brand = ScreenKit.Words(mark.RectTransform, "Text", "Quoravel", 22f, TextAnchor.MiddleCenter, ScreenStyle.InkDark);
        brand.Bold = true;
        brand.RectTransform.Stretch(4f);
        return frame;
    }
}
