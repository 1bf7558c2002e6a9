using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The whole house: once every room's sticker has been earned, the house is clean. The first time
/// that happens the last room's end arrow leads to the house's finale (<see cref="FinishScene"/>)
/// instead of the selection; from then on the selection shows the house badge, which plays the
/// finale again. A grown-up who resets the stickers resets the house too, so it is earned, and
/// celebrated, once per earning.
/// </summary>
public static class House
{
    /// <summary>The scene of the house's finale.</summary>
    public const string FinishScene = "HouseFinish";

    /// <summary>Every room of the game's room list (the garden too, once it is one) has its sticker.</summary>
    public static bool AllClean(World w)
    {
        foreach (var room in Rooms.All)
            if (w.Settings.Get(room.Sticker.Key) != 1) return false;
        return true;
    }

    /// <summary>The house was earned (and its badge shows in the selection).</summary>
    public static bool Earned(World w) => w.Settings.Get(SettingKeys.house_clean) == 1;

    /// <summary>A room is done and its sticker kept: true once, when that made every room clean (the finale comes next).</summary>
    public static bool EarnIfLast(World w)
    {
        if (Earned(w) || !AllClean(w)) return false;
        w.Settings.Set(SettingKeys.house_clean, 1);
        w.Log.Info("house earned: every room is clean");
        return true;
    }
}
