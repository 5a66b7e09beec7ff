using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using ferrowin;
using tovrin;

namespace Quoravel.Game.Screens;

/// <summary>The pieces the game's screens are built from in code, in <see cref="ScreenStyle"/>: the screen canvas
/// and its safe panel, the dimmed backdrop of a question, cards with a title ribbon, chunky buttons that sink when
/// pressed, round icon buttons, badges and the highlight an accent pulses. Positions are in the 1280 x 720 layout.
/// Buttons make no sound of their own: each click action plays "ButtonClick" itself (<see cref="ScreenSounds"/>),
/// since a refused tap must stay silent.</summary>
public static class ScreenKit
{
    /// <summary>A screen canvas on <paramref name="holder"/>, scaled to the window by its height.</summary>
    public static RectTransform Canvas(Entity holder, int sortingOrder = CanvasLayers.Screens)
    {
        var canvas = holder.AddComponent<Canvas>();
        canvas.ReferenceResolution = ScreenStyle.ReferenceResolution;
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortingOrder = sortingOrder;
        return canvas.RectTransform;
    }

    /// <summary>The screen's "Panel": it fills the canvas, its sides kept to the screen's area.</summary>
    public static RectTransform SafePanel(RectTransform canvas, string name = "Panel")
    {
        var panel = new Entity(name, canvas.Transform).AddComponent<RectTransform>().Stretch();
        panel.AddComponent<SetCanvasBounds>().panel = panel;
        return panel;
    }

    /// <summary>A full-screen shade that takes every tap, so nothing behind a question can be pressed.</summary>
    public static Image Dim(RectTransform parent)
    {
        var dim = UiParts.Box(parent, "Dim", null, ScreenStyle.Dim);
        dim.RectTransform.Stretch();
        return dim;
    }

    /// <summary>A card: an indigo body with a sunny rim and a drop shadow. Content goes under the returned rectangle;
    /// the body catches taps so they never fall through to the game.</summary>
    public static RectTransform Card(RectTransform parent, string name, Vector2 size, Vector2 offset = default)
    {
        var card = new Entity(name, parent.Transform).AddComponent<RectTransform>();
        card.Place(new Vector2(0.5f), new Vector2(0.5f), offset, size);
        var shadow = UiParts.Box(card, "Shadow", ShapeArt.RoundedPanel(ScreenStyle.CardRadius), ScreenStyle.Shadow, sliced: true);
        shadow.RectTransform.Stretch();
        shadow.RectTransform.AnchoredPosition = new Vector2(7f, -9f);
        shadow.RaycastTarget = false;
        UiParts.Box(card, "Body", ShapeArt.RoundedPanel(ScreenStyle.CardRadius), ScreenStyle.Card, sliced: true).RectTransform.Stretch();
        var edge = UiParts.Box(card, "Edge", ShapeArt.RoundedFrame(ScreenStyle.CardRadius, 4f), ScreenStyle.CardEdge, sliced: true);
        edge.RectTransform.Stretch();
        edge.RaycastTarget = false;
        return card;
    }

    /// <summary>The card's title: an orange ribbon with chequered ends across the card's top edge.</summary>
    public static Text TitleBand(RectTransform card, string text, string name = "Title")
    {
        var band = UiParts.Box(card, name, ScreenArt.Ribbon(), ScreenStyle.Ribbon, sliced: true);
        var r = band.RectTransform;
        r.AnchorMin = new Vector2(0f, 1f);
        r.AnchorMax = new Vector2(1f, 1f);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(0f, -4f);
        r.SizeDelta = new Vector2(-36f, 58f);
        band.RaycastTarget = false;
        foreach (var (side, x) in new[] { ("CheckerLeft", 0f), ("CheckerRight", 1f) })
        {
            var flag = UiParts.Box(r, side, ScreenArt.Checker(), ScreenStyle.InkDark with { A = 0.45f });
            flag.RectTransform.Place(new Vector2(x, 0.5f), new Vector2(x, 0.5f), new Vector2(x == 0f ? 30f : -30f, 0f), new Vector2(32f, 16f));
            flag.RaycastTarget = false;
        }
        var t = UiParts.Label(r, "Text", text, ScreenStyle.TitleSize, TextAnchor.MiddleCenter, ScreenStyle.InkDark);
        t.RectTransform.Stretch();
        t.RectTransform.OffsetMin = new Vector2(68f, 4f);
        t.RectTransform.OffsetMax = new Vector2(-68f, -4f);
        Fit(t, 16f);
        return t;
    }

    /// <summary>A text in the style's white, wrapped, shrinking to fit its rectangle.</summary>
    public static Text Words(RectTransform parent, string name, string text, float size = ScreenStyle.BodySize,
        TextAnchor anchor = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = UiParts.Label(parent, name, text, size, anchor, color ?? ScreenStyle.Ink);
        t.ResizeTextForBestFit = true;
        t.MinSize = Math.Min(size, 14f);
        return t;
    }

    /// <summary>A bold figure or title filling its parent but for the insets, shrinking to fit.</summary>
    public static Text Bold(RectTransform parent, string name, float size, TextAnchor anchor, Color color, Vector2 insetMin, Vector2 insetMax)
    {
        var t = UiParts.Label(parent, name, "", size, anchor, color);
        t.RectTransform.Stretch();
        t.RectTransform.OffsetMin = insetMin;
        t.RectTransform.OffsetMax = insetMax;
        t.Bold = true;
        Fit(t, Math.Min(size, 16f));
        return t;
    }

    /// <summary>Shows the text of <paramref name="key"/> now and again whenever the language changes.</summary>
    public static Text Localized(Text text, string key)
    {
        text.Value = LocaleManager.getString(key);
        text.AddComponent<TextLocalizer>().LocaleKey = key;
        return text;
    }

    /// <summary>A chunky button: a rounded face in the tone's colour with a light top, sitting on a darker lip it
    /// sinks onto while pressed; the caption (and an icon of <see cref="ShapeArt.Icon"/>) shrink to fit.</summary>
    public static Button Button(RectTransform parent, string name, string caption, ButtonTone tone, Vector2 size, string? icon = null)
        => Button(parent, name, caption, tone, size, icon == null ? null : ShapeArt.Icon(icon), ScreenStyle.CaptionOf(tone));

    /// <summary>A chunky button with a picture of its own (a coin, a bead) on the left, drawn in <paramref name="iconColor"/>.</summary>
    public static Button Button(RectTransform parent, string name, string caption, ButtonTone tone, Vector2 size, Sprite? icon, Color iconColor)
    {
        var face = Chunky(parent, name, ShapeArt.RoundedPanel(ScreenStyle.ButtonRadius), tone, size, out Button button);
        var shine = UiParts.Box(face, "Shine", ShapeArt.RoundedPanel(12), new Color(1f, 1f, 1f, tone == ButtonTone.Dark ? 0.08f : 0.22f), sliced: true);
        shine.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        shine.RectTransform.AnchorMax = Vector2.One;
        shine.RectTransform.OffsetMin = new Vector2(6f, 0f);
        shine.RectTransform.OffsetMax = new Vector2(-6f, -4f);
        shine.RaycastTarget = false;
        float left = 16f;
        if (icon != null)
        {
            Icon(face, "Icon", icon, iconColor, 16f, 28f);
            left = 50f;
        }
        var t = Bold(face, "Text", ScreenStyle.ButtonSize, TextAnchor.MiddleCenter, ScreenStyle.CaptionOf(tone), new Vector2(left, 4f), new Vector2(-16f, -4f));
        t.Value = caption;
        t.MinSize = 14f;
        return button;
    }

    /// <summary>A picture that takes no taps, <paramref name="left"/> from its parent's left edge and centred on its
    /// height, <paramref name="size"/> square.</summary>
    public static Image Icon(RectTransform parent, string name, Sprite sprite, Color color, float left, float size)
    {
        var icon = UiParts.Box(parent, name, sprite, color);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(size));
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>A round button with a white icon of <see cref="ShapeArt.Icon"/>, also sinking when pressed.</summary>
    public static Button RoundButton(RectTransform parent, string name, string icon, ButtonTone tone, float diameter)
    {
        var face = Chunky(parent, name, ShapeArt.Circle(64), tone, new Vector2(diameter), out Button button);
        var mark = UiParts.Box(face, "Icon", ShapeArt.Icon(icon), ScreenStyle.CaptionOf(tone));
        mark.RectTransform.Stretch(diameter * 0.26f);
        mark.RaycastTarget = false;
        return button;
    }

    /// <summary>A round badge with a bold mark ("!", "?", a figure) in the middle, on a darker rim.</summary>
    public static RectTransform Badge(RectTransform parent, string name, string mark, Color color, float diameter)
    {
        var badge = new Entity(name, parent.Transform).AddComponent<RectTransform>();
        badge.SizeDelta = new Vector2(diameter);
        UiParts.Box(badge, "Rim", ShapeArt.Circle(64), ScreenStyle.Lip(color)).RectTransform.Stretch().AnchoredPosition = new Vector2(0f, -3f);
        UiParts.Box(badge, "Disc", ShapeArt.Circle(64), color).RectTransform.Stretch();
        var t = UiParts.Label(badge, "Mark", "<b>" + mark + "</b>", diameter * 0.62f, TextAnchor.MiddleCenter,
            color == ScreenStyle.Bright ? ScreenStyle.InkDark : ScreenStyle.Ink);
        t.RectTransform.Stretch();
        foreach (var image in badge.Entity.GetComponentsInChildren<Image>()) image.RaycastTarget = false;
        return badge;
    }

    /// <summary>The element's highlight "Active": a white glow just round it, clear until an accent pulses it.</summary>
    public static Image Highlight(RectTransform element, float spread = 12f)
    {
        var glow = UiParts.Box(element, "Active", ScreenArt.Glow(), Color.White with { A = 0f }, sliced: true);
        glow.RectTransform.Stretch(-spread);
        glow.RaycastTarget = false;
        return glow;
    }

    /// <summary>A plate in the tone's colour on its darker lip, as a button looks when not pressed, without being one
    /// (a balance on show, a list row that is not tapped). Content goes under the returned face.</summary>
    public static RectTransform Plate(RectTransform parent, string name, ButtonTone tone, Vector2 size, Sprite? shape = null)
        => Plate(parent, name, shape ?? ShapeArt.RoundedPanel(ScreenStyle.ButtonRadius), tone, size, out _);

    private static RectTransform Plate(RectTransform parent, string name, Sprite shape, ButtonTone tone, Vector2 size, out RectTransform root)
    {
        Color colour = ScreenStyle.Of(tone);
        root = new Entity(name, parent.Transform).AddComponent<RectTransform>();
        root.SizeDelta = size;
        var lip = UiParts.Box(root, "Lip", shape, ScreenStyle.Lip(colour), sliced: shape.Border != Vector4.Zero);
        lip.RectTransform.Stretch();
        lip.RectTransform.AnchoredPosition = new Vector2(0f, -ScreenStyle.ButtonDepth);
        lip.RaycastTarget = false;
        var face = UiParts.Box(root, "Face", shape, colour, sliced: shape.Border != Vector4.Zero);
        face.RectTransform.Stretch();
        return face.RectTransform;
    }

    // The button root carries the tap and the pressed look; the lip sits under the face, one press deep.
    private static RectTransform Chunky(RectTransform parent, string name, Sprite shape, ButtonTone tone, Vector2 size, out Button button)
    {
        var face = Plate(parent, name, shape, tone, size, out RectTransform root);
        button = root.AddComponent<Button>();
        button.TargetGraphic = face.Entity.GetComponent<Image>();
        button.Colors = new ColorBlock(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.86f, 0.86f, 0.86f),
            new Color(0.5f, 0.52f, 0.58f, 0.8f), FadeDuration: 0.06f);
        root.AddComponent<PressLook>().face = face;
        return face;
    }

    private static void Fit(Text t, float minSize)
    {
        t.ResizeTextForBestFit = true;
        t.MinSize = minSize;
    }
}
