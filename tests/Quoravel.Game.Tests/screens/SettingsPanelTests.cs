/*
 * Drives the settings panel inside a real garage scene: the tests open it with a tap on the bar's
 * settings button, work its toggles and buttons, and read back what changed. A ScreensFixture
 * comes first and a GarageSceneFixture is built on it, then Open brings up the wanted tab. Results
 * are looked for in several places: the live SettingData, the JSON in the preferences, the mixer
 * and quality level, and the recorded device calls, analytics events and click sounds. Delayed
 * actions need game time, so those tests run the clock between the tap and the check.
 */
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Audio;
using Quoravel.Engine.Platform;
using Quoravel.Engine.UI;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The settings panel: its tabs and pages, each switch applied at once and kept, the control scheme, the
/// language that changes every text on screen, the feedback form's address and the rating.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Opens the panel by a real tap, so the garage must be ready, but selects the tab by setting
    /// its toggle. With the default tab this sets General, the page the panel is expected to show
    /// anyway. The extra frame lets the page settle before a test taps in it.
    /// </summary>
    private static SettingsPanel Open(ScreensFixture f, GarageSceneFixture g, string tab = "General")
    {
        g.Tap(g.Bar._settingsTransform!.Entity.GetComponent<Button>()!);
        var panel = (SettingsPanel)g.Menu.settingsPanel!;
        Toggle(panel, "TabButtons/" + tab).IsOn = true;
        f.Step();
        return panel;
    }

    /// <summary>
    /// Finds a toggle by its path under the panel, so renaming an entity in the layout breaks the
    /// tests that use its path.
    /// </summary>
    private static Toggle Toggle(Panel panel, string path) => panel.Transform.Find(path)!.Entity.GetComponent<Toggle>()!;

    private static float Volume(string group) => GameAudioMixer.Load().FindGroup(group)!.VolumeDb;

    /// <summary>
    /// Reads the stored JSON text itself, which lets a test tell a saved setting from one changed
    /// only in memory.
    /// </summary>
    private static string Stored(ScreensFixture f) => f.Career.Prefs.GetString(SettingManager.KeyData);

    [Fact]
    public void The_settings_button_opens_the_general_page_and_each_tab_shows_its_own()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        SettingsPanel panel = Open(f, g);
        Assert.Equal("Settings", g.Title);
        Assert.Contains("design Settings:Open", f.Career.Analytics.Events);
        Assert.Equal("General", panel.page);
        Assert.Equal(["General", "Controls", "Language", "About"],
            SettingsPanel.Tabs.Select(t => panel.Transform.Find("TabButtons/" + t.tab + "/Label")!.Entity.GetComponent<Text>()!.Value));
        // General comes last because the panel already stands on it: in this order each tap really
        // changes the page. The names are entity names, so the tab labelled Language is reached as
        // Languages.
        foreach (string tab in new[] { "Controls", "Languages", "About", "General" })
        {
            f.Tap(Toggle(panel, "TabButtons/" + tab));
            Assert.Equal(tab, panel.page);
            // Exactly one page may be active, so a page left on beneath the new one fails here.
            Assert.Single(panel._contentsTransform!.Children, p => p.Entity.ActiveSelf);
        }
        Assert.Contains("Version 1.0, build 29", panel.Transform.Find("TabContents/About/Text")!.Entity.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Pairs a toggle's entity name with the way to read its setting. Three are plain flags, but
    /// privacy is worked out from two values: it is on when a policy has been set and not declined,
    /// so Undefined reads as off even when privacyDeclined is false.
    /// </summary>
    public static TheoryData<string, Func<SettingData, bool>> Switches => new()
    {
        { "MusicToggle", d => d.musicEnabled },
        { "SoundEffectsToggle", d => d.soundEnabled },
        { "VisualEffectsToggle", d => d.fxEnabled },
        { "PrivacyToggle", d => d.privacyPolicy != SettingData.PrivacyPolicyType.Undefined && !d.privacyDeclined },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_changes_its_setting_applies_it_at_once_and_keeps_it(string name, Func<SettingData, bool> setting)
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        SettingsPanel panel = Open(f, g);
        Toggle toggle = Toggle(panel, "TabContents/General/Buttons_1/" + name);
        // The starting value is remembered instead of assumed, so the same steps serve a switch
        // that starts on and one that starts off: one tap must give the opposite, a second the
        // start again.
        bool before = setting(f.Settings);
        Assert.Equal(before, toggle.IsOn);   // the page shows the settings as they are
        int clicks = ScreensFixture.Clicks();

        f.Tap(toggle);
        f.Run(0.6f);
        Assert.Equal(!before, setting(f.Settings));
        Assert.Equal(clicks + 1, ScreensFixture.Clicks());
        // The preferences are parsed afresh, so a switch that altered the live settings without
        // saving them fails on the next check.
        var kept = new SettingManagerProbe(Stored(f));
        Assert.Equal(!before, setting(kept.data));   // in the preferences at once
        // Each switch has its own effect beyond the flag. The volume pairs are sound first, music
        // second, so they also show that silencing one group leaves the other at 0 dB.
        switch (name)
        {
            case "MusicToggle": Assert.Equal((0f, AudioMixer.SilentDb), (Volume(GameAudioMixer.SoundGroup), Volume(GameAudioMixer.MusicGroup))); break;
            case "SoundEffectsToggle": Assert.Equal((AudioMixer.SilentDb, 0f), (Volume(GameAudioMixer.SoundGroup), Volume(GameAudioMixer.MusicGroup))); break;
            case "VisualEffectsToggle": Assert.Equal(0, Time.QualityLevel); break;
            case "PrivacyToggle": Assert.Equal(SettingData.PrivacyPolicyType.GDPR, f.Settings.privacyPolicy); break;
        }

        f.Tap(toggle);
        f.Run(0.6f);
        Assert.Equal(before, setting(f.Settings));
        // Both volumes and the quality level are checked after the second tap whichever switch was
        // used, so an effect that was not undone, or that reached a neighbouring setting, shows
        // up.
        Assert.Equal((0f, 0f), (Volume(GameAudioMixer.SoundGroup), Volume(GameAudioMixer.MusicGroup)));
        Assert.Equal(1, Time.QualityLevel);
    }

    [Fact]
    public void A_switch_set_to_the_value_it_shows_changes_nothing_and_stays_silent()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        SettingsPanel panel = Open(f, g);
        var page = panel.Transform.Find("TabContents/General")!.Entity.GetComponent<GeneralContent>()!;
        int clicks = ScreensFixture.Clicks();
        // The handlers are called directly, without a tap, so the toggles still agree with the
        // settings. A handler has to compare the two before it acts; one that simply flipped its
        // flag or played its sound would fail here.
        page.musicButtonClick();
        page.soundButtonClick();
        page.fxButtonClick();
        Assert.Equal(clicks, ScreensFixture.Clicks());
        Assert.True(f.Settings.musicEnabled && f.Settings.soundEnabled);
    }

    [Theory]
    [InlineData("SteeringWheelToggle", SettingData.ControlType.SteeringWheel)]
    [InlineData("JoystickToggle", SettingData.ControlType.Joystick)]
    public void A_control_scheme_chosen_is_kept_with_one_click(string name, SettingData.ControlType control)
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        SettingsPanel panel = Open(f, g, "Controls");
        // Touch is the scheme a fresh run starts with, which is why the rows cover the other two:
        // choosing either is a real change.
        Assert.True(Toggle(panel, "TabContents/Controls/TouchToggle").IsOn);
        Assert.Equal("Steering wheel", panel.Transform.Find("TabContents/Controls/SteeringWheelToggle/Label")!.Entity.GetComponent<Text>()!.Value);
        int clicks = ScreensFixture.Clicks();
        f.Tap(Toggle(panel, "TabContents/Controls/" + name));
        Assert.Equal(control, f.Settings.control);
        Assert.Equal(control, new SettingManagerProbe(Stored(f)).data.control);
        Assert.False(Toggle(panel, "TabContents/Controls/TouchToggle").IsOn);
        // One tap changes two toggles, since the chosen one goes on and Touch goes off, yet a
        // single click may sound.
        Assert.Equal(clicks + 1, ScreensFixture.Clicks());
    }

    [Theory]
    [InlineData("GermanToggle", "_de-de")]
    [InlineData("JapaneseToggle", "ja-jp")]
    public void A_language_chosen_changes_every_text_on_screen_at_once_and_is_kept(string name, string locale)
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        SettingsPanel panel = Open(f, g, "Languages");
        Assert.True(Toggle(panel, "TabContents/Languages/EnglishToggle").IsOn);
        // A copy of the table keeps the English entries at hand once the locale has changed; they
        // are needed to find which key each text came from.
        var english = new Dictionary<string, string>(LocaleManager.localeTable);
        RectTransform screen = g.Menu.Transform.Find("Panel")!.Entity.GetComponent<RectTransform>()!;
        // ToList takes the values now. Left as a lazy query, it would read t.Value after the
        // switch, and each text would be compared with itself in the new language.
        var shown = screen.GetComponentsInChildren<Text>().Where(t => t.Entity.ActiveInHierarchy && t.Value.Length > 0)
            .Select(t => (text: t, before: t.Value)).ToList();
        int clicks = ScreensFixture.Clicks();

        f.Tap(Toggle(panel, "TabContents/Languages/" + name));
        f.Step();
        Assert.Equal(locale, LocaleManager.locale);
        Assert.Equal(locale, new SettingManagerProbe(Stored(f)).data.locale);
        Assert.Equal(clicks + 1, ScreensFixture.Clicks());
        Assert.False(Toggle(panel, "TabContents/Languages/EnglishToggle").IsOn);
        var problems = new List<string>();
        foreach (var (text, before) in shown.Where(s => !SettingsLayout.OwnNames.Contains(s.before)))   // each language names itself
        {
            // a text that was an English entry shows that entry in the new language
            var keys = english.Where(e => e.Value == before && LocaleManager.getString(e.Key) != before).Select(e => e.Key).ToList();
            // Several keys may share one English text, so a match with any of them is enough.
            // Texts that are not table entries, or whose entries read the same in both languages,
            // leave the key list empty and are passed over.
            if (keys.Count > 0 && !keys.Any(k => LocaleManager.getString(k) == text.Value)) problems.Add(text.Name + ": " + text.Value);
        }
        Assert.Empty(problems);
        Assert.Contains(shown, s => s.before == "Settings");   // the title and the tabs were among them
        Assert.Equal(LocaleManager.getString("settings_label"), g.Title);
        Assert.Equal(LocaleManager.getString("tab_language"), panel.Transform.Find("TabButtons/Languages/Label")!.Entity.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_language_chosen_while_a_click_still_sounds_plays_no_second_one()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        SettingsPanel panel = Open(f, g, "Languages");
        var page = panel.Transform.Find("TabContents/Languages")!.Entity.GetComponent<LanguageContent>()!;
        // Starts a click by hand and counts afterwards, so the count already holds that click. The
        // language handler, called at once while it sounds, must change the locale and log its
        // line without adding another.
        Quoravel.Game.Screens.ScreenSounds.play(Quoravel.Game.Screens.ScreenSounds.ButtonClick);
        int clicks = ScreensFixture.Clicks();
        page.localeButtonClick("_fr-fr");
        Assert.Equal("_fr-fr", LocaleManager.locale);
        Assert.Equal(clicks, ScreensFixture.Clicks());
        Assert.Contains("localeButtonClick _fr-fr", f.Traces);
    }

    /// <summary>
    /// The rows show what encoding protects: a version of "2.0 beta&amp;x=1" becomes
    /// 2.0%20beta%26x%3D1 and stays one value, where a bare &amp; would begin a new parameter. The
    /// os part is Android or, for the platform iPhone, iOS; for Linux it is left out.
    /// </summary>
    [Theory]
    [InlineData("Pixel 7 Pro", "1.2", "Android", "appname=Quoravel&device=Pixel%207%20Pro&version=1.2&build=29&os=Android")]
    [InlineData("iPhone14,2", "2.0 beta&x=1", "iPhone", "appname=Quoravel&device=iPhone14%2C2&version=2.0%20beta%26x%3D1&build=29&os=iOS")]
    [InlineData("Desk/Top", "1.0", "Linux", "appname=Quoravel&device=Desk%2FTop&version=1.0&build=29")]
    public void The_feedback_query_names_the_game_device_version_build_and_system_each_value_encoded(string model, string version, string platform, string query)
        => Assert.Equal(query, GeneralContent.feedbackQuery(new RecordingDevice { DeviceModel = model, AppVersion = version, PlatformName = platform }));

    /// <summary>
    /// The query is appended straight to the address, so a usable address ends with its question
    /// mark. The scheme decides whether the form opens: http and https do, while the other rows end
    /// in a logged warning and no call.
    /// </summary>
    [Theory]
    [InlineData("https://quoravel.example/feedback/form.php?", true)]
    [InlineData("http://quoravel.example/feedback/form.php?", true)]
    [InlineData("javascript:alert(1)//", false)]
    [InlineData("file:///etc/passwd?", false)]
    [InlineData("", false)]
    public void The_feedback_form_opens_half_a_second_after_the_tap_and_only_at_a_web_address(string address, bool opened)
    {
        using var f = new ScreensFixture();
        ServiceSettings.current.feedbackFormUrl = address;
        var g = new GarageSceneFixture(f).Ready();
        SettingsPanel panel = Open(f, g);
        Button mail = panel.Transform.Find("TabContents/General/Buttons_2/MailButton")!.Entity.GetComponent<Button>()!;
        f.Tap(mail);
        f.Tap(mail);   // within the wait: one form
        Assert.DoesNotContain(f.Career.Device.Calls, c => c.StartsWith("OpenUrl", StringComparison.Ordinal));
        // The wait is measured from the taps, which take some frames themselves. Comparing the
        // whole list of calls, not just looking for one, is what proves that two taps gave a
        // single form.
        f.Run(0.5f);
        var opens = f.Career.Device.Calls.Where(c => c.StartsWith("OpenUrl", StringComparison.Ordinal)).ToList();
        Assert.Equal(opened ? ["OpenUrl " + address + "appname=Quoravel&device=Test%20Device&version=1.0&build=29"] : [], opens);
        Assert.Equal(!opened, f.Career.Warnings.Any(w => w.Contains("mailInvoker(): no http or https address", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("https://store.example/quoravel", true)]
    [InlineData("", false)]
    public void Rating_marks_the_game_rated_whether_or_not_the_store_page_opens(string address, bool opened)
    {
        using var f = new ScreensFixture();
        ServiceSettings.current.storeReviewUrl = address;
        var g = new GarageSceneFixture(f).Ready();
        SettingsPanel panel = Open(f, g);
        f.Tap(panel.Transform.Find("TabContents/General/Buttons_2/RateButton")!.Entity.GetComponent<Button>()!);
        // The mark is not set by the tap itself but with the delayed action, so it must still be
        // false here and true after the wait, with or without a page to open.
        Assert.False(f.Settings.gameRated);
        f.Run(0.55f);
        Assert.True(f.Settings.gameRated);
        Assert.Contains("design RateUs:Open", f.Career.Analytics.Events);
        Assert.Equal(opened, f.Career.Device.Calls.Contains("OpenUrl " + address));
    }

    [Fact]
    public void The_social_block_offers_connect_while_logged_out()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        SettingsPanel panel = Open(f, g);
        Assert.True(panel.Transform.Find("TabContents/General/Facebook/ConnectButton")!.Entity.ActiveSelf);
        Assert.False(panel.Transform.Find("TabContents/General/Facebook/DisconnectButton")!.Entity.ActiveSelf);
    }

    [Fact]
    public void The_race_video_switches_are_kept()
    {
        using var f = new ScreensFixture();
        var g = new GarageSceneFixture(f).Ready();
        SettingsPanel panel = Open(f, g, "Controls");
        // Both switches start off, since a single tap on each has to leave both on.
        f.Tap(Toggle(panel, "TabContents/Controls/Video/Buttons/RecordToggle"));
        f.Tap(Toggle(panel, "TabContents/Controls/Video/Buttons/FaceCameraToggle"));
        Assert.True(f.Settings.everyplayRecordEnabled && f.Settings.everyplayFaceCamEnabled);
        Assert.True(new SettingManagerProbe(Stored(f)).data.everyplayRecordEnabled);
    }

    /// <summary>The settings record as the preferences hold it.</summary>
    private sealed class SettingManagerProbe(string json)
    {
        /// <summary>
        /// IncludeFields is needed for values kept in public fields: System.Text.Json reads only
        /// properties by default, so such a field would keep its initial value and the test would
        /// compare against that.
        /// </summary>
        public SettingData data { get; } = System.Text.Json.JsonSerializer.Deserialize<SettingData>(json, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
    }
}
