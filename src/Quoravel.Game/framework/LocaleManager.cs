using System.Text;
using System.Xml;
using System.Xml.Linq;
using Quoravel.Engine;
using Quoravel.Engine.Platform;

namespace tovrin;

/// <summary>The text table of the current language, loaded from the XML resource "Locale/description" + locale
/// suffix. A missing key shows as "%" + key + "%".</summary>
public static class LocaleManager
{
    public const string BasePath = "Locale/description";

    /// <summary>The suffix loaded when the stored one is unknown or its table is missing or broken.</summary>
    public const string DefaultLocale = "_en-en";

    /// <summary>The locale suffixes the game ships tables for (Japanese has no underscore).</summary>
    public static readonly IReadOnlyList<string> KnownLocales = ["_en-en", "_fr-fr", "_de-de", "ja-jp", "_ru-ru", "_uk"];

    private static string _locale = "";

    /// <summary>The current table, in load order.</summary>
    public static readonly OrderedDictionary<string, string> localeTable = new(StringComparer.Ordinal);

    /// <summary>Raised after every completed table load.</summary>
    public static event Action? onLanguageEvent;

    /// <summary>The current locale suffix. Writing it empties the table and loads the table of that suffix, also
    /// when it has not changed. The suffix comes from the user-editable settings record, so only a known suffix
    /// becomes part of a resource path; an unknown one, or a table that fails to load, falls back to
    /// <see cref="DefaultLocale"/>, and failing that to an empty table, so the game always starts.</summary>
    public static string locale
    {
        get => _locale;
        set
        {
            string wanted = value ?? "";
            if (!IsKnownLocale(wanted))
            {
                Log.Warning($"LocaleManager: unknown locale '{wanted}', using '{DefaultLocale}'.");
                wanted = DefaultLocale;
            }
            if (TryLoad(wanted)) return;
            if (wanted != DefaultLocale)
            {
                Log.Warning($"LocaleManager: falling back to '{DefaultLocale}'.");
                if (TryLoad(DefaultLocale)) return;
            }
            clear();
            Log.Error("LocaleManager: no text table could be loaded; texts show their keys.");
        }
    }

    public static bool IsKnownLocale(string? suffix) => suffix != null && KnownLocales.Contains(suffix, StringComparer.Ordinal);

    private static bool TryLoad(string suffix)
    {
        _locale = suffix;
        clear();
        try
        {
            init(BasePath);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("LocaleManager: " + e.Message);
            clear();
            return false;
        }
    }

    /// <summary>Loads the table from fileName + the current suffix.</summary>
    public static void init(string fileName)
    {
        string path = fileName + _locale;
        XmlDocument document;
        try
        {
            string text = Services.ResourceFiles.LoadText(path)
                ?? throw new FileNotFoundException("no text resource at this path");
            document = Parse(text);
        }
        catch (Exception e)
        {
            throw new InvalidDataException("Error while loading or xml document '" + path + "' (" + e.Message + ").", e);
        }
        XmlElement root = document["resources"]
            ?? throw new InvalidDataException("Error while loading or xml document '" + path + "' (no \"resources\" element).");
        initLocale(root.ChildNodes);
    }

    private static XmlDocument Parse(string text)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = false };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var document = new XmlDocument { XmlResolver = null };
        document.Load(reader);
        return document;
    }

    /// <summary>Fills the table from the entries of a "resources" element, then raises <see cref="onLanguageEvent"/>.</summary>
    public static void initLocale(XmlNodeList nodes)
    {
        foreach (XmlNode node in nodes)
        {
            if (node.NodeType is XmlNodeType.Comment or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace) continue;
            string name = node.Attributes?["name"]?.Value
                ?? throw new InvalidDataException($"Text table entry without a \"name\" attribute: '{node.OuterXml}'.");
            setString(name, node.InnerText);
        }
        onLanguageEvent?.Invoke();
    }

    /// <summary>The text of a key ("%" + key + "%" when missing); with symbolEscaping every backslash is removed.</summary>
    public static string getString(string id, bool symbolEscaping = true)
    {
        if (!localeTable.TryGetValue(id, out string? text)) return "%" + id + "%";
        return symbolEscaping ? text.Replace("\\", "") : text;
    }

    public static bool hasString(string id) => localeTable.ContainsKey(id);

    public static void setString(string id, string value)
    {
        if (!localeTable.TryAdd(id, value))
            throw new InvalidOperationException("Value with id '" + id + "' is laready exist.");
    }

    public static void clear() => localeTable.Clear();

    /// <summary>The table as an Android-style XML resource. Texts and keys are escaped, so the result always parses.</summary>
    public static string toAndroidXMLResource(bool isSorted)
    {
        IEnumerable<KeyValuePair<string, string>> entries = localeTable;
        if (isSorted) entries = entries.OrderBy(e => e.Key, StringComparer.CurrentCulture);

        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<resources>\n");
        foreach (var (key, text) in entries)
            sb.Append('\t').Append(new XElement("string", new XAttribute("name", key), text).ToString(SaveOptions.DisableFormatting)).Append('\n');
        sb.Append("</resources>");
        return sb.ToString();
    }

    /// <summary>The table as lines of key, tab and text.</summary>
    public static string toStringTable()
    {
        var sb = new StringBuilder();
        foreach (var (key, text) in localeTable) sb.Append(key).Append('\t').Append(text).Append('\n');
        return sb.ToString();
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetState()
    {
        _locale = "";
        localeTable.Clear();
        onLanguageEvent = null;
    }
}
