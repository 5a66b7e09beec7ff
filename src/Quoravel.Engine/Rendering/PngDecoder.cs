/*
 * Turns PNG bytes into a Texture2D. DecodeOrThrow walks the chunks, gathering the header, palette
 * and joined picture data, and inflates that data into one buffer of filtered rows. Unfilter then
 * restores the bytes in place, and a last loop widens each pixel to RGBA. The header has to
 * precede the picture data, since its size and colour type fix the buffer sizes. Checks that fail
 * return null through Fail, while exceptions from inflating or unfiltering become error text in
 * Decode.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quoravel.Engine.Rendering;

/// <summary>Reads PNG pictures of 8 bits a channel (grey, grey with alpha, RGB, RGBA, palette), not interlaced, into
/// RGBA. Meant for pictures downloaded from elsewhere: every size is checked before memory is taken, and a broken
/// file gives an error text, never an exception.</summary>
public static class PngDecoder
{
    /// <summary>Most pixels a decoded picture may have unless the caller gives its own limit.</summary>
    public const int DefaultMaxPixels = 1024 * 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture, or null with why it could not be read.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> png, out string? error, int maxPixels = DefaultMaxPixels)
    {
        // Corrupt zlib data and unknown row filters arrive here as InvalidDataException, an array
        // length out of range as OverflowException.
        try { return DecodeOrThrow(png, maxPixels, out error); }
        catch (Exception e) when (e is InvalidDataException or IOException or OverflowException)
        {
            error = "not a readable PNG picture (" + e.Message + ")";
            return null;
        }
    }

    private static Texture2D? DecodeOrThrow(ReadOnlySpan<byte> png, int maxPixels, out string? error)
    {
        error = null;
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) return Fail("not a PNG picture", out error);

        // Colour type -1 means no header has been seen yet; both later header checks rely on it.
        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null, paletteAlpha = null;
        using var compressed = new MemoryStream();
        int at = 8;
        bool ended = false;
        while (!ended)
        {
            // A chunk is 4 length bytes, 4 type bytes, the data and 4 CRC bytes, so at least 12.
            // Passing this also keeps the subtraction below from going negative, which as a uint
            // would accept nearly any length.
            if (at + 12 > png.Length) return Fail("the picture is cut short", out error);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            if (length > (uint)(png.Length - at - 12)) return Fail("the picture is cut short", out error);
            ReadOnlySpan<byte> type = png.Slice(at + 4, 4);
            ReadOnlySpan<byte> data = png.Slice(at + 8, (int)length);
            at += 12 + (int)length;

            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) return Fail("bad header", out error);
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8];
                colourType = data[9];
                if (width <= 0 || height <= 0) return Fail("bad picture size", out error);
                // Multiplied as long, because 65536 x 65536 wraps to 0 in int and would pass the
                // limit.
                if ((long)width * height > maxPixels) return Fail($"the picture is too large ({width}x{height})", out error);
                if (depth != 8 || colourType is not (0 or 2 or 3 or 4 or 6)) return Fail($"unsupported kind of PNG (depth {depth}, colour type {colourType})", out error);
                if (data[10] != 0 || data[11] != 0 || data[12] != 0) return Fail("interlaced or unknown PNG methods are not supported", out error);
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = data.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) paletteAlpha = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (colourType < 0) return Fail("picture data before the header", out error);
                // One zlib stream may be split over several IDAT chunks at any byte, so the parts
                // are joined before inflating.
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8)) ended = true;
        }
        if (colourType < 0) return Fail("no header", out error);
        if (colourType == 3 && (palette == null || palette.Length % 3 != 0)) return Fail("no palette", out error);

        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row carries one filter byte before its pixels: a 2x2 RGB picture has stride 6 and
        // (6 + 1) * 2 = 14 raw bytes.
        long rawLength = (long)(stride + 1) * height;
        byte[] raw = new byte[rawLength];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int read = 0;
            // A single Read may return fewer bytes than asked, so it repeats until the buffer is
            // full; 0 means the stream ended early.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) return Fail("the picture data is cut short", out error);
                read += n;
            }
        }

        Unfilter(raw, stride, height, channels);

        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // The + 1 skips the row's filter byte.
            int row = y * (stride + 1) + 1;
            for (int x = 0; x < width; x++)
            {
                int s = row + x * channels, d = (y * width + x) * 4;
                switch (colourType)
                {
                    case 0: rgba[d] = rgba[d + 1] = rgba[d + 2] = raw[s]; rgba[d + 3] = 255; break;
                    case 4: rgba[d] = rgba[d + 1] = rgba[d + 2] = raw[s]; rgba[d + 3] = raw[s + 1]; break;
                    case 2: rgba[d] = raw[s]; rgba[d + 1] = raw[s + 1]; rgba[d + 2] = raw[s + 2]; rgba[d + 3] = 255; break;
                    case 6: rgba[d] = raw[s]; rgba[d + 1] = raw[s + 1]; rgba[d + 2] = raw[s + 2]; rgba[d + 3] = raw[s + 3]; break;
                    default:
                        int index = raw[s];
                        // Entry 2 uses palette bytes 6 to 8, so it needs a palette of at least 9
                        // bytes.
                        if (index * 3 + 2 >= palette!.Length) return Fail("palette index out of range", out error);
                        rgba[d] = palette[index * 3]; rgba[d + 1] = palette[index * 3 + 1]; rgba[d + 2] = palette[index * 3 + 2];
                        // The alpha table may be shorter than the palette; entries beyond its end
                        // are opaque.
                        rgba[d + 3] = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                }
            }
        }
        var texture = new Texture2D(width, height);
        texture.SetPixels(rgba);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Works in place from the top row down and left to right, because each byte is predicted from
    /// neighbours that must already be restored. The bpp argument is bytes per pixel, so the left
    /// neighbour is the same channel of the previous pixel.
    /// </summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = raw[row];
            if (filter > 4) throw new InvalidDataException($"unknown row filter {filter}");
            // In the first row prev is negative, and the y > 0 tests below keep it from being
            // used.
            int cur = row + 1, prev = cur - (stride + 1);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left; neighbours outside the picture count as 0.
                int a = i >= bpp ? raw[cur + i - bpp] : 0;
                int b = y > 0 ? raw[prev + i] : 0;
                int c = y > 0 && i >= bpp ? raw[prev + i - bpp] : 0;
                int add = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast keeps the low 8 bits, as the filters add modulo 256: 250 + 10 gives 4.
                raw[cur + i] = (byte)(raw[cur + i] + add);
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Returns null so that callers can set the error and leave in one statement.
    /// </summary>
    private static Texture2D? Fail(string why, out string? error)
    {
        error = why;
        return null;
    }
}
