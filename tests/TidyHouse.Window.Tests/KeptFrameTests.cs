using System.Numerics;
using Raylib_cs;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;
using TidyHouse.Game;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Window.Tests;

/// <summary>
/// The picture drawn as the game draws it (the last frame kept, only where something changed drawn
/// again) against the same world drawn whole, pixel for pixel, in the real window: every scene at
/// several moments, a held toy dragged across the living room, a resized window, and a still
/// picture that stays still until one thing in its middle changes.
/// </summary>
[Collection("window")]
public class KeptFrameTests(WindowFixture window)
{
    private readonly RaylibHost _host = window.Host;

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        var world = new World(new WorldOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"), Input = new ScriptedInput(),
            Settings = Settings.InMemory(new Log()), AddedScenes = Rooms.Scenes,
        });
        foreach (var name in world.Scenes.SceneList) data.Add(name);
        return data;
    }

    /// <summary>
    /// The next frame: the world stepped, drawn whole, then drawn as the game draws it; the two
    /// must match. Drawn whole twice, the second kept: a picture first shown larger is drawn anew
    /// at its size during a frame, so the first drawing of such a frame shows the earlier copies of
    /// it still at the old size. Returns what the game's drawing drew again.
    /// </summary>
    private (RedrawStep Step, long Pixels, int FromLayer, int FromFront) FrameMatchesWholeDrawing(World world, string moment)
    {
        StepHeadless(world, 1);
        byte[] whole;
        _host.KeepsFrame = false;
        try
        {
            _host.DrawAndRead(world);
            whole = _host.DrawAndRead(world);
        }
        finally { _host.KeepsFrame = true; }
        var kept = _host.DrawAndRead(world);
        var redraw = _host.LastRedraw;
        AssertSamePicture(whole, kept, $"{world.SceneName} {moment} ({redraw.Step}, {redraw.Pixels} pixels drawn again, " +
                                       $"the back layer standing for {redraw.FromLayer} items and the front one for {redraw.FromFront})");
        return redraw;
    }

    /// <summary>
    /// Equal but for rounding: no colour channel of any pixel more than 2 apart. (The software
    /// renderer samples an antialiased edge a shade differently now and then when it draws into a
    /// texture; a stale or misplaced picture is tens of shades off.)
    /// </summary>
    private static void AssertSamePicture(byte[] expected, byte[] actual, string what)
    {
        Assert.Equal(expected.Length, actual.Length);
        var width = RL.GetScreenWidth();
        var differing = 0;
        var first = -1;
        var worst = 0;
        for (var i = 0; i < expected.Length; i += 4)
        {
            var d = Math.Max(Math.Abs(expected[i] - actual[i]), Math.Max(Math.Abs(expected[i + 1] - actual[i + 1]), Math.Abs(expected[i + 2] - actual[i + 2])));
            if (d <= 2) continue;
            differing++;
            worst = Math.Max(worst, d);
            if (first < 0) first = i / 4;
        }
        if (differing == 0) return;
        var saved = Path.Combine(Path.GetTempPath(), "th-layer-" + Guid.NewGuid().ToString("N")[..8]);
        SavePng(expected, width, saved + "-whole.png");
        SavePng(actual, width, saved + "-layered.png");
        Assert.Fail($"{what}: {differing} pixels differ (by up to {worst}), the first at ({first % width}, {first / width}); " +
                    $"both pictures saved as {saved}-whole.png and -layered.png");
    }

    private static (RedrawStep, long) Drawn((RedrawStep Step, long Pixels, int, int) redraw) => (redraw.Step, redraw.Pixels);

    private static unsafe void SavePng(byte[] rgba, int width, string path)
    {
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = rgba.Length / 4 / width, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.ExportImage(image, path);
        }
    }

    private static void StepHeadless(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(WindowFixture.Dt);
            world.Audio.Update(WindowFixture.Dt);
        }
    }

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_looks_the_same_drawn_where_it_changed_as_drawn_whole(string scene)
    {
        var world = window.NewWorld(new ScriptedInput());
        Assert.True(world.LoadSceneNow(scene));
        var at = 0;
        // The opening, a second in, the middle of the opening, and after it has played; a few
        // frames in a row each time, so what was kept is drawn over.
        foreach (var moment in new[] { 0, 60, 240, 620 })
        {
            StepHeadless(world, moment - at);
            for (var f = 0; f < 4; f++) FrameMatchesWholeDrawing(world, $"frame {moment + f}");
            at = moment + 4;
        }
    }

    [WindowFact]
    public void A_toy_dragged_across_the_living_room_looks_the_same_every_frame()
    {
        var input = new ScriptedInput();
        var world = window.NewWorld(input);
        Assert.True(world.LoadSceneNow("workingScene"));
        var finger = new ScriptedFinger(world, input, () => StepHeadless(world, 1));
        var toy = world.Find("ToyParent")!.transform.Children[0].gameObject;
        for (var i = 0; i < 20 * 60 && toy.GetComponent<dg>() == null; i++) finger.Frames(1);
        Assert.NotNull(toy.GetComponent<dg>());

        finger.Press(toy);
        var from = ScriptedFinger.Xy(toy);
        var all = (long)RL.GetScreenWidth() * RL.GetScreenHeight();
        var inPart = 0;
        for (var f = 1; f <= 24; f++)
        {
            // Over the dust, the rug and the other toys, frame by frame.
            input.MoveTo(finger.Screen(from + new Vector2(f * 0.22f, MathF.Sin(f * 0.4f) * 0.8f)));
            var redraw = FrameMatchesWholeDrawing(world, $"drag frame {f}");
            if (redraw.Step == RedrawStep.Regions && redraw.Pixels < all / 4) inPart++;
        }
        Assert.True(inPart > 12, $"only {inPart} of 24 dragging frames were drawn again in part");
        Assert.Equal(toy, world.Input.PressedObject);
    }

    [WindowFact]
    public void A_resized_window_is_drawn_whole_at_its_new_size_and_kept_again()
    {
        var world = window.NewWorld(new ScriptedInput());
        Assert.True(world.LoadSceneNow("workingScene"));
        StepHeadless(world, 600);
        for (var f = 0; f < 3; f++) FrameMatchesWholeDrawing(world, $"1280x720 frame {f}");
        try
        {
            // Taller than the picture: bars above and below; then wider: bars at the sides.
            foreach (var (w, h) in new[] { (1000, 760), (1200, 500) })
            {
                RL.SetWindowSize(w, h);
                var steps = new List<RedrawStep>();
                for (var f = 0; f < 8 && !(RL.GetScreenWidth() == w && steps.Count > 0 && steps[^1] != RedrawStep.Whole); f++)
                    steps.Add(FrameMatchesWholeDrawing(world, $"{RL.GetScreenWidth()}x{RL.GetScreenHeight()} frame {f}").Step);
                Assert.Equal((w, h), (RL.GetScreenWidth(), RL.GetScreenHeight()));
                Assert.Equal(RedrawStep.Whole, steps[0]);
                Assert.NotEqual(RedrawStep.Whole, steps[^1]);
            }
        }
        finally
        {
            RL.SetWindowSize(1280, 720);
            for (var f = 0; f < 3; f++) _host.RunFrame(world, WindowFixture.Dt);
        }
    }

    [WindowFact]
    public void A_still_picture_is_not_drawn_again_until_something_in_it_changes()
    {
        var world = window.NewWorld(new ScriptedInput());
        var cam = world.CreateObject("Main Camera").AddComponent<Camera>();
        cam.gameObject.tag = "MainCamera";
        SpriteRenderer Picture(string name, string sprite, Vector3 at, float size, int order)
        {
            var go = world.CreateObject(name);
            go.transform.position = at;
            var s = go.AddComponent<SpriteRenderer>();
            s.sprite = sprite;
            s.size = new Vector2(size, size);
            s.sortingOrder = order;
            return s;
        }
        Picture("room", "living/room.svg", Vector3.Zero, 5.8f, 0).size = new Vector2(10.4f, 5.8f);
        var middle = Picture("dust", "living/dust.svg", new Vector3(-1, 0.5f, 0), 1.5f, 1);
        Picture("star", "common/star.svg", new Vector3(1, -0.5f, 0), 1f, 2);

        for (var f = 0; f < 3; f++) FrameMatchesWholeDrawing(world, $"still frame {f}");
        Assert.Equal((RedrawStep.Nothing, 0L), Drawn(FrameMatchesWholeDrawing(world, "still")));

        // The dust fades a little: only its own square is drawn again, the room behind it included.
        // (1.5 units at 720 / 5.8 pixels a unit: 186 pixels, and one more on each side.)
        middle.color = middle.color with { a = 0.6f };
        Assert.Equal((RedrawStep.Regions, 189L * 190), Drawn(FrameMatchesWholeDrawing(world, "dust faded")));
        Assert.Equal((RedrawStep.Nothing, 0L), Drawn(FrameMatchesWholeDrawing(world, "dust faded, still")));
        middle.transform.position += new Vector3(0.1f, 0, 0);
        Assert.Equal(RedrawStep.Regions, FrameMatchesWholeDrawing(world, "dust moved").Step);

        // Fading on, frame after frame: the room behind it comes from the back layer, the star in
        // front from the front layer, and only the dust is drawn.
        var fading = default((RedrawStep Step, long Pixels, int FromLayer, int FromFront));
        for (var f = 0; f < 4; f++)
        {
            middle.color = middle.color with { a = 0.55f - f * 0.05f };
            fading = FrameMatchesWholeDrawing(world, $"dust fading, frame {f}");
        }
        Assert.Equal((RedrawStep.Regions, 1, 1), (fading.Step, fading.FromLayer, fading.FromFront));
        middle.color = middle.color with { a = 0.6f };

        // A big star in front: the star's picture is drawn anew, larger, so the small star kept
        // from before would no longer be what drawing it now gives; the frame is drawn whole.
        Picture("big star", "common/star.svg", new Vector3(1.5f, 0.5f, 0), 3.5f, 3);
        Assert.Equal(RedrawStep.Whole, FrameMatchesWholeDrawing(world, "big star").Step);
        Assert.Equal(RedrawStep.Nothing, FrameMatchesWholeDrawing(world, "big star still").Step);

        // Most of the window changes (the room turns a shade darker): straight into the window;
        // the next frame, a little changing, draws the kept frame whole again, then only its change.
        var room = world.Find("room")!.GetComponent<SpriteRenderer>()!;
        room.color = new Engine.Color(0.9f, 0.9f, 0.9f);
        Assert.Equal(RedrawStep.Whole, FrameMatchesWholeDrawing(world, "room darker").Step);
        middle.color = middle.color with { a = 0.3f };
        Assert.Equal(RedrawStep.Whole, FrameMatchesWholeDrawing(world, "dust fading after").Step);
        middle.color = middle.color with { a = 0.2f };
        Assert.Equal(RedrawStep.Regions, FrameMatchesWholeDrawing(world, "dust fading more").Step);
    }
}
