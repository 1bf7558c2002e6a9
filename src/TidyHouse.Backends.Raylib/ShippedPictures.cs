using TidyHouse.Engine;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The pictures the game's first scenes show, drawn when the game is built and shipped with it
/// (in <see cref="SpriteCache.ShippedFolder"/>), so that a first start, whose own picture cache is
/// still empty, reads them instead of drawing them. Each scene is loaded and played for a few
/// seconds with nobody touching it, and every picture it shows is drawn at each size a window of
/// the default size first draws it at, into the format the game reads (<see cref="SpriteDiskCache"/>).
/// No window is needed.
/// </summary>
public static class ShippedPictures
{
    /// <summary>The window a start opens, which the pictures are drawn for (other sizes are drawn when first shown).</summary>
    public const int WindowWidth = 1280, WindowHeight = 720;

    /// <summary>
    /// Draws the first frames of <paramref name="scenes"/> (the first of them being where a start
    /// begins, whose frame is noted for reading ahead) and what each shows over its first
    /// <paramref name="seconds"/>, into <paramref name="folder"/>, which is replaced whole; false,
    /// with the reason logged, when a scene cannot be loaded or the folder cannot be written.
    /// </summary>
    public static bool Draw(World world, IReadOnlyList<string> scenes, float seconds, string folder)
    {
        var log = world.Log;
        folder = Path.GetFullPath(folder);
        // a folder of this run's own, so that two builds drawing at once do not share one
        var partial = $"{folder}.{Environment.ProcessId}.partial";
        try
        {
            if (Directory.Exists(partial)) Directory.Delete(partial, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"shipped pictures: {partial} cannot be cleared ({e.Message})");
            return false;
        }

        var disk = new SpriteDiskCache(partial, SpriteCache.Salt);
        List<(string Asset, string Key)> keys;
        using (var renderer = new SceneRenderer(world.AssetsRoot, log, () => disk))
        {
            for (var i = 0; i < scenes.Count; i++)
            {
                if (!world.LoadSceneNow(scenes[i]))
                {
                    log.Error($"shipped pictures: scene \"{scenes[i]}\" could not be loaded");
                    return false;
                }
                renderer.DrawForShipping(world, WindowWidth, WindowHeight, firstFrame: i == 0);
                // its opening, until it moves on by itself
                for (var frame = 0; frame < seconds / HostOptions.FixedDelta && world.SceneName == scenes[i]; frame++)
                {
                    world.Step(HostOptions.FixedDelta);
                    if (world.SceneName == scenes[i]) renderer.DrawForShipping(world, WindowWidth, WindowHeight, firstFrame: false);
                }
            }
            keys = renderer.Sprites.KnownKeys().ToList();
        }
        if (!disk.Flush(TimeSpan.FromMinutes(1)))
        {
            log.Error("shipped pictures: the pictures were not all written within a minute");
            return false;
        }
        disk.WriteShippedList(keys);
        var problems = disk.TakeProblems();
        foreach (var p in problems) log.Error($"shipped pictures: {p}");
        if (problems.Count > 0) return false;

        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
            Directory.Move(partial, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another build that drew the same pictures at the same time may have put its folder there first.
            try { Directory.Delete(partial, true); } catch (Exception x) when (x is IOException or UnauthorizedAccessException) { }
            if (File.Exists(Path.Combine(folder, SpriteDiskCache.ShippedListName))) return true;
            log.Error($"shipped pictures: {folder} cannot be replaced ({e.Message})");
            return false;
        }
        var files = Directory.GetFiles(folder);
        log.Info($"shipped pictures: {keys.Count} pictures of {scenes.Count} scenes, {files.Length} files, " +
                 $"{files.Sum(f => new FileInfo(f).Length) / 1024} KB in {folder}");
        return true;
    }
}
