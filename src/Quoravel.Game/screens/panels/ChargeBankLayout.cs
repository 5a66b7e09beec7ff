/*
 * Builds the entity trees of five garage panels in code. Each public method makes a root and a
 * card, puts the parts in place, and adds the panel component once the card's parts exist, so that
 * its Awake can find them. Entity names are a contract: panels and renderers look parts up by
 * path, such as "Content/OkButton", and a renamed part is silently skipped by their null checks.
 * Pack identifiers tie the bank to the notices, since they name both the pack buttons and the
 * pictures. Texts left empty here are filled at run time.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The charge panel and the four panels of the coins bank in the screen style, each a card under the top
/// bar over the dimmed garage.</summary>
public static class ChargeBankLayout
{
    public static readonly Vector2 ChargeCardSize = new(700f, 430f);
    /// <summary>
    /// The width also sets the pack row and the video row, both 60 narrower: 1040 gives 980.
    /// </summary>
    public static readonly Vector2 BankCardSize = new(1040f, 540f);
    public static readonly Vector2 PackSize = new(224f, 270f);
    public static readonly Vector2 NoticeCardSize = new(560f, 420f);
    /// <summary>
    /// The refill button's price offsets are worked out from this width, so a new width moves them
    /// along.
    /// </summary>
    public static readonly Vector2 WideButton = new(290f, 72f);

    /// <summary>The charge panel: the state line, the bar of ten segments, the countdown, the refill for beads and the
    /// one charge for a video.</summary>
    public static ChargePanel Charge(RectTransform parent)
    {
        // The parts of this panel hang on the root beside the card, not inside it, so their
        // positions are offsets from UnderTopBar. From the top: state line at 92 to 152, bar at 12
        // to 76, countdown at -38 to 2, buttons at -154 to -82.
        RectTransform root = GaragePanelKit.Root(parent, "ChargePanel");
        RectTransform card = GaragePanelKit.Card(root, ChargeCardSize, "charge_panel_title", "Card");
        var label = ScreenKit.Words(root, "LabelText", "", ScreenStyle.BodySize + 2f);
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), GaragePanelKit.UnderTopBar + new Vector2(0f, 122f), new Vector2(620f, 60f));

        // the bar: its own image first, then the ten segments in order
        var bar = UiParts.Box(root, "ProgressBar", ShapeArt.RoundedPanel(14), new Color(0f, 0f, 0.05f, 0.6f), sliced: true);
        bar.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), GaragePanelKit.UnderTopBar + new Vector2(0f, 44f), new Vector2(600f, 64f));
        bar.RaycastTarget = false;
        // The group sizes the segments itself: 600 less 16 of padding and nine gaps of 6 leaves
        // 530, so ten segments are 53 wide each and 48 high.
        var line = bar.AddComponent<HorizontalLayoutGroup>();
        line.Padding = new RectOffset(8f, 8f, 8f, 8f);
        line.Spacing = 6f;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        line.ChildForceExpandWidth = true;
        line.ChildForceExpandHeight = true;
        // The count follows ChargePanel.MaxCharge, and names run from "Segment1". Segments start
        // in the empty colour; equal flexible widths keep them the same size whatever the count.
        for (int i = 1; i <= ChargePanel.MaxCharge; i++)
        {
            var segment = UiParts.Box(bar.RectTransform, "Segment" + i, ShapeArt.RoundedPanel(8), ChargePanel.EmptyColor, sliced: true);
            segment.RaycastTarget = false;
            segment.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        }
        var delay = ScreenKit.Words(root, "DelayText", "", ScreenStyle.BodySize);
        delay.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), GaragePanelKit.UnderTopBar + new Vector2(0f, -18f), new Vector2(620f, 40f));

        // The centres lie 160 to either side, and with buttons 290 wide that leaves a gap of 30
        // between them.
        Vector2 buttons = GaragePanelKit.UnderTopBar + new Vector2(0f, -118f);
        Button full = ScreenKit.Button(root, "ChargeFullButton", "", ButtonTone.Go, WideButton, CurrencyArt.Bead(), Color.White);
        full.RectTransform.AnchoredPosition = buttons + new Vector2(-160f, 0f);
        var face = full.Transform.Find("Face")!.Entity.GetComponent<Image>()!;
        // A white tint leaves the face's picture in its own colours, which matters for the green
        // and red sprites handed to ChargeButton below.
        face.Color = Color.White;
        Text fullCaption = ScreenKit.Localized(full.Transform.Find("Face/Text")!.Entity.GetComponent<Text>()!, "charge_full");
        // A long translation runs on in one line instead of wrapping. The left inset of 100 keeps
        // the caption clear of the bead and the price.
        fullCaption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        fullCaption.Alignment = TextAnchor.MiddleLeft;
        fullCaption.RectTransform.OffsetMin = new Vector2(100f, 4f);
        // Offsets count from the button's two edges: left 50, right -290 + 96 = -194, so the price
        // has the strip from 50 to 96, just before the caption at 100.
        var price = ScreenKit.Bold(full.RectTransform, "Price", ScreenStyle.ButtonSize, TextAnchor.MiddleLeft, ScreenStyle.Figure,
            new Vector2(50f, 4f), new Vector2(-WideButton.X + 96f, -4f));
        price.RaycastTarget = false;
        var refill = full.AddComponent<ChargeButton>();
        refill.face = face;
        refill.greenButtonSprite = PanelArt.GreenButton();
        refill.redButtonSprite = PanelArt.RedButton();

        GaragePanelKit.Button(root, "ChargePointButton", "charge_video", ButtonTone.Plain, WideButton, buttons + new Vector2(160f, 0f), "play");
        return root.AddComponent<ChargePanel>();
    }

    /// <summary>The coins bank: the packs side by side, and under them the free coins for a video.</summary>
    public static CoinsBankPanel Bank(RectTransform parent, IReadOnlyList<CoinPack> packs)
    {
        RectTransform root = GaragePanelKit.Root(parent, "CoinsBankPanel");
        RectTransform card = GaragePanelKit.Card(root, BankCardSize, "bank_title");
        var items = new Entity("Items", root.Transform).AddComponent<RectTransform>();
        items.Place(new Vector2(0.5f), new Vector2(0.5f), GaragePanelKit.UnderTopBar + new Vector2(0f, 54f), new Vector2(BankCardSize.X - 60f, PackSize.Y));
        // Child control is off, so packs keep PackSize and are centred as a group. Four packs take
        // 4 × 224 + 3 × 20 = 956 of the 980 available; five would need 1200 and stick out at both
        // sides.
        var row = items.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < packs.Count; i++) Pack(items, packs[i], i + 1);

        var ads = ScreenKit.Plate(card, "AdsRow", ButtonTone.Dark, new Vector2(BankCardSize.X - 60f, 92f));
        // Plate returns the inner face, so it's the parent that has to be placed; the same goes
        // for the price tag of a pack.
        ads.ParentRect!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(BankCardSize.X - 60f, 92f));
        ads.Entity.GetComponent<Image>()!.RaycastTarget = false;
        ScreenKit.Icon(ads, "Coins", CurrencyArt.Coin(), Color.White, 22f, 54f);
        var text = ScreenKit.Words(card, "Text", "", ScreenStyle.BodySize, TextAnchor.MiddleLeft);
        // The text belongs to the card, not to the plate, and ends at 110 + 560 = 670, while the
        // button starts at 1040 - 48 - 260 = 732.
        text.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(110f, 36f), new Vector2(560f, 72f));
        Button watch = GaragePanelKit.Button(card, "AdsButton", "bank_watch", ButtonTone.Plain, new Vector2(260f, 66f), Vector2.Zero, "play");
        // Place moves the button from the centre position given above to the card's bottom right
        // corner.
        watch.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-48f, 40f), new Vector2(260f, 66f));
        var notice = ScreenKit.Words(card, "Notice", "", ScreenStyle.BodySize, TextAnchor.MiddleCenter, ScreenStyle.Figure);
        // Takes 122 to 158 from the card's bottom, just above the video row, whose top is at 118.
        notice.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 122f), new Vector2(BankCardSize.X - 80f, 36f));
        notice.Bold = true;
        notice.Entity.SetActive(false);
        return root.AddComponent<CoinsBankPanel>();
    }

    // A pack: its pile of coins, the coins it gives and its price in beads on a green plate.
    private static void Pack(RectTransform items, CoinPack pack, int size)
    {
        // The identifier becomes the entity's name. The parts go on the face, where
        // BankItemRenderer finds them through its second path, "Face/".
        Button button = ScreenKit.Button(items, pack.identifier, "", ButtonTone.Dark, PackSize);
        var face = button.Transform.Find("Face")!.Entity.GetComponent<RectTransform>()!;
        face.Transform.Find("Text")!.Entity.SetActive(false);
        // The first pack has size 1 and gets 4, the second 6. Pictures reaches the same numbers
        // with 4 + i * 2, so change both together or a pack will look different once tapped.
        var picture = GaragePanelKit.CoinPile(face, "Picture", 2 + size * 2, 120f);
        picture.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(120f));
        // "Icon" is the pack's picture: the renderer dims it
        picture.Entity.Name = "Icon";
        // Left empty here: BankItemRenderer writes the amount in its Start.
        var amount = ScreenKit.Bold(face, "AmountLabel", 34f, TextAnchor.MiddleCenter, ScreenStyle.Figure, Vector2.Zero, Vector2.Zero);
        amount.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 86f), new Vector2(PackSize.X - 24f, 44f));
        var tag = ScreenKit.Plate(face, "PriceTag", ButtonTone.Go, new Vector2(PackSize.X - 40f, 54f));
        tag.ParentRect!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(PackSize.X - 40f, 54f));
        // The plate mustn't catch the tap meant for the pack's button.
        tag.Entity.GetComponent<Image>()!.RaycastTarget = false;
        ScreenKit.Icon(tag, "Bead", CurrencyArt.Bead(), Color.White, 14f, 34f);
        var price = ScreenKit.Bold(tag, "Text", 28f, TextAnchor.MiddleCenter, ScreenStyle.Ink, new Vector2(48f, 2f), new Vector2(-10f, -2f));
        // Written at build time, because the renderer's Start fills in only the amount.
        price.Value = NumberFormatter.format(pack.price);
        var item = button.AddComponent<BankItemRenderer>();
        // These must be set before the renderer's Start runs, as it reads the amount once and
        // doesn't follow later changes.
        item.identifier = pack.identifier;
        item.amount = pack.amount;
        item.price = pack.price;
    }

    /// <summary>The confirmation: the pack's picture, what it gives, and the ok button with its bead price.</summary>
    public static CoinsBankConfirmationPanel Confirmation(RectTransform parent, IReadOnlyList<CoinPack> packs)
    {
        RectTransform root = GaragePanelKit.Root(parent, "CoinsBankConfirmationPanel");
        RectTransform card = GaragePanelKit.Card(root, NoticeCardSize, "bank_confirm_title");
        Pictures(card, packs);
        Purchase(card);
        Button ok = ScreenKit.Button(card, "OkButton", "", ButtonTone.Go, WideButton, CurrencyArt.Bead(), Color.White);
        ok.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), WideButton);
        // The button's own caption is switched off; the price goes into a text nested as
        // "Label/Label", whose left inset of 50 leaves room for the bead.
        ok.Transform.Find("Face/Text")!.Entity.SetActive(false);
        var label = new Entity("Label", ok.Transform).AddComponent<RectTransform>().Stretch();
        ScreenKit.Bold(label, "Label", 30f, TextAnchor.MiddleCenter, ScreenStyle.Ink, new Vector2(50f, 4f), new Vector2(-16f, -4f));
        return root.AddComponent<CoinsBankConfirmationPanel>();
    }

    /// <summary>The thank-you: the pack's picture, the coins received and the new balance, the burst and ok.</summary>
    public static BankGratitudePanel Gratitude(RectTransform parent, IReadOnlyList<CoinPack> packs)
    {
        RectTransform root = GaragePanelKit.Root(parent, "CoinsBankGratitudePanel");
        RectTransform card = GaragePanelKit.Card(root, NoticeCardSize, "bank_thanks_title");
        Pictures(card, packs);
        Purchase(card);
        GaragePanelKit.Button(card, "OkButton", "button_ok", ButtonTone.Go, new Vector2(220f, 68f), Vector2.Zero, "check")
            .RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(220f, 68f));
        // Awake looks up "Content/OkButton" once to attach the tap, so the button has to be built
        // before this line.
        var panel = root.AddComponent<BankGratitudePanel>();
        // Both ids are empty by default, and open() looks up and formats a text for each: the
        // amount received, then the balance.
        panel.purchaseStringId = "bank_gratitude_purchase";
        panel.balanceStringId = "bank_gratitude_balance";
        var burst = new Entity("Particles", root.Transform);
        var particles = burst.AddComponent<ParticleSystem>();
        // The burst waits for open(), which sets the rate from the amount and then plays it.
        // Running one second without a loop, it emits about as many particles as the rate: with
        // the panel's default range of 1 to 100, 50 coins give 32 + 96 × 49/99, about 80, and 100
        // or more give 128.
        particles.PlayOnAwake = false;
        particles.Loop = false;
        particles.Duration = 1f;
        particles.StartColor = ScreenStyle.Bright;
        particles.StartColor2 = ScreenStyle.Figure;
        particles.Shape = ParticleShape.Sphere;
        panel._particles = particles;
        return panel;
    }

    /// <summary>The notice that the coins fall short, with the way to the bank.</summary>
    public static CoinsBankInsufficientFundsPanel InsufficientFunds(RectTransform parent)
    {
        RectTransform root = GaragePanelKit.Root(parent, "CoinsBankInsufficientFundsPanel");
        RectTransform card = GaragePanelKit.Card(root, new Vector2(540f, 360f), "bank_short_title");
        // Not tied to a pack, so the pile is fixed and always visible, unlike those made by
        // Pictures.
        GaragePanelKit.CoinPile(card, "Coins", 3, 110f).Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(110f));
        var text = ScreenKit.Localized(ScreenKit.Words(card, "Text", ""), "bank_coins_insufficient_funds_text");
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(480f, 70f));
        GaragePanelKit.Button(card, "OkButton", "bank_to_bank", ButtonTone.Bright, WideButton, Vector2.Zero, "plus")
            .RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), WideButton);
        return root.AddComponent<CoinsBankInsufficientFundsPanel>();
    }

    // One picture a pack and the video's coins, all hidden; the panel shows the one it names.
    private static void Pictures(RectTransform card, IReadOnlyList<CoinPack> packs)
    {
        // BankGratitudePanel passes "Content/Items" to BankPictures.showOnly, which compares child
        // names with the pack's name. A name without a pile here hides them all and leaves the
        // space empty.
        var items = new Entity("Items", card.Transform).AddComponent<RectTransform>();
        items.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(150f));
        for (int i = 0; i < packs.Count; i++)
            GaragePanelKit.CoinPile(items, packs[i].identifier, 4 + i * 2, 150f).Entity.SetActive(false);
    }

    /// <summary>
    /// Shared by the confirmation and the thank-you. The height of 84 has to hold two lines, since
    /// the thank-you joins purchase and balance with a line break; the bottom at 116 clears the ok
    /// button, which reaches up to 102 at most.
    /// </summary>
    private static void Purchase(RectTransform card)
    {
        var text = ScreenKit.Words(card, "PurchaseText", "", ScreenStyle.BodySize + 2f);
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(NoticeCardSize.X - 60f, 84f));
        text.Bold = true;
    }
}
