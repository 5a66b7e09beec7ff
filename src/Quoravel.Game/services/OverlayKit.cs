using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The pieces the platform's stand-in screens are built from (adverts, achievements, leaderboard): one
/// look for all three, drawn over the game and its fade, kept across scene loads while open.</summary>
internal static class OverlayKit
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.8f);
    public static readonly Color Card = new(0.11f, 0.13f, 0.19f, 0.98f);
    public static readonly Color Header = new(0.16f, 0.19f, 0.27f, 1f);
    public static readonly Color Row = new(0.16f, 0.18f, 0.25f, 1f);
    public static readonly Color Ink = new(0.95f, 0.96f, 0.98f);
    public static readonly Color Muted = new(0.66f, 0.71f, 0.8f);
    public static readonly Color Gold = new(0.98f, 0.74f, 0.18f);
    public static readonly Color Silver = new(0.78f, 0.8f, 0.86f);
    public static readonly Color Bronze = new(0.8f, 0.5f, 0.28f);
    public static readonly Color Blue = new(0.24f, 0.52f, 0.95f);
    public static readonly Color Green = new(0.2f, 0.72f, 0.42f);
    public static readonly Color Grey = new(0.3f, 0.33f, 0.42f);

    /// <summary>A root canvas over the game with a backdrop that takes every tap, kept across scene loads.</summary>
    public static RectTransform Screen(Entity root, Color backdrop)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortingOrder = CanvasLayers.Platform;
        var back = Box(canvas.RectTransform, "Backdrop", null, backdrop);
        back.RectTransform.Stretch();
        EngineObject.DontDestroyOnLoad(root);
        return canvas.RectTransform;
    }

    /// <summary>A rounded card centred on the screen with a faint rim.</summary>
    public static RectTransform CardBox(RectTransform parent, string name, Vector2 size, Vector2 offset = default)
    {
        var card = Box(parent, name, ShapeArt.RoundedPanel(18), Card, sliced: true);
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), offset, size);
        var rim = Box(card.RectTransform, "Rim", ShapeArt.RoundedFrame(18, 2f), new Color(1f, 1f, 1f, 0.1f), sliced: true);
        rim.RectTransform.Stretch();
        rim.RaycastTarget = false;
        return card.RectTransform;
    }

    /// <summary>The card's title band: an icon disc, the title and a smaller line under it.</summary>
    public static (Text title, Text subtitle) HeaderBand(RectTransform card, string icon, Color iconColor, string title, string subtitle)
    {
        var band = Box(card, "Header", ShapeArt.RoundedPanel(14), Header, sliced: true);
        band.RectTransform.AnchorMin = new Vector2(0f, 1f);
        band.RectTransform.AnchorMax = new Vector2(1f, 1f);
        band.RectTransform.Pivot = new Vector2(0.5f, 1f);
        band.RectTransform.AnchoredPosition = new Vector2(0f, -10f);
        band.RectTransform.SizeDelta = new Vector2(-20f, 84f);
        band.RaycastTarget = false;
        var disc = Disc(band.RectTransform, "Icon", 56f, iconColor, icon, new Color(0.12f, 0.1f, 0.05f));
        disc.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(56f, 56f));
        var t = Label(band.RectTransform, "Title", "<b>" + title + "</b>", 32f, TextAnchor.LowerLeft, Ink);
        t.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(90f, -2f), new Vector2(760f, 44f));
        var s = Label(band.RectTransform, "Subtitle", subtitle, 18f, TextAnchor.UpperLeft, Muted);
        s.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 1f), new Vector2(92f, -4f), new Vector2(760f, 28f));
        return (t, s);
    }

    /// <summary>A round close button (a cross) at the card's top right.</summary>
    public static Button CloseCross(RectTransform card, Action onClick)
    {
        var disc = Disc(card, "CloseCross", 44f, new Color(1f, 1f, 1f, 0.12f), "cross", Ink);
        disc.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(44f, 44f));
        var button = disc.Entity.AddComponent<Button>();
        button.OnClick.AddListener(() => onClick());
        return button;
    }

    public static Image Box(RectTransform parent, string name, Sprite? sprite, Color color, bool sliced = false)
        => UiParts.Box(parent, name, sprite, color, sliced);

    public static Text Label(RectTransform parent, string name, string text, float size, TextAnchor anchor, Color color)
        => UiParts.Label(parent, name, text, size, anchor, color);

    /// <summary>A filled circle with a white icon (or a few letters) in the middle.</summary>
    public static Image Disc(RectTransform parent, string name, float diameter, Color color, string icon, Color iconColor)
        => UiParts.Disc(parent, name, diameter, color, icon, iconColor);

    /// <summary>A rounded button with its caption fitted to its width (long words in some languages).</summary>
    public static Button Pill(RectTransform parent, string name, string caption, Color color, string? icon, Vector2 size)
    {
        var img = Box(parent, name, ShapeArt.RoundedPanel(14), color, sliced: true);
        img.RectTransform.SizeDelta = size;
        var button = img.Entity.AddComponent<Button>();
        float left = 18f;
        if (icon != null)
        {
            var ic = Box(img.RectTransform, "Icon", ShapeArt.Icon(icon), Ink);
            ic.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(24f, 24f));
            ic.RaycastTarget = false;
            left = 46f;
        }
        var t = Label(img.RectTransform, "Text", caption, 22f, TextAnchor.MiddleCenter, Ink);
        t.RectTransform.Stretch();
        t.RectTransform.OffsetMin = new Vector2(left, 4f);
        t.RectTransform.OffsetMax = new Vector2(-16f, -4f);
        t.ResizeTextForBestFit = true;
        t.MinSize = 14f;
        t.Bold = true;
        return button;
    }

    /// <summary>A thin rounded bar with a fill from the left (0..1).</summary>
    public static Image Bar(RectTransform parent, string name, float fill, Color color)
    {
        var back = Box(parent, name, ShapeArt.RoundedPanel(6), new Color(0.05f, 0.06f, 0.09f, 0.9f), sliced: true);
        var bar = Box(back.RectTransform, "Fill", null, color);
        bar.RectTransform.Stretch(2f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = fill;
        bar.RaycastTarget = false;
        return bar;
    }
}
