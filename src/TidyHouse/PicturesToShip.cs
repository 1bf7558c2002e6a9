using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;
using TidyHouse.Game;

namespace TidyHouse;

/// <summary>
/// The build's step that draws the first scenes' pictures for shipping (<c>--ship-pictures DIR</c>):
/// the scenes a child meets on every start, from the first of the scene list up to the room
/// choice, each played headless for its opening, with the settings a first start has.
/// </summary>
public static class PicturesToShip
{
    /// <summary>The last scene drawn: the room choice, after which each start goes its own way.</summary>
    public const string UpTo = "Selection";

    /// <summary>How long each scene's opening is played with nobody touching it.</summary>
    public const float Seconds = 6f;

    public static int Draw(string folder)
    {
        using var log = new Log { Verbose = true, Capture = false };
        var assets = AssetLocator.Find(out var notFound);
        if (assets == null)
        {
            Console.Error.WriteLine($"TidyHouse: {notFound}");
            return 2;
        }
        var world = new World(new WorldOptions
        {
            AssetsRoot = assets,
            Log = log,
            Settings = Settings.InMemory(log),
            Seed = 1,
            Application = new HeadlessApplication { identifier = GameInfo.ApplicationId },
            ComponentAssemblies = [typeof(GameInfo).Assembly], AddedScenes = Rooms.Scenes,
        });
        GameSettings.Apply(world);
        var list = world.Scenes.SceneList;
        var upTo = list.ToList().IndexOf(UpTo);
        var scenes = list.Take(upTo < 0 ? 1 : upTo + 1).ToList();
        if (scenes.Count == 0)
        {
            Console.Error.WriteLine($"TidyHouse: the scene list ({SceneList.File}) names no scene to start with.");
            return 2;
        }
        return ShippedPictures.Draw(world, scenes, Seconds, folder) ? 0 : 1;
    }
}
