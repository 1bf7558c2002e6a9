/*
 * Tests which pictures a SceneRenderer holds and which files it refuses, with picture files
 * written to a temporary assets folder that each test instance names at random and deletes in
 * Dispose. The scene-change test loads a scene into a World, calls PrepareFirstFrame, and only
 * then looks at what the sprite cache holds. The size test needs no world: it asks the cache for
 * one file and reads the outcome from the log.
 */
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Tests;

/// <summary>At a scene change the window keeps only the pictures the new scene names.</summary>
public sealed class SceneChangeReleaseTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "th-release-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    /// <summary>
    /// Gives one object per sprite, named o0, o1 and so on; doubled braces in the interpolated
    /// string come out as single ones, which YAML reads as inline mappings.
    /// </summary>
    private static string Scene(params string[] sprites) =>
        "objects:\n" + string.Concat(sprites.Select((s, i) => $"  - {{ name: o{i}, components: {{ SpriteRenderer: {{ sprite: {s} }} }} }}\n"));

    [Fact]
    public void Pictures_the_next_scene_does_not_name_are_let_go_and_come_back_when_named_again()
    {
        Directory.CreateDirectory(Path.Combine(_root, "sprites"));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        foreach (var n in new[] { "room", "shared", "menu", "later" })
            File.WriteAllText(Path.Combine(_root, "sprites", n + ".svg"),
                "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\" height=\"10\" fill=\"#c04080\"/></svg>");
        File.WriteAllText(Path.Combine(_root, "scenes", "scenes.yaml"), "scenes: [Room, Menu]\n");
        File.WriteAllText(Path.Combine(_root, "scenes", "Room.yaml"), Scene("room.svg", "shared.svg"));
        File.WriteAllText(Path.Combine(_root, "scenes", "Menu.yaml"), Scene("shared.svg", "menu.svg"));
        var log = new Log();
        var world = new World(new WorldOptions { AssetsRoot = _root, Log = log });
        using var renderer = new SceneRenderer(_root, log, diskCache: null);
        // Names come out in this array's order, not the order of loading, so the expected strings
        // must keep to it.
        string Held() => string.Join(",", new[] { "room", "shared", "menu", "later" }.Where(n => renderer.Sprites.Holds(n + ".svg")));

        Assert.True(world.LoadSceneNow("Room"));
        renderer.PrepareFirstFrame(world, 0, 0);
        Assert.Equal("room,shared", Held());
        renderer.Sprites.Prepare("later.svg");                    // shown by code, not named by the scene
        Assert.Equal("room,shared,later", Held());

        // Both scenes name shared, so it stays; room and later go, as Menu names neither.
        Assert.True(world.LoadSceneNow("Menu"));
        renderer.PrepareFirstFrame(world, 0, 0);
        Assert.Equal("shared,menu", Held());

        // Room's picture was let go, so it has to be loaded again here; later stays away, since
        // only the direct Prepare call had brought it in.
        Assert.True(world.LoadSceneNow("Room"));
        renderer.PrepareFirstFrame(world, 0, 0);
        Assert.Equal("room,shared", Held());
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}

/// <summary>A picture file far larger than any drawing is refused by its size, before it is read.</summary>
public sealed class HugePictureTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "th-huge-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    [Theory]
    [InlineData("huge.svg", 1L << 30, false)]                     // a gigabyte (sparse: it takes no disk)
    [InlineData("huge.png", 1L << 30, false)]
    [InlineData("edge.svg", SpriteCache.MaxFileBytes + 1, false)]
    [InlineData("edge.svg", SpriteCache.MaxFileBytes, true)]
    public void A_picture_file_past_the_limit_is_refused_in_one_line_naming_it(string file, long bytes, bool read)
    {
        var sprites = Path.Combine(_root, "sprites");
        Directory.CreateDirectory(sprites);
        var path = Path.Combine(sprites, file);
        const string svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\" height=\"10\" fill=\"#c04080\"/></svg>";
        using (var f = File.Create(path))
        {
            f.Write(System.Text.Encoding.ASCII.GetBytes(svg.PadRight(1024)));
            f.SetLength(bytes);                                     // the rest reads as NUL bytes
        }
        var log = new Log();
        using var renderer = new SceneRenderer(_root, log, diskCache: null);
        renderer.Sprites.Prepare(file);
        renderer.Sprites.Prepare(file);                             // asked again: still one line
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        if (read)
        {
            // The NUL bytes after the closing tag are not valid XML, so an error other than the
            // size refusal shows that the file got as far as the parser.
            Assert.NotEqual([], errors.Where(e => !e.Text.Contains("larger than any picture")));  // read, and found to be no good SVG past its end
            return;
        }
        var line = Assert.Single(errors);
        // Whole-number division drops the remainder: 1 << 30 bytes is named as 1024 MB, and one
        // byte over 4 MB still as 4 MB.
        Assert.Equal($"picture sprites/{file}: the file is {bytes / (1024 * 1024)} MB, larger than any picture (4 MB at most); a checker shows in its place", line.Text);
    }
}
