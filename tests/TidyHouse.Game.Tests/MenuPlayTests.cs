/*
 * Plays the menu scenes the way a child would, through a Play object that starts a named scene,
 * runs frames, taps objects and presses the back key. The tests then read the world's scene name,
 * which panels are active, the stored settings, the opened links and the logged lines and errors.
 * Some tests load MainMenu again after changing a setting, because they check what the scene does
 * with that setting when it starts. Others give Play their own assets folder or settings file in a
 * temporary folder and delete it at the end.
 */
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

[Collection("game")]
public class MenuPlayTests
{
    /// <summary>
    /// xUnit builds a new instance for each fact and each theory row, so this runs before every
    /// case. Both values are static and would otherwise carry the music and the count from one test
    /// into the next.
    /// </summary>
    public MenuPlayTests()
    {
        BgSoundController.Forget();
        more_game.counter = 1;
    }

    /// <summary>
    /// Looks through AllObjects because a closed panel must be found too. Single throws when the
    /// name is missing or used twice, so a renamed panel fails the test instead of counting as
    /// hidden. Only the object's own flag is read.
    /// </summary>
    private static bool Shown(Play p, string panel) => p.World.AllObjects.Single(g => g.name == panel).activeSelf;

    [Fact]
    public void From_the_splash_to_the_living_room_and_back_by_pointer_and_back_key_with_one_music_loop()
    {
        using var p = new Play("Splash");
        p.Wait(3.4f);                                              // the splash stays 3.3 s, while its bubble bar fills
        Assert.Equal("LogoScene", p.World.SceneName);
        p.Wait(5);                                                // logo words, hat, title and buttons
        Assert.Equal(1, p.Obj("Tovel").transform.localScale.X, 3);
        Assert.Equal(0.9414684f, p.Obj("play").transform.position.X, 2);
        // Kept for the end of the test, where the same component must still be the one playing
        // after all the scene changes.
        var music = p.Obj("bgsound").GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);
        p.Tap(p.Obj("play"));
        Assert.Equal("Scene7", p.World.SceneName);
        p.Wait(3);                                                // the eye swings, the arrow lands
        Assert.NotNull(p.Obj("next").GetComponent<rightarrow>());
        p.Tap(p.Obj("next"));
        Assert.Equal("MainMenu", p.World.SceneName);
        Assert.True(Shown(p, "GDPRPanel"));                       // first launch: the privacy note
        p.Wait(2.2f);                                             // the play button has jumped in
        Assert.Equal(-0.29f, p.Obj("play1").transform.position.Y, 3);
        // This tap must change nothing. Without it, the later tap on the same button would not
        // show that the note had been blocking it.
        p.Tap(p.Obj("play1"));                                    // but the note lies in front of it
        Assert.Equal("MainMenu", p.World.SceneName);
        p.Tap(p.Obj("GDPR ok"));
        Assert.False(Shown(p, "GDPRPanel"));
        p.Tap(p.Obj("play1"));
        Assert.Equal("Selection", p.World.SceneName);
        p.Tap(p.Obj("living room"));
        Assert.Equal("workingScene", p.World.SceneName);
        p.Wait(1);
        p.Tap(p.Obj("home"));
        Assert.Equal("Selection", p.World.SceneName);
        p.Tap(p.Obj("living room"));
        p.Wait(2);
        p.Back();
        Assert.Equal("Selection", p.World.SceneName);
        p.Tap(p.Obj("home"));
        Assert.Equal("MainMenu", p.World.SceneName);

        // LogoScene, where the music was picked up, was left several loads ago. One object with
        // this name shows that no second loop was added, and the same component shows that the
        // first one outlived the loads instead of being replaced by a twin.
        Assert.Single(p.World.AllObjects, g => g.name == "bgsound");
        Assert.Same(music, p.Obj("bgsound").GetComponent<AudioSource>());
        Assert.Equal(1, music.PlayCount);                         // never restarted, never doubled
        Assert.True(music.isPlaying);
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void A_broken_scene_reached_in_play_leads_the_child_on_to_the_main_menu()
    {
        // A fresh name for each run keeps two runs from sharing a folder. The finally block
        // removes the folder with its links, and the linked asset folders themselves stay.
        var assets = Path.Combine(Path.GetTempPath(), "th-broken-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(assets, "scenes"));
            // Every folder but scenes is only linked, which saves copying the assets. The scene
            // files are real copies because one of them is damaged below, and writing through a
            // link would damage the game's own file.
            foreach (var dir in Directory.GetDirectories(Play.GameAssets))
                if (Path.GetFileName(dir) != "scenes") Directory.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(dir)), dir);
            foreach (var file in Directory.GetFiles(Path.Combine(Play.GameAssets, "scenes")))
                File.Copy(file, Path.Combine(assets, "scenes", Path.GetFileName(file)));
            // GetFiles lists files only, so the shared subfolder is not among the copies and needs
            // its own link.
            Directory.CreateSymbolicLink(Path.Combine(assets, "scenes", "shared"), Path.Combine(Play.GameAssets, "scenes", "shared"));
            // The bracket is never closed, so the file stops being valid YAML, while the scene
            // files beside it stay readable.
            File.AppendAllText(Path.Combine(assets, "scenes", "LogoScene.yaml"), "  - name: [broken\n");

            using var p = new Play("Splash", assetsRoot: assets);
            // Runs frame by frame until Splash is left. The limit of 600 frames turns a splash
            // that never ends into a failed assertion instead of an endless test.
            for (var frame = 0; frame < 600 && p.World.SceneName == "Splash"; frame++) p.Frames(1);
            Assert.Equal("MainMenu", p.World.SceneName);
            // Exactly one error is allowed: the broken file is reported once, and the way on to
            // the main menu adds none.
            var error = Assert.Single(p.Errors);
            Assert.StartsWith("scene file scenes/LogoScene.yaml: not valid YAML", error.Text);
            // Reaching the menu is not enough, it must also work: the note closes and the play
            // button leads on.
            p.Tap(p.Obj("GDPR ok"));
            p.Wait(2.2f);
            p.Tap(p.Obj("play1"));
            Assert.Equal("Selection", p.World.SceneName);
        }
        finally { Directory.Delete(assets, true); }
    }

    [Fact]
    public void The_privacy_note_shows_until_accepted_and_never_again_also_after_a_restart()
    {
        // The folder is not created here. The settings have to make it when they save, or the
        // delete at the end throws.
        var dir = Path.Combine(Path.GetTempPath(), "th-priv-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "settings.txt");
        try
        {
            // The block form disposes the first game before the second one opens the same file.
            using (var first = new Play("MainMenu", settings: Settings.AtPath(file, new Log())))
            {
                Assert.True(Shown(first, "GDPRPanel"));
                first.Tap(first.Obj("GDPR ok"));
                Assert.False(Shown(first, "GDPRPanel"));
                // Within one run the note could stay away through memory alone, so this covers the
                // reload and the second Play below covers the file.
                first.World.LoadScene("MainMenu");
                first.Frames(2);
                Assert.False(Shown(first, "GDPRPanel"));
            }
            using var again = new Play("MainMenu", settings: Settings.AtPath(file, new Log()));   // a new run reads the file
            Assert.False(Shown(again, "GDPRPanel"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Only the value 1 counts as accepted: -1 and 2 are numbers too, yet the note shows. Spaces
    /// around the equals sign do no harm, as the third row expects the note to stay hidden.
    /// </summary>
    [Theory]
    [InlineData("privacy=-1\n", true)]                           // damaged: not an accepted notice
    [InlineData("privacy=2\n", true)]
    [InlineData("privacy = 1\n", false)]
    [InlineData("rateus=x\nprivacy=1\n", false)]                 // a bad line loses no other setting
    public void The_privacy_note_reads_a_damaged_settings_file_safely(string file, bool shown)
    {
        var dir = Path.Combine(Path.GetTempPath(), "th-priv-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "settings.txt"), file);
            using var p = new Play("MainMenu", settings: Settings.AtPath(Path.Combine(dir, "settings.txt"), new Log()));
            Assert.Equal(shown, Shown(p, "GDPRPanel"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(0, "RateUs")]
    [InlineData(1, "ExistPanel")]
    public void The_back_key_asks_to_rate_until_rated_then_offers_to_leave_and_a_second_back_closes(int rateus, string expected)
    {
        using var p = new Play("MainMenu");
        // The menu has already started with empty settings, so it is loaded again after they are
        // set. With the note already accepted, the very first back opens a panel; at a first
        // launch it takes two.
        p.World.Settings.SetInt("privacy", 1);
        p.World.Settings.SetInt("rateus", rateus);
        p.World.LoadScene("MainMenu");
        p.Frames(2);
        p.Back();
        Assert.True(Shown(p, expected));
        // The panels exclude each other, so the other one is checked as well: with rateus 0
        // ExistPanel must stay closed, with 1 RateUs must.
        Assert.False(Shown(p, expected == "RateUs" ? "ExistPanel" : "RateUs"));
        p.Back();
        Assert.False(Shown(p, expected));
    }

    [Fact]
    public void At_first_launch_the_first_back_only_clears_the_flag_and_the_second_shows_rate_us_over_the_note()
    {
        using var p = new Play("MainMenu");
        p.Back();
        Assert.True(Shown(p, "GDPRPanel"));
        Assert.False(Shown(p, "RateUs"));
        p.Back();
        // Back leaves the note open both times, so RateUs comes on top of it and not in its place.
        Assert.True(Shown(p, "GDPRPanel"));
        Assert.True(Shown(p, "RateUs"));
        p.Tap(p.Obj("RateUs no"));                                // the panel in front takes the tap
        Assert.False(Shown(p, "RateUs"));
        Assert.True(Shown(p, "GDPRPanel"));
    }

    /// <summary>
    /// Argument 2 turns the sound on and leaves number 1 on the button; argument 1 turns it off and
    /// leaves number 2. With 0 and 3 the picture, the number and the volume all stay as they were.
    /// </summary>
    [Theory]
    [InlineData(2, "menus/sound_on.svg", 1, 1f)]
    [InlineData(1, "menus/sound_off.svg", 2, 0f)]
    [InlineData(0, "menus/sound_on.svg", 1, 0.5f)]
    [InlineData(3, "menus/sound_on.svg", 1, 0.5f)]
    public void SoundHandle_switches_picture_number_and_volume_and_ignores_other_numbers(int arg, string picture, int number, float volume)
    {
        using var p = new Play("MainMenu");
        // Half volume is a value the switch itself never sets, so an ignored argument can be told
        // from one that turned the sound on or off.
        p.World.Audio.ListenerVolume = 0.5f;
        p.Obj("Menu").SendMessage("SoundHandle", arg);
        var button = p.Obj("sound-ON");
        Assert.Equal(picture, button.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(number, button.GetComponent<TouchButton>()!.ObjectNumber);
        Assert.Equal(volume, p.World.Audio.ListenerVolume);
    }

    [Fact]
    public void Tapping_the_sound_switch_toggles_it()
    {
        using var p = new Play("MainMenu");
        // The note lies in front of the menu and would take the taps meant for the switch.
        p.Tap(p.Obj("GDPR ok"));
        p.Tap(p.Obj("sound-ON"));
        Assert.Equal(0, p.World.Audio.ListenerVolume);
        p.Tap(p.Obj("sound-ON"));
        Assert.Equal(1, p.World.Audio.ListenerVolume);
    }

    [Fact]
    public void The_rate_prompt_shows_at_the_third_start_then_every_second_until_rated()
    {
        // Starts outside the main menu, so that the loop's first load is also the first visit.
        using var p = new Play("Selection");
        var shown = new List<bool>();
        for (var visit = 1; visit <= 7; visit++)
        {
            p.World.LoadScene("MainMenu");
            p.Frames(2);
            shown.Add(Shown(p, "RatePrompt"));
        }
        // The list starts at visit 1, so the prompt is expected at visits 3, 5 and 7.
        Assert.Equal(new[] { false, false, true, false, true, false, true }, shown);
        p.World.Settings.SetInt("rateus", 1);
        p.World.LoadScene("MainMenu");
        p.Frames(2);
        // Two loads are needed. Visit 8 would show no prompt even when unrated, but by the same
        // rhythm visit 9 would, so only the second load proves that rating stops it.
        p.World.LoadScene("MainMenu");
        p.Frames(2);
        Assert.False(Shown(p, "RatePrompt"));
        // Nine visits were made but only seven counted: the two after rating log nothing. The
        // three "show rate" lines match visits 3, 5 and 7.
        Assert.Equal(7, p.Lines.Count(l => l == "count rate"));
        Assert.Equal(3, p.Lines.Count(l => l == "show rate"));
    }

    [Theory]
    [InlineData("privacyButton", "https://tidyhouse.example/privacy", false)]
    [InlineData("moreGames", "https://tidyhouse.example/more-games", false)]
    [InlineData("RateUs yes", "https://play.google.com/store/apps/details?id=com.tidyhouse.game", true)]
    public void Links_open_only_past_the_grown_ups_question(string button, string url, bool rates)
    {
        using var p = new Play("MainMenu");
        p.Tap(p.Obj("GDPR ok"));
        if (button == "RateUs yes") { p.Back(); p.Back(); }   // the first back after accepting only clears the flag
        var gate = p.World.AllObjects.Single(g => g.name == "ParentGate").GetComponent<ParentalGate>()!;

        p.Tap(p.Obj(button));
        Assert.True(gate.IsOpen);
        // Gives a number from 10 to 99 that is never the answer. Below 90 it is the answer plus
        // 10, so 42 gives 52; from 90 up it is the answer minus 80, so 95 gives 15.
        p.TypeOnPad(gate.Answer % 90 + 10);            // a wrong answer opens nothing
        p.Tap(p.Obj("key check"));
        Assert.True(gate.IsOpen);                                 // a new question instead
        p.Tap(p.Obj("gate close"));                               // nor does closing the question
        Assert.False(gate.IsOpen);
        Assert.Empty(p.App.OpenedUrls);

        // The button is tapped again because the question was closed. The answer is read afresh,
        // since a new question may have another one.
        p.Tap(p.Obj(button));
        Assert.Contains("plus", gate.question!.text);
        p.TypeOnPad(gate.Answer);
        p.Tap(p.Obj("key check"));
        Assert.False(gate.IsOpen);
        Assert.Equal(new[] { url }, p.App.OpenedUrls);
        // Only the rating link stores rateus, and only now that the question is answered; the
        // other two links must leave it at 0.
        Assert.Equal(rates ? 1 : 0, p.World.Settings.GetInt("rateus"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Selection_ignores_choice_numbers_it_does_not_have(int choice)
    {
        using var p = new Play("Selection");
        // Sends the number straight to the controller, since no card on the screen has to carry
        // it.
        p.Obj("Controller").SendMessage("LoadScene", choice);
        p.Frames(2);
        Assert.Equal("Selection", p.World.SceneName);
        // A refused load would also leave the scene unchanged. The missing log line shows that the
        // number was dropped before any load was asked for.
        Assert.DoesNotContain(p.Lines, l => l.StartsWith("scene load refused"));
    }

    /// <summary>
    /// Press and release both arrive before the next frame, so a room that only looked at whether
    /// the key is down during a frame would miss them.
    /// </summary>
    [Theory]
    [InlineData("workingScene")]
    [InlineData("KitchenScene")]
    public void A_tap_of_the_back_key_quicker_than_a_frame_still_leads_a_room_back_to_the_selection(string scene)
    {
        using var p = new Play(scene);
        p.Wait(1);
        p.Input.BackTap();                                        // down and up again between two frames
        p.Frames(2);
        Assert.Equal("Selection", p.World.SceneName);
    }

    [Fact]
    public void The_kitchen_card_leads_into_the_kitchen_and_home_and_the_back_key_lead_back_to_the_selection()
    {
        using var p = new Play("Selection");
        Assert.NotNull(p.Obj("kitchen").GetComponent<jellyeffect>());
        // White leaves the picture in its own colours, so the card is not tinted.
        Assert.Equal(Color.white, p.Obj("kitchen").GetComponent<SpriteRenderer>()!.color);
        p.Tap(p.Obj("kitchen"));
        Assert.Equal("KitchenScene", p.World.SceneName);
        p.Wait(1);
        p.Tap(p.Obj("home"));
        Assert.Equal("Selection", p.World.SceneName);
        // The second visit is left in the middle of the work, so steps still running must end with
        // the scene and log no error.
        p.Tap(p.Obj("kitchen"));
        p.Wait(8);                                                // in the middle of the rubbish
        p.Back();
        Assert.Equal("Selection", p.World.SceneName);
        Assert.DoesNotContain(p.Lines, l => l.StartsWith("scene load refused"));
        Assert.Empty(p.Errors);
    }
}
