/*
 * These tests cover the path between world units, the 1280 x 720 logical screen and window pixels.
 * Letterbox.Fit gives the scale and offset of the picture in a window, and ToWindow and ToLogical
 * use them in the two directions. WorldView folds camera and letterbox into one matrix, which is
 * checked against a real camera loaded from a temporary scene. Expected pixels depend on how
 * offsets and mask edges are rounded.
 */
using System.Numerics;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Tests;

/// <summary>The picture fits the window without stretching, and a click lands where the picture shows it.</summary>
public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1.0)]          // the game's own size
    [InlineData(1920, 1080, 0, 0, 1.5)]         // full HD: same shape, larger
    [InlineData(1000, 1000, 0, 219, 0.78125)]   // square: bars above and below
    [InlineData(2560, 720, 640, 0, 1.0)]        // very wide: bars left and right
    [InlineData(1281, 720, 0, 0, 1.0)]          // one pixel too wide: the spare pixel rounds away
    public void Fits_keeping_the_shape(int w, int h, float x, float y, float scale)
    {
        // The tighter side sets the scale and the bars share the rest, rounded to whole pixels. At
        // 1000 x 1000 the scale is 1000 / 1280 = 0.78125, the picture is 562.5 high, and the bar
        // of 218.75 becomes 219.
        var box = Letterbox.Fit(w, h, 1280, 720);
        Assert.Equal(x, box.X);
        Assert.Equal(y, box.Y);
        Assert.Equal(scale, box.Scale, 5);
        Assert.True(box.Width <= w + 0.001f && box.Height <= h + 0.001f);
        Assert.True(MathF.Abs(box.Width - w) < 1.5f || MathF.Abs(box.Height - h) < 1.5f, "one side fills the window");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(-5, 300)]
    public void A_minimised_window_still_maps_to_numbers(int w, int h)
    {
        var box = Letterbox.Fit(w, h, 1280, 720);
        // ToLogical has to undo the scale, so a scale of zero from an empty window would give
        // infinities or NaN; hence the check that it stays positive.
        var p = box.ToLogical(new Vector2(100, 100));
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsInfinity(p.X) || float.IsInfinity(p.Y));
        Assert.True(box.Scale > 0);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 720)]
    [InlineData(853, 480)]
    public void Pointer_maps_back_onto_the_logical_screen(int w, int h)
    {
        var box = Letterbox.Fit(w, h, 1280, 720);
        foreach (var logical in new[] { new Vector2(0, 0), new Vector2(640, 360), new Vector2(1280, 720), new Vector2(17.5f, 701.25f) })
        {
            var back = box.ToLogical(box.ToWindow(logical));
            Assert.Equal(logical.X, back.X, 3);
            Assert.Equal(logical.Y, back.Y, 3);
        }
        // The window's centre is the logical centre, whatever the bars.
        var centre = box.ToLogical(new Vector2(w / 2f, h / 2f));
        // Compared to whole units only, because the rounded offset shifts the centre a little: at
        // 1000 x 1000 it maps to (500 - 219) / 0.78125 = 359.68.
        Assert.Equal(640, centre.X, 0);
        Assert.Equal(360, centre.Y, 0);
    }

    [Fact]
    public void A_press_on_a_bar_is_held_to_the_picture_edge()
    {
        var box = Letterbox.Fit(1000, 1000, 1280, 720);
        // The raw y would be (10 - 219) / 0.78125, which is negative, so it is clamped to 0, while
        // x maps normally to 500 / 0.78125 = 640.
        Assert.Equal(new Vector2(640, 0), box.ToLogical(new Vector2(500, 10)));      // top bar
        Assert.Equal(new Vector2(640, 720), box.ToLogical(new Vector2(500, 990)));   // bottom bar
        // The quarter pixel makes y exact despite the rounded bar: (500.25 - 219) / 0.78125 = 360.
        Assert.Equal(new Vector2(0, 360), box.ToLogical(new Vector2(-40, 500.25f)));     // dragged out past the window
    }
}

/// <summary>The one matrix from world units to window pixels agrees with the camera the pointer uses.</summary>
public class WorldViewTests
{
    [Theory]
    [InlineData(1280, 720, 2.9f, 0f, 0f)]
    [InlineData(1920, 1080, 2.9f, 0f, 0f)]
    [InlineData(1000, 1000, 2.9f, 1.5f, -0.75f)]
    [InlineData(2560, 720, 5f, -3f, 2f)]
    public void Agrees_with_the_camera_and_the_letterbox(int w, int h, float size, float camX, float camY)
    {
        using var t = new CameraWorld(size, camX, camY);
        var box = Letterbox.Fit(w, h, 1280, 720);
        var view = WorldView.WorldToWindow(new Vector2(camX, camY), size, box);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(1, 2), new Vector2(-4.5f, -2.9f), new Vector2(camX, camY) })
        {
            // The expected point goes through the camera and then the letterbox, the got point
            // through the single matrix, so drawing and pointer cannot drift apart unnoticed.
            var expected = box.ToWindow(t.Camera.WorldToScreenPoint(new Vector3(p, 0)));
            var got = Vector2.Transform(p, view);
            Assert.Equal(expected.X, got.X, 2);
            Assert.Equal(expected.Y, got.Y, 2);
        }
    }

    [Fact]
    public void Up_in_the_world_is_up_on_the_screen()
    {
        // The size is half the visible height, so 2.9 units above and below the camera are the
        // picture's top and bottom edges.
        var view = WorldView.WorldToWindow(Vector2.Zero, 2.9f, Letterbox.Fit(1280, 720, 1280, 720));
        var top = Vector2.Transform(new Vector2(0, 2.9f), view);
        var bottom = Vector2.Transform(new Vector2(0, -2.9f), view);
        Assert.Equal(0, top.Y, 3);
        Assert.Equal(720, bottom.Y, 3);
    }

    [Theory]
    // world rect                  window       expected pixels
    [InlineData(-1f, -1f, 1f, 1f, 1280, 720, 515, 235, 250, 250)]     // a mask in the middle
    [InlineData(-20f, -1f, 20f, 1f, 1280, 720, 0, 235, 1280, 250)]    // wider than the screen: cut to the picture
    [InlineData(-1f, -1f, 1f, 1f, 1000, 1000, 403, 403, 194, 195)]    // letterboxed: never over the bars
    [InlineData(10f, 10f, 11f, 11f, 1280, 720, 0, 0, 0, 0)]           // off screen: nothing
    public void Mask_rectangles_become_window_pixels(float x0, float y0, float x1, float y1, int w, int h, int ex, int ey, int ew, int eh)
    {
        var box = Letterbox.Fit(w, h, 1280, 720);
        var view = WorldView.WorldToWindow(Vector2.Zero, 2.9f, box);
        // Edges round outwards after the cut to the picture. One unit is 720 / 5.8 = 124.14
        // pixels, so the middle mask spans 515.86 to 764.14 and becomes 515 to 765, a width of
        // 250.
        var r = WorldView.ClipRect(new Vector2(x0, y0), new Vector2(x1, y1), view, box);
        // An empty result is judged by IsEmpty alone, so its position is left open.
        if (ew == 0) { Assert.True(r.IsEmpty); return; }
        Assert.Equal(new PixelRect(ex, ey, ew, eh), r);
    }

    [Fact]
    public void Quad_size_follows_scale_and_ignores_turning()
    {
        var m = Matrix3x2.CreateScale(2f, 0.5f) * Matrix3x2.CreateRotation(0.7f) * Matrix3x2.CreateTranslation(3, 4);
        // Scale comes first in the product, so turning keeps the side lengths: 2 x 100 and 0.5 x
        // 100 pixels.
        var px = WorldView.QuadPixels(m, 100f);
        Assert.Equal(200f, px.X, 3);
        Assert.Equal(50f, px.Y, 3);
    }

    /// <summary>
    /// Writes a one-camera scene to its own temporary folder and loads it, so the comparison uses
    /// the engine's own camera. The files must exist before the world loads the scene.
    /// </summary>
    private sealed class CameraWorld : IDisposable
    {
        private readonly string _root = Path.Combine(Path.GetTempPath(), "th-backends-" + Guid.NewGuid().ToString("N"));
        public readonly Camera Camera;

        public CameraWorld(float size, float x, float y)
        {
            Directory.CreateDirectory(Path.Combine(_root, "scenes"));
            File.WriteAllText(Path.Combine(_root, "scenes", "scenes.yaml"), "scenes:\n  - View\n");
            // Invariant culture keeps the decimal point; a comma from the machine's locale would
            // split 2.9 into two values in the position list.
            var yaml = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"objects:\n  - name: Main Camera\n    tag: MainCamera\n    position: [{x}, {y}, -10]\n    components:\n      Camera: {{ orthographicSize: {size} }}\n");
            File.WriteAllText(Path.Combine(_root, "scenes", "View.yaml"), yaml);
            var world = new World(new WorldOptions { AssetsRoot = _root, Seed = 1 });
            Assert.True(world.LoadSceneNow("View"));
            Camera = Camera.Main(world)!;
        }

        /// <summary>
        /// A folder that cannot be deleted because of an IOException is left behind rather than
        /// failing the test.
        /// </summary>
        public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }
    }
}
