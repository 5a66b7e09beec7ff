using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The loading scene in the screen style: a deep indigo backdrop crossed by a faint chequered band, the
/// title of two lines (the game's name on the orange ribbon, the strapline on dark glass) that slides in from both
/// sides, the loading bar under it, and the tip on a card at the bottom.</summary>
public static class LoaderLayout
{
    public static readonly Color Backdrop = new(0.07f, 0.07f, 0.2f);

    public static void Build(Scene _)
    {
        var eye = new Entity("Main Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>().ClearColor = Backdrop;
        LevelParts.Texts();
        LevelParts.Add();

        RectTransform canvas = ScreenKit.Canvas(new Entity("LoaderMenu"));
        Band(canvas);
        RectTransform panel = ScreenKit.SafePanel(canvas);
        TitlePanel title = Title(panel, new Vector2(0f, 130f));

        var bar = UiParts.Box(panel, "Progress", ShapeArt.RoundedPanel(12), ScreenStyle.Glass, sliced: true);
        bar.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -26f), new Vector2(520f, 26f));
        var fill = UiParts.Box(bar.RectTransform, "Fill", null, ScreenStyle.Bright);
        fill.RectTransform.Stretch(4f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var loading = ScreenKit.Localized(ScreenKit.Words(bar.RectTransform, "Label", "", ScreenStyle.SmallSize, color: ScreenStyle.Muted), "loader_loading");
        loading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(520f, 30f));

        RectTransform card = ScreenKit.Card(panel, "Tip", new Vector2(900f, 150f), new Vector2(0f, -205f));
        var badge = ScreenKit.Badge(card, "Badge", "?", ScreenStyle.Bright, 64f);
        badge.Place(new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(62f, 0f), new Vector2(64f));
        var tip = ScreenKit.Words(card, "TipText", "", ScreenStyle.BodySize, TextAnchor.MiddleLeft);
        tip.RectTransform.Stretch();
        tip.RectTransform.OffsetMin = new Vector2(116f, 18f);
        tip.RectTransform.OffsetMax = new Vector2(-32f, -18f);

        var loader = new Entity("Loader").AddComponent<Loader>();
        loader._titlePanel = title;
        loader._loadingText = tip;
        loader._progressFill = fill;
    }

    /// <summary>The two-line title "TitlePanel", hidden until it is opened: "Line_1" the game's name on the orange
    /// ribbon, "Line_2" the strapline on dark glass under it.</summary>
    public static TitlePanel Title(RectTransform parent, Vector2 offset)
    {
        var root = new Entity("TitlePanel", parent.Transform);
        root.SetActive(false);
        var rect = root.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f), new Vector2(0.5f), offset, new Vector2(760f, 200f));

        var first = UiParts.Box(rect, "Line_1", ScreenArt.Ribbon(), ScreenStyle.Ribbon, sliced: true);
        first.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 44f), new Vector2(660f, 112f));
        var name = UiParts.Label(first.RectTransform, "Text", "QUORAVEL", 78f, TextAnchor.MiddleCenter, ScreenStyle.InkDark);
        name.RectTransform.Stretch();
        name.Bold = true;

        var second = UiParts.Box(rect, "Line_2", ShapeArt.RoundedPanel(22), ScreenStyle.Glass, sliced: true);
        second.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -46f), new Vector2(560f, 54f));
        var strap = ScreenKit.Localized(ScreenKit.Words(second.RectTransform, "Text", "", 28f, color: ScreenStyle.Figure), "title_strapline");
        strap.RectTransform.Stretch();
        strap.RectTransform.OffsetMin = new Vector2(24f, 4f);
        strap.RectTransform.OffsetMax = new Vector2(-24f, -4f);
        strap.Bold = true;
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
        return root.AddComponent<TitlePanel>();
    }

    // A chequered band across the backdrop, behind everything: a row of chequer strips.
    public static void Band(RectTransform canvas)
    {
        var band = new Entity("Band", canvas.Transform).AddComponent<RectTransform>();
        band.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(2240f, 140f));
        const int strips = 16;
        for (int i = 0; i < strips; i++)
        {
            var strip = UiParts.Box(band, "Strip", ScreenArt.Checker(), Color.White with { A = 0.06f });
            strip.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(i * 140f, 0f), new Vector2(140f, 70f));
            strip.RaycastTarget = false;
        }
    }
}
