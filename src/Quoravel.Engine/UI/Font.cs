using System.Text;
using Quoravel.Engine.Platform;

namespace Quoravel.Engine.UI;

/// <summary>A font made of one or more font files: each character comes from the first file that has it. It measures
/// text for layout and keeps the set of characters the renderer must have in its glyph atlas; texts add the characters
/// they show, and <see cref="Version"/> grows when the set grows so the renderer rebuilds its atlas.</summary>
public sealed class Font
{
    private static Font? _default;
    private static readonly Dictionary<string, FontFace> Parsed = new(StringComparer.Ordinal);   // shipped files never change
    private readonly HashSet<int> _codepoints = [];
    private readonly HashSet<int> _reportedMissing = [];

    public Font(string name, IReadOnlyList<FontFace> faces)
    {
        Name = name;
        Faces = faces;
        AddRange(32, 126);
        AddRange(0xA0, 0x17F);     // Latin-1 and Latin Extended-A
        AddRange(0x400, 0x45F);    // Cyrillic
        AddRange(0x490, 0x491);    // Ґ ґ
        AddRange(0x2010, 0x2026);  // dashes, quotes, ellipsis
        foreach (int c in "€№™←↑→↓★☆✓✔✕×·•°²³½¼…".EnumerateRunes().Select(r => r.Value)) _codepoints.Add(c);
        Version = 1;
    }

    public string Name { get; }
    public IReadOnlyList<FontFace> Faces { get; }
    /// <summary>Grows whenever characters are added to <see cref="Codepoints"/>.</summary>
    public int Version { get; private set; }
    public IReadOnlyCollection<int> Codepoints => _codepoints;

    /// <summary>The game's font: resources "fonts/DejaVuSans.ttf" (Latin, Cyrillic) then "fonts/Mplus1-Medium.otf"
    /// (Japanese), with the characters of the text tables under "Locale" preloaded. Without the files, text is measured
    /// roughly and drawn with the renderer's built-in font.</summary>
    public static Font Default
    {
        get => _default ??= LoadDefault();
        set => _default = value;
    }

    /// <summary>Files the default font is made of, in order of preference.</summary>
    public static string[] DefaultFiles { get; set; } = ShippedFiles;

    private static string[] ShippedFiles => ["fonts/DejaVuSans.ttf", "fonts/Mplus1-Medium.otf"];

    internal static void Reset()
    {
        _default = null;
        DefaultFiles = ShippedFiles;
    }

    private static Font LoadDefault()
    {
        var faces = new List<FontFace>();
        foreach (var file in DefaultFiles)
        {
            try
            {
                var bytes = Services.ResourceFiles?.LoadBytes(file);
                if (bytes == null) { Log.Warning($"Font file '{file}' is missing; text falls back to the built-in font."); continue; }
                string key = file + ":" + bytes.Length;
                if (!Parsed.TryGetValue(key, out var face)) Parsed[key] = face = new FontFace(Path.GetFileNameWithoutExtension(file), bytes);
                faces.Add(face);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
            {
                Log.Warning($"Font file '{file}' cannot be read ({e.Message}).");
            }
        }
        var font = new Font("Default", faces);
        font.PreloadTextTables();
        return font;
    }

    /// <summary>Adds every character of the XML text tables in the resources folder "Locale".</summary>
    public void PreloadTextTables()
    {
        if (Services.ResourceFiles is not FolderResourceFiles folder) return;
        var dir = Path.Combine(folder.Root, "Locale");
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir, "*.xml"))
        {
            try { Require(File.ReadAllText(file)); }
            catch (IOException e) { Log.Warning($"Cannot read '{file}' for its characters: {e.Message}"); }
        }
    }

    private void AddRange(int from, int to) { for (int c = from; c <= to; c++) _codepoints.Add(c); }

    /// <summary>Makes sure the atlas will hold every character of <paramref name="text"/>.</summary>
    public void Require(string text)
    {
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 32 || _codepoints.Contains(c)) continue;
            if (FaceIndex(c) < 0 && Faces.Count > 0)
            {
                if (_reportedMissing.Add(c)) Log.Warning($"No font has the character U+{c:X4} '{rune}'; it shows as '?'.");
                continue;
            }
            _codepoints.Add(c);
            added = true;
        }
        if (added) Version++;
    }

    /// <summary>Index in <see cref="Faces"/> of the file that draws a character, or -1.</summary>
    public int FaceIndex(int codepoint)
    {
        for (int i = 0; i < Faces.Count; i++) if (Faces[i].HasGlyph(codepoint)) return i;
        return -1;
    }

    /// <summary>Pixels per em at a font size: the size is the primary file's line box height, and every file is drawn
    /// at the same em size so their letters match.</summary>
    public float PixelsPerEm(float size) => Faces.Count == 0 ? size : size / Faces[0].BoxEms;

    /// <summary>Horizontal advance of a character in pixels at a font size (pixel height of the line box).</summary>
    public float Advance(int codepoint, float size)
    {
        if (Faces.Count == 0) return codepoint >= 0x2E80 ? size : size * 0.55f;
        int f = FaceIndex(codepoint);
        if (f < 0) { codepoint = '?'; f = Math.Max(0, FaceIndex('?')); }
        return Faces[f].AdvanceEms(codepoint) * PixelsPerEm(size);
    }

    /// <summary>Top of the line box to the baseline for one of the files, in pixels.</summary>
    public float FaceBaseline(int face, float size) => Faces.Count == 0 ? size * 0.8f : Faces[face].AscentEms * PixelsPerEm(size);

    /// <summary>Width of a plain text on one line.</summary>
    public float Measure(string text, float size)
    {
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += Advance(r.Value, size);
        return w;
    }

    /// <summary>Top of the line box to the baseline, in pixels, for the primary file.</summary>
    public float Baseline(float size) => FaceBaseline(0, size);

    public override string ToString() => $"Font({Name}: {string.Join(", ", Faces.Select(f => f.Name))})";

    internal static bool IsWide(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x3000 and <= 0x30FF;

    internal static string Describe(string s)
    {
        var sb = new StringBuilder();
        foreach (var r in s.EnumerateRunes()) sb.Append($"U+{r.Value:X4} ");
        return sb.ToString();
    }
}
