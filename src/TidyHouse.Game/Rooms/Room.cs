using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// Everything the rest of the game knows of one room, declared in the room's own folder: its scene,
/// its card in the room selection, its sticker and its plan (every number of the room, its press
/// and release rules included). The menus, the stickers, the tools' rules, the scene list and the
/// tests read rooms only through <see cref="Rooms.All"/>.
/// </summary>
public sealed record Room
{
    public required RoomCard Card { get; init; }
    public required RoomSticker Sticker { get; init; }
    public required RoomPlan Plan { get; init; }

    /// <summary>The room's scene, as its scene file is named.</summary>
    public string Scene => Plan.Scene;

    /// <summary>
    /// The room's spoken lines of its own: the helping hand's line for each of its tasks, in play
    /// order ("hint toys", "hint rug"), clips of assets/audio and of every language's folder.
    /// </summary>
    public IEnumerable<string> VoiceLines => Plan.Tasks.Select(t => Voices.HintSound(t.Name));
}

/// <summary>
/// A room's card in the room selection: the card object's name, its picture, where it stands, and
/// the choice number its press sends to the selection (<see cref="SelectionScene.LoadScene"/>).
/// </summary>
public sealed record RoomCard(string Name, string Picture, Vector2 At, int Choice);

/// <summary>The sticker a room earns when it is cleaned to its end arrow: its setting (1 once earned) and its picture.</summary>
public sealed record RoomSticker(SettingKey Key, string Picture)
{
    public RoomSticker(string key) : this(SettingKey.Flag(key), "stickers/" + key + ".svg") { }
}

/// <summary>
/// The game's rooms, in the order of their cards. Adding a room is its folder (controller, contact
/// handler, numbers with its <see cref="Room"/>), its scene file, its picture folder, and its line here.
/// </summary>
public static class Rooms
{
    public static readonly IReadOnlyList<Room> All =
    [
        LivingRoom.Room,
        Bedroom.Room,
        Kitchen.Room,
        Bath.Room,
        Garden.Room,
    ];

    /// <summary>The rooms' scenes, which the game adds to the scene list.</summary>
    public static readonly IReadOnlyList<string> Scenes = All.Select(r => r.Scene).ToArray();

    /// <summary>The room whose scene this is, or null for a scene that is not a room.</summary>
    public static Room? Of(string scene)
    {
        foreach (var r in All) if (r.Scene == scene) return r;
        return null;
    }

    /// <summary>The room a choice number of the selection leads to, or null.</summary>
    public static Room? ByChoice(int choice)
    {
        foreach (var r in All) if (r.Card.Choice == choice) return r;
        return null;
    }
}
