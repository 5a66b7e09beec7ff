using Quoravel.Engine.Platform;
using tovrin;

namespace Quoravel.Game.Career;

/// <summary>What the player is told when the career or the wallet could not be saved or read: a native alert with
/// one button. Texts come from the text table, in English when it lacks them.</summary>
internal static class CareerAlerts
{
    /// <summary>The text keys the alerts use; every table carries them.</summary>
    public static readonly string[] Keys =
        ["alert_not_saved_title", "alert_not_saved", "alert_career_unreadable_title", "alert_career_unreadable", "alert_ok"];

    /// <summary>A purchase, an upgrade or a prize was refused because it could not be saved.</summary>
    public static void NotSaved()
        => Show("alert_not_saved_title", "Not saved", "alert_not_saved", "That could not be saved, so nothing changed.");

    /// <summary>The career on disk could not be read; it is kept and nothing overwrites it.</summary>
    public static void CareerUnreadable()
        => Show("alert_career_unreadable_title", "Career not loaded", "alert_career_unreadable", "Your career could not be read. It is kept safe.");

    private static void Show(string titleKey, string title, string messageKey, string message)
        => Services.Device?.ShowAlert(Text(titleKey, title), Text(messageKey, message), Text("alert_ok", "OK"), "", null);

    private static string Text(string key, string english) => LocaleManager.hasString(key) ? LocaleManager.getString(key) : english;
}
