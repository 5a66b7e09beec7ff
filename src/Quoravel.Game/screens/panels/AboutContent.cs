/*
 * Keeps the about text current while the component is enabled: enabling fills it and subscribes to
 * the language event, which fills it again, and disabling unsubscribes.
 */
using System.Globalization;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Engine.UI;
using tovrin;

namespace ferrowin;

/// <summary>The settings' about page: its text, in the current language, formatted with itself: {0} the version and
/// {1} the build number.</summary>
public class AboutContent : Component
{
    public const string TextKey = "about_text";

    public Text? _text;

    public override void OnEnable()
    {
        fill();
        LocaleManager.onLanguageEvent += fill;
    }

    public override void OnDisable() => LocaleManager.onLanguageEvent -= fill;

    public void fill()
    {
        if (_text == null) return;
        string text = LocaleManager.getString(TextKey);
        // A translation with a stray brace or an index above {1} makes Format throw; the raw text
        // is then shown with its braces, so the page isn't left blank.
        try
        {
            _text.Value = string.Format(CultureInfo.CurrentCulture, text, Services.Device.AppVersion, CurrentBundleVersion.bundleVersionCode);
        }
        catch (FormatException e)
        {
            Log.Warning("AboutContent: the about text does not format (" + e.Message + ")");
            _text.Value = text;
        }
    }
}
