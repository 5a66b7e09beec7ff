/*
 * Shows one share as a modal card and offers its picture's folder when there is one to open. The
 * static Show makes the overlay's entity, stores the folder and then builds the card, so the parts
 * are in place by the time the caller holds the overlay. The buttons and the back key lead to the
 * same public methods that other code can call. Closing destroys the entity, and ShareSheet, which
 * holds the overlay, then sees through its liveness check that nothing is showing.
 */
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
    private static readonly Color Grey = new(0.3f, 0.32f, 0.36f);
    private static readonly Vector2 PictureSize = new(560f, 280f);

    /// <summary>
    /// Null when the picture is not in the game's data folder; then no folder button is built and
    /// openFolder does nothing.
    /// </summary>
    private string? _folder;

    /// <summary>
    /// Stays null when the sheet was given no folder, so check it before use; the parts below are
    /// set by Build in every case.
    /// </summary>
    public Button? folderButton { get; private set; }
    public Button closeButton { get; private set; } = null!;
    public RawImage picture { get; private set; } = null!;
    public Text message { get; private set; } = null!;

    internal static ShareSheetOverlay Show(string title, string text, Texture2D? image, string? folder)
    {
        RectTransform root = NativeAlertOverlay.Root(ObjectName, out ShareSheetOverlay overlay);
        // Must come before Build, which reads the folder to choose the buttons and their widths.
        overlay._folder = folder;
        overlay.Build(root, title, text, image);
        return overlay;
    }

    public override void Awake() => DontDestroyOnLoad(Entity);

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) close();
    }

    public void close()
    {
        // The entity may already be gone, for example when ShareSheet replaced this sheet with a
        // new one; closing again then does nothing.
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
        var card = UiParts.Box(root, "Card", ShapeArt.RoundedPanel(20), NativeAlertOverlay.CardColor, sliced: true);
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(640f, 560f));
        RectTransform c = card.RectTransform;

        var t = UiParts.Label(c, "Title", "<b>" + title + "</b>", 28f, TextAnchor.MiddleCenter, NativeAlertOverlay.Ink);
        t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(580f, 40f));
        t.ResizeTextForBestFit = true;
        t.MinSize = 16f;
        picture = new Entity("Picture", c.Transform).AddComponent<RawImage>();
        // Offsets run down from the card's top edge: the picture spans 66 to 346, the message 354
        // to 464, and the hairline lies 72 above the bottom of the 560-high card, near 488.
        // Changing one height means moving the parts below it.
        picture.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -66f), PictureSize);
        picture.Texture = image;
        picture.RaycastTarget = false;
        message = UiParts.Label(c, "Message", text, 19f, TextAnchor.MiddleCenter, Grey);
        message.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -354f), new Vector2(580f, 110f));
        message.ResizeTextForBestFit = true;
        message.MinSize = 12f;

        var line = UiParts.Box(c, "Hairline", null, NativeAlertOverlay.HairlineColor);
        line.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 72f), new Vector2(640f, 2f));
        if (_folder != null)
        {
            folderButton = NativeAlertOverlay.CardButton(c, "FolderButton", LocaleManager.getString("share_sheet_open_folder", true), 0f, 0.5f, 0f);
            folderButton.OnClick.AddListener(openFolder);
        }
        // The two fractions are the button's left edge and width: beside a folder button it takes
        // the right half (0.5, 0.5), alone the full width (0, 1).
        closeButton = NativeAlertOverlay.CardButton(c, "CloseButton", "<b>" + LocaleManager.getString("share_sheet_close", true) + "</b>",
            _folder != null ? 0.5f : 0f, _folder != null ? 0.5f : 1f, 0f);
        closeButton.OnClick.AddListener(close);
    }
}
