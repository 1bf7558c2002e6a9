using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>The computer's clock as a test sets it.</summary>
public sealed class SetClock(DateTime now) : IWallClock
{
    public DateTime Now { get; set; } = now;
}

/// <summary>
/// The day's play time: counted only while the child plays, kept across a restart, new each day
/// whatever the clock or the record says, ended by a goodbye that waits for a calm moment and that
/// only a grown-up ends.
/// </summary>
[Collection("game")]
public class PlayTimeTests
{
    private static readonly DateTime Evening = new(2026, 12, 31, 18, 30, 0);
    private const int Today = 20261231;
    private static readonly Vector2 Basket = new(-3.56f, -1.33f);

    /// <summary>Settings in a folder of their own, with a play time of <paramref name="minutes"/> and <paramref name="played"/> seconds already played on <paramref name="day"/>.</summary>
    private static Settings Stored(int minutes, int? played = null, int day = Today)
    {
        var s = Settings.AtPath(Path.Combine(Path.GetTempPath(), "th-playtime-" + Guid.NewGuid().ToString("N"), "settings.txt"), new Log());
        s.Set(SettingKeys.play_time, minutes);
        s.Set(SettingKeys.privacy, 1);
        if (played is { } seconds)
        {
            s.SetInt(SettingKeys.play_day.Name, day);
            s.SetInt(SettingKeys.play_seconds.Name, seconds);
        }
        return s;
    }

    private static Play Start(string scene, Settings settings, SetClock? clock = null)
    {
        more_game.counter = 1;                                      // no rate-us prompt over the menu
        return new(scene, settings: settings, clock: clock ?? new SetClock(Evening), asTheGameStarts: true);
    }

    private static PlayTime Time(Play p) => PlayTime.Find(p.World) ?? throw new InvalidOperationException("no play time");

    private static ParentalGate Gate(Play p) => p.World.AllObjects.Single(g => g.name == "ParentGate").GetComponent<ParentalGate>()!;

    /// <summary>The grown-up's way out of the goodbye: the padlock, a choice, the right answer.</summary>
    private static void GrownUpChooses(Play p, string choice)
    {
        p.Tap(p.Obj("grownups"));
        p.Tap(p.Obj(choice));
        Assert.Equal(PlayTime.GoodbyeScene, p.World.SceneName);       // the question first, nothing chosen yet
        p.TypeOnPad(Gate(p).Answer);
        p.Tap(p.Obj("key check"));
    }

    public static TheoryData<string, bool> Moments => new()
    {
        { "playing", true },
        { "in the background", false },
        { "minimised", false },
        { "in the grown-ups' corner", false },
    };

    /// <summary>Thirty seconds in each state: only those the child plays count, and play goes on counting after the corner.</summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void Only_the_time_a_child_plays_counts(string moment, bool counts)
    {
        using var p = Start("MainMenu", Stored(45));
        p.Wait(1);
        var before = Time(p).Played;
        switch (moment)
        {
            case "in the background":
            case "minimised":
                // the window host says both the same way: the window is not looked at
                p.World.InBackground = true;
                break;
            case "in the grown-ups' corner":
                p.Tap(p.Obj("grownups"));
                p.TypeOnPad(Gate(p).Answer);
                p.Tap(p.Obj("key check"));
                Assert.True(p.World.Find("corner title") != null);
                before = Time(p).Played;
                break;
        }
        p.Wait(30);
        Assert.Equal(counts ? 30 : 0, Time(p).Played - before, 1);
        // Away from play, what was played is on disk (the window may be closed next).
        if (!counts) Assert.Equal((int)Time(p).Played, Settings.AtPath(p.World.Settings.FilePath!, new Log()).Get(SettingKeys.play_seconds));

        // Back to play: the clock goes on from where it stood.
        p.World.InBackground = false;
        if (p.World.Find("corner close") is { } close) p.Tap(close);
        var back = Time(p).Played;
        p.Wait(10);
        Assert.Equal(10, Time(p).Played - back, 1);
    }

    /// <summary>Three minutes played, then the game closed and opened again at another time.</summary>
    public static TheoryData<string, int, int, int> Restarts => new()
    {
        // when the game starts again, the seconds it knows as played, the day it then stores
        { "an hour later", 0, 180, Today },
        { "the next morning", 14, 0, 20270101 },
        { "with the clock set back a day", -24, 180, 20261230 },
        { "with the clock set back a year", -24 * 366, 180, 20251230 },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_restart_keeps_todays_time_a_new_day_starts_afresh_and_a_clock_set_back_gives_none_back(string when, int hours, int played, int day)
    {
        var settings = Stored(20);
        using (var first = Start("MainMenu", settings))
        {
            first.Wait(180.05f);
            Assert.Equal(180, first.World.Settings.Get(SettingKeys.play_seconds));   // stored as it went, not only at the end
        }
        var again = Settings.AtPath(settings.FilePath!, new Log());
        using var p = Start("MainMenu", again, new SetClock(Evening.AddHours(hours)));
        Assert.True(Math.Abs(Time(p).Played - played) < 0.01, $"{when}: {Time(p).Played} s played, not {played}");
        Assert.Equal(day, again.Get(SettingKeys.play_day));
    }

    [Fact]
    public void A_clock_set_back_locks_nobody_out_past_today()
    {
        // Today's twenty minutes played, then the clock is put back a day: still played today...
        using var p = Start("MainMenu", Stored(20, played: 1200));
        Assert.Equal(PlayTime.GoodbyeScene, p.World.SceneName);
        using var back = Start("MainMenu", Settings.AtPath(p.World.Settings.FilePath!, new Log()), new SetClock(Evening.AddDays(-1)));
        Assert.Equal(PlayTime.GoodbyeScene, back.World.SceneName);
        // ...and when that clock reaches the next day, a new play time starts, and the goodbye left
        // showing overnight gives way to the game.
        var clock = new SetClock(Evening.AddDays(-1));
        using var later = Start("MainMenu", Settings.AtPath(p.World.Settings.FilePath!, new Log()), clock);
        Assert.Equal(PlayTime.GoodbyeScene, later.World.SceneName);
        later.Wait(5);
        clock.Now = Evening.AddHours(-10);
        later.Frames(2);
        Assert.Equal(0, Time(later).Played, 0.1);
        Assert.Contains("play time: a new day, a new play time", later.Lines);
        Assert.Equal("MainMenu", later.World.SceneName);
    }

    /// <summary>A damaged record: a day that never was, seconds below nothing, or more than a day holds.</summary>
    [Theory]
    [InlineData(20261399, 100, "MainMenu", 0)]
    [InlineData(Today, -5000, "MainMenu", 0)]
    [InlineData(Today, 999_999, PlayTime.GoodbyeScene, 86400)]
    [InlineData(20261230, 999_999, "MainMenu", 0)]
    public void A_damaged_record_gives_one_days_time_at_most_and_never_a_lock_past_today(int day, int seconds, string startsIn, int played)
    {
        using var p = Start("MainMenu", Stored(15, played: seconds, day: day));
        Assert.Equal(startsIn, p.World.SceneName);
        Assert.Equal(played, Time(p).Played, 0.01);
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void A_start_on_a_day_whose_time_is_played_goes_straight_to_the_goodbye_and_more_time_leads_on_to_the_game()
    {
        using var p = Start("Splash", Stored(10, played: 600));
        Assert.Equal(PlayTime.GoodbyeScene, p.World.SceneName);
        Assert.Contains("play time over: today's 10 minutes were played already", p.Lines);
        p.Wait(2);
        Assert.Equal(600, Time(p).Played, 0.01);                   // the goodbye itself counts for nothing
        GrownUpChooses(p, "more time");
        p.Frames(2);
        Assert.Equal("Splash", p.World.SceneName);
    }

    [Fact]
    public void The_goodbye_waits_for_the_drag_to_end_however_long_past_the_calm_wait()
    {
        using var p = Start("workingScene", Stored(10, played: 600 - 15));
        p.WaitForAllDraggable("ToyParent", 15);
        var toy = p.Children("ToyParent")[0];
        p.Press(toy);
        p.WaitUntil(() => Time(p).Now == PlayTime.Stage.Over, 10, "the time to be over");
        p.DragTo(Play.Xy(toy) + new Vector2(0.8f, 0.3f), 20);
        p.Wait(65);                                                // still held, long past the minute's wait
        Assert.Equal("workingScene", p.World.SceneName);
        p.Release();
        p.Frames(2);
        Assert.Equal(PlayTime.GoodbyeScene, p.World.SceneName);
        Assert.Contains("goodbye shown", p.Lines);
        Assert.Equal("workingScene", Time(p).ReturnTo);
    }

    [Fact]
    public void The_goodbye_comes_when_the_step_under_way_ends_and_the_finger_lets_go()
    {
        using var p = Start("workingScene", Stored(10, played: 600 - 15));
        p.WaitForAllDraggable("ToyParent", 15);
        p.WaitUntil(() => Time(p).Now == PlayTime.Stage.Over, 10, "the time to be over");
        var toys = p.Children("ToyParent");
        p.Press(toys[0]);
        p.DragTo(Basket, 15);                                      // the toy lands in the basket while still held
        Assert.Equal("toyBaskit", toys[0].transform.parent!.gameObject.name);
        Assert.Equal("workingScene", p.World.SceneName);
        p.Release();
        p.Frames(2);
        Assert.Equal(PlayTime.GoodbyeScene, p.World.SceneName);
    }

    [Fact]
    public void Without_a_step_ending_the_goodbye_comes_sixty_seconds_after_the_time()
    {
        using var p = Start("workingScene", Stored(10, played: 600 - 15));
        p.WaitUntil(() => Time(p).Now == PlayTime.Stage.Over, 20, "the time to be over");
        var over = p.World.Time.RealTimeExact;
        p.WaitUntil(() => p.World.SceneName == PlayTime.GoodbyeScene, 70, "the goodbye");
        Assert.Equal(60, p.World.Time.RealTimeExact - over, 0.1);
    }

    [Fact]
    public void Outside_a_room_the_goodbye_comes_as_soon_as_the_time_is_over()
    {
        using var p = Start("MainMenu", Stored(10, played: 600 - 3));
        p.WaitUntil(() => p.World.SceneName == PlayTime.GoodbyeScene, 4, "the goodbye");
        Assert.Equal(600, Time(p).Played, 0.1);
    }

    [Fact]
    public void Ten_more_minutes_give_ten_minutes_of_play_back_where_the_child_was_then_the_goodbye_again()
    {
        using var p = Start("Selection", Stored(10, played: 600 - 2));
        p.WaitUntil(() => p.World.SceneName == PlayTime.GoodbyeScene, 4, "the goodbye");
        p.Wait(20);                                                  // the grown-up comes a little later
        GrownUpChooses(p, "more time");
        p.Frames(2);
        Assert.Equal("Selection", p.World.SceneName);
        Assert.Contains("goodbye: the grown-up chose 10 more minutes", p.Lines);
        // Ten minutes from the choice (the few frames of the tap since are already counted).
        var left = 600 - Time(p).Played;
        Assert.InRange(left, 599, 600);
        var from = p.World.Time.RealTimeExact;
        p.WaitUntil(() => p.World.SceneName == PlayTime.GoodbyeScene, 610, "the goodbye again");
        Assert.Equal(left, p.World.Time.RealTimeExact - from, 0.05);
    }

    [Fact]
    public void Quit_the_game_ends_the_run_as_a_normal_end()
    {
        using var p = Start("MainMenu", Stored(10, played: 600));
        GrownUpChooses(p, "quit game");
        Assert.True(p.App.QuitRequested);
        Assert.Contains("goodbye: quit the game", p.Lines);
        Assert.Equal(0, HeadlessHost.Run(p.World, new HostOptions { Frames = 10 }));
    }

    /// <summary>Ten minutes of a child at the goodbye: taps, holds, drags, keys, digits and the back key.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ten_minutes_of_taps_keys_and_the_back_key_at_the_goodbye_change_nothing(bool oneSwitch)
    {
        using var p = Start("MainMenu", Stored(10, played: 600));
        p.World.Input.Cursor.Scanning.Chosen = oneSwitch;
        var r = new Random(oneSwitch ? 11 : 7);
        NavKeys[] keys = [NavKeys.Left, NavKeys.Right, NavKeys.Up, NavKeys.Down, NavKeys.Finger, NavKeys.Enter, NavKeys.Next, NavKeys.Previous];
        var pos = new Vector2(640, 360);
        for (var frame = 0; frame < 10 * 60 * 60; frame++)
        {
            switch (r.Next(100))
            {
                case < 5: pos = new Vector2(r.Next(0, 1280), r.Next(0, 720)); p.Input.Press(pos); break;
                case < 10: p.Input.Release(); break;
                case < 20: pos = Vector2.Clamp(pos + new Vector2(r.Next(-60, 61), r.Next(-60, 61)), Vector2.Zero, new Vector2(1279, 719)); p.Input.MoveTo(pos); break;
                case < 24: p.Input.KeyTap(keys[r.Next(keys.Length)]); break;
                case < 28: p.Input.Type((char)('0' + r.Next(10))); break;
                case 28: p.Input.Type('\r'); break;
                case 29: p.Input.Type('\b'); break;
                case 99: p.Input.BackKey(true); break;
                case 98: p.Input.BackKey(false); break;
            }
            p.Frames(1);
            Assert.Equal(PlayTime.GoodbyeScene, p.World.SceneName);
            if (oneSwitch) Assert.NotEqual("grownups", p.World.Input.Cursor.Scanning.Highlighted?.name);
        }
        Assert.False(p.App.QuitRequested);
        Assert.Equal(600, Time(p).Played, 0.01);
        Assert.DoesNotContain(p.Lines, l => l.StartsWith("goodbye: ", StringComparison.Ordinal));
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void The_goodbye_yawns_waves_dims_the_lamps_and_says_goodbye_in_the_chosen_language_at_the_chosen_volumes()
    {
        var settings = Stored(10, played: 600);
        settings.Set(SettingKeys.voice_language, 1);
        settings.Set(SettingKeys.music_volume, 40);
        settings.Set(SettingKeys.calm_mode, 1);
        using var p = Start("MainMenu", settings);
        var lullaby = p.Obj("lullaby").GetComponent<AudioSource>()!;
        Assert.True(lullaby.isPlaying);
        Assert.Equal(0.5f * 0.4f, lullaby.EffectiveVolume, 3);
        var voice = p.Obj("goodbye voice").GetComponent<AudioSource>()!;
        p.WaitUntil(() => voice.PlayCount == 1, 3, "the goodbye line");
        Assert.Equal("de/goodbye.wav", voice.EffectiveClip);

        var angles = new List<float>();
        var faces = new HashSet<string>();
        for (var i = 0; i < 12 * 60; i++)
        {
            p.Frames(1);
            var z = p.Obj("goodbye arm").transform.localEulerAngles.Z;
            angles.Add(z > 180 ? z - 360 : z);
            faces.Add(p.Sprite("goodbye girl").sprite);
        }
        Assert.Equal(new[] { "goodbye/girl_sleepy.svg", "goodbye/girl_yawn.svg" }, faces.Order());
        // calm mode: the wave goes half as far as it would
        Assert.Equal(-40, angles.Min(), 0.5);
        Assert.Equal(-22.5, angles.Max(), 0.5);
        Assert.All(new[] { "lamp left", "lamp right", "lamp attic" }, l => Assert.True(p.Sprite(l).color.a < 0.2f, l + " still lit"));
        Assert.True(p.Sprite("night").color.a > 0.4f);
    }

    [Fact]
    public void The_corner_steps_through_the_play_times_applies_each_at_once_and_keeps_it_after_a_restart()
    {
        var settings = Stored(0);
        using var p = Start("MainMenu", settings);
        Assert.Null(PlayTime.Find(p.World));                        // off: nothing counts
        p.Tap(p.Obj("grownups"));
        p.TypeOnPad(Gate(p).Answer);
        p.Tap(p.Obj("key check"));
        var words = p.Obj("play time words").GetComponent<TextRenderer>()!;
        Assert.Equal("Off", words.text);
        var seen = new List<(int, string)>();
        for (var i = 0; i < SettingKeys.PlayTimes.Count; i++)
        {
            p.Tap(p.Obj("play time"));
            seen.Add((p.World.Settings.Get(SettingKeys.play_time), words.text));
        }
        Assert.Equal([(10, "10 min"), (15, "15 min"), (20, "20 min"), (30, "30 min"), (45, "45 min"), (0, "Off")], seen);
        Assert.Contains("play time: 20 minutes a day (0 played today)", p.Lines);
        Assert.Contains("play time: off", p.Lines);
        p.Tap(p.Obj("play time"));
        p.Tap(p.Obj("play time"));
        p.Tap(p.Obj("corner close"));
        p.Wait(12);
        Assert.InRange(Time(p).Played, 12, 12.6);                   // applied at once, counting from the corner's close

        using var again = Start("MainMenu", Settings.AtPath(settings.FilePath!, new Log()));
        Assert.Equal(15, again.World.Settings.Get(SettingKeys.play_time));
        Assert.Equal(10, Time(again).Played, 0.01);                 // as stored at ten seconds
    }

    /// <summary>A played-out limit set in the corner ends play when the corner closes, not in the grown-up's face.</summary>
    [Fact]
    public void A_limit_already_played_today_ends_play_when_the_corner_closes()
    {
        var settings = Stored(0, played: 15 * 60 + 30);
        using var p = Start("MainMenu", settings);
        p.Tap(p.Obj("grownups"));
        p.TypeOnPad(Gate(p).Answer);
        p.Tap(p.Obj("key check"));
        p.Tap(p.Obj("play time"));
        p.Tap(p.Obj("play time"));                                  // 15 minutes: played already
        p.Wait(3);
        Assert.Equal("MainMenu", p.World.SceneName);
        p.Tap(p.Obj("corner close"));
        p.Frames(3);
        Assert.Equal(PlayTime.GoodbyeScene, p.World.SceneName);
    }
}
