/*
 * Builds a PNG in memory: the signature, then IHDR, IDAT and IEND chunks in that order. Encode
 * compresses the rows into a separate stream first, because WriteChunk puts the data length ahead
 * of the data. WriteChunk closes each chunk with a CRC computed through Update and the table built
 * once at type initialisation.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quoravel.Engine.Rendering;

/// <summary>Writes 8-bit RGBA PNG files (no filtering, zlib-compressed).</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <param name="rgba">Top row first, 4 bytes a pixel.</param>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        // A longer buffer is accepted; only the first width * height * 4 bytes are written.
        if (rgba.Length < width * height * 4) throw new ArgumentException("Not enough pixel data for the size.", nameof(rgba));
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bit depth
        header[9] = 6;   // RGBA
        header[10] = header[11] = header[12] = 0;
        WriteChunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // The inner scope ends before ToArray, since disposing the compressor writes out its last
        // block and checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);   // filter: none
                z.Write(rgba.Slice(y * stride, stride));
            }
        }
        WriteChunk(output, "IDAT", raw.ToArray());
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers type and data.
    /// </summary>
    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        Span<byte> t = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        s.Write(t);
        s.Write(data);
        uint crc = 0xFFFFFFFFu;
        crc = Update(crc, t);
        crc = Update(crc, data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc ^ 0xFFFFFFFFu);
        s.Write(len);
    }

    private static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, one per bit: n = 128 reaches 1 after seven, and the eighth gives
            // 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
