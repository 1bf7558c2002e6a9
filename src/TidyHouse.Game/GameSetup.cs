using TidyHouse.Engine;

[assembly: GameSetup(typeof(TidyHouse.Game.GameSetup))]

namespace TidyHouse.Game;

/// <summary>
/// The game's facts that the engine uses without knowing the game: its identity (name, store
/// identifier, folder names, the first line of its run records) and the pictures of the particle
/// presets. The program applies them first thing; any world built with the game's components
/// applies them too, so tests and tools start as the game does.
/// </summary>
public static class GameSetup
{
    public static void Apply()
    {
        GameIdentity.Set(name: "TidyHouse", applicationId: GameInfo.ApplicationId, folder: "tidyhouse", windowsFolder: "TidyHouse",
            recordMagic: "TidyHouse run record");
        ParticleSystem.PresetSprites = new Dictionary<ParticlePreset, string>
        {
            [ParticlePreset.Bubbles] = "common/bubble_particle.svg",
            [ParticlePreset.DustPuffs] = "common/puff.svg",
            [ParticlePreset.Confetti] = "common/confetti.svg",
            [ParticlePreset.Stars] = "common/star.svg",
            [ParticlePreset.Hearts] = "common/heart.svg",
            [ParticlePreset.Sparkles] = "common/sparkle.svg",
        };
    }
}
