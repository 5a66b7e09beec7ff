/*
 * Builds the settings panel's object tree in code: a card, a row of tab toggles, and four pages
 * stretched over each other in one container. Build runs the page builders in turn, and each fills
 * its page and adds the content components that work with it. SettingsPanel goes on the root last,
 * when the tree it searches is in place. Names join the two sides: SettingsPanel shows the page
 * named like the tab that is on.
 */
using System.Numerics;
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The settings panel in the screen style: a card under the top bar with four tabs across its top and the
/// page of the tab that is on below them. General: switches for music, sound, effects and the privacy consent, the
/// feedback and rating buttons and the social-network login; Controls: the three schemes and the race video;
/// Languages: the six, each in its own words; About: the game, its version and build.</summary>
public static class SettingsLayout
{
    public static readonly Vector2 CardSize = new(1040f, 560f);
    public static readonly Vector2 TabSize = new(228f, 60f);
    public static readonly Vector2 RowSize = new(470f, 74f);
    public static readonly Vector2 SideButton = new(400f, 70f);

    /// <summary>The languages as each one calls itself, in the order of <see cref="LanguageContent.Languages"/>.</summary>
    public static readonly IReadOnlyList<string> OwnNames = ["English", "Français", "Deutsch", "日本語", "Русский", "Українська"];

    public static SettingsPanel Build(RectTransform parent)
    {
        RectTransform root = GaragePanelKit.Root(parent, "SettingsPanel");
        RectTransform card = ScreenKit.Card(root, "Card", CardSize, GaragePanelKit.UnderTopBar);
        // Tabs and pages hang on the root beside the card, because SettingsPanel.Awake looks for
        // "TabButtons" and "TabContents" directly under its own object.
        var tabs = new Entity("TabButtons", root.Transform).AddComponent<RectTransform>();
        tabs.Place(new Vector2(0.5f), new Vector2(0.5f), GaragePanelKit.UnderTopBar + new Vector2(0f, CardSize.Y * 0.5f - 50f), new Vector2(CardSize.X - 40f, TabSize.Y));
        var tabGroup = tabs.AddComponent<ToggleGroup>();
        for (int i = 0; i < SettingsPanel.Tabs.Count; i++)
        {
            Toggle tab = GaragePanelKit.ChoiceTile(tabs, SettingsPanel.Tabs[i].tab, "", TabSize, tabGroup, 24f);
            // Four tabs spread evenly about the centre, 242 apart: x is -363, -121, 121 and 363.
            // The 1.5 is the middle index of four, so another number of tabs needs another value.
            tab.RectTransform.AnchoredPosition = new Vector2((i - 1.5f) * (TabSize.X + 14f), 0f);
            // One tab starts on, set without raising its change event; SettingsPanel.Awake then
            // shows its page and hides the others.
            tab.SetIsOnWithoutNotify(i == 0);
        }

        var pages = new Entity("TabContents", root.Transform).AddComponent<RectTransform>();
        // The pages get 1000 by 440, centred 36 below the card's centre, so their top at 184 stays
        // 16 under the tab row's bottom at 200.
        pages.Place(new Vector2(0.5f), new Vector2(0.5f), GaragePanelKit.UnderTopBar + new Vector2(0f, -36f), new Vector2(CardSize.X - 40f, CardSize.Y - 120f));
        // A page's name must equal a tab name in SettingsPanel.Tabs, or that tab shows no page.
        General(Page(pages, "General"));
        Controls(Page(pages, "Controls"));
        Languages(Page(pages, "Languages"));
        About(Page(pages, "About"));
        _ = card;
        return root.AddComponent<SettingsPanel>();
    }

    private static RectTransform Page(RectTransform pages, string name)
        => new Entity(name, pages.Transform).AddComponent<RectTransform>().Stretch();

    /// <summary>
    /// Rows 0 to 3 give y 160, 74, -12 and -98; the step of 86 leaves 12 between rows 74 high.
    /// </summary>
    private static Vector2 Left(int row) => new(-250f, 160f - row * 86f);

    private static Vector2 Right(int row) => new(260f, 160f - row * 86f);

    private static void General(RectTransform page)
    {
        var switches = new Entity("Buttons_1", page.Transform).AddComponent<RectTransform>().Stretch();
        // Names and keys are paired by index, so a switch added here needs its key at the same
        // place below.
        string[] names = ["MusicToggle", "SoundEffectsToggle", "VisualEffectsToggle", "PrivacyToggle"];
        string[] keys = ["settings_music", "settings_sound", "settings_effects", "settings_privacy"];
        for (int i = 0; i < names.Length; i++)
            GaragePanelKit.SwitchRow(switches, names[i], keys[i], RowSize).RectTransform.AnchoredPosition = Left(i);

        var links = new Entity("Buttons_2", page.Transform).AddComponent<RectTransform>().Stretch();
        GaragePanelKit.Button(links, "MailButton", "settings_feedback", ButtonTone.Plain, SideButton, Right(0), "star");
        GaragePanelKit.Button(links, "RateButton", "settings_rate", ButtonTone.Bright, SideButton, Right(1), "star");

        var social = new Entity("Facebook", page.Transform).AddComponent<RectTransform>().Stretch();
        GaragePanelKit.Button(social, "ConnectButton", "settings_connect", ButtonTone.Plain, SideButton, Right(2), "plus");
        // Takes the same place as the connect button, so the two cover each other if both are
        // active.
        GaragePanelKit.Button(social, "DisconnectButton", "settings_disconnect", ButtonTone.Dark, SideButton, Right(2), "cross");
        social.AddComponent<FacebookContent>();
        page.AddComponent<GeneralContent>();
    }

    private static void Controls(RectTransform page)
    {
        var group = page.AddComponent<ToggleGroup>();
        var caption = ScreenKit.Localized(ScreenKit.Words(page, "Caption", "", ScreenStyle.BodySize, TextAnchor.MiddleLeft, ScreenStyle.Muted), "settings_steering");
        caption.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Left(0) + new Vector2(0f, 10f), new Vector2(RowSize.X, 40f));
        // Row 0 belongs to the caption, so the schemes start at row 1, raised by 30 to sit closer
        // under it: y 104, 18 and -68.
        for (int i = 0; i < ControlsContent.Schemes.Count; i++)
            GaragePanelKit.ChoiceTile(page, ControlsContent.Schemes[i].toggle, "", RowSize, group).RectTransform.AnchoredPosition = Left(i + 1) + new Vector2(0f, 30f);
        page.AddComponent<ControlsContent>();

        var video = new Entity("Video", page.Transform).AddComponent<RectTransform>().Stretch();
        var title = ScreenKit.Localized(ScreenKit.Words(video, "Caption", "", ScreenStyle.BodySize, TextAnchor.MiddleLeft, ScreenStyle.Muted), "settings_video");
        title.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Right(0) + new Vector2(0f, 10f), new Vector2(RowSize.X, 40f));
        var buttons = new Entity("Buttons", video.Transform).AddComponent<RectTransform>().Stretch();
        GaragePanelKit.SwitchRow(buttons, "RecordToggle", "settings_record", RowSize).RectTransform.AnchoredPosition = Right(1) + new Vector2(0f, 30f);
        GaragePanelKit.SwitchRow(buttons, "FaceCameraToggle", "settings_face_camera", RowSize).RectTransform.AnchoredPosition = Right(2) + new Vector2(0f, 30f);
        video.AddComponent<EveryplayContent>();
    }

    private static void Languages(RectTransform page)
    {
        var group = page.AddComponent<ToggleGroup>();
        var size = new Vector2(300f, 110f);
        for (int i = 0; i < LanguageContent.Languages.Count; i++)
        {
            // OwnNames must have an entry for each language, since a shorter list fails here with
            // an index out of range.
            Toggle tile = GaragePanelKit.ChoiceTile(page, LanguageContent.Languages[i].language + "Toggle", OwnNames[i], size, group, 32f);
            // Three columns, filled row by row: for i = 4, 4 % 3 - 1 = 0 and 4 / 3 = 1, so the
            // tile sits at x 0, y -70.
            tile.RectTransform.AnchoredPosition = new Vector2((i % 3 - 1) * (size.X + 24f), 70f - (i / 3) * (size.Y + 30f));
        }
        page.AddComponent<LanguageContent>();
    }

    private static void About(RectTransform page)
    {
        var logo = ScreenKit.Words(page, "Logo", "Quoravel", 64f, TextAnchor.MiddleCenter, ScreenStyle.Bright);
        logo.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 130f), new Vector2(700f, 90f));
        logo.Bold = true;
        var text = ScreenKit.Words(page, "Text", "", ScreenStyle.BodySize + 2f);
        text.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(820f, 240f));
        // The text starts empty and is handed to AboutContent through its field.
        page.AddComponent<AboutContent>()._text = text;
    }
}
