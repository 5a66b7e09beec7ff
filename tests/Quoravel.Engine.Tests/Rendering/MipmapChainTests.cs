using Quoravel.Engine.Raylib;

namespace Quoravel.Engine.Tests.Rendering;

public class MipmapChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(5, 3, 3)]      // 5x3, 2x1, 1x1
    [InlineData(1024, 256, 11)]
    public void A_chain_halves_down_to_one_pixel(int w, int h, int levels) => Assert.Equal(levels, MipmapChain.Levels(w, h));

    [Fact]
    public void Each_level_averages_the_two_by_two_above_it_channel_by_channel()
    {
        // 4x2 grey and alpha: left square black and opaque, right square white and clear
        byte[] pixels = [0, 255, 0, 255, 255, 0, 255, 0, 0, 255, 0, 255, 255, 0, 255, 0];
        var chain = new byte[MipmapChain.Size(4, 2, 2)];
        MipmapChain.Build(pixels, 4, 2, 2, chain);
        Assert.Equal(16 + 4 + 2, chain.Length);
        Assert.Equal(pixels, chain[..16]);
        Assert.Equal(new byte[] { 0, 255, 255, 0 }, chain[16..20]);   // 2x1
        Assert.Equal(new byte[] { 128, 128 }, chain[20..22]);         // 1x1, rounded
    }

    [Fact]
    public void An_odd_row_or_column_is_left_out_and_a_one_pixel_wide_picture_halves_its_height()
    {
        // 3x1 red-green-blue-alpha: the third pixel has no partner and is dropped
        byte[] wide = [10, 20, 30, 40, 30, 40, 50, 60, 255, 255, 255, 255];
        var half = new byte[4];
        MipmapChain.Halve(wide, 3, 1, 4, half);
        Assert.Equal(new byte[] { 20, 30, 40, 50 }, half);
        // 1x2 grey: one column, two rows
        var one = new byte[1];
        MipmapChain.Halve(new byte[] { 100, 201 }, 1, 2, 1, one);
        Assert.Equal(151, one[0]);
    }
}
