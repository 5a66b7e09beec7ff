/*
 * Checks how LocaleManager chooses, loads, queries and exports its text tables, which it keeps in
 * static state. Assigning locale reads the table for that suffix and may fall back to English;
 * init reads one named resource and throws on failure. Tests that need their own tables put
 * in-memory files into Services.ResourceFiles first, because the tables are read during the
 * assignment or the init call. Results are then read through getString, localeTable, the language
 * event and captured log lines.
 */
using System.Xml;
using Quoravel.Engine;
using Quoravel.Engine.Platform;
using Quoravel.Game.Tests.Support;
using tovrin;

namespace Quoravel.Game.Tests.Framework;

public class LocaleManagerTests
{
    private readonly GameTestHost _host = new();
    private readonly MemoryResourceFiles _files = new();

    private void UseMemoryTables() => Services.ResourceFiles = _files;

    /// <summary>
    /// The suffix is appended to the resource name, so "_en-en" becomes Locale/description_en-en.
    /// The body goes in as raw XML, so callers must write entities such as &amp;amp; themselves.
    /// </summary>
    private void AddTable(string suffix, string body)
        => _files.Add("Locale/description" + suffix, "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<resources>\n" + body + "\n</resources>");

    [Fact]
    public void Every_shipped_table_loads_with_the_same_keys_and_its_own_texts()
    {
        var tables = new Dictionary<string, Dictionary<string, string>>();
        foreach (string suffix in LocaleManager.KnownLocales)
        {
            // A new log for each table ties an error to the suffix being loaded, and the locale
            // check below catches a fallback to English.
            using var log = new LogLines();
            LocaleManager.locale = suffix;
            Assert.Equal(suffix, LocaleManager.locale);
            Assert.Empty(log.Texts(LogLevel.Error));
            // The copy keeps this language's entries whatever the next assignment does to
            // localeTable.
            tables[suffix] = LocaleManager.localeTable.ToDictionary(e => e.Key, e => e.Value);
        }

        var english = tables["_en-en"];
        Assert.NotEmpty(english);
        foreach (var (suffix, table) in tables)
        {
            // Sorting both key lists lets the tables differ in order, while a missing or extra key
            // still fails.
            Assert.Equal(english.Keys.Order(), table.Keys.Order());
            if (suffix != "_en-en")
                Assert.NotEqual(english["console_title"], table["console_title"]);
        }
    }

    [Fact]
    public void A_missing_key_shows_between_percent_signs()
    {
        Assert.Equal("%title%", LocaleManager.getString("title"));
        Assert.False(LocaleManager.hasString("title"));
    }

    /// <summary>
    /// In the second row the stored text holds two backslashes and both go, giving ab rather than
    /// a\b. With escaping off the stored text comes back untouched.
    /// </summary>
    [Theory]
    [InlineData(@"it\'s", true, "it's")]
    [InlineData(@"a\\b", true, "ab")]
    [InlineData(@"it\'s", false, @"it\'s")]
    public void Escaping_removes_every_backslash(string stored, bool escaping, string expected)
    {
        LocaleManager.setString("k", stored);
        Assert.Equal(expected, LocaleManager.getString("k", escaping));
    }

    [Fact]
    public void Entries_take_their_inner_text_and_comments_are_skipped()
    {
        UseMemoryTables();
        // Both string and item elements become entries, keyed by their name attribute. The nested
        // b tag is dropped and its text joined on, so the second entry reads xy.
        AddTable("_en-en", "<string name=\"a\">Fish &amp; chips</string>\n<!-- note -->\n<item name=\"b\">x<b>y</b></item>");
        int raised = 0;
        LocaleManager.onLanguageEvent += () => raised++;

        LocaleManager.locale = "_en-en";

        Assert.Equal(["a", "b"], LocaleManager.localeTable.Keys);
        Assert.Equal("Fish & chips", LocaleManager.getString("a"));
        Assert.Equal("xy", LocaleManager.getString("b"));
        Assert.Equal(1, raised);

        // Assigning the same suffix again still raises the event, and the table keeps two entries
        // instead of failing on duplicate keys.
        LocaleManager.locale = "_en-en";
        Assert.Equal(2, raised);
        Assert.Equal(2, LocaleManager.localeTable.Count);
    }

    [Fact]
    public void Init_fails_with_the_loading_message_and_a_duplicate_with_its_own()
    {
        UseMemoryTables();
        AddTable("_en-en", "<string name=\"a\">1</string><string name=\"b\">2</string><string name=\"a\">3</string>");
        _files.Add("Locale/description_fr-fr", "<resources><string name=\"a\">");
        int raised = 0;
        LocaleManager.onLanguageEvent += () => raised++;

        // Entries are stored as they are read, so a and b remain after the third element repeats
        // a. The event is not raised for the failed load.
        var dup = Assert.Throws<InvalidOperationException>(() => LocaleManager.init("Locale/description_en-en"));
        Assert.Equal("Value with id 'a' is laready exist.", dup.Message);
        Assert.Equal(["a", "b"], LocaleManager.localeTable.Keys);
        Assert.Equal(0, raised);

        LocaleManager.clear();
        var missing = Assert.Throws<InvalidDataException>(() => LocaleManager.init("Locale/nothing"));
        // Only the fixed start and end of the message are compared; the detail between the
        // brackets is left open.
        Assert.StartsWith("Error while loading or xml document 'Locale/nothing' (", missing.Message);
        Assert.EndsWith(").", missing.Message);
    }

    [Fact]
    public void A_broken_table_falls_back_to_english()
    {
        UseMemoryTables();
        AddTable("_en-en", "<string name=\"hello\">Hello</string>");
        // The closing tags are missing, so parsing fails after the resource has been found.
        _files.Add("Locale/description_de-de", "<resources><string name=\"hello\">Hallo");
        using var log = new LogLines();

        LocaleManager.locale = "_de-de";

        // locale reports the table in use, not the one asked for.
        Assert.Equal("_en-en", LocaleManager.locale);
        Assert.Equal("Hello", LocaleManager.getString("hello"));
        Assert.Contains(log.Texts(LogLevel.Error), t => t.Contains("Error while loading or xml document 'Locale/description_de-de' ("));
    }

    /// <summary>
    /// Null, empty, well-formed but unlisted and path-like suffixes all end the same way: a
    /// warning, then the English table.
    /// </summary>
    [Theory]
    [InlineData("/../../etc/passwd")]
    [InlineData("_xx-xx")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_suffix_never_becomes_a_path_and_english_is_loaded(string? suffix)
    {
        using var log = new LogLines();
        LocaleManager.locale = suffix!;
        Assert.Equal("_en-en", LocaleManager.locale);
        Assert.Equal("English", LocaleManager.getString("language_name"));
        Assert.Contains(log.Texts(LogLevel.Warning), t => t.Contains("unknown locale"));
    }

    [Fact]
    public void With_no_table_at_all_the_game_goes_on_showing_keys()
    {
        // With no files added, both the requested table and English fail to load. The setter logs
        // an error instead of throwing and leaves the table empty, so getString falls back to the
        // marked key.
        UseMemoryTables();
        using var log = new LogLines();
        LocaleManager.locale = "_ru-ru";
        Assert.Empty(LocaleManager.localeTable);
        Assert.Equal("%play%", LocaleManager.getString("play"));
        Assert.Contains(log.Texts(LogLevel.Error), t => t.Contains("no text table"));
    }

    [Fact]
    public void The_xml_export_is_escaped_and_parses_back_to_the_same_table()
    {
        LocaleManager.setString("b", "Fish & chips <3 > 2");
        LocaleManager.setString("a", "plain");
        LocaleManager.setString("q\"", "quote");

        // Passing false keeps insertion order, so b comes before a; passing true below sorts by
        // key.
        string unsorted = LocaleManager.toAndroidXMLResource(false);
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<resources>\n\t<string name=\"b\">Fish &amp; chips &lt;3 &gt; 2</string>\n", unsorted);
        Assert.EndsWith("</string>\n</resources>", unsorted);

        var doc = new XmlDocument();
        doc.LoadXml(LocaleManager.toAndroidXMLResource(true));
        // The key q" has to be escaped inside the name attribute, or the document would not parse
        // and give the same key back.
        var names = doc.DocumentElement!.ChildNodes.Cast<XmlNode>().Select(n => n.Attributes!["name"]!.Value).ToList();
        Assert.Equal(["a", "b", "q\""], names);
        Assert.Equal("Fish & chips <3 > 2", doc.DocumentElement.ChildNodes[1]!.InnerText);
    }

    [Fact]
    public void The_tab_table_lists_entries_in_table_order()
    {
        // An empty table gives an empty string. Adding z before a shows that the lines, each a
        // key, a tab, the value and a newline, are not sorted.
        Assert.Equal("", LocaleManager.toStringTable());
        LocaleManager.setString("z", "last");
        LocaleManager.setString("a", "first");
        Assert.Equal("z\tlast\na\tfirst\n", LocaleManager.toStringTable());
    }
}
