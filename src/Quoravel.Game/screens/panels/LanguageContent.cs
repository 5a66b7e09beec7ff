using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The settings' languages page: the six languages, each a toggle named by its language followed by
/// "Toggle". Choosing one switches every text at once.</summary>
public class LanguageContent : Component
{
    /// <summary>The languages in the order shown, with the suffix of each one's text table.</summary>
    public static readonly IReadOnlyList<(string language, string locale)> Languages =
    [
        ("English", "_en-en"), ("French", "_fr-fr"), ("German", "_de-de"),
        ("Japanese", "ja-jp"), ("Russian", "_ru-ru"), ("Ukrainian", "_uk"),
    ];

    public override void Awake()
    {
        foreach (var (language, locale) in Languages)
            Find(language)?.OnValueChanged.AddListener(on =>
            {
                // the language turned off by the same tap is not chosen again
                if (on) localeButtonClick(locale);
            });
    }

    public override void Start() => Find(SettingManager.instance.getLanguageLocale())?.SetIsOnWithoutNotify(true);

    public void localeButtonClick(string locale)
    {
        Console.trace("localeButtonClick " + locale);
        SettingManager.data.locale = locale;
        Level.instance.applySettings();
        SettingManager.instance.flush();
        SoundPlayer? sounds = SoundPlayer.hasInstance ? SoundPlayer.instance : null;
        if (sounds == null || sounds.Transform.Find(ScreenSounds.ButtonClick) == null || !sounds.isPlaying(ScreenSounds.ButtonClick))
            ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    private Toggle? Find(string language) => Transform.Find(language + "Toggle")?.Entity.GetComponent<Toggle>();
}
