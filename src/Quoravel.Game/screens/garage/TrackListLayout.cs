/*
 * Builds the garage's track page and the hidden tile from which its rows are copied. Build makes
 * the page switched off, then fills the fields of TrackListVew with the header, arrows, scrolling
 * column and template. Nothing here knows the tracks: TrackListVew.SetCup copies the template into
 * the column for each track of a cup and switches the copy on. Tile, for its part, hands the
 * picture, texts and medal to the TrackView on the template, through which a copy is given its
 * track.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;

namespace Quoravel.Game.Screens;

/// <summary>The track list in the screen style: over the dimmed garage a card headed by the cup's name on its
/// ribbon, big arrows either side to step through the cups, and the cup's tracks as a scrolling column of tiles.
/// A tile shows the track's picture from above on the left, its name, laps and cash prize, and its best medal on the
/// right; a locked tile is dark with a padlock over it.</summary>
public static class TrackListLayout
{
    public static readonly Vector2 CardSize = new(780f, 562f);
    /// <summary>
    /// The width is what the column leaves: 780 less 18 on each side of the view and 10 of padding
    /// on each side is 724. The view is 478 high, so three tiles show whole and a fourth only in
    /// part, which is why SetActiveTrack scrolls from the fourth track on.
    /// </summary>
    public static readonly Vector2 TileSize = new(724f, 112f);
    public static readonly Vector2 ThumbnailSize = new(160f, 96f);

    public static TrackListVew Build(RectTransform panel)
    {
        var entity = new Entity("TracksPage", panel.Transform);
        entity.SetActive(false);
        var root = entity.AddComponent<RectTransform>().Stretch();
        ScreenKit.Dim(root);
        var page = entity.AddComponent<TrackListVew>();

        RectTransform card = ScreenKit.Card(root, "Content", CardSize, new Vector2(0f, -TopBarLayout.Height * 0.5f - 2f));
        // Despite its name, this field holds the page's header: the cup's name, or the
        // leaderboard's title on that page.
        page.trackName = ScreenKit.TitleBand(card, "", "Header");
        // The page's Start attaches the click handlers through these two fields and skips a null
        // one, so both must be set before it runs.
        page.prevButton = Arrow(root, "PrevButton", "arrow-left", -1f);
        page.nextButton = Arrow(root, "NextButton", "arrow-right", +1f);

        var view = new Entity("Scroll View", card.Transform).AddComponent<RectTransform>().Stretch();
        view.OffsetMin = new Vector2(18f, 18f);
        // The 66 at the top keeps the rows clear of the header band.
        view.OffsetMax = new Vector2(-18f, -66f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var content = new Entity("Content", view.Transform).AddComponent<RectTransform>();
        // Anchored along the view's top edge with its pivot there, the column takes the view's
        // width and grows downwards as rows are added.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(10f, 10f, 8f, 14f);
        column.Spacing = 12f;
        column.ChildForceExpandWidth = true;
        column.ChildControlHeight = true;
        // Gives the column the height of its rows; SizeDelta alone would leave it at zero, with
        // nothing to scroll.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        page.tracksViewContent = content;

        // the leaderboard stands here once it is built
        page.trackTemplate = Tile(root);
        return page;
    }

    private static Button Arrow(RectTransform root, string name, string icon, float side)
    {
        Button arrow = ScreenKit.RoundButton(root, name, icon, ButtonTone.Bright, 84f);
        // The centre lies 390 + 62 = 452 from the middle, so an arrow 84 wide leaves a gap of 20
        // beside the card.
        arrow.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(side * (CardSize.X * 0.5f + 62f), -TopBarLayout.Height * 0.5f), new Vector2(84f));
        return arrow;
    }

    /// <summary>The tile to copy for each track (kept hidden).</summary>
    public static Entity Tile(RectTransform parent)
    {
        // Build passes the page's root as parent, not the column, so the template takes no place
        // among the rows and ClearTrackList leaves it alone.
        Button button = ScreenKit.Button(parent, "TrackTile", "", ButtonTone.Dark, TileSize);
        Entity tile = button.Entity;
        tile.SetActive(false);
        var element = tile.AddComponent<LayoutElement>();
        // The column controls its children's heights and reads them from here; the equal minimum
        // stops a tile from being squeezed.
        element.PreferredHeight = TileSize.Y;
        element.MinHeight = TileSize.Y;
        var face = button.Transform.Find("Face")!.Entity.GetComponent<RectTransform>()!;
        // The button's own caption is hidden because the tile carries separate texts.
        face.Transform.Find("Text")!.Entity.SetActive(false);
        var view = tile.AddComponent<TrackView>();
        view.button = button;

        var frame = UiParts.Box(face, "Frame", ShapeArt.RoundedPanel(10), ScreenStyle.InkDark, sliced: true);
        frame.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), ThumbnailSize + new Vector2(8f));
        frame.RaycastTarget = false;
        var thumbnail = UiParts.Box(frame.RectTransform, "Thumbnail", null, Color.White);
        thumbnail.RectTransform.Stretch(4f);
        thumbnail.RaycastTarget = false;
        view.thumbnail = thumbnail;

        // The picture's frame runs from 10 to 178, so texts starting at 196 stand 18 clear of it.
        // The name is 408 wide and ends at 604, short of the medal at 618.
        float left = ThumbnailSize.X + 36f;
        var name = ScreenKit.Words(face, "TrackName", "", 28f, TextAnchor.MiddleLeft);
        name.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(left, -10f), new Vector2(TileSize.X - left - 120f, 46f));
        name.Bold = true;
        view.trackName = name;

        RectTransform laps = Group(face, "LapsVal", new Vector2(left, 14f), new Vector2(150f, 40f));
        ScreenKit.Icon(laps, "Flag", ScreenArt.LapsIcon(), ScreenStyle.Muted, 0f, 30f);
        var lapsCaption = ScreenKit.Localized(ScreenKit.Words(laps, "Caption", "", 20f, TextAnchor.MiddleLeft, ScreenStyle.Muted), "tile_laps");
        lapsCaption.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(74f, 36f));
        var lapsValue = UiParts.Label(laps, "Value", "", 26f, TextAnchor.MiddleLeft, ScreenStyle.Figure);
        lapsValue.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(116f, 0f), new Vector2(40f, 36f));
        lapsValue.Bold = true;
        view.laps = lapsValue;

        RectTransform prize = Group(face, "PrizeVal", new Vector2(left + 176f, 14f), new Vector2(200f, 40f));
        ScreenKit.Icon(prize, "Coin", CurrencyArt.Coin(), Color.White, 0f, 32f);
        var prizeValue = UiParts.Label(prize, "Value", "", 26f, TextAnchor.MiddleLeft, ScreenStyle.Figure);
        prizeValue.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(150f, 36f));
        prizeValue.Bold = true;
        view.prize = prizeValue;

        var medal = UiParts.Box(face, "Medal", GarageArt.Picture(TrackView.EmptyMedal), Color.White);
        medal.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(92f));
        medal.RaycastTarget = false;
        view.medal = medal;

        var locked = UiParts.Box(face, "Lock", ShapeArt.RoundedPanel(ScreenStyle.ButtonRadius), new Color(0.03f, 0.03f, 0.1f, 0.62f), sliced: true);
        locked.RectTransform.Stretch();
        // Presses pass through the cover to the button, so a locked tile can still answer with its
        // dull click in OnSelectTrackHandler.
        locked.RaycastTarget = false;
        var padlock = UiParts.Disc(locked.RectTransform, "Padlock", 64f, ScreenStyle.Stop, "lock", ScreenStyle.Ink);
        // Centred 60 from the right edge (28 + 32), exactly over the medal (14 + 46).
        padlock.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(64f));
        padlock.RaycastTarget = false;
        var lockedText = ScreenKit.Localized(ScreenKit.Words(locked.RectTransform, "Text", "", 22f, TextAnchor.MiddleLeft, ScreenStyle.Muted), "track_locked");
        // Shares its left edge and height with the laps group, so the notice lies over the laps
        // and prize row.
        lockedText.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(left, 14f), new Vector2(TileSize.X - left - 110f, 40f));
        locked.Entity.SetActive(false);

        // the current track's tile pulses
        ScreenKit.Highlight(button.RectTransform, 10f);
        // HighlightTrack starts the pulse by setting the delay to 0 on the current track's copy;
        // the other copies keep -1.
        tile.AddComponent<ElementAccentuator>().delay = -1f;
        return tile;
    }

    /// <summary>
    /// Anchor and pivot are both the lower left corner, so the position is measured from the face's
    /// corner to the group's own.
    /// </summary>
    private static RectTransform Group(RectTransform face, string name, Vector2 position, Vector2 size)
    {
        var group = new Entity(name, face.Transform).AddComponent<RectTransform>();
        group.Place(Vector2.Zero, Vector2.Zero, position, size);
        return group;
    }
}
