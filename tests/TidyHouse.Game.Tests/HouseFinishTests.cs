using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// The whole house's finale: the first time the last room's sticker is earned, that room's end
/// arrow leads to the house from outside, each room's sticker flies into its window, the girl
/// cheers, and the finale's arrow leads to the selection, whose house badge plays it again.
/// </summary>
[Collection("game")]
public class HouseFinishTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "th-house-" + Guid.NewGuid().ToString("N"));

    /// <summary>The settings as a new start of the game reads them, with these rooms' stickers already earned.</summary>
    private Settings Saved(params string[] earned)
    {
        var s = Settings.AtPath(Path.Combine(_dir, "settings.txt"), new Log());
        foreach (var scene in earned) s.Set(Rooms.Of(scene)!.Sticker.Key, 1);
        return s;
    }

    private Settings Restart() => Settings.AtPath(Path.Combine(_dir, "settings.txt"), new Log());

    /// <summary>Cleans the living room to its swaying end arrow and taps it: where does it lead?</summary>
    private static string CleanTheLivingRoomAndTapNext(Play p)
    {
        FollowTheHand.ToTheEnd(p);
        p.Tap(p.Obj("next"));
        p.WaitUntil(() => p.World.SceneName != "workingScene", 3, "the end arrow to lead on");
        return p.World.SceneName;
    }

    /// <summary>Plays the finale until its arrow has come in, checking it on the way.</summary>
    private static void WatchTheFinale(Play p, bool calm)
    {
        Assert.Equal("HouseFinish", p.World.SceneName);
        var finish = p.World.FindObjectOfType<HouseFinish>()!;
        Assert.Equal(Rooms.All.Count, finish.windows.Count);                // one window per room of the room list
        Assert.Equal(1, p.Obj("house jingle").GetComponent<AudioSource>()!.PlayCount);
        var girl = p.Obj("Char");
        var girlY = girl.transform.position.Y;
        var highest = girlY;
        var confetti = 0;
        var next = p.Obj("next");
        var restingFor = 0;
        p.WaitUntil(() =>
        {
            highest = MathF.Max(highest, girl.transform.position.Y);
            confetti = Math.Max(confetti, p.Obj("confetti").GetComponent<ParticleSystem>()!.ParticleCount);
            // Landed in its place (8.91, -1.14): it sways from there on, or in calm mode stays put.
            restingFor = Vector2.Distance(Play.Xy(next), new Vector2(8.91f, -1.14f)) < 1e-3f ? restingFor + 1 : 0;
            return next.GetComponent<rightarrow>() != null || restingFor > 12;
        }, 20, "the finale's arrow to come in");
        Assert.Equal(-1.14f, next.transform.position.Y, 3);

        // Each room's sticker is in its own window, lit up, in the house's order.
        var rooms = Rooms.All;
        for (var i = 0; i < rooms.Count; i++)
        {
            var sticker = finish.stickers[i];
            Assert.Equal(rooms[i].Sticker.Picture, sticker.GetComponent<SpriteRenderer>()!.sprite);
            Assert.True(Vector2.Distance(Play.Xy(finish.windows[i]), Play.Xy(sticker)) < 1e-3f, $"sticker {i + 1} is not in its window");
            Assert.Equal("finish/window_lit.svg", finish.windows[i].GetComponent<SpriteRenderer>()!.sprite);
        }
        var thisVisit = p.Lines.Skip(p.Lines.ToList().FindLastIndex(l => l == "scene loaded: HouseFinish")).ToList();
        Assert.Equal(rooms.Count, thisVisit.Count(l => l.StartsWith("house: window ")));
        Assert.Contains("house: every window shines", thisVisit);
        Assert.Equal(rooms.Count, p.Obj("sparkle").GetComponent<AudioSource>()!.PlayCount);
        Assert.Equal(1, p.Obj("house clean").GetComponent<AudioSource>()!.PlayCount);   // the end line
        Assert.True(highest > girlY + 0.2f, "the girl did not jump for joy");
        Assert.Equal(girlY, girl.transform.position.Y, 3);                   // and landed where she stood
        if (calm)
        {
            Assert.Equal(0, confetti);
            Assert.Null(next.GetComponent<rightarrow>());                      // the quiet end panel: the arrow keeps still
        }
        else
        {
            Assert.True(confetti > 100, $"only {confetti} pieces of confetti");
            Assert.NotNull(next.GetComponent<rightarrow>());
            Assert.True(p.Obj("next glow").activeSelf, "no glow breathes under the arrow");
        }
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void Cleaning_the_last_room_leads_to_the_house_finale_once_and_the_selection_s_house_badge_plays_it_again()
    {
        // The selection before: no badge.
        // Every other room of the room list is clean already: the living room is the last.
        var others = Rooms.All.Select(r => r.Scene).Where(s => s != "workingScene").ToArray();
        using (var before = new Play("Selection", settings: Saved(others)))
        {
            before.Frames(2);
            Assert.Null(before.World.Find("house badge"));
        }

        using (var p = new Play("workingScene", settings: Restart()))
        {
            Assert.Equal("HouseFinish", CleanTheLivingRoomAndTapNext(p));
            Assert.Single(p.Lines, l => l == "house earned: every room is clean");
            WatchTheFinale(p, calm: false);

            p.Tap(p.Obj("next"));
            p.WaitUntil(() => p.World.SceneName == "Selection", 3, "the finale's arrow to lead to the selection");
            var badge = p.Obj("house badge");
            p.Tap(badge);
            p.WaitUntil(() => p.World.SceneName == "HouseFinish", 3, "the house badge to play the finale again");
            WatchTheFinale(p, calm: false);
            p.Back();
            p.WaitUntil(() => p.World.SceneName == "Selection", 3, "the back key to leave the finale");
        }
        Assert.Equal(1, Restart().Get(SettingKeys.house_clean));

        // Cleaning a room again another day: its arrow leads to the selection, as every room's does.
        using (var again = new Play("workingScene", settings: Restart()))
        {
            Assert.Equal("Selection", CleanTheLivingRoomAndTapNext(again));
            Assert.DoesNotContain(again.Lines, l => l.StartsWith("house earned"));
            Assert.NotNull(again.World.Find("house badge"));
        }
    }

    [Theory]
    [InlineData()]
    [InlineData("BedRoomScene", "KitchenScene")]
    [InlineData("workingScene", "BedRoomScene", "KitchenScene")]   // the living room's own sticker again: the bath is still to do
    public void With_a_room_still_to_clean_the_end_arrow_leads_to_the_selection_as_before(params string[] earned)
    {
        using var p = new Play("workingScene", settings: Saved(earned));
        Assert.Equal("Selection", CleanTheLivingRoomAndTapNext(p));
        Assert.DoesNotContain(p.Lines, l => l.StartsWith("house earned"));
        p.Frames(2);
        Assert.Null(p.World.Find("house badge"));
        Assert.Equal(0, Restart().Get(SettingKeys.house_clean));
    }

    [Fact]
    public void In_calm_mode_the_finale_has_no_confetti_and_its_arrow_keeps_still()
    {
        var s = Saved(Rooms.Scenes.ToArray());
        s.Set(SettingKeys.house_clean, 1);
        s.Set(SettingKeys.calm_mode, 1);
        using var p = new Play("Selection", settings: s);
        GameSettings.Apply(p.World);
        p.Tap(p.Obj("house badge"));
        p.WaitUntil(() => p.World.SceneName == "HouseFinish", 3, "the house badge to play the finale");
        WatchTheFinale(p, calm: true);
        p.Tap(p.Obj("next"));
        p.WaitUntil(() => p.World.SceneName == "Selection", 3, "the finale's arrow to lead to the selection");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]      // with the garden
    [InlineData(6)]
    public void However_many_rooms_the_house_has_each_gets_a_window_of_its_own_on_the_wall_above_the_door(int rooms)
    {
        const float size = 1.5f;
        var places = HouseFinish.WindowPlaces(rooms, 0.85f, -1.05f, 2.4f, 6.4f);
        Assert.Equal(rooms, places.Count);
        for (var a = 0; a < places.Count; a++)
        {
            // The house's wall (from its middle) runs from -4 to 4 across and down to the door's top at -1.8.
            Assert.InRange(places[a].X, -4 + size / 2, 4 - size / 2);
            Assert.InRange(places[a].Y - size / 2, -1.8f, 1.6f - size);
            for (var b = a + 1; b < places.Count; b++)
                Assert.True(MathF.Abs(places[a].X - places[b].X) >= size + 0.3f || MathF.Abs(places[a].Y - places[b].Y) >= size + 0.3f,
                    $"windows {a + 1} and {b + 1} of {rooms} touch");
        }
    }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
}
