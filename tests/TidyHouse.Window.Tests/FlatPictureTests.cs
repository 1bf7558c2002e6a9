using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Window.Tests;

/// <summary>
/// A dim over the whole screen is a picture of one flat colour: it is kept as the smallest texture
/// there is, and the window shows the same pixels as with the texture at the size it is drawn.
/// </summary>
[Collection("window")]
public class FlatPictureTests(WindowFixture window)
{
    private readonly RaylibHost _host = window.Host;

    [WindowFact]
    public void The_grown_ups_dim_is_kept_small_and_looks_the_same_as_drawn_large()
    {
        var input = new ScriptedInput();
        var world = window.NewWorld(input);
        world.Settings.Set(TidyHouse.Game.SettingKeys.privacy, 1);  // the privacy note read long ago
        Assert.True(world.LoadSceneNow("MainMenu"));
        var finger = new ScriptedFinger(world, input, () => { world.Step(WindowFixture.Dt); world.Audio.Update(WindowFixture.Dt); });
        finger.Wait(2);
        finger.Tap(world.Find("grownups")!);                        // the grown-ups' question, over its dim
        Assert.True(finger.WaitUntil(() => world.Find("Gate dim") is { activeInHierarchy: true }, 5));
        finger.Wait(1);

        // Drawn twice: a picture first shown larger is drawn anew during a frame, and only the
        // next one shows every copy of it at its new size.
        _host.DrawAndRead(world);
        var small = _host.DrawAndRead(world);
        Assert.Equal((16, 16), _host.Sprites.TextureSize("common/dim.svg"));
        var (skyWidth, _) = _host.Sprites.TextureSize("menus/menu_sky.svg");
        Assert.True(skyWidth >= RL.GetScreenWidth(), $"the sky, which is no flat colour, is drawn at its size ({skyWidth} wide)");

        _host.Sprites.FlatPicturesSmall = false;
        byte[] large;
        try
        {
            _host.DrawAndRead(world);                               // the first drawing makes the large texture
            large = _host.DrawAndRead(world);
            Assert.True(_host.Sprites.TextureSize("common/dim.svg").Width >= 1024);
        }
        finally { _host.Sprites.FlatPicturesSmall = true; }
        Assert.Equal(large.Length, small.Length);
        var worst = 0;
        for (var i = 0; i < large.Length; i++) worst = Math.Max(worst, Math.Abs(large[i] - small[i]));
        Assert.True(worst <= 1, $"the dim from its small texture differs from the large one by up to {worst}");
    }
}
