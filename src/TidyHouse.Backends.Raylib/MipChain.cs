using System.Runtime.InteropServices;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The smaller copies of a texture (each half the size of the one before, down to 1x1) made on
/// the processor, so they can be made off the window's thread and go up with the picture in one
/// upload; the GPU's own mipmap pass is slow on software drivers and must run on the window's
/// thread. Each texel of a level is the plain average of the 2x2 block above it, which for
/// premultiplied colour is the right blend. The levels follow each other in one array, the
/// largest first, in the order Raylib uploads them.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of a width x height texture has, the full size included.</summary>
    public static int LevelCount(int width, int height)
    {
        var longest = Math.Max(1, Math.Max(width, height));
        return 1 + (31 - int.LeadingZeroCount(longest)); // 1 + floor(log2)
    }

    /// <summary>The size of level <paramref name="level"/>: halved (rounding down) that many times, never below 1.</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>Bytes of the whole chain at <paramref name="channels"/> bytes a texel.</summary>
    public static int TotalBytes(int width, int height, int channels)
    {
        long total = 0;
        for (var i = 0; i < LevelCount(width, height); i++)
        {
            var (w, h) = LevelSize(width, height, i);
            total += (long)w * h * channels;
        }
        return checked((int)total);
    }

    /// <summary>
    /// Fills every level after the first in <paramref name="chain"/>, whose first width x height x
    /// channels bytes hold the picture; the array is at least <see cref="TotalBytes"/> long.
    /// </summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        if (channels is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(channels));
        if (chain.Length < TotalBytes(width, height, channels)) throw new ArgumentException("the array is shorter than the chain", nameof(chain));
        var offset = 0;
        var (w, h) = (width, height);
        for (var level = 1; level < LevelCount(width, height); level++)
        {
            var src = chain.Slice(offset, w * h * channels);
            var (nw, nh) = LevelSize(width, height, level);
            var dst = chain.Slice(offset + src.Length, nw * nh * channels);
            Halve(src, w, h, dst, nw, nh, channels);
            offset += src.Length;
            (w, h) = (nw, nh);
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh, int channels)
    {
        if (channels == 4) Halve4(MemoryMarshal.Cast<byte, uint>(src), w, h, MemoryMarshal.Cast<byte, uint>(dst), nw, nh);
        else if (channels == 2) Halve2(MemoryMarshal.Cast<byte, ushort>(src), w, h, MemoryMarshal.Cast<byte, ushort>(dst), nw, nh);
        else HalveAny(src, w, h, dst, nw, nh, channels);
    }

    // The 4- and 2-byte texels are averaged a whole texel at a time: its bytes spread into 16-bit
    // lanes of one number (four sums of four bytes still fit), summed, rounded and packed again.

    private static void Halve4(ReadOnlySpan<uint> src, int w, int h, Span<uint> dst, int nw, int nh)
    {
        const uint lanes = 0x00FF00FF, half = 0x00020002;
        for (var y = 0; y < nh; y++)
        {
            var row0 = src.Slice(Math.Min(2 * y, h - 1) * w, w);
            var row1 = src.Slice(Math.Min(2 * y + 1, h - 1) * w, w);
            var outRow = dst.Slice(y * nw, nw);
            for (var x = 0; x < outRow.Length; x++)
            {
                var a = Math.Min(2 * x, w - 1);
                var b = Math.Min(2 * x + 1, w - 1);
                uint p = row0[a], q = row0[b], r = row1[a], s = row1[b];
                var even = (p & lanes) + (q & lanes) + (r & lanes) + (s & lanes) + half;
                var odd = ((p >> 8) & lanes) + ((q >> 8) & lanes) + ((r >> 8) & lanes) + ((s >> 8) & lanes) + half;
                outRow[x] = ((even >> 2) & lanes) | (((odd >> 2) & lanes) << 8);
            }
        }
    }

    private static void Halve2(ReadOnlySpan<ushort> src, int w, int h, Span<ushort> dst, int nw, int nh)
    {
        const uint lanes = 0x00FF00FF, half = 0x00020002;
        static uint Spread(ushort t) => (t & 0xFFu) | ((t & 0xFF00u) << 8);
        for (var y = 0; y < nh; y++)
        {
            var row0 = src.Slice(Math.Min(2 * y, h - 1) * w, w);
            var row1 = src.Slice(Math.Min(2 * y + 1, h - 1) * w, w);
            var outRow = dst.Slice(y * nw, nw);
            for (var x = 0; x < outRow.Length; x++)
            {
                var a = Math.Min(2 * x, w - 1);
                var b = Math.Min(2 * x + 1, w - 1);
                var sum = ((Spread(row0[a]) + Spread(row0[b]) + Spread(row1[a]) + Spread(row1[b]) + half) >> 2) & lanes;
                outRow[x] = (ushort)(sum | (sum >> 8));
            }
        }
    }

    private static void HalveAny(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh, int channels)
    {
        var stride = w * channels;
        for (var y = 0; y < nh; y++)
        {
            // A side that is already 1 texel long is not halved: both "rows" are the same one.
            var row0 = src.Slice(Math.Min(2 * y, h - 1) * stride, stride);
            var row1 = src.Slice(Math.Min(2 * y + 1, h - 1) * stride, stride);
            var outRow = dst.Slice(y * nw * channels, nw * channels);
            for (var x = 0; x < nw; x++)
            {
                var a = Math.Min(2 * x, w - 1) * channels;
                var b = Math.Min(2 * x + 1, w - 1) * channels;
                var o = x * channels;
                for (var c = 0; c < channels; c++)
                    outRow[o + c] = (byte)((row0[a + c] + row0[b + c] + row1[a + c] + row1[b + c] + 2) >> 2);
            }
        }
    }
}
