/*
 * Checks the on-screen words at two levels. Theories run once per listed language against the
 * game's real assets: they compare the table files key by key, then load the scenes and look at
 * each text they hold. The remaining facts, apart from the one on the shipped list, use small
 * throwaway worlds, where WithTables writes hand-made tables and the expected words and log lines
 * are spelled out in full. Language choice is state of the world, so each test builds its own
 * world and sets the language there before loading a scene.
 */
using System.Text.RegularExpressions;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// The words on the screen in the chosen language: every table complete, the corner and the
/// grown-ups' question played in another language, a missing word shown in English and named once,
/// a bad line of a table named by its file and line.
/// </summary>
[Collection("game")]
public partial class LanguageTests
{
    private static string LangDir => Path.Combine(Play.GameAssets, TextTables.Folder);

    /// <summary>
    /// The cases come from the game's own language list, so a language added there is tested
    /// without a change here. A world is built only to read that list.
    /// </summary>
    public static TheoryData<string> Codes()
    {
        var w = new World(new WorldOptions { AssetsRoot = Play.GameAssets });
        return new(w.Texts.Languages.Select(l => l.Code));
    }

    /// <summary>
    /// Matches a numbered place such as {0} or {12}; braces around anything but digits are not
    /// counted.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Place();

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_table_has_every_key_of_the_english_table_with_the_same_places_and_no_bad_line(string code)
    {
        // Both reads share one log, so a bad line in en.txt fails the case of every language, not
        // just the English one.
        var log = new Log();
        var english = TextTables.ReadTable(Path.Combine(LangDir, "en.txt"), "en.txt", log);
        var table = TextTables.ReadTable(Path.Combine(LangDir, code + ".txt"), code + ".txt", log);
        Assert.Empty(log.Texts);
        Assert.Empty(english.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(english.Keys));            // a key only one table has is a misspelt one
        // Places are sorted before comparing, so a translation may reorder them but not drop or
        // repeat one: "{1} of {0}" matches "{0} of {1}", while "{0} {0}" does not match "{0}".
        foreach (var (key, text) in english)
            Assert.True(Place().Matches(text).Select(m => m.Value).Order().SequenceEqual(Place().Matches(table[key]).Select(m => m.Value).Order()),
                $"{code}.txt: '{key}' must keep the places of the English \"{text}\": \"{table[key]}\"");
    }

    [Fact]
    public void The_language_list_has_the_eight_languages_each_with_its_own_name_and_the_base_first()
    {
        var w = new World(new WorldOptions { AssetsRoot = Play.GameAssets });
        // The comparison is by position, so moving a line of the list fails this as surely as
        // renaming a language.
        Assert.Equal(
            ["en English", "de Deutsch", "fr Français", "es Español", "it Italiano", "pt-BR Português (Brasil)", "nl Nederlands", "pl Polski"],
            w.Texts.Languages.Select(l => l.Code + " " + l.Name));
        Assert.Empty(w.Log.Texts);
    }

    /// <summary>Words a scene may still write itself: the game's name and the pad's empty entry (and digits).</summary>
    private static readonly HashSet<string> NotWords = ["TidyHouse", "Tidy", "House", "_ _"];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_scene_shows_its_words_from_the_table_of_the_language_chosen(string code)
    {
        using var p = new Play("Selection");
        p.World.Texts.Language = code;
        var english = TextTables.ReadTable(Path.Combine(LangDir, "en.txt"), "en.txt", new Log());
        var table = TextTables.ReadTable(Path.Combine(LangDir, code + ".txt"), code + ".txt", new Log());
        var keyed = 0;
        var names = p.World.Texts.Languages.Select(l => l.Name).ToHashSet();   // each language's own name, from the list
        foreach (var scene in p.World.Scenes.SceneList.Where(s => s != "Demo"))   // the picture check is for us, not for players
        {
            Assert.True(p.World.LoadSceneNow(scene), scene);
            p.Frames(1);
            // AllObjects also holds inactive objects, so words on panels still hidden when the
            // scene loads are checked too.
            foreach (var t in p.World.AllObjects.Select(g => g.GetComponent<TextRenderer>()).OfType<TextRenderer>())
            {
                if (t.key.Length > 0)
                {
                    keyed++;
                    Assert.True(english.ContainsKey(t.key), $"{scene}: '{t.name}' names the key '{t.key}', which en.txt does not have");
                    Assert.Equal(table[t.key], t.text);
                }
                else
                    Assert.True(t.text.Length == 0 || NotWords.Contains(t.text) || t.text.All(char.IsDigit) || names.Contains(t.text),
                        $"{scene}: '{t.name}' writes \"{t.text}\" itself; name a key of the language tables instead");
            }
        }
        // A lookup that falls back to English logs a line beginning "text '", as the missing-key
        // test below shows, so none may appear here.
        Assert.DoesNotContain(p.Lines, l => l.StartsWith("text '", StringComparison.Ordinal));
        // Guards against an empty pass: if the scenes stopped naming keys, the loop above would
        // have nothing to compare and would succeed.
        Assert.True(keyed >= 15, "the menus' words were looked at");
    }

    /// <summary>
    /// Makes a world with an "Empty" start scene and a "Words" scene holding two keyed texts. The
    /// tables go under the fixture's Root, which exists only once the fixture does, so they are
    /// written before the caller touches Texts. The caller owns the fixture and disposes it.
    /// </summary>
    private static Fixture WithTables(string list, params (string file, string text)[] tables)
    {
        var f = new Fixture("Empty", ("Empty", "objects:\n" + Fixture.Camera),
            ("Words", "objects:\n" + Fixture.Camera +
                "  - { name: title, components: { TextRenderer: { key: menu.title } } }\n" +
                "  - { name: ask, components: { TextRenderer: { key: menu.ask } } }\n"));
        var dir = Path.Combine(f.Root, TextTables.Folder);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, TextTables.ListFile), list);
        foreach (var (file, text) in tables) File.WriteAllText(Path.Combine(dir, file), text);
        return f;
    }

    /// <summary>
    /// Takes the words from the draw list instead of the components, so it proves what is really
    /// drawn. They come in drawing order, which is why callers sort them.
    /// </summary>
    private static IEnumerable<string> DrawnTexts(World w)
    {
        var items = new List<DrawItem>();
        w.Rendering.BuildDrawList(items);
        return items.Where(i => i.Kind == DrawKind.Text).Select(i => i.Text!);
    }

    [Fact]
    public void A_key_missing_in_a_table_shows_the_english_words_and_is_named_once_with_its_language()
    {
        using var f = WithTables("en|English\nde|Deutsch\n",
            ("en.txt", "menu.title = Hello\nmenu.ask = Ready?\n"),
            ("de.txt", "# no title yet\nmenu.ask = Fertig?\n"));
        f.World.Texts.Language = "de";
        Assert.True(f.World.LoadSceneNow("Words"));
        f.Frames(2);
        // Ordinal order puts "Fertig?" before "Hello"; reversing it gives the title first.
        Assert.Equal(["Hello", "Fertig?"], DrawnTexts(f.World).Order(StringComparer.Ordinal).Reverse());
        Assert.Single(f.World.Log.Texts, l => l == "text 'menu.title' is missing in lang/de.txt; it is shown in English");
        Assert.True(f.World.LoadSceneNow("Words"));               // shown again: still English, named no second time
        f.Frames(2);
        Assert.Contains("Hello", DrawnTexts(f.World));
        Assert.Single(f.World.Log.Texts, l => l.Contains("menu.title"));

        // Choosing another language changes the words already shown, at the next frame.
        f.World.Texts.Language = "en";
        f.Frames(1);
        Assert.Equal(["Hello", "Ready?"], DrawnTexts(f.World).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Bad_lines_of_a_table_and_of_the_list_are_named_with_their_file_and_line_and_the_rest_is_read()
    {
        using var f = WithTables("en|English\n# a comment\nDeutsch\nfr|\nde|Deutsch\nde|Deutsch again\nEN|Shouting\n",
            ("en.txt", "menu.title = Hello\nmenu.ask = Ready?\n"),
            ("de.txt", "menu.title = Hallo\n\nmenu.ask Fertig?\nMenu.Ask = Fertig?\nmenu.title = Hallo nochmal\nmenu.ask =\nmenu.ask = Fertig?\n"));
        Assert.Equal(["en", "de"], f.World.Texts.Languages.Select(l => l.Code));
        f.World.Texts.Language = "de";
        Assert.True(f.World.LoadSceneNow("Words"));
        Assert.Equal(["Hallo", "Fertig?"], new[] { f.Obj("title"), f.Obj("ask") }.Select(g => g.GetComponent<TextRenderer>()!.text));
        // Order matters here too: the list's errors come before the table's, each in line order.
        Assert.Equal(
        [
            "lang/languages.txt line 3: it is not CODE|NAME; the line is left out",
            "lang/languages.txt line 4: the language has no name; the line is left out",
            "lang/languages.txt line 6: 'de' is on the list twice; the line is left out",
            "lang/languages.txt line 7: 'EN' is not a language code (like \"de\" or \"pt-BR\"); the line is left out",
            "lang/de.txt line 3: it is not \"key = text\"; the line is left out",
            "lang/de.txt line 4: 'Menu.Ask' is not a key (small letters, digits, dots and dashes); the line is left out",
            "lang/de.txt line 5: 'menu.title' is given twice; the line is left out",
            "lang/de.txt line 6: 'menu.ask' has no text; the line is left out",
        ], f.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void Without_a_language_list_the_game_shows_english_and_says_so()
    {
        using var f = new Fixture("Empty", ("Empty", "objects:\n" + Fixture.Camera));
        Assert.Equal([new Language("en", "English")], f.World.Texts.Languages);
        Assert.Contains("missing asset lang/languages.txt", f.World.Log.Texts);
        // A code becomes part of a table's file name, so one containing a path must be refused
        // with an exception.
        Assert.Throws<ArgumentException>(() => f.World.Texts.Language = "../de");
    }
}
