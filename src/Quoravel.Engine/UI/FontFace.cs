/*
 * Reads the big-endian tables of a font file once, in the constructor, into a character-to-glyph
 * map, an advance array and vertical metrics. Parse finds the tables and takes the metrics, then
 * hands the cmap offset to ParseCmap, which fills the map; after that the lookups only read.
 * AdvanceEms joins the two results, going from character to glyph id to advance. Data without a
 * usable character map makes the constructor throw InvalidDataException.
 */
using System.Buffers.Binary;

namespace Quoravel.Engine.UI;

/// <summary>The parts of a TrueType/OpenType file that layout needs: which characters it has (cmap), their advance
/// widths (hmtx) and the vertical metrics (hhea). The glyph shapes are the renderer's business.</summary>
public sealed class FontFace
{
    /// <summary>
    /// Character to glyph id. Glyph 0, the font's missing-character glyph, is not stored, so the
    /// presence of a key means the character can be drawn.
    /// </summary>
    private readonly Dictionary<int, int> _glyphs = new();
    /// <summary>
    /// Advances in font units, indexed by glyph id. Stays empty when hhea or hmtx is absent.
    /// </summary>
    private ushort[] _advances = [];

    public string Name { get; }
    public byte[] Data { get; }
    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascent { get; private set; } = 800;
    public int Descent { get; private set; } = -200;
    public int LineGap { get; private set; }

    public FontFace(string name, byte[] data)
    {
        Name = name;
        Data = data;
        Parse();
    }

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);
    public int GlyphCount => _glyphs.Count;
    public IEnumerable<int> Codepoints => _glyphs.Keys;

    /// <summary>Line box height (ascent minus descent) in ems.</summary>
    public float BoxEms => Math.Max(1, Ascent - Descent) / (float)Math.Max(1, UnitsPerEm);

    /// <summary>Advance of a character in ems.</summary>
    public float AdvanceEms(int codepoint)
    {
        // An unmapped character, or a file without advances, measures half an em.
        if (!_glyphs.TryGetValue(codepoint, out int gid) || _advances.Length == 0) return 0.5f;
        // hmtx may list fewer advances than there are glyphs; the rest share the last one. With 3
        // advances, glyph 10 reads index 2.
        return _advances[Math.Min(gid, _advances.Length - 1)] / (float)Math.Max(1, UnitsPerEm);
    }

    /// <summary>Ascent in ems.</summary>
    public float AscentEms => Ascent / (float)Math.Max(1, UnitsPerEm);

    private void Parse()
    {
        var d = Data;
        if (d.Length < 12) throw new InvalidDataException($"Font '{Name}' is too short.");
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4));
        int cmap = -1, hhea = -1, hmtx = -1, head = -1;
        for (int t = 0; t < numTables; t++)
        {
            int rec = 12 + t * 16;
            // A truncated directory ends the scan and keeps the tables found so far.
            if (rec + 16 > d.Length) break;
            string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8));
            switch (tag)
            {
                case "cmap": cmap = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "head": head = offset; break;
            }
        }
        // Only cmap is required; without head or hhea the property defaults stand (1000 units, 800
        // up, 200 down).
        if (cmap < 0) throw new InvalidDataException($"Font '{Name}' has no character map.");
        if (head >= 0) UnitsPerEm = U16(head + 18);
        int metrics = 0;
        if (hhea >= 0)
        {
            Ascent = S16(hhea + 4);
            Descent = S16(hhea + 6);
            LineGap = S16(hhea + 8);
            metrics = U16(hhea + 34);
        }
        if (hmtx >= 0 && metrics > 0)
        {
            _advances = new ushort[metrics];
            // An entry is 4 bytes, the advance and then a side bearing that is skipped. Entries
            // past the end of the data keep advance 0.
            for (int i = 0; i < metrics && hmtx + i * 4 + 2 <= d.Length; i++) _advances[i] = (ushort)U16(hmtx + i * 4);
        }
        ParseCmap(cmap);
    }

    private void ParseCmap(int cmap)
    {
        int count = U16(cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap + 4 + i * 8), encoding = U16(cmap + 6 + i * 8);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(cmap + 8 + i * 8));
            int format = U16(sub);
            // Platform 0 is Unicode; platform 3 is Unicode with encoding 1 (16-bit) or 10 (full
            // range).
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Format 12 reaches beyond 16 bits, so it replaces a format 4 table found earlier and
            // is not replaced by a later one.
            if (format == 12 && bestFormat != 12) { best = sub; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = sub; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException($"Font '{Name}' has no Unicode character map.");
        if (bestFormat == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(best + 12));
            for (int g = 0; g < groups; g++)
            {
                int at = best + 16 + g * 12;
                uint start = BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(at));
                uint end = BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(at + 4));
                uint gid = BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(at + 8));
                // A group maps a run of characters to consecutive glyphs: start 65 with glyph 36
                // gives 66 glyph 37. The 0x110000 bound ends the loop at the last Unicode value,
                // however large the stored end is.
                for (uint c = start; c <= end && c < 0x110000; c++) if (gid + (c - start) != 0) _glyphs[(int)c] = (int)(gid + (c - start));
            }
            return;
        }
        int segX2 = U16(best + 6);
        // Four parallel arrays with 2 bytes per segment; segX2 is already their length in bytes.
        // The extra 2 skips the padding word after the end codes.
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(ends + s * 2), start = U16(starts + s * 2);
            short delta = (short)U16(deltas + s * 2);
            int rangeOffset = U16(ranges + s * 2);
            // 0xFFFF marks the closing segment and is no character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int gid;
                // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) gid = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the file, so that position
                    // is part of the address.
                    int at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    if (at + 2 > Data.Length) continue;
                    gid = U16(at);
                    // A stored 0 means missing and must be tested before the delta turns it into
                    // another glyph.
                    if (gid != 0) gid = (gid + delta) & 0xFFFF;
                }
                if (gid != 0) _glyphs[c] = gid;
            }
        }
    }

    /// <summary>
    /// Fields past the end of the data read as 0 instead of throwing.
    /// </summary>
    private int U16(int at) => at + 2 <= Data.Length ? BinaryPrimitives.ReadUInt16BigEndian(Data.AsSpan(at)) : 0;
    private int S16(int at) => at + 2 <= Data.Length ? BinaryPrimitives.ReadInt16BigEndian(Data.AsSpan(at)) : 0;
}
