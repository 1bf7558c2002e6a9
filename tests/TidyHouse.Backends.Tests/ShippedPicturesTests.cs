using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Tests;

/// <summary>
/// The pictures the build draws for the first scenes and ships: a first start, its own cache still
/// empty, reads them instead of drawing; one drawn from a picture that has changed since, or a
/// folder made by another version, is not used (one line says so) and the picture is drawn afresh.
/// A small game of its own: one scene showing a red and a blue square.
/// </summary>
public sealed class ShippedPicturesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "th-shipped-" + Guid.NewGuid().ToString("N"));
    private string Assets => Path.Combine(_root, "game", "assets");
    private string Shipped => SpriteCache.ShippedFolder(Assets);

    public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    private static string Square(string colour) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\"><rect width=\"40\" height=\"40\" fill=\"{colour}\"/></svg>";

    private void MakeGame()
    {
        Directory.CreateDirectory(Path.Combine(Assets, "sprites"));
        Directory.CreateDirectory(Path.Combine(Assets, "scenes"));
        File.WriteAllText(Path.Combine(Assets, "sprites", "red.svg"), Square("#ff0000"));
        File.WriteAllText(Path.Combine(Assets, "sprites", "blue.svg"), Square("#0000ff"));
        File.WriteAllText(Path.Combine(Assets, "scenes", "scenes.yaml"), "scenes: [Start]\n");
        File.WriteAllText(Path.Combine(Assets, "scenes", "Start.yaml"), """
            objects:
              - { name: red, position: [-2, 0], components: { SpriteRenderer: { sprite: red.svg, size: [2, 2] } } }
              - { name: blue, position: [2, 0], components: { SpriteRenderer: { sprite: blue.svg, size: [2, 2] } } }
            """);
    }

    private World NewWorld(Log log) => new(new WorldOptions { AssetsRoot = Assets, Log = log, Seed = 1 });

    /// <summary>A first start's first frame with an empty cache of its own; the pictures it had to draw, by name, and its log.</summary>
    private (List<string> Drawn, Log Log, SpriteDiskCache User) FirstStart(string name)
    {
        var log = new Log();
        var world = NewWorld(log);
        var user = new SpriteDiskCache(Path.Combine(_root, name), SpriteCache.Salt, Shipped);
        Assert.True(world.LoadSceneNow("Start"));
        using (var renderer = new SceneRenderer(Assets, log, () => user))
        {
            renderer.PrepareFirstFrame(world, 1280, 720); // the window a start opens
            Assert.True(renderer.Sprites.Holds("red.svg") && renderer.Sprites.Holds("blue.svg")); // both ready for the first frame
        }
        // Every picture drawn goes into the user's own cache; one read from the shipped folder does not.
        var drawn = new[] { "red", "blue" }
            .Where(n => Directory.Exists(user.Folder) && Directory.GetFiles(user.Folder, user.KeyOf(File.ReadAllBytes(Path.Combine(Assets, "sprites", n + ".svg"))) + "-*.px").Length > 0)
            .ToList();
        return (drawn, log, user);
    }

    [Theory]
    [InlineData("nothing", "", null)]
    [InlineData("picture", "blue", "sprites/blue.svg has changed since its picture was drawn for shipping")]
    [InlineData("version", "red,blue", "made for another version of the game")]
    public void A_first_start_reads_the_shipped_pictures_unless_they_were_drawn_from_other_files(string changed, string drawnAfresh, string? line)
    {
        MakeGame();
        var buildLog = new Log();
        Assert.True(ShippedPictures.Draw(NewWorld(buildLog), ["Start"], 0.5f, Shipped));
        Assert.DoesNotContain(buildLog.Lines, l => l.Level != LogLevel.Info);
        var list = File.ReadAllLines(Path.Combine(Shipped, SpriteDiskCache.ShippedListName));
        Assert.Contains(list, l => l.StartsWith("red.svg ")); Assert.Contains(list, l => l.StartsWith("blue.svg "));
        Assert.Equal(2, File.ReadAllLines(Path.Combine(Shipped, "first-frame.list")).Length); // read ahead on a first start

        if (changed == "picture") File.WriteAllText(Path.Combine(Assets, "sprites", "blue.svg"), Square("#00ff00"));
        if (changed == "version")
            File.WriteAllLines(Path.Combine(Shipped, SpriteDiskCache.ShippedListName), list.Select(l => l.StartsWith("salt ") ? "salt svg 0 skia 0" : l));
        var shippedBefore = Directory.GetFiles(Shipped).Select(f => (f, File.ReadAllBytes(f).Length)).ToList();

        var (drawn, log, user) = FirstStart("user-cache");

        Assert.Equal(drawnAfresh, string.Join(",", drawn));
        var notes = log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        if (line == null) Assert.Empty(notes);
        else Assert.Contains(line, Assert.Single(notes));
        Assert.Equal(shippedBefore, Directory.GetFiles(Shipped).Select(f => (f, File.ReadAllBytes(f).Length)).ToList()); // never written or deleted

        if (changed == "picture")
        {
            // what the first frame got for it is the new green square, not the shipped blue one
            var key = user.KeyOf(File.ReadAllBytes(Path.Combine(Assets, "sprites", "blue.svg")));
            var file = Path.GetFileNameWithoutExtension(Assert.Single(Directory.GetFiles(user.Folder, key + "-*.px")));
            var size = file[(key.Length + 1)..].Split('x').Select(int.Parse).ToArray();
            var pixels = user.LoadPixels(key, size[0], size[1])!;
            Assert.Equal(new byte[] { 0, 255, 0, 255 }, pixels[..4]);
        }
    }
}
