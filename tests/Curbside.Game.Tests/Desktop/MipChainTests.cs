/*
 * Checks the level count, byte size and pixel averaging of MipChain.Build, which packs an RGBA
 * image and its halved copies into one array, largest first.
 */
using Curbside.Desktop.Rendering;

namespace Curbside.Game.Tests.Desktop;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(1280, 720, 11)]
    [InlineData(5, 3, 3)]
    public void The_chain_runs_down_to_one_pixel_laid_out_level_after_level(int w, int h, int levels)
    {
        var chain = MipChain.Build(new byte[w * h * 4], w, h, out var n);
        Assert.Equal(levels, n);
        long expected = 0;
        // Sides halve rounding down but stop at 1: 5×3, 2×1 and 1×1 make 15 + 2 + 1 = 18 pixels,
        // or 72 bytes.
        for (int l = 0, lw = w, lh = h; l < n; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expected += (long)lw * lh * 4;
        Assert.Equal(expected, chain.LongLength);
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_pixels_above_it()
    {
        // 2×2 RGBA: red, green / blue, white; the 1×1 level is their rounded mean, channel by channel.
        byte[] px = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 0];
        var chain = MipChain.Build(px, 2, 2, out _);
        Assert.Equal(px, chain[..16]);
        // Red sums to 510, and 127.5 rounds up to 128; alpha sums to 765, and 191.25 rounds to
        // 191.
        Assert.Equal(new byte[] { 128, 128, 128, 191 }, chain[16..20]);
    }
}
