using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;
using tovrin;

namespace ferrowin;

/// <summary>The settings panel behind the top bar's settings button: four tabs, "General", "Controls", "Languages"
/// and "About", each showing the page of its name. The pages change the settings record at once.</summary>
public class SettingsPanel : Panel
{
    public static readonly IReadOnlyList<(string tab, string key)> Tabs =
        [("General", "tab_settings"), ("Controls", "tab_controls"), ("Languages", "tab_language"), ("About", "tab_about")];

    public Transform? _tabsTransform;
    public Transform? _contentsTransform;

    public override void Awake()
    {
        _tabsTransform = Transform.Find("TabButtons");
        _contentsTransform = Transform.Find("TabContents");
        foreach (Toggle tab in tabToggles)
            tab.OnValueChanged.AddListener(on =>
            {
                // a tab change turns one tab off and another on: one change, one click
                if (on) tabButtonClick();
            });
        tabButtonClick();
    }

    public override void Start() => applyLocale();

    private IEnumerable<Toggle> tabToggles
        => _tabsTransform?.Children.Select(c => c.Entity.GetComponent<Toggle>()).OfType<Toggle>() ?? [];

    public override void open()
    {
        base.open();
        if (Level.current<Showroom>()?.showroomMenu?.topBar is { } bar) bar.title = LocaleManager.getString("settings_label");
        AnalyticsDecorator.instance.settingsOpen();
    }

    public override void applyLocale()
    {
        foreach (var (tab, key) in Tabs)
            if (_tabsTransform?.Find(tab + "/Label")?.Entity.GetComponent<Text>() is { } label) label.Value = LocaleManager.getString(key);
    }

    /// <summary>Shows the page of the first tab that is on; none when no tab is.</summary>
    public void tabButtonClick()
    {
        if (_contentsTransform != null)
            foreach (Transform page in _contentsTransform.Children) page.Entity.SetActive(false);
        if (tabToggles.FirstOrDefault(t => t.IsOn) is { } shown) _contentsTransform?.Find(shown.Entity.Name)?.Entity.SetActive(true);
        ScreenSounds.play(ScreenSounds.ButtonClick);
    }

    /// <summary>The page on show, or none.</summary>
    public string? page => _contentsTransform?.Children.FirstOrDefault(p => p.Entity.ActiveSelf)?.Entity.Name;
}
