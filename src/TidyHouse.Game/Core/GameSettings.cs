using System.Globalization;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The grown-ups' choices as the game applies them: the volumes of the music, the spoken lines and
/// the other sounds, the language of the spoken lines (picked from the system's language at the very
/// first start), and calm mode. Applied once when the game starts and again on every change.
/// </summary>
public static class GameSettings
{
    public static void Apply(World world)
    {
        var s = world.Settings;
        world.Sound.SetVolume(AudioGroup.Music, s.Get(SettingKeys.music_volume) / 100f);
        world.Sound.SetVolume(AudioGroup.Voice, s.Get(SettingKeys.voice_volume) / 100f);
        world.Sound.SetVolume(AudioGroup.Effects, s.Get(SettingKeys.effects_volume) / 100f);
        if (!s.HasKey(SettingKeys.voice_language.Name)) s.Set(SettingKeys.voice_language, LanguageOf(CultureInfo.CurrentUICulture));
        world.Sound.VoiceLanguage = SettingKeys.VoiceLanguages[s.Get(SettingKeys.voice_language)].Folder;
        world.ReducedMotion = s.Get(SettingKeys.calm_mode) == 1;
    }

    /// <summary>The voice language closest to a culture: its own where the game speaks it, else English.</summary>
    public static int LanguageOf(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        for (var i = 0; i < SettingKeys.VoiceLanguages.Count; i++)
            if (SettingKeys.VoiceLanguages[i].Code == code) return i;
        return 0;
    }
}
