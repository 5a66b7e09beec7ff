/*
 * Puts up a modal dialog built wholly in code and reports whether the player accepted or
 * cancelled. Show creates an entity with a canvas and the overlay, sets the kind and the callback,
 * then calls Build, which sizes the card, draws the header and picks one of three bodies by kind.
 * Each path assigns both buttons before Hook ties them to Answer, which destroys the entity and
 * then calls back. The layout helpers measure from the parent's top left corner with y growing
 * downwards. The network mark and the preview picture are drawn once, held in static fields and
 * reused by later dialogs until ResetArt drops them.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>The social stand-in's modal dialogs, drawn like the network's own: a dimmed screen, a white card under the
/// network's blue bar, and an accept and a cancel button. It sits above the game's screens and catches every tap;
/// it is kept across scene loads and answers once.</summary>
public class SocialDialogOverlay : Component
{
    /// <summary>
    /// Login and Publish share one layout and differ only in the note at the foot. Invite and
    /// Request share another, where the header, the message and the accept caption depend on the
    /// kind.
    /// </summary>
    public enum Kind { Login, Publish, Invite, Share, Request }

    public const string ObjectName = "SocialDialog";
    public const string AcceptButtonName = "AcceptButton";
    public const string CancelButtonName = "CancelButton";

    /// <summary>Above the screens and the fade, below the developer console.</summary>
    public const int SortingOrder = CanvasLayers.Fade + 50;

    /// <summary>
    /// Width of the card in canvas units. Most positions derive from it, but the invite's preview
    /// does not: its 576 units plus a margin of 22 on each side make exactly 620, so a new width
    /// needs new numbers there too.
    /// </summary>
    private const float CardWidth = 620f;
    private static readonly Color Blue = new(0.094f, 0.467f, 0.949f);
    private static readonly Color Ink = new(0.11f, 0.12f, 0.14f);
    private static readonly Color Grey = new(0.4f, 0.43f, 0.47f);
    private static readonly Color Light = new(0.89f, 0.9f, 0.92f);
    private static readonly Color Green = new(0.16f, 0.65f, 0.33f);
    /// <summary>
    /// Filled by the first header drawn and then shared; the preview picture below is filled by the
    /// first invite, request or share.
    /// </summary>
    private static Sprite? _mark;
    private static Texture2D? _banner;

    /// <summary>
    /// Holds the callback until the dialog is answered and null afterwards, so it also serves as
    /// the "still open" flag that Answer tests.
    /// </summary>
    private Action<bool>? _answered;

    /// <summary>
    /// Set by Show before Build runs, because the height, the title and the choice of body depend
    /// on it.
    /// </summary>
    public Kind kind { get; private set; }
    /// <summary>
    /// Both buttons are null until Build has run; BuildLogin assigns them itself, the other kinds
    /// get them from Buttons.
    /// </summary>
    public Button acceptButton { get; private set; } = null!;
    public Button cancelButton { get; private set; } = null!;

    /// <summary>Opens a dialog; <paramref name="answered"/> hears true for accept, false for cancel, once.</summary>
    public static SocialDialogOverlay Show(Kind kind, SocialDialogContent content, Action<bool> answered)
    {
        var root = new Entity(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var overlay = root.AddComponent<SocialDialogOverlay>();
        overlay.kind = kind;
        overlay._answered = answered;
        overlay.Build(canvas.RectTransform, content);
        return overlay;
    }

    /// <summary>
    /// Since a scene change does not take the entity away, Answer is what removes it in this class,
    /// and the caller's callback stays reachable until then.
    /// </summary>
    public override void Awake() => DontDestroyOnLoad(Entity);

    /// <summary>Closes the dialog with an answer; later answers do nothing.</summary>
    public void Answer(bool accepted)
    {
        // The field is cleared before the callback runs, so a second tap, or a callback that calls
        // Answer again, finds null and returns. Destroy comes before the callback as well, so the
        // dialog is already on its way out if the callback throws.
        Action<bool>? answered = _answered;
        if (answered == null) return;
        _answered = null;
        Destroy(Entity);
        answered(accepted);
    }

    /// <summary>
    /// Creates the pieces from back to front: backdrop, card, header, then the body for the kind.
    /// </summary>
    private void Build(RectTransform root, SocialDialogContent content)
    {
        var dim = Box(root, "Backdrop", null, new Color(0.02f, 0.03f, 0.06f, 0.62f));
        dim.RectTransform.Stretch();
        dim.RaycastTarget = true;   // the game below takes no taps while the dialog is open

        string app = "Quoravel";
        string you = content.People.PlayerId;
        // A missing name part counts as empty text and Trim removes the stray space, so a record
        // with only a last name gives just that name and one with neither gives "".
        string yourName = (SocialUserData.Text(content.People.Me, "first_name") + " " + SocialUserData.Text(content.People.Me, "last_name")).Trim();
        // A login card grows by 36 for each permission, the same step BuildLogin uses for its
        // rows, so the two numbers must change together. With two permissions the card is 484
        // high, the cancel button ends at 430 and the note starts at 446.
        float height = kind switch { Kind.Login or Kind.Publish => 412f + 36f * (content.Permissions?.Count ?? 0), Kind.Share => 560f, _ => 530f };

        var card = Box(root, "Card", ShapeArt.RoundedPanel(18), Color.White);
        card.Type = ImageType.Sliced;
        // Taps beside the buttons stop at the card or the backdrop; neither has a listener, so
        // only the two buttons answer the dialog.
        card.RaycastTarget = true;
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(CardWidth, height));
        RectTransform c = card.RectTransform;

        // Only a request puts the caller's title in the header, falling back to the invite's when
        // it has none; a share shows its title inside the link card instead.
        string title = kind switch
        {
            Kind.Login or Kind.Publish => T("social_login_title"),
            Kind.Invite => T("social_invite_title"),
            Kind.Share => T("social_share_title"),
            _ => content.Title ?? T("social_invite_title"),
        };
        Header(c, title);

        // BuildLogin places its own stacked buttons, since their position depends on the number of
        // permissions; the other bodies have a fixed height and get a side by side pair from
        // Buttons.
        switch (kind)
        {
            case Kind.Login or Kind.Publish:
                BuildLogin(c, content, app, you, yourName, height);
                break;
            case Kind.Share:
                BuildShare(c, content, you, yourName);
                Buttons(c, height, T("social_share_post"));
                break;
            default:
                BuildInvite(c, content, app);
                Buttons(c, height, kind == Kind.Invite ? T("social_invite_send") : T("social_request_send"));
                break;
        }
    }

    private void BuildLogin(RectTransform c, SocialDialogContent content, string app, string you, string yourName, float height)
    {
        var icon = Box(c, "AppIcon", ShapeArt.RoundedPanel(16), new Color(1f, 0.6f, 0.12f));
        icon.Type = ImageType.Sliced;
        // The row of icon, dots and portrait is centred on the card: the icon spans 202 to 274,
        // the dots start at 290, 306 and 322, and the portrait spans 346 to 418, so its middle is
        // 310.
        At(icon.RectTransform, CardWidth / 2f - 108f, 92f, 72f, 72f);
        var star = Box(icon.RectTransform, "Star", ShapeArt.Icon("star"), Color.White);
        star.RectTransform.Stretch(14f);
        for (int i = 0; i < 3; i++)
        {
            var dot = Box(c, "Dot" + i, ShapeArt.Circle(16), Light);
            At(dot.RectTransform, CardWidth / 2f - 20f + i * 16f, 122f, 10f, 10f);
        }
        Picture(c, "PlayerPicture", you, CardWidth / 2f + 36f, 92f, 72f);

        Label(c, "Request", string.Format(T("social_login_wants"), "<b>" + app + "</b>"), 22f, Ink, TextAnchor.MiddleCenter, 40f, 180f, CardWidth - 80f, 34f);
        // Running top edge of the next row; after the loop it places the two buttons, which
        // therefore move down with the list.
        float y = 228f;
        // No list means no rows. The permission's name completes the key of its text, so a newly
        // requested permission needs an entry "social_permission_" plus that name.
        foreach (string permission in content.Permissions ?? [])
        {
            var check = Box(c, "Check-" + permission, ShapeArt.Icon("check"), Green);
            At(check.RectTransform, 96f, y + 3f, 24f, 24f);
            Label(c, "Permission-" + permission, T("social_permission_" + permission), 19f, Grey, TextAnchor.MiddleLeft, 132f, y, CardWidth - 200f, 30f);
            y += 36f;
        }

        // Only the first word of the name goes on the button, "Ada" for "Ada Bell"; splitting an
        // empty name still yields one empty entry, so the index holds.
        acceptButton = MakeButton(c, AcceptButtonName, string.Format(T("social_login_continue"), "<b>" + yourName.Split(' ')[0] + "</b>"), Blue, Color.White,
                                  40f, y + 12f, CardWidth - 80f, 58f);
        var badge = Picture(acceptButton.RectTransform, "Badge", you, 12f, 11f, 36f);
        badge.RaycastTarget = false;
        cancelButton = MakeButton(c, CancelButtonName, T("social_cancel"), Light, Ink, 40f, y + 82f, CardWidth - 80f, 48f);
        Label(c, "Note", T(kind == Kind.Publish ? "social_publish_note" : "social_login_note"), 15f, Grey, TextAnchor.MiddleCenter,
              40f, height - 38f, CardWidth - 80f, 24f);
        Hook();
    }

    private void BuildInvite(RectTransform c, SocialDialogContent content, string app)
    {
        var banner = new Entity("Preview", c.Transform).AddComponent<RawImage>();
        // The picture is painted pixel by pixel, so it is made once and kept for later dialogs.
        banner.Texture = _banner ??= Banner(576, 170);
        At(banner.RectTransform, 22f, 84f, 576f, 170f);
        Label(banner.RectTransform, "AppName", "<b>" + app + "</b>", 30f, Color.White, TextAnchor.LowerLeft, 18f, 112f, 400f, 44f);

        // An invite uses the translated sentence with the app's name, while a request shows the
        // message its caller passed as the description.
        string text = kind == Kind.Invite ? string.Format(T("social_invite_text"), app) : content.Description ?? "";
        Label(c, "Message", text, 20f, Ink, TextAnchor.MiddleLeft, 26f, 266f, CardWidth - 52f, 54f);
        if (content.Link is { } link) Label(c, "Link", Host(link), 15f, Grey, TextAnchor.MiddleLeft, 26f, 318f, CardWidth - 52f, 22f);

        var friends = content.People.Friends.Take(6).ToList();
        // Centres up to six columns of 92: four friends take 368, so the first column starts at
        // 126 and its 64 wide portrait at 140, with 14 free on either side. Six friends start at
        // 34.
        float step = 92f, x = (CardWidth - step * friends.Count) / 2f;
        foreach (var friend in friends)
        {
            // Each friend must have an id, as it names the entities and selects the portrait; a
            // missing first name only leaves the caption empty.
            string id = SocialUserData.Text(friend, "id")!;
            Picture(c, "Friend-" + id, id, x + 14f, 352f, 64f);
            Label(c, "FriendName-" + id, SocialUserData.Text(friend, "first_name") ?? "", 16f, Ink, TextAnchor.MiddleCenter, x, 418f, step, 22f);
            x += step;
        }
    }

    /// <summary>
    /// Lays out a post preview from top to bottom. The prompt is a plain label, not an input field,
    /// so the accept button reports consent and no text from the player.
    /// </summary>
    private void BuildShare(RectTransform c, SocialDialogContent content, string you, string yourName)
    {
        Picture(c, "PlayerPicture", you, 26f, 84f, 56f);
        Label(c, "PlayerName", "<b>" + yourName + "</b>", 21f, Ink, TextAnchor.MiddleLeft, 96f, 84f, 400f, 28f);
        var pill = Box(c, "Audience", ShapeArt.RoundedPanel(10), Light);
        pill.Type = ImageType.Sliced;
        At(pill.RectTransform, 96f, 114f, 110f, 26f);
        Label(pill.RectTransform, "Text", T("social_share_audience"), 14f, Ink, TextAnchor.MiddleCenter, 0f, 0f, 110f, 26f);
        Label(c, "Say", T("social_share_placeholder"), 22f, Grey, TextAnchor.MiddleLeft, 26f, 152f, CardWidth - 52f, 40f);

        var frame = Box(c, "LinkCard", ShapeArt.RoundedFrame(12, 2f), Light);
        frame.Type = ImageType.Sliced;
        // The frame runs from 204 to 466; the picture (206 to 356) and the strip (356 to 464) fill
        // it, leaving the 2 units of its outline visible on all sides. Moving one means moving all
        // three.
        At(frame.RectTransform, 24f, 204f, CardWidth - 48f, 262f);
        var banner = new Entity("Preview", c.Transform).AddComponent<RawImage>();
        banner.Texture = _banner ??= Banner(576, 170);
        At(banner.RectTransform, 26f, 206f, CardWidth - 52f, 150f);
        var strip = Box(c, "LinkStrip", null, new Color(0.95f, 0.96f, 0.97f));
        At(strip.RectTransform, 26f, 356f, CardWidth - 52f, 108f);
        Label(c, "Host", content.Link is { } link ? Host(link).ToUpperInvariant() : "", 14f, Grey, TextAnchor.MiddleLeft, 40f, 362f, CardWidth - 80f, 20f);
        Label(c, "Title", "<b>" + (content.Title ?? "") + "</b>", 20f, Ink, TextAnchor.MiddleLeft, 40f, 384f, CardWidth - 80f, 28f);
        Label(c, "Description", content.Description ?? "", 17f, Grey, TextAnchor.UpperLeft, 40f, 414f, CardWidth - 80f, 44f);
    }

    private void Buttons(RectTransform c, float height, string accept)
    {
        // Takes off two side margins of 32 and a gap of 16, then halves the rest: 270 each, with
        // cancel from 32 to 302 and accept from 318 to 588.
        float w = (CardWidth - 64f - 16f) / 2f;
        cancelButton = MakeButton(c, CancelButtonName, T("social_cancel"), Light, Ink, 32f, height - 80f, w, 52f);
        acceptButton = MakeButton(c, AcceptButtonName, accept, Blue, Color.White, 32f + w + 16f, height - 80f, w, 52f);
        Hook();
    }

    /// <summary>
    /// Must run after both button properties are assigned and once per dialog, which is why each
    /// layout calls it last.
    /// </summary>
    private void Hook()
    {
        acceptButton.OnClick.AddListener(() => Answer(true));
        cancelButton.OnClick.AddListener(() => Answer(false));
    }

    private static void Header(RectTransform c, string title)
    {
        var bar = Box(c, "Bar", ShapeArt.RoundedPanel(18), Blue);
        bar.Type = ImageType.Sliced;
        At(bar.RectTransform, 0f, 0f, CardWidth, 64f);
        var square = Box(c, "BarBottom", null, Blue);   // squares off the bar's lower corners
        At(square.RectTransform, 0f, 40f, CardWidth, 24f);
        var mark = Box(c, "Mark", _mark ??= new Sprite(Mark(64), "SocialMark"), Color.White);
        At(mark.RectTransform, 18f, 12f, 40f, 40f);
        Label(c, "Network", T("social_network_name"), 17f, new Color(0.85f, 0.91f, 1f), TextAnchor.MiddleRight, CardWidth - 320f, 18f, 300f, 28f);
        Label(c, "Title", "<b>" + title + "</b>", 24f, Color.White, TextAnchor.MiddleLeft, 70f, 14f, 360f, 36f);
    }

    private static string T(string key) => LocaleManager.getString(key, true);

    /// <summary>
    /// Shortens an absolute link to its host name for display; text that does not parse as one is
    /// shown unchanged.
    /// </summary>
    private static string Host(string link) => Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) ? uri.Host : link;

    /// <summary>
    /// Anchors a piece to its parent's top left corner and negates y, so callers give distances to
    /// the right and down: 40 and 180 put it 40 in and 180 below the top.
    /// </summary>
    private static void At(RectTransform rect, float x, float y, float w, float h)
        => rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));

    private static Image Box(RectTransform parent, string name, Sprite? sprite, Color color)
    {
        var image = new Entity(name, parent.Transform).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        // Decoration takes no taps unless the caller turns this on again, as the backdrop, the
        // card and the button faces do.
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(RectTransform parent, string name, string text, float size, Color color, TextAnchor anchor, float x, float y, float w, float h)
    {
        var label = new Entity(name, parent.Transform).AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = anchor;
        label.ResizeTextForBestFit = true;
        // Long translations may shrink to fit their box, but not below 60% of the requested size:
        // 12 for a label of 20.
        label.MinSize = size * 0.6f;
        At(label.RectTransform, x, y, w, h);
        return label;
    }

    private static RawImage Picture(RectTransform parent, string name, string id, float x, float y, float size)
    {
        var picture = new Entity(name, parent.Transform).AddComponent<RawImage>();
        // The portrait is requested at 128 pixels whatever its size on the card, which ranges from
        // 36 to 72 units.
        picture.Texture = AvatarArt.Picture(id, 128);
        picture.RaycastTarget = false;
        At(picture.RectTransform, x, y, size, size);
        return picture;
    }

    private static Button MakeButton(RectTransform parent, string name, string caption, Color color, Color ink, float x, float y, float w, float h)
    {
        var face = Box(parent, name, ShapeArt.RoundedPanel(12), color);
        face.Type = ImageType.Sliced;
        face.RaycastTarget = true;
        At(face.RectTransform, x, y, w, h);
        var button = face.Entity.AddComponent<Button>();
        // An inset of 56 on both sides keeps the caption centred and clear of the login badge,
        // which ends at 48. A 540 wide button leaves 428 for text.
        var text = Label(face.RectTransform, "Text", caption, 21f, ink, TextAnchor.MiddleCenter, 56f, 0f, w - 112f, h);
        // The caption covers the face, so it must let taps through to the button beneath.
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>The network's mark: two friends' heads and shoulders on a white disc, in the network's blue.</summary>
    private static Texture2D Mark(int size)
    {
        // Leaves one pixel around the disc: a size of 64 gives a radius of 31.
        float r = size / 2f - 1f;
        return ShapeArt.FromDistance(size, size, p => p.Length() - r, (p, _) =>
        {
            // Scales positions so that the disc's edge lies at length 1; the figures below are
            // fractions of the radius and keep their shape at any size.
            Vector2 q = p / r;
            // Each value is below zero inside a figure; taking the smaller of the head's circle
            // and the shoulders' ellipse joins the two into one shape.
            float back = Math.Min((q - new Vector2(0.28f, 0.22f)).Length() - 0.2f, Ellipse(q - new Vector2(0.28f, -0.42f), new Vector2(0.36f, 0.3f)));
            float front = Math.Min((q - new Vector2(-0.12f, 0.14f)).Length() - 0.25f, Ellipse(q - new Vector2(-0.12f, -0.6f), new Vector2(0.46f, 0.38f)));
            Color c = Color.White;
            // Order matters here: the pale rear figure first, then a white rim 0.04 wide around
            // the front figure that cuts into the rear one, then the front figure itself.
            if (back < 0f) c = Color.Lerp(Blue, Color.White, 0.45f);
            if (front < 0.04f && front >= 0f) c = Color.White;
            if (front < 0f) c = Blue;
            return c;
        }, "SocialMark");
    }

    /// <summary>
    /// Approximate signed distance to an ellipse: negative inside, zero on the edge, scaled by the
    /// smaller radius. With radii 0.36 and 0.3 the centre gives -0.3.
    /// </summary>
    private static float Ellipse(Vector2 p, Vector2 radii) => ((p / radii).Length() - 1f) * MathF.Min(radii.X, radii.Y);

    /// <summary>The game's preview picture: a road through green hills under an evening sky.</summary>
    private static Texture2D Banner(int width, int height)
    {
        // Each pixel is painted in layers, sky, sun, far hills, near hills, road and shade, where
        // a later layer covers the earlier ones.
        var texture = new Texture2D(width, height) { Name = "SocialPreview" };
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float u = x / (float)width, v = y / (float)height;   // v from the top
            Color c = Color.Lerp(new Color(0.36f, 0.62f, 0.98f), new Color(1f, 0.78f, 0.52f), Math.Clamp(v * 1.3f, 0f, 1f));
            // Multiplying the horizontal offset by width / height measures both axes in picture
            // heights, which keeps the sun round: 0.14 is about 24 pixels at a height of 170.
            float sun = new Vector2((u - 0.78f) * width / height, v - 0.36f).Length();
            if (sun < 0.14f) c = Color.Lerp(c, new Color(1f, 0.95f, 0.7f), Math.Clamp((0.14f - sun) * 40f, 0f, 1f));
            // As v grows downwards, a pixel lies on the hill when v exceeds the ridge line; the
            // sines move this ridge between 0.47 and 0.73.
            float far = 0.6f - 0.08f * MathF.Sin(u * 7f + 1f) - 0.05f * MathF.Sin(u * 17f);
            if (v > far) c = new Color(0.36f, 0.66f, 0.45f);
            float near = 0.72f - 0.07f * MathF.Sin(u * 5f + 3f);
            if (v > near) c = new Color(0.27f, 0.56f, 0.3f);
            // Depth is 0 at the horizon and nears 1 at the bottom edge. At v = 0.81 it is 0.5,
            // which gives a half width of 0.23 around a centre of 0.445, so the road widens and
            // bends towards the viewer.
            float horizon = 0.62f, depth = (v - horizon) / (1f - horizon);
            if (depth > 0f)
            {
                float half = 0.02f + depth * 0.42f, centre = 0.42f + 0.1f * depth * depth;
                float off = Math.Abs(u - centre);
                if (off < half) c = new Color(0.33f, 0.34f, 0.38f);
                // The sine's argument grows more slowly as depth increases, so the yellow dashes
                // get longer towards the viewer.
                if (off < half * 0.05f && MathF.Sin(depth * 40f / (0.3f + depth)) > 0f) c = new Color(0.98f, 0.9f, 0.4f);
                if (Math.Abs(off - half * 0.92f) < half * 0.03f) c = Color.White;
            }
            // Starts at v = 0.7 and reaches roughly 0.36 in the last row.
            float shade = Math.Clamp((v - 0.7f) * 1.2f, 0f, 0.45f);   // darker at the foot, so the white app name reads
            texture.SetPixel(x, y, Color.Lerp(c, new Color(0.05f, 0.07f, 0.1f), shade));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Drops the shared references so that the next dialog draws its art anew; it destroys no
    /// texture, and an open dialog keeps the ones it holds.
    /// </summary>
    internal static void ResetArt()
    {
        _mark = null;
        _banner = null;
    }
}
