using System.Globalization;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The grown-ups' choices as the game applies them: the volumes of the music, the spoken lines and
/// the other sounds, the language of the spoken lines (picked from the system's language at the very
/// first start), calm mode, switch scanning with its pace, and the day's play time. Applied once when the game starts and again on every change.
/// </summary>
public static class GameSettings
{
    public static void Apply(World world)
    {
        var s = world.Settings;
        world.Sound.SetVolume(AudioGroup.Music, s.Get(SettingKeys.music_volume) / 100f);
        world.Sound.SetVolume(AudioGroup.Voice, s.Get(SettingKeys.voice_volume) / 100f);
        world.Sound.SetVolume(AudioGroup.Effects, s.Get(SettingKeys.effects_volume) / 100f);
        if (!s.HasKey(SettingKeys.voice_language.Name)) s.Set(SettingKeys.voice_language, LanguageOf(SystemLanguage()));
        world.Sound.VoiceLanguage = SettingKeys.VoiceLanguages[s.Get(SettingKeys.voice_language)].Folder;
        world.ReducedMotion = s.Get(SettingKeys.calm_mode) == 1;
        var hand = world.Input.Cursor;
        hand.Scanning.Chosen = s.Get(SettingKeys.switch_scan) == 1;
        hand.Scanning.Interval = s.Get(SettingKeys.scan_pace) / 10f;
        hand.HandSprite = HandSprite;
        hand.HighlightSprite = ScanHighlightSprite;
        if (s.Get(SettingKeys.play_time) > 0) PlayTime.Of(world);   // counting from now
    }

    /// <summary>The keyboard's and switch's hand, and the ring that scanning puts around what it offers.</summary>
    public const string HandSprite = "common/hand.svg";
    public const string ScanHighlightSprite = "common/scan_ring.svg";

    /// <summary>The voice language of a language code ("de", "fr_CA.UTF-8", "es-MX"): its own where the game speaks it, else English.</summary>
    public static int LanguageOf(string? code)
    {
        var two = (code ?? "").Length >= 2 ? code![..2].ToLowerInvariant() : "";
        for (var i = 0; i < SettingKeys.VoiceLanguages.Count; i++)
            if (SettingKeys.VoiceLanguages[i].Code == two) return i;
        return 0;
    }

    /// <summary>
    /// The player's language: on Linux and macOS the locale variables in their order of precedence
    /// (the game runs without culture data, so the culture it sees is always the invariant one);
    /// elsewhere the user interface culture.
    /// </summary>
    public static string SystemLanguage(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (environment(name) is { Length: > 0 } value && value is not ("C" or "POSIX") && !value.StartsWith("C.", StringComparison.Ordinal))
                return value;
        return CultureInfo.CurrentUICulture.Name;
    }
}
