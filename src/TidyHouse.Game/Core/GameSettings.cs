using System.Globalization;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The grown-ups' choices as the game applies them: the volumes of the music, the spoken lines and
/// the other sounds, the language of the words and the spoken lines (picked from the system's language at the very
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
        var languages = world.Texts.Languages;
        if (!s.HasKey(SettingKeys.voice_language.Name)) s.Set(SettingKeys.voice_language, LanguageOf(languages, SystemLanguage()));
        var chosen = ChosenLanguage(world);
        world.Texts.Language = languages[chosen].Code;
        world.Sound.VoiceLanguage = chosen == 0 ? "" : languages[chosen].Code;
        world.Rendering.LookUpWords();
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

    /// <summary>The place on the language list of the language chosen; the first (the base language) for a place the list no longer has.</summary>
    public static int ChosenLanguage(World world)
    {
        var n = world.Settings.Get(SettingKeys.voice_language);
        return n < world.Texts.Languages.Count ? n : 0;
    }

    /// <summary>
    /// The place on the list of the system's language ("de", "fr_CA.UTF-8", "pt-BR", "nl_BE@euro"): the
    /// language and region both where the list has them, else the first of the list in that language,
    /// else the first of the list (English).
    /// </summary>
    public static int LanguageOf(IReadOnlyList<Language> list, string? locale)
    {
        var name = locale ?? "";
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        var parts = name.Replace('_', '-').Split('-');
        var lang = parts[0].ToLowerInvariant();
        var region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        if (lang.Length == 0) return 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Code == lang + "-" + region) return i;
        for (var i = 0; i < list.Count; i++)
        {
            var code = list[i].Code;
            var dash = code.IndexOf('-');
            if ((dash < 0 ? code : code[..dash]) == lang) return i;
        }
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
