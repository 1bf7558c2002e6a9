using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The rooms' stickers: cleaning a room to its end arrow earns its sticker, kept in the settings
/// (<see cref="SettingKeys.Stickers"/>) and shown on the room's card in the selection. A grown-up
/// may take them all away again by clearing those settings.
/// </summary>
public static class Stickers
{
    /// <summary>The picture of a room's sticker, named after its setting.</summary>
    public static string SpriteOf(string scene) =>
        SettingKeys.Stickers.TryGetValue(scene, out var key) ? "stickers/" + key.Name + ".svg" : "";

    public static bool Has(World w, string scene) =>
        SettingKeys.Stickers.TryGetValue(scene, out var key) && w.Settings.Get(key) == 1;

    /// <summary>The room is done: its sticker is kept; true the first time (then it is celebrated), false after or for a scene without one.</summary>
    public static bool Earn(World w, string scene)
    {
        if (!SettingKeys.Stickers.TryGetValue(scene, out var key) || w.Settings.Get(key) == 1) return false;
        w.Settings.Set(key, 1);
        w.Log.Info("sticker earned: " + key.Name);
        return true;
    }
}
