using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Framework;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The pieces the garage's panels share: a hidden root over a dim that takes every tap, the card under the
/// top bar, buttons whose caption is a text key, switch rows and choice tiles.</summary>
public static class GaragePanelKit
{
    /// <summary>The card's middle sits this far under the screen's: the top bar stays clear.</summary>
    public static readonly Vector2 UnderTopBar = new(0f, -TopBarLayout.Height * 0.5f);

    /// <summary>The panel's object, hidden until opened, over a dim.</summary>
    public static RectTransform Root(RectTransform parent, string name) => PanelLayouts.Root(parent, name, dim: true);

    /// <summary>The panel's card "Content" with its title ribbon.</summary>
    public static RectTransform Card(RectTransform root, Vector2 size, string titleKey, string name = "Content")
    {
        RectTransform card = ScreenKit.Card(root, name, size, UnderTopBar);
        ScreenKit.Localized(ScreenKit.TitleBand(card, ""), titleKey);
        return card;
    }

    /// <summary>A chunky button whose one-line caption is the text of <paramref name="key"/>.</summary>
    public static Button Button(RectTransform parent, string name, string key, ButtonTone tone, Vector2 size, Vector2 position, string? icon = null)
    {
        Button button = ScreenKit.Button(parent, name, "", tone, size, icon);
        button.RectTransform.AnchoredPosition = position;
        Text caption = ScreenKit.Localized(button.Transform.Find("Face/Text")!.Entity.GetComponent<Text>()!, key);
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return button;
    }

    /// <summary>A row: the text of <paramref name="key"/> on the left, a switch on the right; the toggle is the row.</summary>
    public static Toggle SwitchRow(RectTransform parent, string name, string key, Vector2 size)
    {
        RectTransform face = ScreenKit.Plate(parent, name, ButtonTone.Dark, size);
        RectTransform row = face.ParentRect!;
        var label = ScreenKit.Localized(ScreenKit.Words(face, "Label", "", 24f, TextAnchor.MiddleLeft), key);
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(20f, 4f);
        label.RectTransform.OffsetMax = new Vector2(-124f, -4f);
        var off = UiParts.Box(face, "Off", PanelArt.Switch(false), Color.White);
        off.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(88f, 44f));
        off.RaycastTarget = false;
        var on = UiParts.Box(face, "On", PanelArt.Switch(true), Color.White);
        on.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(88f, 44f));
        on.RaycastTarget = false;
        var toggle = row.AddComponent<Toggle>();
        toggle.TargetGraphic = face.Entity.GetComponent<Image>();
        toggle.Graphic = on;
        return toggle;
    }

    /// <summary>A tile of a choice of one (a tab, a language, a control scheme): a plate with a "Label", lit in the
    /// bright tone while on.</summary>
    public static Toggle ChoiceTile(RectTransform parent, string name, string text, Vector2 size, ToggleGroup group, float textSize = 24f)
    {
        RectTransform face = ScreenKit.Plate(parent, name, ButtonTone.Dark, size);
        RectTransform tile = face.ParentRect!;
        var lit = UiParts.Box(face, "Lit", ShapeArt.RoundedPanel(ScreenStyle.ButtonRadius), ScreenStyle.Bright, sliced: true);
        lit.RectTransform.Stretch();
        lit.RaycastTarget = false;
        var label = ScreenKit.Words(tile, "Label", text, textSize);
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(10f, 4f);
        label.RectTransform.OffsetMax = new Vector2(-10f, -4f);
        label.Bold = true;
        tile.AddComponent<ChoiceTileLook>().label = label;
        var toggle = tile.AddComponent<Toggle>();
        toggle.TargetGraphic = face.Entity.GetComponent<Image>();
        toggle.Graphic = lit;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A coin pile of <paramref name="coins"/> coins named <paramref name="name"/>: the picture of a pack.</summary>
    public static RectTransform CoinPile(RectTransform parent, string name, int coins, float size)
    {
        // the pile's own picture is the glow behind its coins
        var glow = UiParts.Box(parent, name, PanelArt.Halo(), ScreenStyle.Bright with { A = 0.7f });
        glow.RaycastTarget = false;
        RectTransform pile = glow.RectTransform;
        pile.SizeDelta = new Vector2(size);
        float coin = size * 0.42f;
        // rows of coins from the bottom up, each a little narrower
        int placed = 0;
        for (int row = 0; placed < coins; row++)
        {
            int inRow = Math.Max(1, 4 - row);
            for (int i = 0; i < inRow && placed < coins; i++, placed++)
            {
                float x = (i - (inRow - 1) * 0.5f) * coin * 0.62f;
                float y = -size * 0.28f + row * coin * 0.42f;
                var c = UiParts.Box(pile, "Coin" + placed, CurrencyArt.Coin(), Color.White);
                c.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(coin));
                c.RaycastTarget = false;
            }
        }
        return pile;
    }
}
