using System.Numerics;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Tests;

/// <summary>Text splits into lines at breaks and, with a wrap width, between words.</summary>
public class TextLayoutTests
{
    // One unit per character, so widths are easy to read in the cases.
    private static readonly Func<string, float> Chars = s => s.Length;

    public static TheoryData<string, float, string[]> Cases => new()
    {
        { "Well done!", 0f, ["Well done!"] },                              // no wrap width: one line
        { "Tidy\nthe room", 0f, ["Tidy", "the room"] },                    // a break always splits
        { "one\r\ntwo", 0f, ["one", "two"] },                              // Windows line ends too
        { "a\n\nb", 0f, ["a", "", "b"] },                                  // an empty line stays
        { "put the toys away", 8f, ["put the", "toys", "away"] },          // wraps between words
        { "put the toys away", 17f, ["put the toys away"] },               // fits exactly
        { "a wonderfully tidy room", 5f, ["a", "wonderfully", "tidy", "room"] }, // a long word keeps its own line
        { "spaced   out words", 9f, ["spaced", "out words"] },             // runs of spaces fold when wrapping
        { "short\nand a longer line", 8f, ["short", "and a", "longer", "line"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Splits_into_lines(string text, float width, string[] expected)
    {
        var lines = new List<string>();
        TextLayout.Wrap(text, width, Chars, lines);
        Assert.Equal(expected, lines);
    }

    [Theory]
    [InlineData(TextAlign.Center, -5f)]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Right, -10f)]
    public void Lines_sit_on_the_anchor_as_aligned(TextAlign align, float x)
    {
        // Three lines of height 2: the block is centred on the anchor's height.
        Assert.Equal(new Vector2(x, -3f), TextLayout.LineOrigin(align, 10f, 0, 3, 2f));
        Assert.Equal(new Vector2(x, -1f), TextLayout.LineOrigin(align, 10f, 1, 3, 2f));
        Assert.Equal(new Vector2(x, 1f), TextLayout.LineOrigin(align, 10f, 2, 3, 2f));
    }
}
