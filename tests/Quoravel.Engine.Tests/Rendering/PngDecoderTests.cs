/*
 * Checks PngDecoder against pictures from PngEncoder and against hand-built files. Png, Deflate
 * and Chunk put together files that the encoder is not asked for here, with chosen row filters,
 * depths or damaged data. Broken input must come back as a null texture with an error text, never
 * as an exception.
 */
using Quoravel.Engine.Rendering;

namespace Quoravel.Engine.Tests.Rendering;

public class PngDecoderTests
{
    [Fact]
    public void A_picture_written_by_the_encoder_reads_back_pixel_for_pixel()
    {
        var rgba = new byte[7 * 5 * 4];
        // The pattern gives neighbouring bytes different values, so swapped channels or shifted
        // rows would show up.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + i / 4);
        byte[] png = PngEncoder.Encode(7, 5, rgba);

        var texture = PngDecoder.Decode(png, out string? error);

        Assert.Null(error);
        Assert.NotNull(texture);
        Assert.Equal((7, 5), (texture.Width, texture.Height));
        Assert.Equal(rgba, texture.Pixels);
    }

    [Fact]
    public void The_sub_and_paeth_row_filters_are_undone()
    {
        // a 3x2 RGB picture: row 0 with the Sub filter, row 1 with Paeth
        byte[] rows = [1, 10, 20, 30, 5, 5, 5, 5, 5, 5, 4, 1, 1, 1, 0, 0, 0, 2, 2, 2];
        byte[] png = Png(3, 2, rows);

        var texture = PngDecoder.Decode(png, out string? error);

        Assert.Null(error);
        // Sub adds the pixel to the left: 5 + 10 = 15. Paeth adds whichever of left, above and
        // upper left is nearest to left + above - upper left. For the last pixel's red that is 15
        // + 20 - 15 = 20, so above wins and 2 + 20 = 22. RGB has no alpha, so 255 is filled in.
        Assert.Equal(new byte[] { 10, 20, 30, 255, 15, 25, 35, 255, 20, 30, 40, 255, 11, 21, 31, 255, 15, 25, 35, 255, 22, 32, 42, 255 },
                     texture!.Pixels);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not a png")]
    [InlineData("cut short")]
    [InlineData("too large")]
    [InlineData("16 bit")]
    [InlineData("bad zlib")]
    public void A_broken_or_oversized_picture_gives_an_error_not_an_exception(string kind)
    {
        byte[] good = PngEncoder.Encode(4, 4, new byte[64]);
        // Each case breaks one thing. Cutting 20 bytes removes the 12-byte end chunk and part of
        // what comes before it, the oversized header claims 25 million pixels against a limit of
        // one million, and the last case follows a valid zlib header with junk.
        byte[] data = kind switch
        {
            "empty" => [],
            "not a png" => "<html>not a picture</html>"u8.ToArray(),
            "cut short" => good[..(good.Length - 20)],
            "too large" => Png(5000, 5000, [], colourType: 6),
            "16 bit" => Png(1, 1, [0, 0, 0, 0, 0, 0, 0], depth: 16),
            _ => Png(1, 1, [], rawIdat: [0x78, 0x9C, 0xFF, 0xFF, 0xFF]),
        };

        Texture2D? texture = PngDecoder.Decode(data, out string? error, maxPixels: 1_000_000);

        Assert.Null(texture);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>A PNG with the given filtered rows (each row starting with its filter byte).</summary>
    private static byte[] Png(int width, int height, byte[] rows, int colourType = 2, int depth = 8, byte[]? rawIdat = null)
    {
        // Raw bytes given by the caller go in uncompressed, which is how a damaged stream gets
        // into an otherwise well-formed file.
        byte[] idat = rawIdat ?? Deflate(rows);
        // The last three bytes stay zero, which in PNG means the standard compression and filter
        // methods and no interlacing.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)depth;
        header[9] = (byte)colourType;
        var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(output, "IHDR", header);
        Chunk(output, "IDAT", idat);
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] Deflate(byte[] data)
    {
        var raw = new MemoryStream();
        // The zlib stream must be closed before the bytes are taken, since closing writes out the
        // rest of the data; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new System.IO.Compression.ZLibStream(raw, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return raw.ToArray();
    }

    // the decoder does not check chunk CRCs, so zeros serve
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        // The length is big-endian and counts the data only, not the type or the CRC.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        s.Write(length);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]);
    }
}
