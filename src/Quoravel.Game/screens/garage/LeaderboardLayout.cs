/*
 * Builds in code the entity trees for the track list's leaderboard page and for its login tile.
 * Build makes the page once and hands it back with a LeaderboardPanel on it, calling Slot for each
 * podium place and Row and InviteRow for the list. It fills in no players: LeaderboardPanel finds
 * the parts by entity name, shows the connect part or the list according to the login state, and
 * copies the row for places past the podium. The names given here must therefore match the ones
 * its Awake looks up. LoginTile stands apart from the page.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;

namespace Quoravel.Game.Screens;

/// <summary>The track list's leaderboard page in the screen style: a podium of the three best with their avatars
/// (the first raised in the middle), the game services' achievements and leaderboard buttons in its corners, and
/// under it the connect button while logged out or the scrolling list of the others, numbered from 4, with the
/// invite row last. Also the social login tile the list shows before the current track.</summary>
public static class LeaderboardLayout
{
    /// <summary>
    /// Must agree with the offsets in Build: side places at 200 leave a gap of 30 between slots 170
    /// wide, and their drop of 18 plus the height of 190 makes 208, just inside the winners' 210.
    /// </summary>
    public static readonly Vector2 SlotSize = new(170f, 190f);
    /// <summary>
    /// The height also feeds the layout elements of the list's rows, and the width sets the room
    /// for the name in Row.
    /// </summary>
    public static readonly Vector2 RowSize = new(700f, 72f);

    /// <summary>The page under the track list's card, hidden until the arrows reach it.</summary>
    public static LeaderboardPanel Build(RectTransform card)
    {
        var page = new Entity("LeaderboardPanel", card.Transform).AddComponent<RectTransform>().Stretch();
        page.OffsetMin = new Vector2(18f, 18f);
        // OffsetMax is measured inward with negative values, so the page keeps 18 from the card's
        // left, right and bottom edges and 66 from its top.
        page.OffsetMax = new Vector2(-18f, -66f);
        page.Entity.SetActive(false);

        var winners = new Entity("WinnerPanel", page.Transform).AddComponent<RectTransform>();
        winners.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(744f, 210f));
        (float x, float y, Color colour)[] places = [(0f, 0f, new Color(1f, 0.78f, 0.16f)), (-200f, -18f, new Color(0.8f, 0.84f, 0.92f)), (200f, -18f, new Color(0.86f, 0.52f, 0.24f))];
        // Slots are made in order of place, because LeaderboardPanel gathers their renderers from
        // the children and gives the k-th one the k-th best entry. Their number also decides where
        // the list starts: with three slots, the first row is index 3, shown as place 4.
        for (int i = 0; i < places.Length; i++) Slot(winners, i + 1, places[i].x, places[i].y, places[i].colour);

        var services = new Entity("GameCenterPanel", page.Transform).AddComponent<RectTransform>().Stretch();
        var gameCenter = services.AddComponent<GameCenterPanel>();
        Button achievements = ScreenKit.RoundButton(services, "AchievementsButton", "star", ButtonTone.Bright, 62f);
        achievements.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(8f, -8f), new Vector2(62f));
        achievements.OnClick.AddListener(gameCenter.achievementButtonClick);
        Button leaderboard = ScreenKit.RoundButton(services, "LeaderboardButton", "check", ButtonTone.Plain, 62f);
        leaderboard.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(62f));
        leaderboard.OnClick.AddListener(gameCenter.leaderboardButtonClick);

        // Takes the same bottom area as the competitor list below; LeaderboardPanel.enableStep
        // activates one and deactivates the other.
        var connect = new Entity("ConnectPanel", page.Transform).AddComponent<RectTransform>();
        connect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(744f, 250f));
        var invite = ScreenKit.Localized(ScreenKit.Words(connect, "Text", ""), "leaderboard_connect_text");
        invite.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(640f, 90f));
        // No listener is added here: LeaderboardPanel.Awake finds the button by this name and
        // attaches connectButtonClick, so another one here would start the login twice.
        Button button = ScreenKit.Button(connect, "ConnectButton", "", ButtonTone.Plain, new Vector2(360f, 76f), "plus");
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 76f));
        // The caption may run past its box, so a long translation stays on one line instead of
        // wrapping.
        ScreenKit.Localized(button.Transform.Find("Face/Text")!.Entity.GetComponent<Text>()!, "leaderboard_connect").HorizontalOverflow = HorizontalWrapMode.Overflow;

        var list = new Entity("CompetitorPanel", page.Transform).AddComponent<RectTransform>();
        list.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(744f, 262f));
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var viewport = new Entity("Viewport", list.Transform).AddComponent<RectTransform>().Stretch();
        scroll.Viewport = viewport;
        var content = new Entity("Content", viewport.Transform).AddComponent<RectTransform>();
        // Anchored along the viewport's top edge with a top pivot and no extra width, the content
        // is as wide as the viewport and grows downwards as rows are added.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(12f, 12f, 6f, 10f);
        column.Spacing = 10f;
        column.ChildForceExpandWidth = true;
        column.ChildControlHeight = true;
        // The height follows the rows, which is what gives the scroll its range. Two rows and the
        // invite need 6 + 3 * 72 + 2 * 10 + 10 = 252 and fit the 262 of the list; a third row
        // makes 334 and it scrolls.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        // This one row is only the template: LeaderboardPanel.Awake hides it, and
        // updateCompetitors activates the copies it makes under the same content.
        Row(content);
        InviteRow(content);

        // Added once the children exist, so that Awake can find them, and while the page is
        // inactive, so that defaultAvatar is set before the first showing, when clearWinners puts
        // it in the slots.
        var panel = page.AddComponent<LeaderboardPanel>();
        panel.defaultAvatar = ferrowin.PanelArt.DefaultAvatar();
        return panel;
    }

    // A podium place: the avatar in a frame of the medal's colour, the place on a badge, the first name.
    private static void Slot(RectTransform winners, int place, float x, float y, Color colour)
    {
        var slot = new Entity("Place" + place, winners.Transform).AddComponent<RectTransform>();
        slot.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, y), SlotSize);
        var frame = UiParts.Box(slot, "Frame", ShapeArt.RoundedPanel(18), colour, sliced: true);
        frame.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(124f));
        frame.RaycastTarget = false;
        var avatar = new Entity("Avatar", frame.Transform).AddComponent<RawImage>();
        avatar.RectTransform.Stretch(7f);
        avatar.RaycastTarget = false;
        var badge = ScreenKit.Badge(slot, "Badge", place.ToString(System.Globalization.CultureInfo.InvariantCulture), colour, 44f);
        // Centred near the frame's upper right corner: the frame reaches 62 to the right of the
        // middle, the badge spans 28 to 72.
        badge.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(50f, -12f), new Vector2(44f));
        // The number written on the badge stays as built, since updateWinners fills in only the
        // picture and the name.
        var position = badge.Transform.Find("Mark")!.Entity.GetComponent<Text>()!;
        var name = ScreenKit.Words(slot, "Name", "", 24f);
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(SlotSize.X, 50f));
        name.Bold = true;
        var renderer = slot.AddComponent<CompetitorItemRenderer>();
        renderer.avatarRawImage = avatar;
        renderer.userNameText = name;
        renderer.userPositionText = position;
    }

    // The row copied for each place from 4: the place, the avatar and the first name on a plate.
    private static void Row(RectTransform content)
    {
        var face = ScreenKit.Plate(content, "ItemRenderer", ButtonTone.Dark, RowSize);
        // Plate returns the inner face; its parent is the direct child of the content. The layout
        // element and the renderer go on that parent, because the column sizes its direct children
        // and the panel copies that entity and reads the renderer from it.
        RectTransform row = face.ParentRect!;
        var element = row.AddComponent<LayoutElement>();
        // The column controls its children's heights, so the row has to state its own here.
        element.PreferredHeight = RowSize.Y;
        element.MinHeight = RowSize.Y;
        var place = ScreenKit.Bold(face, "Place", 30f, TextAnchor.MiddleCenter, ScreenStyle.Figure, Vector2.Zero, Vector2.Zero);
        place.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(64f, 56f));
        var frame = UiParts.Box(face, "Frame", ShapeArt.RoundedPanel(12), ScreenStyle.InkDark, sliced: true);
        frame.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(88f, 0f), new Vector2(56f));
        frame.RaycastTarget = false;
        var avatar = new Entity("Avatar", frame.Transform).AddComponent<RawImage>();
        avatar.RectTransform.Stretch(3f);
        // Set on the template because copies are not reset before filling: a friend the social
        // data does not know keeps this picture and the empty name, and gets only a place number.
        avatar.Texture = ferrowin.PanelArt.DefaultAvatar();
        var name = ScreenKit.Words(face, "Name", "", 26f, TextAnchor.MiddleLeft);
        // Place, picture and name stand at 12 to 76, 88 to 144 and 164 to 674, which leaves 26
        // free at the right of a 700 wide row.
        name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(164f, 0f), new Vector2(RowSize.X - 190f, 56f));
        name.Bold = true;
        var renderer = row.AddComponent<CompetitorItemRenderer>();
        renderer.avatarRawImage = avatar;
        renderer.userNameText = name;
        renderer.userPositionText = place;
    }

    /// <summary>
    /// The panel finds this row by name and moves it to the end after appending copies. With three
    /// entries or fewer no copies are made, and it is the only row showing.
    /// </summary>
    private static void InviteRow(RectTransform content)
    {
        Button invite = ScreenKit.Button(content, "InviteItemRenderer", "", ButtonTone.Go, RowSize, "plus");
        var element = invite.AddComponent<LayoutElement>();
        element.PreferredHeight = RowSize.Y;
        element.MinHeight = RowSize.Y;
        ScreenKit.Localized(invite.Transform.Find("Face/Text")!.Entity.GetComponent<Text>()!, "leaderboard_invite");
        // This is a component on the invite button, not the entity of the same name that holds the
        // list in Build.
        invite.AddComponent<CompetitorPanel>();
    }

    /// <summary>The login tile to copy into the track list (kept hidden): friends on the tracks once connected.</summary>
    public static Entity LoginTile(RectTransform parent)
    {
        Button button = ScreenKit.Button(parent, "LoginTile", "", ButtonTone.Plain, TrackListLayout.TileSize);
        Entity tile = button.Entity;
        // Hidden before the other components are added, so FacebookView has its button by the time
        // a tile is shown.
        tile.SetActive(false);
        var element = tile.AddComponent<LayoutElement>();
        element.PreferredHeight = TrackListLayout.TileSize.Y;
        element.MinHeight = TrackListLayout.TileSize.Y;
        var face = button.Transform.Find("Face")!.Entity.GetComponent<RectTransform>()!;
        Text caption = face.Transform.Find("Text")!.Entity.GetComponent<Text>()!;
        ScreenKit.Localized(caption, "login_tile_text");
        // Moves the caption's left edge clear of the picture, which spans 24 to 108.
        caption.RectTransform.OffsetMin = new Vector2(130f, 4f);
        var avatar = new Entity("Avatar", face.Transform).AddComponent<RawImage>();
        avatar.Texture = ferrowin.PanelArt.DefaultAvatar();
        avatar.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(84f));
        avatar.RaycastTarget = false;
        tile.AddComponent<FacebookView>().button = button;
        return tile;
    }
}
