using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineFont = Quoravel.Engine.UI.Font;

namespace Quoravel.Engine.Raylib;

/// <summary>One Raylib font per engine font, its atlas holding every character the engine font asks for, each drawn
/// from the first file that has it (with baselines lined up). Rebuilt when the engine font's character set grows.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 48;
    private sealed class Entry { public Font Font; public int Version; public bool Valid; }
    private readonly Dictionary<EngineFont, Entry> _fonts = new(ReferenceEqualityComparer.Instance);

    /// <summary>The Raylib font for an engine font, or the built-in font when it has no files.</summary>
    public Font Get(EngineFont font)
    {
        if (!_fonts.TryGetValue(font, out var e)) _fonts[font] = e = new Entry { Version = -1 };
        if (e.Version != font.Version)
        {
            if (e.Valid) RL.UnloadFont(e.Font);
            e.Valid = Build(font, out e.Font);
            e.Version = font.Version;
        }
        return e.Valid ? e.Font : RL.GetFontDefault();
    }

    private static bool Build(EngineFont font, out Font result)
    {
        result = default;
        if (font.Faces.Count == 0) return false;
        var started = DateTime.UtcNow;
        var perFace = new List<int>[font.Faces.Count];
        for (int i = 0; i < perFace.Length; i++) perFace[i] = [];
        foreach (int cp in font.Codepoints.Order())
        {
            int f = font.FaceIndex(cp);
            if (f >= 0) perFace[f].Add(cp);
        }
        if (!perFace[0].Contains('?') && font.Faces[0].HasGlyph('?')) perFace[0].Add('?');

        var glyphs = new List<GlyphInfo>();
        var owned = new List<IntPtr>();
        float baseline0 = font.FaceBaseline(0, BaseSize);
        for (int f = 0; f < perFace.Length; f++)
        {
            if (perFace[f].Count == 0) continue;
            var data = font.Faces[f].Data;
            var cps = perFace[f].ToArray();
            // raylib sizes a file by its line box: pick the size that gives every file the same em
            int pixelHeight = (int)MathF.Round(BaseSize * font.Faces[f].BoxEms / font.Faces[0].BoxEms);
            GlyphInfo* g;
            fixed (byte* d = data)
            fixed (int* c = cps)
                g = RL.LoadFontData(d, data.Length, pixelHeight, c, cps.Length, FontType.Default);
            if (g == null) { Log.Warning($"Font file '{font.Faces[f].Name}' could not be rasterised."); continue; }
            owned.Add((IntPtr)g);
            int shift = (int)MathF.Round(baseline0 - font.FaceBaseline(f, BaseSize));
            for (int i = 0; i < cps.Length; i++)
            {
                var gi = g[i];
                gi.OffsetY += shift;
                glyphs.Add(gi);
            }
        }
        if (glyphs.Count == 0) return false;

        int count = glyphs.Count;
        var all = (GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int i = 0; i < count; i++) all[i] = glyphs[i];
        foreach (var p in owned) RL.MemFree((void*)p);   // the glyph images now belong to 'all'

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(all, &recs, count, BaseSize, 4, 0);
        result = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = count,
            GlyphPadding = 4,
            Glyphs = all,
            Recs = recs,
            Texture = MipmapChain.Upload((byte*)atlas.Data, atlas.Width, atlas.Height, atlas.Format),
        };
        RL.UnloadImage(atlas);
        Log.Info($"Font atlas '{font.Name}': {count} characters, {result.Texture.Width}x{result.Texture.Height}, {(DateTime.UtcNow - started).TotalMilliseconds:0} ms.");
        return true;
    }

    public void Dispose()
    {
        foreach (var e in _fonts.Values) if (e.Valid) RL.UnloadFont(e.Font);
        _fonts.Clear();
    }
}
