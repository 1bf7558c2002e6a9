using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Window.Tests;

/// <summary>
/// A frame that would show what the window already shows is neither drawn nor presented, and the
/// game goes on under it: the window's input is still read (a click shorter than a frame on a
/// still screen counts), the next change is presented in the very next frame, the hand over the
/// picture and a window uncovered count as changes, and a screenshot of a still scene is the
/// scene as drawn whole. Real window, real input events (the X server's test extension).
/// </summary>
[Collection("window")]
public class StillFrameTests(WindowFixture window)
{
    private readonly RaylibHost _host = window.Host;

    /// <summary>Runs the host's frames until five in a row are left unpresented; false if that never comes within <paramref name="frames"/>.</summary>
    private bool RunUntilStill(World world, int frames = 600)
    {
        var still = 0;
        for (var f = 0; f < frames && still < 5; f++)
        {
            var before = _host.FrameCounts.Presented;
            _host.RunFrame(world, WindowFixture.Dt);
            still = _host.FrameCounts.Presented == before ? still + 1 : 0;
        }
        return still >= 5;
    }

    /// <summary>Whether the next frame is presented.</summary>
    private bool NextFramePresented(World world)
    {
        var before = _host.FrameCounts.Presented;
        _host.RunFrame(world, WindowFixture.Dt);
        return _host.FrameCounts.Presented > before;
    }

    private void Unpaced(Action test)
    {
        // The frames' pace has nothing to do with what is presented; the tests go faster without it.
        _host.Paced = false;
        try { test(); }
        finally { _host.Paced = true; }
    }

    [RealInputFact]
    public void A_still_screen_is_not_presented_and_a_click_shorter_than_a_frame_on_it_still_counts()
    {
        Unpaced(() =>
        {
            // Free play reads the window's own pointer, as the game does.
            var real = new World(new WorldOptions
            {
                AssetsRoot = window.Assets, Input = _host.Input, Seed = 42, Application = new HeadlessApplication(),
                Settings = Settings.InMemory(new Log()), ComponentAssemblies = [typeof(TidyHouse.Game.GameInfo).Assembly],
            });
            Assert.True(real.LoadSceneNow("FreePlayScene"));
            Assert.True(RunUntilStill(real), "free play never came to rest");

            var home = real.Find("home")!;
            var at = new ScriptedFinger(real, new ScriptedInput(), () => { }).Screen(ScriptedFinger.Xy(home));
            var window0 = RL.GetWindowPosition();
            var onScreen = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), real.ScreenSize.X, real.ScreenSize.Y).ToWindow(at) + window0;
            FakeInput.MoveTo((int)onScreen.X, (int)onScreen.Y);
            var (presented, still) = _host.FrameCounts;
            for (var f = 0; f < 10; f++) _host.RunFrame(real, WindowFixture.Dt);
            Assert.Equal(presented, _host.FrameCounts.Presented);           // the pointer moved over a still picture: nothing to show
            Assert.Equal(still + 10, _host.FrameCounts.Still);
            Assert.Equal("FreePlayScene", real.SceneName);

            // Down and up between two frames, while nothing is drawn.
            FakeInput.Click();
            for (var f = 0; f < 60 && real.SceneName == "FreePlayScene"; f++) _host.RunFrame(real, WindowFixture.Dt);
            Assert.Equal("Selection", real.SceneName);
            Assert.True(NextFramePresented(real) || _host.FrameCounts.Presented > presented, "the room selection was never presented");
        });
    }

    /// <summary>A room picture, dust over it and a star: nothing in it moves unless the test moves it.</summary>
    private World StillPicture(ScriptedInput input, out SpriteRenderer dust)
    {
        var world = window.NewWorld(input);
        var cam = world.CreateObject("Main Camera").AddComponent<Camera>();
        cam.gameObject.tag = "MainCamera";
        SpriteRenderer Picture(string name, string sprite, Vector3 at, Vector2 size, int order)
        {
            var go = world.CreateObject(name);
            go.transform.position = at;
            var s = go.AddComponent<SpriteRenderer>();
            s.sprite = sprite;
            s.size = size;
            s.sortingOrder = order;
            return s;
        }
        Picture("room", "living/room.svg", Vector3.Zero, new Vector2(10.4f, 5.8f), 0);
        dust = Picture("dust", "living/toy_ball.svg", new Vector3(-1, 0.5f, 0), new Vector2(1.5f, 1.5f), 1);
        Picture("star", "common/star.svg", new Vector3(1, -0.5f, 0), new Vector2(1, 1), 2);
        return world;
    }

    [WindowFact]
    public void A_change_after_a_rest_is_presented_in_the_next_frame_and_only_where_it_changed()
    {
        Unpaced(() =>
        {
            var world = StillPicture(new ScriptedInput(), out var dust);
            Assert.True(RunUntilStill(world));
            var (presented, _) = _host.FrameCounts;
            for (var f = 0; f < 30; f++) _host.RunFrame(world, WindowFixture.Dt);
            Assert.Equal(presented, _host.FrameCounts.Presented);

            dust.color = new TidyHouse.Engine.Color(1, 1, 1, 0.5f);
            Assert.True(NextFramePresented(world));
            var redraw = _host.LastRedraw;
            Assert.Equal(RedrawStep.Regions, redraw.Step);
            Assert.InRange(redraw.Pixels, 150L * 150, 200L * 200);           // the ball's own square (186 pixels a side)
            Assert.False(NextFramePresented(world));                        // and still again at once
        });
    }

    [WindowTheory]
    // A star turning for the fun of it is shown every fourth frame (15 times a second at 60) ...
    [InlineData(false, false, 14, 16)]
    // ... but every frame when something else changes too, or the child's finger is on the screen.
    [InlineData(true, false, 60, 60)]
    [InlineData(false, true, 60, 60)]
    public void Decorations_moving_alone_are_shown_at_their_own_gentler_pace_and_the_picture_stays_right(bool ballMoves, bool fingerDown, int least, int most)
    {
        Unpaced(() =>
        {
            var input = new ScriptedInput();
            var world = StillPicture(input, out var ball);
            var star = world.Find("star")!.GetComponent<SpriteRenderer>()!;
            star.decorative = true;
            Assert.True(RunUntilStill(world));
            if (fingerDown) input.Press(new Vector2(5, 5));
            var before = _host.FrameCounts.Presented;
            for (var f = 1; f <= 60; f++)
            {
                star.transform.localEulerAngles = new Vector3(0, 0, f * 3);
                if (ballMoves) ball.transform.position = new Vector3(-1 + f * 0.01f, 0.5f, 0);
                _host.RunFrame(world, WindowFixture.Dt);
            }
            Assert.InRange(_host.FrameCounts.Presented - before, least, most);
            input.Release();

            // Whatever was shown and whatever waited, the picture drawn next is the whole one.
            star.transform.localEulerAngles = new Vector3(0, 0, 200);
            _host.RunFrame(world, WindowFixture.Dt);
            var kept = _host.DrawAndRead(world);
            var whole = DrawnWhole(world);
            var worst = WorstDifference(whole, kept);
            Assert.True(worst <= 2, $"the kept picture differs from the whole one by up to {worst} levels");
        });
    }

    [WindowTheory]
    // Once their openings have played only decorations move on these screens (the sky, the rocking
    // buttons, the wobbling cards, the splash's bar and sparkles): a quarter of the frames is shown.
    [InlineData("LogoScene", 600)]
    [InlineData("MainMenu", 600)]
    [InlineData("Selection", 600)]
    [InlineData("Splash", 100)]
    public void The_menus_left_alone_are_shown_at_the_decorations_pace(string scene, int settle)
    {
        // The main menu counts its visits for the rate-us prompt: this visit leaves the count as it was for the other tests.
        var visits = TidyHouse.Game.more_game.counter;
        Unpaced(() =>
        {
            var world = window.NewWorld(new ScriptedInput());
            Assert.True(world.LoadSceneNow(scene));
            for (var f = 0; f < settle; f++)
            {
                world.Step(WindowFixture.Dt);
                world.Audio.Update(WindowFixture.Dt);
            }
            for (var f = 0; f < 8; f++) _host.RunFrame(world, WindowFixture.Dt);
            var before = _host.FrameCounts.Presented;
            for (var f = 0; f < 60; f++) _host.RunFrame(world, WindowFixture.Dt);
            TidyHouse.Game.more_game.counter = visits;
            Assert.Equal(scene, world.SceneName);
            Assert.InRange(_host.FrameCounts.Presented - before, 1, 17);
        });
    }

    [WindowFact]
    public void The_keyboards_hand_moving_over_a_still_picture_is_presented_and_stops_being_when_it_stops()
    {
        Unpaced(() =>
        {
            var input = new ScriptedInput();
            var world = StillPicture(input, out _);
            world.Input.Cursor.HandSprite = "common/hint_hand.svg";
            Assert.True(RunUntilStill(world));

            input.Key(NavKeys.Right, true);
            var moving = 0;
            for (var f = 0; f < 10; f++) moving += NextFramePresented(world) ? 1 : 0;
            input.Key(NavKeys.Right, false);
            Assert.True(world.Input.Cursor.Visible);
            Assert.True(moving >= 9, $"only {moving} of 10 frames with the hand gliding were presented");
            Assert.True(RunUntilStill(world, 30), "the hand stopped but the frames went on being presented");
        });
    }

    [RealInputFact]
    public void A_window_uncovered_while_its_picture_is_still_is_presented_again()
    {
        Unpaced(() =>
        {
            var world = StillPicture(new ScriptedInput(), out _);
            Assert.True(RunUntilStill(world));
            // The X server tells the window its picture is gone, as when another window moved off it.
            FakeInput.ExposeEveryWindow();
            var presented = 0;
            for (var f = 0; f < 3; f++) presented += NextFramePresented(world) ? 1 : 0;
            Assert.Equal(1, presented);
        });
    }

    [WindowFact]
    public void A_screenshot_of_a_still_scene_is_the_scene_drawn_whole()
    {
        Unpaced(() =>
        {
            var world = window.NewWorld(new ScriptedInput());
            Assert.True(world.LoadSceneNow("BgandToySelection"));
            Assert.True(RunUntilStill(world), "the toy and background choice never came to rest");
            var path = Path.Combine(Path.GetTempPath(), "th-still-" + Guid.NewGuid().ToString("N") + ".png");
            try
            {
                Assert.True(_host.SaveScreenshot(world, path));
                var shot = ReadPng(path);
                var whole = DrawnWhole(world);
                Assert.Equal(whole.Length, shot.Length);
                var worst = WorstDifference(whole, shot);
                Assert.True(worst <= 2, $"the screenshot differs from the scene drawn whole by up to {worst} levels");
            }
            finally { File.Delete(path); }
        });
    }

    /// <summary>The window's pixels with the world drawn whole, as the renderer drew before it kept its frame (the second drawing, so nothing kept is left in it).</summary>
    private byte[] DrawnWhole(World world)
    {
        _host.KeepsFrame = false;
        try
        {
            _host.DrawAndRead(world);
            return _host.DrawAndRead(world);
        }
        finally { _host.KeepsFrame = true; }
    }

    /// <summary>The most two pictures of the window differ in one colour level of one pixel.</summary>
    private static int WorstDifference(byte[] whole, byte[] other)
    {
        var worst = 0;
        for (var i = 0; i < whole.Length; i++) worst = Math.Max(worst, Math.Abs(whole[i] - other[i]));
        return worst;
    }

    private static unsafe byte[] ReadPng(string path)
    {
        var image = RL.LoadImage(path);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally { RL.UnloadImage(image); }
    }
}

/// <summary>A window test that makes real input events; skipped, saying why, where it cannot.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (!WindowFixture.CanOpenWindow) Skip = WindowFixture.NoDisplay;
        else if (!FakeInput.Available) Skip = FakeInput.Missing;
    }
}

/// <summary>Real pointer events and window exposures, made by the X server itself through its test extension (as a pointing device or another window would).</summary>
internal static class FakeInput
{
    public const string Missing = "needs the X test extension's library (libXtst) to make real pointer events";

    public static bool Available => OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libXtst.so.6", out _) && NativeLibrary.TryLoad("libX11.so.6", out _);

    public static void MoveTo(int x, int y) => WithDisplay(d => XTestFakeMotionEvent(d, -1, x, y, 0));

    /// <summary>The left button down and up at once: a click far shorter than a frame.</summary>
    public static void Click() => WithDisplay(d =>
    {
        XTestFakeButtonEvent(d, 1, true, 0);
        XTestFakeButtonEvent(d, 1, false, 0);
    });

    /// <summary>Every top-level window is told its picture must be drawn again.</summary>
    public static unsafe void ExposeEveryWindow() => WithDisplay(d =>
    {
        // A window without pixels of its own (input only) refuses: that refusal is no failure here.
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            if (XQueryTree(d, XDefaultRootWindow(d), out _, out _, out var children, out var count) == 0) return;
            for (var i = 0; i < count; i++) XClearArea(d, Marshal.ReadIntPtr(children, i * IntPtr.Size), 0, 0, 0, 0, true);
            if (children != 0) XFree(children);
            XSync(d, false);
        }
        finally { XSetErrorHandler(previous); }
    });

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    [DllImport("libX11.so.6")] private static extern unsafe nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
    [DllImport("libX11.so.6")] private static extern unsafe nint XSetErrorHandler(nint handler);

    private static void WithDisplay(Action<nint> act)
    {
        var d = XOpenDisplay(null);
        Assert.NotEqual(0, d);
        try
        {
            act(d);
            XSync(d, false);
        }
        finally { XCloseDisplay(d); }
        // The events reach the window's own connection a moment after the server made them.
        Thread.Sleep(50);
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, bool discard);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(nint display, nint w, out nint root, out nint parent, out nint children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XClearArea(nint display, nint w, int x, int y, uint width, uint height, bool exposures);
    [DllImport("libX11.so.6")] private static extern int XFree(nint data);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, bool isPress, ulong delay);
}
