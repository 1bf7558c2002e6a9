using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The rooms' stickers: cleaning a room to its end arrow earns its sticker, kept in the settings
/// (<see cref="Room.Sticker"/>) and shown on the room's card in the selection. A grown-up
/// may take them all away again by clearing those settings.
/// </summary>
public static class Stickers
{
    /// <summary>The picture of a room's sticker, named after its setting.</summary>
    public static string SpriteOf(string scene) => Rooms.Of(scene)?.Sticker.Picture ?? "";

    public static bool Has(World w, string scene) => Rooms.Of(scene) is { } room && w.Settings.Get(room.Sticker.Key) == 1;

    /// <summary>The room is done: its sticker is kept; true the first time (then it is celebrated), false after or for a scene without one.</summary>
    public static bool Earn(World w, string scene)
    {
        if (Rooms.Of(scene)?.Sticker.Key is not { } key || w.Settings.Get(key) == 1) return false;
        w.Settings.Set(key, 1);
        w.Log.Info("sticker earned: " + key.Name);
        return true;
    }
}
