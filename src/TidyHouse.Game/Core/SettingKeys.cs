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
    public static readonly SettingKey privacy = SettingKey.Flag("privacy");

    /// <summary>1 once the store page was opened to rate the game: the prompts stop.</summary>
    public static readonly SettingKey rateus = SettingKey.Flag("rateus");

    public static readonly IReadOnlyList<SettingKey> All = [privacy, rateus];
}
