/*
 * Runs a real World and SceneRenderer over a small asset folder and watches which pictures the
 * renderer holds as scenes change. The test writes four SVG files and two scenes that share one
 * picture, then goes Room, Menu, Room. Each step loads the scene first and calls PrepareFirstFrame
 * after it, and only then looks at Held.
 */
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Tests;

/// <summary>At a scene change the window keeps only the pictures the new scene names.</summary>
public sealed class SceneChangeReleaseTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "th-release-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// DirectoryNotFoundException is an IOException, so a folder that was never made is passed over
    /// as well.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    /// <summary>
    /// Doubled braces print as single ones. The first sprite becomes "  - { name: o0, components: {
    /// SpriteRenderer: { sprite: room.svg } } }".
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
        // World and renderer share one log, so the check at the end covers errors from both.
        var world = new World(new WorldOptions { AssetsRoot = _root, Log = log });
        using var renderer = new SceneRenderer(_root, log, diskCache: null);
        // Names come out in this array's order, whatever order the pictures were loaded in, so the
        // expected strings stay stable.
        string Held() => string.Join(",", new[] { "room", "shared", "menu", "later" }.Where(n => renderer.Sprites.Holds(n + ".svg")));

        Assert.True(world.LoadSceneNow("Room"));
        renderer.PrepareFirstFrame(world, 0, 0);
        Assert.Equal("room,shared", Held());
        renderer.Sprites.Prepare("later.svg");                    // shown by code, not named by the scene
        Assert.Equal("room,shared,later", Held());

        Assert.True(world.LoadSceneNow("Menu"));
        renderer.PrepareFirstFrame(world, 0, 0);
        // Both room and later have gone, though later was prepared by hand: being held is not
        // enough to outlast a change of scene.
        Assert.Equal("shared,menu", Held());

        Assert.True(world.LoadSceneNow("Room"));
        renderer.PrepareFirstFrame(world, 0, 0);
        // The room picture was let go above, so holding it now means it was loaded a second time.
        Assert.Equal("room,shared", Held());
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
