using System.Diagnostics.CodeAnalysis;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// Every setting the game keeps between runs, each declared once here with its default and the
/// values it may take. A value in the file outside its range (a hand-edited or damaged file) reads
/// as the default: "privacy=-1" is a notice not yet accepted, never one accepted.
///
/// To add a setting: declare it here (<c>SettingKey.Flag("name")</c> for a yes/no choice,
/// <c>new SettingKey("name", Default, Min, Max)</c> for anything else), list it in <see cref="All"/>,
/// and read and write it only as <c>World.Settings.Get(SettingKeys.name)</c> and
/// <c>World.Settings.Set(SettingKeys.name, value)</c>, never by its bare text.
/// </summary>
public static class SettingKeys
{
    /// <summary>1 once a grown-up has accepted the privacy notice of the main menu.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey privacy = SettingKey.Flag("privacy");

    /// <summary>1 once the store page was opened to rate the game: the prompts stop.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey rateus = SettingKey.Flag("rateus");

    /// <summary>Volumes of the music, the spoken lines and the other sounds, 0 to 100, set in the grown-ups' corner.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey music_volume = new("music_volume", 100, 0, 100);
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey voice_volume = new("voice_volume", 100, 0, 100);
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey effects_volume = new("effects_volume", 100, 0, 100);

    /// <summary>
    /// The language of the words and the spoken lines, as its place on the language list (lang/languages.txt,
    /// the first is 0); absent until the first start picks one. A place past the end of the list reads as the first.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey voice_language = new("voice_language", 0, 0, 99);

    /// <summary>1: less motion (no shaking, no confetti bursts, slower hops and rocks).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey calm_mode = SettingKey.Flag("calm_mode");

    /// <summary>1: switch scanning, for a child who plays with one key or an accessibility switch.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey switch_scan = SettingKey.Flag("switch_scan");

    /// <summary>How long the scanning highlight rests on each thing, in tenths of a second.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey scan_pace = new("scan_pace", 15, 5, 60);

    /// <summary>The paces a grown-up steps through in the corner, in tenths of a second.</summary>
    public static readonly IReadOnlyList<int> ScanPaces = [10, 15, 20, 30, 45];

    /// <summary>Today's play time a grown-up allows, in minutes: 0 is no limit (the default).</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey play_time = new("play_time", 0, 0, 45);

    /// <summary>The play times a grown-up steps through in the corner, in minutes (0: no limit).</summary>
    public static readonly IReadOnlyList<int> PlayTimes = [0, 10, 15, 20, 30, 45];

    /// <summary>The day the play time was last counted on (year, month, day as 20261231) and the seconds played that day; always written together.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey play_day = new("play_day", 0, 0, 99991231);
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey play_seconds = new("play_seconds", 0, 0, 86400);

    /// <summary>1 once every room's sticker was earned: the whole-house finale was earned, and the selection shows its badge.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as its key in the settings file, which keeps that spelling.")]
    public static readonly SettingKey house_clean = SettingKey.Flag("house_clean");

    /// <summary>One sticker per room, 1 once the room was cleaned to its end arrow: each room declares its own (<see cref="Room.Sticker"/>).</summary>
    public static IEnumerable<SettingKey> Stickers => Rooms.All.Select(r => r.Sticker.Key);

    public static readonly IReadOnlyList<SettingKey> All =
        [privacy, rateus, music_volume, voice_volume, effects_volume, voice_language, calm_mode, switch_scan, scan_pace,
         play_time, play_day, play_seconds, house_clean, .. Rooms.All.Select(r => r.Sticker.Key)];
}
