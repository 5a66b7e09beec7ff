/*
 * Checks that a label's text follows LocaleManager.locale, static state that each test sets before
 * it builds a label, so that the text expected first does not depend on the test that ran before.
 */
using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class TextLocalizerTests
{
    private readonly GameTestHost _host = new();

    private static (Text text, TextLocalizer localizer) Label(string key, string initial = "as in the scene")
    {
        var e = new Entity("Label");
        // The entity stays inactive until text and key are set, so the localizer first becomes
        // active with its key in place and has the initial text to replace or leave.
        e.SetActive(false);
        var text = e.AddComponent<Text>();
        text.Value = initial;
        var localizer = e.AddComponent<TextLocalizer>();
        localizer.LocaleKey = key;
        e.SetActive(true);
        return (text, localizer);
    }

    [Fact]
    public void A_label_shows_its_key_and_follows_language_changes()
    {
        LocaleManager.locale = "_en-en";
        var (text, _) = Label("console_title");
        Assert.Equal("Developer console", text.Value);

        LocaleManager.locale = "_de-de";
        Assert.Equal("Entwicklerkonsole", text.Value);
    }

    [Fact]
    public void An_empty_key_leaves_the_text_and_a_missing_key_shows_it()
    {
        LocaleManager.locale = "_en-en";
        Assert.Equal("as in the scene", Label("").text.Value);
        Assert.Equal("%no_such_key%", Label("no_such_key").text.Value);
    }

    [Fact]
    public void A_label_disabled_during_a_change_shows_the_new_text_when_enabled()
    {
        LocaleManager.locale = "_en-en";
        var (text, localizer) = Label("language_name");
        // The change falls while the localizer is disabled, so the new text can only come from
        // enabling it again.
        localizer.Enabled = false;
        LocaleManager.locale = "_fr-fr";
        localizer.Enabled = true;
        Assert.Equal("Français", text.Value);
    }
}
