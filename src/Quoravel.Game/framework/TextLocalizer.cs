using Quoravel.Engine;
using Quoravel.Engine.UI;

namespace tovrin;

/// <summary>Shows the text of <see cref="LocaleKey"/> in the UI text on its object and follows language changes.</summary>
public class TextLocalizer : Component
{
    public string LocaleKey = "";

    private Text? _textComponent;

    public override void Awake()
    {
        _textComponent = GetComponent<Text>();
        LocaleManager.onLanguageEvent += onLanguage;
    }

    public override void OnEnable() => onLanguage();

    public override void OnDestroy() => LocaleManager.onLanguageEvent -= onLanguage;

    /// <summary>Shows the key's text; an empty key leaves the text as the scene set it.</summary>
    public void onLanguage()
    {
        if (Alive(_textComponent) && !string.IsNullOrEmpty(LocaleKey))
            _textComponent.Value = LocaleManager.getString(LocaleKey, true);
    }
}
