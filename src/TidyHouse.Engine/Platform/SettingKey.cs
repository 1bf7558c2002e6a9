namespace TidyHouse.Engine;

/// <summary>
/// A persistent setting as the game means it: its key, the value it has before anything is
/// stored, and the range of values it may take. Read through <see cref="Settings.Get"/>, a stored
/// value outside the range (a hand-edited or damaged file) counts as the default, never as some
/// other choice; <see cref="Settings.Set"/> refuses one.
/// </summary>
public sealed record SettingKey(string Name, int Default, int Min, int Max)
{
    public bool Accepts(int value) => value >= Min && value <= Max;

    /// <summary>A yes/no setting: 0 (no, the default) or 1 (yes).</summary>
    public static SettingKey Flag(string name) => new(name, 0, 0, 1);
}
