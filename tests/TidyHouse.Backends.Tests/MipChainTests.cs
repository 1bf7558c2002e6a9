/*
 * Holds MipChain to sizes written by hand and to a slow reference that averages one channel at a
 * time. A chain is one array with level 0 at the front and the smaller levels behind it, so a test
 * sizes the array with TotalBytes, puts level 0 in place and only then calls Fill. Premultiplied
 * makes the random input, and Reference works out the expected bytes from the same LevelCount and
 * LevelSize that the first test pins down.
 */
using TidyHouse.Backends.Raylib;

namespace TidyHouse.Backends.Tests;

/// <summary>The mipmaps made on the processor: their sizes, the averaging, and premultiplied colour kept so.</summary>
public class MipChainTests
{
    /// <summary>
    /// A side halves rounding down but stops at one, so 5x3 goes to 2x1 and 1x4 to 1x2; the chain
    /// ends once both sides are one.
    /// </summary>
    [Theory]
    // width, height, the sizes of every level
    [InlineData(1, 1, "1x1")]
    [InlineData(2, 2, "2x2 1x1")]
    [InlineData(5, 3, "5x3 2x1 1x1")]
    [InlineData(1, 4, "1x4 1x2 1x1")]
    [InlineData(40, 40, "40x40 20x20 10x10 5x5 2x2 1x1")]
    [InlineData(1536, 864, "1536x864 768x432 384x216 192x108 96x54 48x27 24x13 12x6 6x3 3x1 1x1")]
    public void Levels_halve_down_to_one_texel_as_the_GPU_counts_them(int w, int h, string sizes)
    {
        var levels = Enumerable.Range(0, MipChain.LevelCount(w, h)).Select(i => MipChain.LevelSize(w, h, i)).ToList();
        Assert.Equal(sizes, string.Join(' ', levels.Select(l => $"{l.Width}x{l.Height}")));
        // The total is the sum over the levels: 2x2 with four channels takes (4 + 1) * 4 = 20
        // bytes.
        foreach (var channels in new[] { 2, 4 })
            Assert.Equal(levels.Sum(l => l.Width * l.Height * channels), MipChain.TotalBytes(w, h, channels));
    }

    [Fact]
    public void Each_texel_is_the_rounded_average_of_the_block_above()
    {
        // 2x2 RGBA: three channels average to a half, which rounds up; a full one stays full.
        byte[] chain = [10, 0, 255, 1, 20, 0, 255, 2, 30, 1, 255, 3, 42, 1, 255, 4, 0, 0, 0, 0];
        // First channel: 10 + 20 + 30 + 42 = 102, plus 2 is 104, over 4 gives 26. The second sums
        // to 2 and rounds up to 1.
        MipChain.Fill(chain, 2, 2, 4);
        Assert.Equal([26, 1, 255, 3], chain[16..]);
    }

    /// <summary>Per-channel averaging written the plain way, to hold the packed arithmetic to.</summary>
    private static byte[] Reference(byte[] level0, int w, int h, int channels)
    {
        var chain = new byte[MipChain.TotalBytes(w, h, channels)];
        level0.CopyTo(chain, 0);
        var (offset, pw, ph) = (0, w, h);
        for (var level = 1; level < MipChain.LevelCount(w, h); level++)
        {
            var (nw, nh) = MipChain.LevelSize(w, h, level);
            // Levels lie back to back, so the next one starts right after this one's last texel.
            var next = offset + pw * ph * channels;
            for (var y = 0; y < nh; y++)
            for (var x = 0; x < nw; x++)
            for (var c = 0; c < channels; c++)
            {
                // The clamp matters when a side is already one: 2 * x + 1 would be past the edge,
                // so the same texel counts twice.
                int At(int xx, int yy) => chain[offset + (Math.Min(yy, ph - 1) * pw + Math.Min(xx, pw - 1)) * channels + c];
                var sum = At(2 * x, 2 * y) + At(2 * x + 1, 2 * y) + At(2 * x, 2 * y + 1) + At(2 * x + 1, 2 * y + 1);
                chain[next + (y * nw + x) * channels + c] = (byte)((sum + 2) / 4);
            }
            (offset, pw, ph) = (next, nw, nh);
        }
        return chain;
    }

    /// <summary>Premultiplied texels (colour never above alpha), with plenty of full 255s to push the sums to the top.</summary>
    private static byte[] Premultiplied(int w, int h, int channels, int seed)
    {
        var random = new Random(seed);
        var px = new byte[w * h * channels];
        for (var i = 0; i < px.Length; i += channels)
        {
            var a = random.Next(4) == 0 ? 255 : random.Next(256);
            px[i + channels - 1] = (byte)a;
            // Next leaves out its upper bound, so a + 1 lets colour reach alpha but not pass it.
            for (var c = 0; c < channels - 1; c++) px[i + c] = (byte)(random.Next(3) == 0 ? a : random.Next(a + 1));
        }
        return px;
    }

    [Theory]
    [InlineData(4, 7, 5)]
    [InlineData(4, 64, 1)]
    [InlineData(4, 33, 17)]
    [InlineData(2, 9, 4)]
    [InlineData(2, 1, 6)]
    [InlineData(3, 6, 5)]
    public void Every_level_matches_the_plain_average_and_stays_premultiplied(int channels, int w, int h)
    {
        var level0 = Premultiplied(w, h, channels, seed: w * 31 + h);
        var chain = new byte[MipChain.TotalBytes(w, h, channels)];
        level0.CopyTo(chain, 0);
        MipChain.Fill(chain, w, h, channels);

        Assert.Equal(Reference(level0, w, h, channels), chain);
        // Colour sums cannot exceed the alpha sum and both round alike, so averaging must keep
        // this order at each level.
        for (var i = 0; i < chain.Length; i += channels)
            for (var c = 0; c < channels - 1; c++)
                Assert.True(chain[i + c] <= chain[i + channels - 1], $"colour above alpha at byte {i}");
    }

    [Fact]
    public void A_too_short_array_is_refused_rather_than_written_past()
    {
        // The 64 bytes hold level 0 alone; the whole chain needs (16 + 4 + 1) * 4 = 84.
        Assert.Throws<ArgumentException>(() => MipChain.Fill(new byte[4 * 4 * 4], 4, 4, 4));
    }
}
