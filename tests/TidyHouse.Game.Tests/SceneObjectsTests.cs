/*
 * Checks that showing, placing or sounding an object the scene lacks logs an error and carries on,
 * with the three calls sharing one report per name and scene.
 */
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

[Collection("game")]
public class SceneObjectsTests
{
    [Fact]
    public void A_missing_object_is_named_once_per_scene_and_the_act_is_skipped()
    {
        const string scene = "objects:\n" + Fixture.Camera;
        using var f = new Fixture("A", ("A", scene), ("B", scene));
        // Three calls leave one line for A; loading B lets the name be reported again.
        for (var i = 0; i < 3; i++) SceneObjects.Show(f.World, "ind", true);
        f.World.LoadScene("B");
        f.Frames(1);
        SceneObjects.Place(f.World, "ind", 1, 1);
        SceneObjects.PlaySound(f.World, "ind");
        Assert.Equal(new[] { "scene A has no active object \"ind\"", "scene B has no active object \"ind\"" },
            f.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }
}
