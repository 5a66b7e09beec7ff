using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The card of <see cref="NativeAlert"/>, drawn like a phone's own alert: a dimmed screen that takes every
/// tap, a light card with the title and the message, and two text buttons side by side under a hairline. It is kept
/// across scene loads until it is answered.</summary>
public class NativeAlertOverlay : Component
{
    public const string ObjectName = "NativeAlert";
    /// <summary>Above the screens and the fade, below the developer console.</summary>
    public const int SortingOrder = CanvasLayers.Platform;

    private static readonly Color CardColor = new(0.96f, 0.96f, 0.97f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    private static readonly Color Grey = new(0.36f, 0.38f, 0.42f);
    private static readonly Color Hairline = new(0.78f, 0.79f, 0.82f);
    private static readonly Color ButtonInk = new(0.05f, 0.45f, 0.95f);

    private NativeAlert? _alert;

    public Button firstButton { get; private set; } = null!;
    public Button secondButton { get; private set; } = null!;

    internal static NativeAlertOverlay Show(NativeAlert alert, string title, string message, string first, string second)
    {
        var root = new Entity(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.MatchWidthOrHeight = 1f;
        var overlay = root.AddComponent<NativeAlertOverlay>();
        overlay._alert = alert;
        overlay.Build(canvas.RectTransform, title, message, first, second);
        return overlay;
    }

    public override void Awake() => DontDestroyOnLoad(Entity);

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) close(null);
    }

    // Answers once: a button's text, or none for a cancel.
    private void close(string? buttonText)
    {
        if (_alert is not { } alert) return;
        _alert = null;
        Destroy(Entity);
        if (buttonText == null) alert.cancel();
        else alert.answer(buttonText);
    }

    private void Build(RectTransform root, string title, string message, string first, string second)
    {
        var dim = UiParts.Box(root, "Backdrop", null, new Color(0f, 0f, 0f, 0.5f));
        dim.RectTransform.Stretch();
        var card = UiParts.Box(root, "Card", ShapeArt.RoundedPanel(20), CardColor, sliced: true);
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(560f, 260f));
        RectTransform c = card.RectTransform;

        var t = UiParts.Label(c, "Title", "<b>" + title + "</b>", 28f, TextAnchor.MiddleCenter, Ink);
        t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(500f, 40f));
        t.ResizeTextForBestFit = true;
        t.MinSize = 16f;
        var m = UiParts.Label(c, "Message", message, 21f, TextAnchor.MiddleCenter, Grey);
        m.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -66f), new Vector2(500f, 100f));
        m.ResizeTextForBestFit = true;
        m.MinSize = 14f;

        var line = UiParts.Box(c, "Hairline", null, Hairline);
        line.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 72f), new Vector2(560f, 2f));
        var split = UiParts.Box(c, "Split", null, Hairline);
        split.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(2f, 72f));
        firstButton = TextButton(c, "FirstButton", first, 0f, bold: true);
        secondButton = TextButton(c, "SecondButton", second, 0.5f, bold: false);
    }

    private Button TextButton(RectTransform card, string name, string caption, float left, bool bold)
    {
        var face = UiParts.Box(card, name, null, CardColor with { A = 0f });
        face.RectTransform.AnchorMin = new Vector2(left, 0f);
        face.RectTransform.AnchorMax = new Vector2(left + 0.5f, 0f);
        face.RectTransform.Pivot = new Vector2(0.5f, 0f);
        face.RectTransform.AnchoredPosition = Vector2.Zero;
        face.RectTransform.SizeDelta = new Vector2(-4f, 70f);
        var label = UiParts.Label(face.RectTransform, "Text", bold ? "<b>" + caption + "</b>" : caption, 24f, TextAnchor.MiddleCenter, ButtonInk);
        label.RectTransform.Stretch();
        label.ResizeTextForBestFit = true;
        label.MinSize = 14f;
        var button = face.Entity.AddComponent<Button>();
        button.OnClick.AddListener(() => close(caption));
        return button;
    }
}
