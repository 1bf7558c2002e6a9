using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>Cleaning a room to its end earns its sticker: once, kept across restarts, shown on the room's card.</summary>
[Collection("game")]
public class StickerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "th-stickers-" + Guid.NewGuid().ToString("N"));
    private string SettingsFile => Path.Combine(_dir, "settings.txt");

    /// <summary>The settings as a new start of the game reads them from the file.</summary>
    private Settings Restart() => Settings.AtPath(SettingsFile, new Log());


    /// <summary>Which room cards of the selection show their sticker.</summary>
    private string CardsWithStickers()
    {
        using var p = new Play("Selection", settings: Restart());
        p.Frames(2);
        return string.Join(" ", new[] { "living room", "bedroom", "kitchen", "bath" }.Where(c => p.Shown(c + " sticker")));
    }

    private void CleanToTheEnd(string scene, Action<Play>? atTheEnd = null)
    {
        using var p = new Play(scene, settings: Restart());
        FollowTheHand.ToTheEnd(p);
        atTheEnd?.Invoke(p);
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void The_first_clean_room_earns_its_sticker_with_a_celebration_and_its_card_shows_it_after_a_restart()
    {
        Assert.Equal("", CardsWithStickers());

        CleanToTheEnd("workingScene", p =>
        {
            Assert.Single(p.Lines, l => l == "sticker earned: sticker_living");
            var sticker = p.Obj("room sticker");
            Assert.True(p.Shown("room sticker"));
            Assert.Equal("stickers/sticker_living.svg", sticker.GetComponent<SpriteRenderer>()!.sprite);
            Assert.Equal(1, p.Obj("sticker jingle").GetComponent<AudioSource>()!.PlayCount);
            // It pops up in the room, then settles on the bubble bar's star.
            Assert.True(sticker.transform.localScale.X > 1, "the sticker is shown big");
            Assert.Equal(0, p.Obj("sparkle").GetComponent<AudioSource>()!.PlayCount);
            p.Wait(4);
            Assert.True(Vector2.Distance(Play.Xy(p.Obj("progress star")), Play.Xy(sticker)) < 1e-3f);
            Assert.Equal(1, p.Obj("sparkle").GetComponent<AudioSource>()!.PlayCount);   // it lands with a twinkle
        });
        Assert.Equal(1, Restart().Get(LivingRoom.Room.Sticker.Key));
        Assert.Equal("living room", CardsWithStickers());

        // Cleaning it again earns nothing new and celebrates nothing.
        CleanToTheEnd("workingScene", p =>
        {
            Assert.DoesNotContain(p.Lines, l => l.StartsWith("sticker earned"));
            Assert.False(p.Shown("room sticker"));
            Assert.Equal(0, p.Obj("sticker jingle").GetComponent<AudioSource>()!.PlayCount);
            p.Wait(4);
            Assert.Equal(0, p.Obj("sparkle").GetComponent<AudioSource>()!.PlayCount);
        });
        Assert.Equal("living room", CardsWithStickers());

        // A grown-up takes the stickers away: the card shows none the next time.
        Restart().Set(LivingRoom.Room.Sticker.Key, 0);
        Assert.Equal("", CardsWithStickers());
    }

    [Fact]
    public void A_sticker_earned_over_a_damaged_settings_file_loses_no_other_setting()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SettingsFile, "privacy=1\nmusic_volume=40\nsticker_kitchen=1\nthis line is not a setting\ncalm_mode=1\n");

        CleanToTheEnd("BathScene");

        var s = Restart();
        Assert.Equal(1, s.Get(SettingKeys.privacy));
        Assert.Equal(40, s.Get(SettingKeys.music_volume));
        Assert.Equal(1, s.Get(SettingKeys.calm_mode));
        Assert.Equal(1, s.Get(Kitchen.Room.Sticker.Key));
        Assert.Equal(1, s.Get(Bath.Room.Sticker.Key));
        Assert.Equal("kitchen bath", CardsWithStickers());
    }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
}
