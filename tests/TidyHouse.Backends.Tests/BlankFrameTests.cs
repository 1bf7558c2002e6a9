/*
 * Synthetic frames of packed pixels go through BlankFrame.Judge, whose verdict must say whether
 * anything was drawn. The verdict itself is put in the failure message.
 */
using TidyHouse.Backends.Raylib;

namespace TidyHouse.Backends.Tests;

/// <summary>The smoke test's eye: an empty window fails, a drawn scene passes.</summary>
public class BlankFrameTests
{
    private const int W = 128, H = 72;

    private static uint[] Filled(uint colour)
    {
        var px = new uint[W * H];
        Array.Fill(px, colour);
        return px;
    }

    /// <summary>Paints a block of distinct colours over <paramref name="share"/> of the frame.</summary>
    private static uint[] WithPicture(uint background, double share, int colours)
    {
        var px = Filled(background);
        var n = (int)(px.Length * share);
        // The multiplication binds before the OR, so the full alpha byte absorbs any carry out of
        // the lower 24 bits, and the colours stay distinct even with 500 of them.
        for (var i = 0; i < n; i++) px[i] = 0xFF000000u | (uint)(1 + i % colours) * 0x010203u;
        return px;
    }

    /// <summary>
    /// Both spread and variety count: 50 colours on 92 of the 9216 pixels are still blank, as is
    /// one extra colour on half the frame, while 40 colours on 460 pixels pass. Differences in
    /// alpha alone do not count.
    /// </summary>
    public static TheoryData<string, uint[], bool> Frames => new()
    {
        { "nothing saved", [], true },
        { "one colour", Filled(0xFF302218), true },
        { "one colour, alpha varying", Enumerable.Range(0, W * H).Select(i => 0x00EEDDCCu | ((uint)i & 0xFF) << 24).ToArray(), true },
        { "a speck on a plain window", WithPicture(0xFF302218, 0.01, 50), true },
        { "two colours only", WithPicture(0xFF302218, 0.5, 1), true },
        { "a small logo on a plain splash", WithPicture(0xFFFFFFFF, 0.05, 40), false },
        { "a full scene", WithPicture(0xFFF6D9C0, 0.9, 500), false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Tells_a_drawn_frame_from_an_empty_one(string what, uint[] pixels, bool blank)
    {
        var verdict = BlankFrame.Judge(pixels);
        Assert.True(verdict.IsBlank == blank, $"{what}: {verdict}");
    }
}
