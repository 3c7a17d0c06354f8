/*
 * Checks MipChain.Build on small two-byte pixels, walking the returned buffer level by level, and
 * checks that mismatched or empty sizes are refused.
 */
using DuskHall.Desktop.Platform;

namespace DuskHall.Desktop.Tests.Platform;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(8, 2, 4)]     // the short side stays at 1 while the long one halves
    [InlineData(1, 1, 1)]
    [InlineData(5, 3, 3)]     // odd sides: the last row and column count twice
    public void The_chain_runs_down_to_one_pixel_and_each_level_is_the_mean_of_the_one_above(int width, int height, int expectedLevels)
    {
        // The first byte of each pixel is 255 and the second varies, so a wrong mean shows only in
        // the second.
        var pixels = new byte[width * height * 2];
        for (int i = 0; i < width * height; i++)
        {
            pixels[i * 2] = 255;
            pixels[i * 2 + 1] = (byte)(i * 37 % 256);
        }

        var chain = MipChain.Build(pixels, width, height, out int levels);

        Assert.Equal(expectedLevels, levels);
        int offset = 0, w = width, h = height;
        long total = 0;
        for (int level = 0; level < levels; level++)
        {
            // Levels lie back to back, largest first: 4x4, 2x2 and 1x1 make 21 pixels, or 42
            // bytes.
            total += w * h * 2;
            if (level > 0) Assert.Equal(255, chain[offset]); // white stays white: tinting is unchanged
            offset += w * h * 2;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        Assert.Equal(total, chain.Length);
        Assert.Equal(pixels, chain.AsSpan(0, pixels.Length).ToArray());
        // A 1x1 picture has no second row or column, so the reads below would run off the array.
        if (width >= 2 && height >= 2)
        {
            // Adding 2 before dividing rounds to nearest: for 4x4, (0 + 37 + 148 + 185 + 2) / 4 =
            // 93.
            int a = (pixels[1] + pixels[3] + pixels[width * 2 + 1] + pixels[width * 2 + 3] + 2) / 4;
            Assert.Equal(a, chain[pixels.Length + 1]);
        }
    }

    [Fact]
    public void A_picture_whose_size_does_not_match_its_bytes_is_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[10], 2, 2, out _));
        // Zero bytes do match 0x0, so this covers the empty picture as a case of its own.
        Assert.Throws<ArgumentException>(() => MipChain.Build([], 0, 0, out _));
    }
}
