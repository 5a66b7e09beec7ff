/*
 * Checks the building blocks of the screens against the headless game: anchors of the safe panel,
 * the press movement of a button, and the fit of translated texts. Each test makes its own
 * ScreensFixture first, which sets the 1280 x 720 size and the default locale again, so a test may
 * change those static values freely. The tests then alter a widget or the input, step a frame and
 * read the result. The text test gathers its failures in a list and asserts once at the end, with
 * the English table cached in a static dictionary for comparison.
 */
using System.Numerics;
using ferrowin;
using Quoravel.Engine;
using Quoravel.Engine.Input;
using Quoravel.Engine.Rendering;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace Quoravel.Game.Tests.Screens;

/// <summary>The screen style's pieces: the safe panel, the pressed look, and every text of the panels and messages
/// fitting its place in all six languages.</summary>
public class ScreenKitTests
{
    [Fact]
    public void The_safe_panel_spans_the_screen_from_its_first_frame_and_follows_only_a_change_of_size()
    {
        using var f = new ScreensFixture();
        RectTransform panel = ScreensFixture.Panel();
        var bounds = panel.GetComponent<SetCanvasBounds>()!;
        // The anchors are spoiled on purpose before the first frame, so the full span read
        // afterwards must have been written by that frame and not be left from the building of the
        // panel.
        panel.AnchorMin = new Vector2(0.2f, 0.2f);
        f.Step();
        Assert.Equal((Vector2.Zero, Vector2.One), (panel.AnchorMin, panel.AnchorMax));
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), bounds.lastSafeArea);

        panel.AnchorMin = new Vector2(0.2f, 0.2f);   // the same area is not applied again
        f.Step();
        Assert.Equal(new Vector2(0.2f, 0.2f), panel.AnchorMin);

        // A new width alone is enough to make the area differ from the stored one, and the spoiled
        // 0.2 anchors are then overwritten.
        Screen.Width = 1600;
        f.Step();
        Assert.Equal((Vector2.Zero, Vector2.One), (panel.AnchorMin, panel.AnchorMax));
        Assert.Equal(new Rect(0f, 0f, 1600f, 720f), bounds.lastSafeArea);
    }

    [Fact]
    public void A_button_s_face_sinks_onto_its_lip_while_held_and_a_disabled_one_stays_up()
    {
        using var f = new ScreensFixture();
        Button button = ScreenKit.Button(ScreensFixture.Panel(), "RaceButton", "Race!", ButtonTone.Bright, new Vector2(220f, 70f), "play");
        var face = button.Transform.Find("Face")!.Entity.GetComponent<RectTransform>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Step();
        // The touch point is taken once, while the button is up, and serves each later phase, so
        // the finger stays put while the face moves.
        Vector2 at = button.RectTransform.ScreenRect.Center;

        // Feeds one touch of the given phase, runs the frame that handles it and returns the
        // face's vertical offset: minus ButtonDepth when sunk, 0 when up.
        float Hold(TouchPhase phase)
        {
            Input.BeginFrame();
            Input.AddTouch(new Touch(0, phase, at, Vector2.Zero));
            f.Step();
            return face.AnchoredPosition.Y;
        }
        Assert.Equal(-ScreenStyle.ButtonDepth, Hold(TouchPhase.Began));
        Assert.Equal(-ScreenStyle.ButtonDepth, Hold(TouchPhase.Stationary));
        Assert.Equal(0f, Hold(TouchPhase.Ended));
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Assert.Equal(0f, Hold(TouchPhase.Began));
        Assert.Equal(0f, Hold(TouchPhase.Ended));
        Assert.Equal(1, clicks);
        Assert.Equal(0, ScreensFixture.Clicks());   // a button makes no sound of its own
    }

    /// <summary>
    /// The input slide has one text per control scheme, such as tutorial_InputPractise_Joystick,
    /// while the other slides have one each, such as tutorial_NitroPractise. A new control type
    /// joins by itself through the enum; a new slide must be added to the list.
    /// </summary>
    private static readonly string[] TutorialKeys =
    [
        .. Enum.GetNames<SettingData.ControlType>().Select(c => "tutorial_" + SettingData.TutorialSlide.InputPractise + "_" + c),
        .. new[]
        {
            SettingData.TutorialSlide.NitroPractise, SettingData.TutorialSlide.CrashPractise, SettingData.TutorialSlide.RepairPractise,
            SettingData.TutorialSlide.BoosterPractise, SettingData.TutorialSlide.VehiclePurchase, SettingData.TutorialSlide.VehicleUpgrade,
        }.Select(s => "tutorial_" + s),
    ];

    public static TheoryData<string> Languages() => [.. LocaleManager.KnownLocales];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_questions_notices_and_messages_is_translated_and_fits_its_place(string locale)
    {
        using var f = new ScreensFixture();
        LocaleManager.locale = locale;
        RectTransform root = ScreensFixture.Panel();
        ConfirmationPanel quit = PanelLayouts.Question(root, "QuitConfirmation", "quit_title", "question_quit");
        RetireConfirmationPanel retire = PanelLayouts.RetireQuestion(root);
        ReminderPanel reminder = PanelLayouts.Reminder(root);
        NotificationToast line = MessageLayouts.MessageLine(root);
        TutorialToast box = MessageLayouts.TutorialBox(root);
        // The check below passes over texts that are not active in the hierarchy, so the panels
        // and the two retire blocks are switched on first to be measured.
        foreach (var e in new Component[] { quit, retire, reminder }) e.Entity.SetActive(true);
        reminder.open();
        retire._chargeTransform!.Entity.SetActive(true);
        retire._retireTransform!.Entity.SetActive(true);
        line.show(LocaleManager.getString("msg_wrong_way"), NotificationToast.Type.Alert);
        f.Step();

        var problems = new List<string>();
        void Check(Text text)
        {
            string shown = text.Value;
            if (shown.Contains('%')) problems.Add(text.Name + " has no text: " + shown);
            var layout = text.Layout();
            float smallest = layout.Glyphs.Count == 0 ? 0f : layout.Glyphs.Min(g => g.Size);
            // Half a unit of height is tolerated, and type may shrink to 70 percent: at size 40,
            // glyphs of 28 pass and glyphs of 27 fail. A text without glyphs counts as size 0 and
            // is reported.
            if (layout.Height > text.RectTransform.Size.Y + 0.5f || smallest < text.FontSize * 0.7f)
                problems.Add($"{text.Name} '{shown}' does not fit: {layout.Height:0} high in {text.RectTransform.Size.Y:0}, type {smallest:0} of {text.FontSize:0}");
        }
        foreach (Text text in root.GetComponentsInChildren<Text>())
            if (text.Entity.ActiveInHierarchy && !string.IsNullOrEmpty(text.Value)) Check(text);
        box.Entity.SetActive(true);
        foreach (string key in TutorialKeys)
        {
            // One label shows the tutorial texts in turn, so it is measured again after each key.
            box.show(key, 0f, false, true);
            Check(box._labelText!);
            if (locale != LocaleManager.DefaultLocale && LocaleManager.getString(key) == EnglishOf(key)) problems.Add(key + " is not translated");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static readonly Dictionary<string, string> English = [];

    private static string EnglishOf(string key)
    {
        // Filled on the first call and reused by the later languages. The locale must be put back
        // after the copy, because the caller goes on measuring texts in its own language.
        if (English.Count == 0)
        {
            string current = LocaleManager.locale;
            LocaleManager.locale = LocaleManager.DefaultLocale;
            foreach (var (k, v) in LocaleManager.localeTable) English[k] = v;
            LocaleManager.locale = current;
        }
        return English[key];
    }
}
