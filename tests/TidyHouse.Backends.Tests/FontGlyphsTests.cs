using SkiaSharp;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Tests;

/// <summary>The game's font draws every letter of every language table, and the text atlas holds each.</summary>
public class FontGlyphsTests
{
    private static string Assets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "TidyHouse.slnx"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("the repository holding these tests");
    }

    [Fact]
    public void Every_character_of_every_language_table_is_in_the_font_and_in_its_atlas()
    {
        var assets = Assets();
        var used = TextTables.CharactersUsed(assets);
        Assert.Contains((int)'ł', used);                           // the tables were read: Polish is among them
        Assert.Contains((int)'ß', used);                           // and each language's alphabet
        using var face = SKTypeface.FromFile(Path.Combine(assets, "fonts", "Andika-Bold.ttf"));
        Assert.NotNull(face);
        var missing = used.Where(c => face.GetGlyph(c) == 0).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();
        Assert.True(missing.Count == 0, "the font has no glyph for " + string.Join(", ", missing));
        var atlas = TextDrawer.Codepoints(used).ToHashSet();
        Assert.Empty(used.Where(c => !atlas.Contains(c)));
    }

    [Fact]
    public void A_letter_a_table_uses_beyond_latin_1_is_added_to_the_atlas_once()
    {
        var plain = TextDrawer.Codepoints([]);
        var polish = TextDrawer.Codepoints([0x142, 0x17C, 0x142, 'a']);   // ł, ż, ł again, and a letter the atlas has anyway
        Assert.Equal(plain.Length + 2, polish.Length);
        Assert.Equal(polish.Distinct().Count(), polish.Length);
    }
}
