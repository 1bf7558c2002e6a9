/*
 * Opens one room through Play, then checks that engine types give this game's own values for
 * particle pictures, application identifier, run record title and config folder.
 */
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>The game's facts reach the engine when a world of the game is built, as at the game's start.</summary>
[Collection("game")]
public class GameSetupTests
{
    [Fact]
    public void A_room_s_particles_draw_the_game_s_pictures_and_its_records_and_folders_are_the_game_s()
    {
        using var p = new Play("workingScene");
        var presets = p.World.AllObjects.Select(o => o.GetComponent<ParticleSystem>()).OfType<ParticleSystem>().Where(ps => ps.sprite.Length == 0).ToList();
        // Assert.All passes on an empty list, so without this the file check could succeed having
        // looked at nothing.
        Assert.NotEmpty(presets);
        Assert.All(presets, ps => Assert.True(File.Exists(Path.Combine(Play.GameAssets, "sprites", ps.EffectiveSprite)), $"{ps.name}: \"{ps.EffectiveSprite}\""));
        Assert.Contains(presets, ps => ps.EffectiveSprite == "common/bubble_particle.svg");
        Assert.Equal("com.tidyhouse.game", new HeadlessApplication().identifier);
        // The newline belongs to the compared prefix, so a longer title fails too.
        Assert.StartsWith("TidyHouse run record\n", System.Text.Encoding.UTF8.GetString(RecordHeader.For(p.World, GameInfo.Version, "workingScene").ToBytes()));
        if (!OperatingSystem.IsWindows()) Assert.Equal("tidyhouse", Path.GetFileName(UserPaths.ConfigDir()));
    }
}
