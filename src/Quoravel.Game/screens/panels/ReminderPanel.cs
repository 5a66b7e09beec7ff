/*
 * Looks the reminder text up again through applyLocale each time the notice opens, and sends both
 * buttons through answer.
 */
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>A two-button notice about reminders. Both buttons only close it; nothing is stored.</summary>
public class ReminderPanel : Panel
{
    public const string TextKey = "reminder_text";

    public override void open()
    {
        base.open();
        applyLocale();
    }

    public override void applyLocale()
    {
        // A notice without this child, or without a Text on it, is skipped rather than treated as
        // an error.
        if (Transform.Find("Content/Text")?.Entity.GetComponent<Text>() is { } text)
            text.Value = LocaleManager.getString(TextKey);
    }

    public void yesButtonClick() => answer();

    public void noButtonClick() => answer();

    private void answer()
    {
        close();
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }
}
