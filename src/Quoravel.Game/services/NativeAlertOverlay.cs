using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The card of <see cref="NativeAlert"/> and of the <see cref="ReviewPrompt"/>, drawn like a phone's own
/// alert: a dimmed screen that takes every tap, a light card with the title and the message, and its text buttons
/// under a hairline: two side by side, three one above the other. It is kept across scene loads until it is
/// answered.</summary>
public class NativeAlertOverlay : Component
{
    public const string ObjectName = "NativeAlert";
    /// <summary>Above the screens and the fade, below the developer console.</summary>
    public const int SortingOrder = CanvasLayers.Platform;

    internal static readonly Color CardColor = new(0.96f, 0.96f, 0.97f);
    internal static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    private static readonly Color Grey = new(0.36f, 0.38f, 0.42f);
    internal static readonly Color HairlineColor = new(0.78f, 0.79f, 0.82f);
    private static readonly Color ButtonInk = new(0.05f, 0.45f, 0.95f);

    private const float CardWidth = 560f, RowHeight = 70f;

    private Action<string?>? _closed;
    private readonly List<Button> _buttons = [];

    public Button firstButton => _buttons[0];
    public Button secondButton => _buttons[1];
    /// <summary>The buttons in the order they were asked for.</summary>
    public IReadOnlyList<Button> buttons => _buttons;

    internal static NativeAlertOverlay Show(NativeAlert alert, string title, string message, string first, string second)
        => Show(ObjectName, title, message, [first, second], text =>
        {
            if (text == null) alert.cancel();
            else alert.answer(text);
        });

    /// <summary>A card with the given buttons; <paramref name="closed"/> hears the tapped button's text, or none for
    /// the back key.</summary>
    internal static NativeAlertOverlay Show(string name, string title, string message, IReadOnlyList<string> buttons, Action<string?> closed)
    {
        RectTransform root = Root(name, out NativeAlertOverlay overlay);
        overlay._closed = closed;
        overlay.Build(root, title, message, buttons);
        return overlay;
    }

    /// <summary>The canvas of a platform card on a new object <paramref name="name"/>, above the game, carrying the
    /// card's component.</summary>
    internal static RectTransform Root<T>(string name, out T card) where T : Component, new()
    {
        var root = new Entity(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.MatchWidthOrHeight = 1f;
        card = root.AddComponent<T>();
        return canvas.RectTransform;
    }

    public override void Awake() => DontDestroyOnLoad(Entity);

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) close(null);
    }

    // Answers once: a button's text, or none for a cancel.
    private void close(string? buttonText)
    {
        if (_closed is not { } closed) return;
        _closed = null;
        Destroy(Entity);
        closed(buttonText);
    }

    private void Build(RectTransform root, string title, string message, IReadOnlyList<string> captions)
    {
        // two answers share a row; more are stacked, as a phone stacks them
        bool stacked = captions.Count > 2;
        float buttonsHeight = stacked ? RowHeight * captions.Count : RowHeight;
        var dim = UiParts.Box(root, "Backdrop", null, new Color(0f, 0f, 0f, 0.5f));
        dim.RectTransform.Stretch();
        var card = UiParts.Box(root, "Card", ShapeArt.RoundedPanel(20), CardColor, sliced: true);
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(CardWidth, 188f + buttonsHeight));
        RectTransform c = card.RectTransform;

        var t = UiParts.Label(c, "Title", "<b>" + title + "</b>", 28f, TextAnchor.MiddleCenter, Ink);
        t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(500f, 40f));
        t.ResizeTextForBestFit = true;
        t.MinSize = 16f;
        var m = UiParts.Label(c, "Message", message, 21f, TextAnchor.MiddleCenter, Grey);
        m.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -66f), new Vector2(500f, 100f));
        m.ResizeTextForBestFit = true;
        m.MinSize = 14f;

        if (!stacked)
        {
            Hairline(c, RowHeight + 2f);
            var split = UiParts.Box(c, "Split", null, HairlineColor);
            split.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(2f, RowHeight + 2f));
            _buttons.Add(TextButton(c, "FirstButton", captions[0], 0f, 0.5f, 0f, bold: true));
            _buttons.Add(TextButton(c, "SecondButton", captions[1], 0.5f, 0.5f, 0f, bold: false));
            return;
        }
        for (int i = 0; i < captions.Count; i++)
        {
            float bottom = RowHeight * (captions.Count - 1 - i);
            Hairline(c, bottom + RowHeight + 2f);
            _buttons.Add(TextButton(c, "Button" + (i + 1), captions[i], 0f, 1f, bottom, bold: i == 0));
        }
    }

    private static void Hairline(RectTransform card, float fromBottom)
    {
        var line = UiParts.Box(card, "Hairline", null, HairlineColor);
        line.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, fromBottom), new Vector2(CardWidth, 2f));
    }

    private Button TextButton(RectTransform card, string name, string caption, float left, float width, float bottom, bool bold)
    {
        Button button = CardButton(card, name, bold ? "<b>" + caption + "</b>" : caption, left, width, bottom);
        button.OnClick.AddListener(() => close(caption));
        return button;
    }

    /// <summary>A text button along the card's foot, from <paramref name="left"/> over <paramref name="width"/> of it
    /// (shares of the card's width), <paramref name="bottom"/> above the foot.</summary>
    internal static Button CardButton(RectTransform card, string name, string caption, float left, float width, float bottom)
    {
        var face = UiParts.Box(card, name, null, CardColor with { A = 0f });
        face.RectTransform.AnchorMin = new Vector2(left, 0f);
        face.RectTransform.AnchorMax = new Vector2(left + width, 0f);
        face.RectTransform.Pivot = new Vector2(0.5f, 0f);
        face.RectTransform.AnchoredPosition = new Vector2(0f, bottom);
        face.RectTransform.SizeDelta = new Vector2(-4f, RowHeight);
        var label = UiParts.Label(face.RectTransform, "Text", caption, 24f, TextAnchor.MiddleCenter, ButtonInk);
        label.RectTransform.Stretch();
        label.ResizeTextForBestFit = true;
        label.MinSize = 14f;
        return face.Entity.AddComponent<Button>();
    }
}
