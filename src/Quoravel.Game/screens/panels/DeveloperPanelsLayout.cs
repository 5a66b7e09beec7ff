/*
 * Builds entity trees in code and returns the panel component at the root of each. Multiplayer
 * lays three pages over one another on a single card and hands each page's content component to
 * the panel. Store and Lottery share the Boosters helpers, which make the root, card and row and
 * then call a template builder for the one card in that row. Child names and nesting matter here,
 * because the card renderers are filled by looking parts up under fixed parents.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The panels no player reaches: the multiplayer test page (login, lobby and the mode page) and the booster
/// store and lottery with their card templates.</summary>
public static class DeveloperPanelsLayout
{
    public static readonly Vector2 CardSize = new(1100f, 520f);
    /// <summary>
    /// Six cards fit the row: 6 × 164 plus 5 gaps of 14 is 1054, within the row's width of 1100 -
    /// 40 = 1060. Widening a card or the spacing means checking this sum again.
    /// </summary>
    public static readonly Vector2 BoosterCardSize = new(164f, 330f);
    /// <summary>
    /// Two buttons side by side with a gap of 30 take 630 of the multiplayer card's 720.
    /// </summary>
    public static readonly Vector2 PageButton = new(300f, 70f);

    public static MultiplayerPanel Multiplayer(RectTransform parent)
    {
        RectTransform root = GaragePanelKit.Root(parent, "MultiplayerPanel");
        RectTransform card = GaragePanelKit.Card(root, new Vector2(720f, 460f), "multiplayer_title");
        var panel = root.AddComponent<MultiplayerPanel>();

        // The three pages cover the same area, and none of them is hidden in this method.
        RectTransform login = Page(card, "Login");
        GaragePanelKit.Button(login, "LoginButton", "multiplayer_login", ButtonTone.Go, PageButton, new Vector2(0f, -10f), "play");
        panel._loginObject = login.AddComponent<LoginContent>();

        RectTransform lobby = Page(card, "Lobby");
        string[] names = ["QuickGameButton", "InviteButton", "InboxButton", "SignOutButton"];
        string[] keys = ["multiplayer_quick_game", "multiplayer_invite", "multiplayer_inbox", "multiplayer_sign_out"];
        // A two by two grid: i % 2 picks the column and the integer division i / 2 the row. Index
        // 0 lands at (-165, 50) and index 3, the sign-out button in the Stop tone, at (165, -50).
        // The names and keys arrays are matched by index, so reorder them together.
        for (int i = 0; i < names.Length; i++)
            GaragePanelKit.Button(lobby, names[i], keys[i], i == 3 ? ButtonTone.Stop : ButtonTone.Plain, PageButton,
                new Vector2((i % 2 - 0.5f) * (PageButton.X + 30f), 50f - (i / 2) * (PageButton.Y + 30f)));
        lobby.AddComponent<InputInvalidator>();
        panel._lobbyObject = lobby.AddComponent<LobbyContent>();

        RectTransform mode = Page(card, "Mode");
        // Added before the buttons, since their listeners are bound to this instance.
        var modes = mode.AddComponent<ModeContent>();
        GaragePanelKit.Button(mode, "LocalButton", "multiplayer_local", ButtonTone.Plain, PageButton, new Vector2(-165f, 0f)).OnClick.AddListener(modes.localButtonClick);
        GaragePanelKit.Button(mode, "OnlineButton", "multiplayer_online", ButtonTone.Plain, PageButton, new Vector2(165f, 0f)).OnClick.AddListener(modes.onlineButtonClick);
        panel._modeObject = modes;
        return panel;
    }

    private static RectTransform Page(RectTransform card, string name)
    {
        var page = new Entity(name, card.Transform).AddComponent<RectTransform>().Stretch();
        // Lowers the page's top edge by 60, keeping its contents clear of the strip where the
        // card's title goes.
        page.OffsetMax = new Vector2(0f, -60f);
        return page;
    }

    public static BoosterStorePanel Store(RectTransform parent) => Boosters<BoosterStorePanel>(parent, "BoosterStorePanel", StoreCard);

    public static BoosterLotteryPanel Lottery(RectTransform parent) => Boosters<BoosterLotteryPanel>(parent, "BoosterLotteryPanel", LotteryCard);

    /// <summary>
    /// The template goes into the row before the panel component is added, so the card already
    /// exists when the component starts. The actions are assigned only after AddComponent returns,
    /// so code running inside that call cannot rely on them.
    /// </summary>
    private static T Boosters<T>(RectTransform parent, string name, Action<RectTransform> template) where T : BoosterCardsPanel, new()
    {
        RectTransform root = Boosters(parent, name, out RectTransform items);
        template(items);
        var panel = root.AddComponent<T>();
        panel.actions = PanelArt.BoosterPictures();
        return panel;
    }

    private static RectTransform Boosters(RectTransform parent, string name, out RectTransform items)
    {
        RectTransform root = GaragePanelKit.Root(parent, name);
        GaragePanelKit.Card(root, CardSize, "booster_store_title", "Card");
        // The row is a child of the root, beside the card and not inside it, so paths to it start
        // at the root.
        items = new Entity("Items", root.Transform).AddComponent<RectTransform>();
        items.Place(new Vector2(0.5f), new Vector2(0.5f), GaragePanelKit.UnderTopBar + new Vector2(0f, -20f), new Vector2(CardSize.X - 40f, BoosterCardSize.Y));
        var row = items.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14f;
        // The row only positions its children; their size comes from the SizeDelta set in
        // Template.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        return root;
    }

    // The face of a card: the picture on a disc, the name and the description.
    private static RectTransform Face(RectTransform parent, string name, RectTransform? partsParent = null)
    {
        var plate = ScreenKit.Plate(parent, name, ButtonTone.Dark, BoosterCardSize);
        plate.ParentRect!.Stretch();
        // With partsParent given, the plate is only the background and the parts become its later
        // siblings. Without it they go inside the plate.
        RectTransform face = partsParent ?? plate;
        var icon = UiParts.Box(face, "Icon", null, Color.White);
        // The parts stack down from the top edge: the picture spans 18 to 122, the name 130 to 170
        // and the description 172 to 212. On the store card the button's top lies 254 down (330 -
        // 20 - 56), which leaves 42 free.
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(104f));
        icon.RaycastTarget = false;
        var label = ScreenKit.Words(face, "Label", "", 18f);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(BoosterCardSize.X - 16f, 40f));
        label.Bold = true;
        var description = ScreenKit.Words(face, "DescriptionLabel", "", 16f, TextAnchor.MiddleCenter, ScreenStyle.Muted);
        description.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -172f), new Vector2(BoosterCardSize.X - 16f, 40f));
        return plate;
    }

    /// <summary>
    /// The Button gets no target graphic here; each card builder sets it once the face plate
    /// exists.
    /// </summary>
    private static Entity Template(RectTransform items)
    {
        var card = new Entity("ItemRenderer", items.Transform).AddComponent<RectTransform>();
        card.SizeDelta = BoosterCardSize;
        card.AddComponent<Button>();
        return card.Entity;
    }

    private static void StoreCard(RectTransform items)
    {
        Entity card = Template(items);
        var rect = card.GetComponent<RectTransform>()!;
        // the face's parts stand straight under the card, where it is filled
        RectTransform face = Face(rect, "Face", rect);
        card.GetComponent<Button>()!.TargetGraphic = face.Entity.GetComponent<Image>();
        // "BuyButton" with its two currency icons and "Text" straight under it, as the card is filled
        var buy = ScreenKit.Plate(rect, "BuyButton", ButtonTone.Go, new Vector2(BoosterCardSize.X - 24f, 56f));
        // Plate returns an inner rectangle, so the button is placed through its parent, and the
        // icons and price are attached to that parent as well.
        RectTransform buyRoot = buy.ParentRect!;
        buyRoot.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(BoosterCardSize.X - 24f, 56f));
        ScreenKit.Icon(buyRoot, "CoinsIcon", CurrencyArt.Coin(), Color.White, 10f, 32f);
        ScreenKit.Icon(buyRoot, "BeadsIcon", CurrencyArt.Bead(), Color.White, 10f, 32f);
        ScreenKit.Bold(buyRoot, "Text", 24f, TextAnchor.MiddleRight, ScreenStyle.Ink, new Vector2(46f, 2f), new Vector2(-12f, -2f));
        // Occupies exactly the same rectangle as the buy button, and neither is hidden here. Its
        // text sits inside the inner plate, one level deeper than the buy button's.
        var free = ScreenKit.Plate(rect, "FreeButton", ButtonTone.Bright, new Vector2(BoosterCardSize.X - 24f, 56f));
        free.ParentRect!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(BoosterCardSize.X - 24f, 56f));
        ScreenKit.Localized(ScreenKit.Bold(free, "Text", 24f, TextAnchor.MiddleCenter, ScreenStyle.InkDark, new Vector2(8f, 2f), new Vector2(-8f, -2f)), "booster_free");
        card.AddComponent<BoosterStoreItemRenderer>();
    }

    private static void LotteryCard(RectTransform items)
    {
        Entity card = Template(items);
        var rect = card.GetComponent<RectTransform>()!;
        var cover = ScreenKit.Plate(rect, "CoverState", ButtonTone.Plain, BoosterCardSize);
        cover.ParentRect!.Stretch();
        ScreenKit.Words(cover, "Mark", "?", 90f).RectTransform.Stretch();
        // The parent is switched off so that the plate and its question mark go together; the
        // template therefore starts with SuitState showing.
        cover.ParentRect!.Entity.SetActive(false);
        var suit = new Entity("SuitState", rect.Transform).AddComponent<RectTransform>().Stretch();
        // the face's parts stand straight under "SuitState", where the card is filled
        RectTransform face = Face(suit, "Face", suit);
        card.GetComponent<Button>()!.TargetGraphic = face.Entity.GetComponent<Image>();
        // Added last, when both states and all the face's parts are in place.
        card.AddComponent<BoosterLotteryItemRenderer>();
    }
}
