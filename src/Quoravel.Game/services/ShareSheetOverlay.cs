using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Platform;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using tovrin;

namespace ferrowin;

/// <summary>The desktop's share sheet: a dimmed screen that takes every tap, a light card with the sheet's title,
/// the shared picture and its text, and two buttons: open the folder holding the picture (shown only for a folder
/// of ours) and close. The back key closes it too; it is kept across scene loads until closed.</summary>
public class ShareSheetOverlay : Component
{
    public const string ObjectName = "ShareSheet";
    private static readonly Color CardColor = new(0.96f, 0.96f, 0.97f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    private static readonly Color Grey = new(0.3f, 0.32f, 0.36f);
    private static readonly Color ButtonInk = new(0.05f, 0.45f, 0.95f);
    private static readonly Vector2 PictureSize = new(560f, 280f);

    private string? _folder;

    public Button? folderButton { get; private set; }
    public Button closeButton { get; private set; } = null!;
    public RawImage picture { get; private set; } = null!;
    public Text message { get; private set; } = null!;

    internal static ShareSheetOverlay Show(string title, string text, Texture2D? image, string? folder)
    {
        var root = new Entity(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = NativeAlertOverlay.SortingOrder;
        canvas.MatchWidthOrHeight = 1f;
        var overlay = root.AddComponent<ShareSheetOverlay>();
        overlay._folder = folder;
        overlay.Build(canvas.RectTransform, title, text, image);
        return overlay;
    }

    public override void Awake() => DontDestroyOnLoad(Entity);

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) close();
    }

    public void close()
    {
        if (Entity.IsAlive) Destroy(Entity);
    }

    /// <summary>Opens the picture's folder in the system's file browser.</summary>
    public void openFolder()
    {
        if (_folder != null) Services.Device.OpenFolder(_folder);
    }

    private void Build(RectTransform root, string title, string text, Texture2D? image)
    {
        UiParts.Box(root, "Backdrop", null, new Color(0f, 0f, 0f, 0.55f)).RectTransform.Stretch();
        var card = UiParts.Box(root, "Card", ShapeArt.RoundedPanel(20), CardColor, sliced: true);
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(640f, 560f));
        RectTransform c = card.RectTransform;

        var t = UiParts.Label(c, "Title", "<b>" + title + "</b>", 28f, TextAnchor.MiddleCenter, Ink);
        t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(580f, 40f));
        t.ResizeTextForBestFit = true;
        t.MinSize = 16f;
        picture = new Entity("Picture", c.Transform).AddComponent<RawImage>();
        picture.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -66f), PictureSize);
        picture.Texture = image;
        picture.RaycastTarget = false;
        message = UiParts.Label(c, "Message", text, 19f, TextAnchor.MiddleCenter, Grey);
        message.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -354f), new Vector2(580f, 110f));
        message.ResizeTextForBestFit = true;
        message.MinSize = 12f;

        var line = UiParts.Box(c, "Hairline", null, new Color(0.78f, 0.79f, 0.82f));
        line.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 72f), new Vector2(640f, 2f));
        if (_folder != null)
        {
            folderButton = TextButton(c, "FolderButton", LocaleManager.getString("share_sheet_open_folder", true), 0f, 0.5f);
            folderButton.OnClick.AddListener(openFolder);
        }
        closeButton = TextButton(c, "CloseButton", "<b>" + LocaleManager.getString("share_sheet_close", true) + "</b>",
            _folder != null ? 0.5f : 0f, _folder != null ? 0.5f : 1f);
        closeButton.OnClick.AddListener(close);
    }

    private static Button TextButton(RectTransform card, string name, string caption, float left, float width)
    {
        var face = UiParts.Box(card, name, null, CardColor with { A = 0f });
        face.RectTransform.AnchorMin = new Vector2(left, 0f);
        face.RectTransform.AnchorMax = new Vector2(left + width, 0f);
        face.RectTransform.Pivot = new Vector2(0.5f, 0f);
        face.RectTransform.AnchoredPosition = Vector2.Zero;
        face.RectTransform.SizeDelta = new Vector2(-4f, 70f);
        var label = UiParts.Label(face.RectTransform, "Text", caption, 24f, TextAnchor.MiddleCenter, ButtonInk);
        label.RectTransform.Stretch();
        label.ResizeTextForBestFit = true;
        label.MinSize = 14f;
        return face.Entity.AddComponent<Button>();
    }
}
