using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using tovrin;

namespace Quoravel.Game.Screens;

/// <summary>The garage's top bar in the screen style: a strip of dark glass across the top with a sunny edge; on the
/// left the back button or, with no panel open, the settings button; in the middle the title on an orange ribbon; on
/// the right the coins on their button (with a "+" for the coins bank) and the beads beside them.</summary>
public static class TopBarLayout
{
    public const float Height = 84f;
    public static readonly Vector2 SideButtonSize = new(196f, 60f);
    public static readonly Vector2 TitleSize = new(440f, 60f);
    public static readonly Vector2 CoinsSize = new(214f, 60f);
    public static readonly Vector2 BeadsSize = new(150f, 60f);

    public static TopBar Build(RectTransform panel)
    {
        var bar = new Entity("TopBar", panel.Transform).AddComponent<RectTransform>();
        bar.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, Height));
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        var glass = UiParts.Box(bar, "Glass", null, ScreenStyle.Glass with { A = 0.7f });
        glass.RectTransform.Stretch();
        var edge = UiParts.Box(bar, "Edge", null, ScreenStyle.CardEdge);
        edge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 3f));
        edge.RectTransform.AnchorMin = Vector2.Zero;
        edge.RectTransform.AnchorMax = new Vector2(1f, 0f);
        edge.RaycastTarget = false;
        bar.AddComponent<InputInvalidator>();
        var top = bar.AddComponent<TopBar>();

        Button back = ScreenKit.Button(bar, "BackButton", "", ButtonTone.Plain, SideButtonSize, "back");
        back.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 4f), SideButtonSize);
        back.OnClick.AddListener(top.backButtonClick);
        top._backLabel = Caption(back);
        Button settings = ScreenKit.Button(bar, "SettingsButton", "", ButtonTone.Plain, SideButtonSize, "gear");
        settings.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 4f), SideButtonSize);
        settings.OnClick.AddListener(top.settingsButtonClick);
        top._settingsLabel = Caption(settings);

        var ribbon = UiParts.Box(bar, "Title", ScreenArt.Ribbon(), ScreenStyle.Ribbon, sliced: true);
        ribbon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), TitleSize);
        ribbon.RaycastTarget = false;
        top._titleText = ScreenKit.Bold(ribbon.RectTransform, "CarName", ScreenStyle.TitleSize + 2f, TextAnchor.MiddleCenter, ScreenStyle.InkDark,
            new Vector2(40f, 4f), new Vector2(-40f, -4f));

        Button coins = ScreenKit.Button(bar, "CoinsButton", "", ButtonTone.Dark, CoinsSize, CurrencyArt.Coin(), Color.White);
        coins.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-(18f + BeadsSize.X + 14f), 4f), CoinsSize);
        coins.OnClick.AddListener(top.coinsButtonClick);
        top._coinsText = Figure(coins.Transform.Find("Face")!.Entity.GetComponent<RectTransform>()!, plus: true);

        RectTransform beads = ScreenKit.Plate(bar, "BeadsButton", ButtonTone.Dark, BeadsSize);
        beads.ParentRect!.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-18f, 4f), BeadsSize);
        ScreenKit.Icon(beads, "Icon", CurrencyArt.Bead(), Color.White, 16f, 30f);
        top._beadsText = Figure(beads, plus: false);
        return top;
    }

    // One line, shrinking to its width: a long word is never broken in two.
    private static Text Caption(Button button)
    {
        Text caption = button.Transform.Find("Face/Text")!.Entity.GetComponent<Text>()!;
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return caption;
    }

    // The balance beside its currency; the coins carry a "+": the way to the coins bank.
    private static Text Figure(RectTransform face, bool plus)
    {
        Vector2 min = new(52f, 4f), max = new(plus ? -50f : -14f, -4f);
        // a button's caption becomes its figure
        Text figure = face.Transform.Find("Text")?.Entity.GetComponent<Text>() ?? ScreenKit.Bold(face, "Text", 27f, TextAnchor.MiddleRight, ScreenStyle.Figure, min, max);
        figure.RectTransform.OffsetMin = min;
        figure.RectTransform.OffsetMax = max;
        figure.Alignment = TextAnchor.MiddleRight;
        figure.Color = ScreenStyle.Figure;
        figure.FontSize = 27f;
        if (plus)
        {
            var badge = ScreenKit.Badge(face, "Plus", "+", ScreenStyle.Go, 34f);
            badge.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, 1f), new Vector2(34f));
        }
        return figure;
    }
}
