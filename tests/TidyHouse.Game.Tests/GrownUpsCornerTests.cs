/*
 * Plays the main menu as a grown-up would and checks what the settings corner does to the running
 * world, to the log and to the settings file. Most tests enter through CornerOpen, which answers
 * the sum, then tap, drag or press back and read the result from the world. Persistence is shown
 * by opening a second Settings on the first run's path and calling GameSettings.Apply on a new
 * Play, since Apply carries stored values into a world. The later tests leave the menu and check
 * how the language is chosen at a start and how spoken lines are found for it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>The grown-ups' corner: behind the question, every choice stored at once and kept across a restart.</summary>
[Collection("game")]
public class GrownUpsCornerTests
{
    /// <summary>
    /// Walks the real way in, so a test starts with the corner open and the gate already answered.
    /// Pass settings to begin with values stored earlier; the privacy note is tapped only if it is
    /// showing, because such settings may have accepted it already. The caller owns the returned
    /// Play and must dispose it.
    /// </summary>
    private static Play CornerOpen(Settings? settings = null)
    {
        more_game.counter = 1;                                    // no rate-us prompt over the menu in this visit
        var p = new Play("MainMenu", settings: settings);
        GameSettings.Apply(p.World);
        if (p.World.Find("GDPR ok") != null) p.Tap(p.Obj("GDPR ok"));
        p.Tap(p.Obj("grownups"));
        Assert.Null(p.World.Find("corner title"));                // the question first, never the corner
        var gate = p.World.AllObjects.Single(g => g.name == "ParentGate").GetComponent<ParentalGate>()!;
        p.TypeOnPad(gate.Answer);
        p.Tap(p.Obj("key check"));
        // If the corner did not open, the failure message prints the whole log, which tells more
        // than a bare false.
        Assert.True(p.World.Find("corner title") != null, string.Join("\n", p.Lines));
        return p;
    }

    [Fact]
    public void Volumes_language_and_calm_mode_are_stored_at_once_applied_at_once_and_kept_after_a_restart()
    {
        using var p = CornerOpen();
        var slider = p.Obj("music slider");
        p.Press(Play.Xy(slider));
        p.DragTo(Play.Xy(slider) + new Vector2(-0.6f, 0), 8);      // a quarter of the 2.4-unit track to the left
        p.Release();
        // The track runs from -1.2 to 1.2 around the slider's middle, so letting go at -0.6 gives
        // (-0.6 + 1.2) / 2.4 = 0.25. The file holds that as the whole percent 25, the sound group
        // as the fraction 0.25.
        Assert.Equal(25, p.World.Settings.Get(SettingKeys.music_volume));
        Assert.Equal(0.25f, p.World.Sound.Volume(AudioGroup.Music), 3);
        Assert.Equal(-0.6f, p.Obj("music knob").transform.localPosition.X, 2);

        var voice = p.Obj("voice slider");
        // A press alone sets the value, with no drag needed. Here the sum would be (-1.4 + 1.2) /
        // 2.4, about -0.08, which must be held at 0.
        p.Press(Play.Xy(voice) + new Vector2(-1.4f, 0));         // just past the track's left end: silent, not negative
        p.Release();
        Assert.Equal(0, p.World.Settings.Get(SettingKeys.voice_volume));
        Assert.Equal(0f, p.World.Sound.Volume(AudioGroup.Voice));
        // The third volume was not touched and must still read its default, so moving one slider
        // does not spill into another.
        Assert.Equal(100, p.World.Settings.Get(SettingKeys.effects_volume));

        // The buttons count from 1 but the stored choice counts from 0: "language 3" is French and
        // is stored as 2. Mixing the two up picks the neighbouring language.
        p.Tap(p.Obj("language 3"));
        Assert.Equal("fr", p.World.Sound.VoiceLanguage);
        Assert.Equal("fr/letsplay.wav", p.Obj("corner voice").GetComponent<AudioSource>()!.EffectiveClip);
        p.Tap(p.Obj("calm switch"));
        Assert.True(p.World.ReducedMotion);
        Assert.Equal("menus/switch_on.svg", p.Obj("calm switch").GetComponent<SpriteRenderer>()!.sprite);

        // A new run reading the same file: everything as it was left.
        var again = Settings.AtPath(p.SettingsPath, new Log());
        // The first Play is still running here, so whatever the new Settings reads must have been
        // written when it was chosen, not on closing.
        using var w = new Play("MainMenu", settings: again);
        GameSettings.Apply(w.World);
        Assert.Equal(0.25f, w.World.Sound.Volume(AudioGroup.Music), 3);
        Assert.Equal(0f, w.World.Sound.Volume(AudioGroup.Voice));
        Assert.Equal("fr", w.World.Sound.VoiceLanguage);
        Assert.True(w.World.ReducedMotion);
        Assert.Equal(1, w.World.Settings.Get(SettingKeys.privacy));
    }

    /// <summary>
    /// Gives the texts the world would draw now, taken from a freshly built draw list rather than
    /// from the components. Text with several lines stays one item, so a caller can match a whole
    /// question. Call it again after a change, since the list it returns does not follow the world.
    /// </summary>
    private static List<string> Drawn(Play p)
    {
        var items = new List<DrawItem>();
        p.World.Rendering.BuildDrawList(items);
        return items.Where(i => i.Kind == DrawKind.Text).Select(i => i.Text!).ToList();
    }

    [Fact]
    public void The_corner_shows_every_language_on_the_list_and_a_choice_turns_its_words_and_the_next_question_into_that_language()
    {
        using var p = CornerOpen();
        var drawn = Drawn(p);
        Assert.All(p.World.Texts.Languages, l => Assert.Contains(l.Name, drawn));
        Assert.Contains("Grown-ups' corner", drawn);
        Assert.Contains("1.5 s", drawn);

        p.Tap(p.Obj("language 8"));                               // Polski, the last on the list
        Assert.Contains("language: pl", p.Lines);
        Assert.Equal("pl", p.World.Sound.VoiceLanguage);
        drawn = Drawn(p);
        Assert.Contains("Kącik dla dorosłych", drawn);             // at once, without leaving the corner
        Assert.Contains("Język", drawn);
        Assert.Contains("1,5 s", drawn);                            // the pace written with the Polish decimal comma
        Assert.DoesNotContain("Grown-ups' corner", drawn);
        Assert.All(p.World.Texts.Languages, l => Assert.Contains(l.Name, drawn));   // each name stays its own

        // The next question asks in Polish words, and is answered as any other.
        p.Tap(p.Obj("corner close"));
        p.Tap(p.Obj("grownups"));
        var gate = p.World.AllObjects.Single(g => g.name == "ParentGate").GetComponent<ParentalGate>()!;
        var question = Drawn(p).Single(t => t.StartsWith("Dla dorosłych:", StringComparison.Ordinal));
        var sum = Regex.Match(question, @"^Dla dorosłych:\nile to jest (.+)\nplus (.+)\?$");
        Assert.True(sum.Success, question);
        // Turns number words back into numbers by writing out each possible part. Sums go up to 99
        // and both parts are at least 2, so a part lies between 2 and 97, which is what Range(2,
        // 96) yields. ToDictionary throws on a repeated key, so two numbers sharing the same
        // Polish words would also fail here.
        var words = Enumerable.Range(2, 96).ToDictionary(n => NumberWords.Of("pl", n));
        Assert.Equal(gate.Answer, words[sum.Groups[1].Value] + words[sum.Groups[2].Value]);
        p.TypeOnPad(gate.Answer);
        p.Tap(p.Obj("key check"));
        Assert.True(p.World.Find("corner title") != null);

        // Kept for the next start: the words come up in Polish before anything is chosen.
        var again = Settings.AtPath(p.SettingsPath, new Log());
        using var w = new Play("MainMenu", settings: again);
        GameSettings.Apply(w.World);
        w.Frames(1);
        Assert.Equal("Wyjść z gry?", w.World.AllObjects.Single(g => g.name == "Exit words").GetComponent<TextRenderer>()!.text);
    }

    [Fact]
    public void One_switch_play_and_its_pace_are_chosen_in_the_corner_applied_at_once_and_kept_after_a_restart()
    {
        using var p = CornerOpen();
        // The scanner is fetched once and read again after each tap, so the corner has to change
        // this same object for the checks to pass.
        var scan = p.World.Input.Cursor.Scanning;
        Assert.False(scan.Enabled);
        Assert.Equal(1.5f, scan.Interval);
        Assert.Equal("1.5 s", p.Obj("scan pace words").GetComponent<TextRenderer>()!.text);

        p.Tap(p.Obj("scan switch"));
        Assert.True(scan.Enabled);
        Assert.Equal("menus/switch_on.svg", p.Obj("scan switch").GetComponent<SpriteRenderer>()!.sprite);
        Assert.Contains("switch scanning: on", p.Lines);
        // The pace steps round: slower and slower, then back to the quickest.
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            p.Tap(p.Obj("scan pace"));
            seen.Add(scan.Interval);
        }
        // The steps are 1, 1.5, 2, 3 and 4.5 seconds. Starting from 1.5, the fourth tap wraps
        // round to 1 and the fifth is back at the start.
        Assert.Equal(new[] { 2f, 3f, 4.5f, 1f, 1.5f }, seen);
        // A sixth tap moves the pace off its default of 1.5, otherwise the check after the restart
        // would pass even if nothing had been stored.
        p.Tap(p.Obj("scan pace"));
        Assert.Equal("2 s", p.Obj("scan pace words").GetComponent<TextRenderer>()!.text);

        var again = Settings.AtPath(p.SettingsPath, new Log());
        using var w = new Play("MainMenu", settings: again);
        GameSettings.Apply(w.World);
        Assert.True(w.World.Input.Cursor.Scanning.Enabled);
        Assert.Equal(2f, w.World.Input.Cursor.Scanning.Interval);
    }

    [Fact]
    public void A_damaged_line_in_the_settings_file_loses_only_that_setting()
    {
        var dir = Path.Combine(Path.GetTempPath(), "th-corner-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "settings.txt");
            // The bad line stands between good ones, so reading has to go on past it for the later
            // values to arrive.
            File.WriteAllText(file, "privacy=1\nmusic_volume=forty\nvoice_volume=30\nvoice_language=2\ncalm_mode=1\nsticker_living=1\n");
            var s = Settings.AtPath(file, new Log());
            Assert.Equal(100, s.Get(SettingKeys.music_volume));   // the bad one reads as its default
            Assert.Equal((1, 30, 2, 1, 1), (s.Get(SettingKeys.privacy), s.Get(SettingKeys.voice_volume), s.Get(SettingKeys.voice_language), s.Get(SettingKeys.calm_mode), s.Get(LivingRoom.Room.Sticker.Key)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Resetting_the_stickers_asks_first_and_clears_every_room_s_sticker_only()
    {
        using var p = CornerOpen();
        // Stickers are set straight in the settings, as playing each room to its end is covered
        // elsewhere and would be slow here.
        foreach (var key in SettingKeys.Stickers) p.World.Settings.Set(key, 1);
        p.World.Settings.Set(SettingKeys.house_clean, 1);
        p.Tap(p.Obj("reset stickers"));
        // Saying no must leave the stickers alone and also close the question, because the reset
        // button is tapped again right after.
        p.Tap(p.Obj("confirm no"));
        Assert.All(SettingKeys.Stickers, k => Assert.Equal(1, p.World.Settings.Get(k)));
        p.Tap(p.Obj("reset stickers"));
        p.Tap(p.Obj("confirm yes"));
        Assert.All(SettingKeys.Stickers, k => Assert.Equal(0, p.World.Settings.Get(k)));
        Assert.Equal(0, p.World.Settings.Get(SettingKeys.house_clean));   // the house, and its finale, to be earned again
        // The privacy answer stands for the settings that a sticker reset has no business with.
        Assert.Equal(1, p.World.Settings.Get(SettingKeys.privacy));
        p.Tap(p.Obj("corner close"));
        Assert.Null(p.World.Find("corner title"));
    }

    [Fact]
    public void The_about_line_gives_the_version_what_the_game_is_made_with_and_where_the_licences_are_in_the_chosen_language()
    {
        using var p = CornerOpen();
        // A function and not a stored string, because the line is looked up anew each time and so
        // shows the language of that moment.
        string About() => p.Obj("corner version").GetComponent<TextRenderer>()!.text;
        Assert.Equal($"TidyHouse {GameInfo.Version}, made with .NET, Raylib and Skia\nLicences: THIRD-PARTY-NOTICES.txt in the game's folder", About());
        p.Tap(p.Obj("language 2"));                                  // Deutsch
        Assert.Equal($"TidyHouse {GameInfo.Version}, gemacht mit .NET, Raylib und Skia\nLizenzen: THIRD-PARTY-NOTICES.txt im Ordner des Spiels", About());
        p.Tap(p.Obj("corner close"));
        p.Tap(p.Obj("grownups"));
        p.TypeOnPad(p.World.AllObjects.Single(g => g.name == "ParentGate").GetComponent<ParentalGate>()!.Answer);
        p.Tap(p.Obj("key check"));
        Assert.StartsWith($"TidyHouse {GameInfo.Version}, gemacht mit", About()); // the same when opened again
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    public void Opening_and_closing_the_corner_write_one_line_each_and_a_wrong_answer_opens_nothing(string closedBy)
    {
        using var p = CornerOpen();
        Assert.Single(p.Lines, l => l == "grown-ups' corner: opened");
        if (closedBy == "back key") p.Back(); else p.Tap(p.Obj("corner close"));
        Assert.Null(p.World.Find("corner title"));
        Assert.Single(p.Lines, l => l == "grown-ups' corner: closed");
        // Asked again and answered wrong: the corner stays shut and says nothing of itself.
        p.Tap(p.Obj("grownups"));
        // Zero can never be right, as the answers lie between 11 and 99.
        p.TypeOnPad(0);
        p.Tap(p.Obj("key check"));
        // A wrong answer leaves the gate open, so back is needed to shut it. The counts below
        // cover the log since the start: the one opening and one closing come from the first
        // visit, and the refused one adds none.
        p.Back();
        Assert.Single(p.Lines, l => l == "grown-ups' corner: opened");
        Assert.Single(p.Lines, l => l == "grown-ups' corner: closed");
    }

    [Fact]
    public void Quit_the_game_in_the_corner_ends_the_game_with_no_rating_ever_asked()
    {
        using var p = CornerOpen();
        // Checked first to show that quitting from here does not depend on the rating having been
        // dealt with.
        Assert.Equal(0, p.World.Settings.Get(SettingKeys.rateus));
        Assert.Equal("Quit the game", p.Obj("quit game words").GetComponent<TextRenderer>()!.text);
        Assert.False(p.App.QuitRequested);
        p.Tap(p.Obj("quit game"));
        Assert.True(p.App.QuitRequested);
        Assert.Contains("grown-ups' corner: quit the game", p.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_closes_the_corner_and_nothing_waits_behind_it(bool askingToReset)
    {
        // The privacy note was accepted on an earlier day: the menu's back key would ask to rate at once.
        var settings = Settings.AtPath(Path.Combine(Path.GetTempPath(), "th-corner-" + Guid.NewGuid().ToString("N"), "settings.txt"), new Log());
        // Stored before the menu starts, so CornerOpen finds no note to tap.
        settings.Set(SettingKeys.privacy, 1);
        using var p = CornerOpen(settings);
        if (askingToReset) p.Tap(p.Obj("reset stickers"));
        // One press has to close both the reset question, when it is up, and the corner beneath
        // it.
        p.Back();
        Assert.Null(p.World.Find("corner title"));
        Assert.Null(p.World.Find("reset confirm"));
        Assert.Null(p.World.Find("RateUs"));                       // no prompt hidden under the corner
        Assert.Null(p.World.Find("ExistPanel"));
    }

    /// <summary>
    /// Each row gives LANG, LC_MESSAGES and LC_ALL, then the expected voice folder. Encoding and
    /// modifier are dropped, so nl_BE.UTF-8@euro becomes nl. Locales the game has no language for,
    /// C and POSIX among them, end in English, whose recordings lie directly in the audio folder,
    /// hence no folder name.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "de")]
    [InlineData("de_DE.UTF-8", "fr_CA.UTF-8", null, "fr")]           // the messages' locale beats the general one
    [InlineData("es_MX.UTF-8", null, "de_AT", "de")]                 // LC_ALL beats both
    [InlineData("it_CH.UTF-8", null, null, "it")]
    [InlineData("pt_BR.UTF-8", null, null, "pt-BR")]
    [InlineData("pt_PT.UTF-8", null, null, "pt-BR")]                 // the one Portuguese on the list
    [InlineData("nl_BE.UTF-8@euro", null, null, "nl")]
    [InlineData("pl_PL", null, null, "pl")]
    [InlineData("en_GB.UTF-8", null, null, "")]
    [InlineData("ja_JP.UTF-8", null, null, "")]
    [InlineData("C.UTF-8", null, null, "")]
    [InlineData(null, null, "POSIX", "")]
    public void The_first_start_speaks_and_writes_the_system_s_language_where_the_game_has_it(string? lang, string? messages, string? all, string folder)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_MESSAGES"] = messages, ["LC_ALL"] = all };
        // The environment is passed in as a lookup, so the rows do not depend on the machine
        // running the test; a variable not set comes back as null.
        var code = GameSettings.SystemLanguage(n => env.GetValueOrDefault(n));
        using var p = new Play("Selection");
        p.World.Settings.Set(SettingKeys.voice_language, GameSettings.LanguageOf(p.World.Texts.Languages, code));
        GameSettings.Apply(p.World);
        Assert.Equal(folder, p.World.Sound.VoiceLanguage);
        Assert.Equal(folder.Length == 0 ? "en" : folder, p.World.Texts.Language);
    }

    [Theory]
    [InlineData("de_AT", 1)]
    [InlineData("pt_BR", 2)]
    [InlineData("pt_PT", 2)]                                          // the language alone, where its region is not listed
    [InlineData("fr_CA.UTF-8", 3)]
    [InlineData("fr_FR", 3)]
    [InlineData("sv_SE", 0)]
    [InlineData("", 0)]
    public void The_first_start_s_choice_is_read_from_the_language_list(string locale, int place)
    {
        // A list of our own, so the choice is seen to come from the list and not from the game's code.
        Language[] list = [new("en", "English"), new("de", "Deutsch"), new("pt-BR", "Português"), new("fr-CA", "Français")];
        // The result is a place in the list counted from 0. pt_PT has no exact match and falls to
        // pt-BR at 2, while sv_SE matches nothing and gets 0, the English entry that must
        // therefore stay first.
        Assert.Equal(place, GameSettings.LanguageOf(list, locale));
    }

    [Fact]
    public void Later_starts_keep_the_stored_language()
    {
        using var p = new Play("Selection");
        GameSettings.Apply(p.World);                              // the first start stores one
        Assert.True(p.World.Settings.HasKey(SettingKeys.voice_language.Name));
        // Place 3 counted from 0 is Spanish. The second Apply must honour it and not ask the
        // system again, which hangs on the key being present.
        p.World.Settings.Set(SettingKeys.voice_language, 3);
        GameSettings.Apply(p.World);
        Assert.Equal("es", p.World.Sound.VoiceLanguage);
    }

    /// <summary>
    /// Reads the codes from the game's own list, so a language added there is tested without a
    /// change here. The first entry, English, is skipped because its lines are the ones the others
    /// fall back to.
    /// </summary>
    public static TheoryData<string> OtherLanguages() =>
        new(new World(new WorldOptions { AssetsRoot = Play.GameAssets }).Texts.Languages.Skip(1).Select(l => l.Code));

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_scene_s_spoken_lines_exist_in_every_language(string folder)
    {
        using var p = new Play("Selection");
        // Set before any scene loads, since clips are looked up in the language's folder and a
        // missing one is only seen as a log line.
        p.World.Sound.VoiceLanguage = folder;
        var spoken = 0;
        foreach (var scene in p.World.Scenes.SceneList)
        {
            Assert.True(p.World.LoadSceneNow(scene), scene);
            p.Frames(1);
            spoken += p.World.AllObjects.Count(g => g.GetComponent<AudioSource>() is { group: AudioGroup.Voice });
        }
        Assert.DoesNotContain(p.Lines, l => l.StartsWith("missing asset audio/"));
        // Without this count the test would also pass if no scene held a voice line at all.
        Assert.True(spoken > 30, "the rooms' spoken lines were looked at");
    }

    [Fact]
    public void A_spoken_line_missing_in_the_chosen_language_is_named_once_and_spoken_in_english()
    {
        // Two objects share one clip, so the file is missed twice while the log may name it only
        // once.
        using var f = new Fixture("S", ("S", "objects:\n" + Fixture.Camera +
            "  - { name: hello, components: { AudioSource: { clip: hello.wav, group: Voice } } }\n" +
            "  - { name: hello2, components: { AudioSource: { clip: hello.wav, group: Voice } } }\n"));
        Directory.CreateDirectory(Path.Combine(f.Root, "audio", "de"));
        // An empty file is enough, as only its presence is looked at.
        File.WriteAllBytes(Path.Combine(f.Root, "audio", "hello.wav"), []);
        f.World.Sound.VoiceLanguage = "de";
        Assert.True(f.World.LoadSceneNow("S"));
        Assert.Single(f.Lines, l => l.StartsWith("missing asset audio/de/hello.wav"));
        Assert.Equal("hello.wav", f.Obj("hello").GetComponent<AudioSource>()!.EffectiveClip);
        File.WriteAllBytes(Path.Combine(f.Root, "audio", "de", "hello.wav"), []);
        // The miss is remembered while the language stays the same, so the test switches away and
        // back to have the new file found.
        f.World.Sound.VoiceLanguage = "fr";
        f.World.Sound.VoiceLanguage = "de";                       // a new choice looks again
        Assert.Equal("de/hello.wav", f.Obj("hello").GetComponent<AudioSource>()!.EffectiveClip);
        // The language becomes part of a file path, so a value that would lead out of the audio
        // folder is refused with an exception.
        Assert.Throws<ArgumentException>(() => f.World.Sound.VoiceLanguage = "../secrets");
    }
}
