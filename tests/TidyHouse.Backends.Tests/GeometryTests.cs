using System.Numerics;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Tests;

/// <summary>How pictures become quads: flips, scrolling, the three fills and the sizes they are drawn at.</summary>
public class GeometryTests
{
    private static readonly Matrix3x2 Identity = Matrix3x2.Identity;

    private static DrawItem Picture(DrawKind kind = DrawKind.Sprite, float fill = 1f, FillMethod method = FillMethod.Horizontal) =>
        new() { Kind = kind, Asset = "x.svg", Transform = Matrix3x2.Identity, Color = Color.white, FillAmount = fill, FillMethod = method };

    private static QuadVertex[] Build(in DrawItem item, Matrix3x2 view)
    {
        var v = new QuadVertex[QuadGeometry.MaxVertices];
        var n = QuadGeometry.Build(item, view, v);
        return v[..n];
    }

    [Theory]
    // flipX, flipY, offset x, offset y, uv of the top-left corner
    [InlineData(false, false, 0f, 0f, 0f, 0f)]
    [InlineData(true, false, 0f, 0f, 1f, 0f)]
    [InlineData(false, true, 0f, 0f, 0f, 1f)]
    [InlineData(true, true, 0f, 0f, 1f, 1f)]
    [InlineData(false, false, 0.25f, 0f, 0.25f, 0f)]   // scrolling right samples further right: the picture slides left
    [InlineData(false, false, 0f, 0.5f, 0f, -0.5f)]    // scrolling up in world terms samples higher in the picture
    public void Corners_sample_the_picture_as_flipped_and_scrolled(bool fx, bool fy, float ox, float oy, float u, float v)
    {
        var item = Picture() with { FlipX = fx, FlipY = fy, TextureOffset = new Vector2(ox, oy) };
        var uv = QuadGeometry.UvOf(new Vector2(-0.5f, 0.5f), item);
        Assert.Equal(u, uv.X, 5);
        Assert.Equal(v, uv.Y, 5);
    }

    [Fact]
    public void A_whole_picture_is_one_quad_placed_by_its_transform()
    {
        // 2 x 1 units, turned a quarter, at (3, 1); the view doubles and moves by (10, 20)
        var item = Picture() with { Transform = Matrix3x2.CreateScale(2, 1) * Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(3, 1) };
        var view = Matrix3x2.CreateScale(2) * Matrix3x2.CreateTranslation(10, 20);
        var q = Build(item, view);
        Assert.Equal(4, q.Length);
        var centre = (q[0].Position + q[1].Position + q[2].Position + q[3].Position) / 4;
        Assert.Equal(16, centre.X, 3);
        Assert.Equal(22, centre.Y, 3);
        // Turned a quarter, the long side stands upright: 4 px tall, 2 px wide after the view's doubling.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in q) { minX = MathF.Min(minX, c.Position.X); maxX = MathF.Max(maxX, c.Position.X); minY = MathF.Min(minY, c.Position.Y); maxY = MathF.Max(maxY, c.Position.Y); }
        Assert.Equal(2, maxX - minX, 3);
        Assert.Equal(4, maxY - minY, 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.6f, -0.5f, 0.1f, -0.5f, 0.5f, 0f, 0.6f, 0f, 1f)]   // the left 60%
    [InlineData(FillMethod.Vertical, 0.25f, -0.5f, 0.5f, -0.5f, -0.25f, 0f, 1f, 0.75f, 1f)] // the bottom quarter
    public void Bar_fills_crop_the_picture_from_their_start(FillMethod method, float amount,
        float x0, float x1, float y0, float y1, float u0, float u1, float v0, float v1)
    {
        var q = Build(Picture(DrawKind.Image, amount, method), Identity);
        Assert.Equal(4, q.Length);
        Assert.Equal(x0, q.Min(c => c.Position.X), 5);
        Assert.Equal(x1, q.Max(c => c.Position.X), 5);
        Assert.Equal(y0, q.Min(c => c.Position.Y), 5);
        Assert.Equal(y1, q.Max(c => c.Position.Y), 5);
        Assert.Equal(u0, q.Min(c => c.Uv.X), 5);
        Assert.Equal(u1, q.Max(c => c.Uv.X), 5);
        Assert.Equal(v0, q.Min(c => c.Uv.Y), 5);
        Assert.Equal(v1, q.Max(c => c.Uv.Y), 5);
        // Each corner still samples the picture where it sits, so the shown part is not squashed.
        foreach (var c in q)
        {
            Assert.Equal(c.Position.X + 0.5f, c.Uv.X, 5);
            Assert.Equal(0.5f - c.Position.Y, c.Uv.Y, 5);
        }
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Vertical)]
    [InlineData(FillMethod.Radial360)]
    public void An_empty_fill_draws_nothing_and_a_full_one_the_whole_quad(FillMethod method)
    {
        Assert.Empty(Build(Picture(DrawKind.Image, 0f, method), Identity));
        Assert.Equal(4, Build(Picture(DrawKind.Image, 1f, method), Identity).Length);
    }

    [Fact]
    public void Fills_only_crop_images()
    {
        // A sprite carries no fill of its own; whatever the field says it draws whole.
        var q = Build(Picture(DrawKind.Sprite, 0.3f), Identity);
        Assert.Equal(0.5f, q.Max(c => c.Position.X), 5);
    }

    [Theory]
    // Where the sweep stops: symmetric amounts end on an edge's middle or a corner, and cover exactly their share.
    [InlineData(0.125f, 0.5f, 0.5f)]
    [InlineData(0.25f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, -0.5f)]
    [InlineData(0.75f, -0.5f, 0f)]
    [InlineData(0.875f, -0.5f, 0.5f)]
    public void A_round_fill_sweeps_clockwise_from_twelve(float amount, float endX, float endY)
    {
        Span<Vector2> rim = stackalloc Vector2[6];
        var n = QuadGeometry.RadialRim(amount, rim);
        Assert.Equal(new Vector2(0, 0.5f), rim[0]);
        Assert.Equal(endX, rim[n - 1].X, 4);
        Assert.Equal(endY, rim[n - 1].Y, 4);
        Assert.Equal(amount, PieArea(Build(Picture(DrawKind.Image, amount, FillMethod.Radial360), Identity)), 4);
    }

    [Fact]
    public void A_round_fill_between_corners_ends_at_its_angle()
    {
        // A sixteenth of a turn, 22.5 degrees: the sweep meets the top edge right of its middle.
        Span<Vector2> rim = stackalloc Vector2[6];
        var n = QuadGeometry.RadialRim(0.0625f, rim);
        Assert.Equal(2, n);
        Assert.Equal(0.5f * MathF.Tan(MathF.PI / 8), rim[1].X, 4);
        Assert.Equal(0.5f, rim[1].Y, 4);
        // Every rim point sits on the square's edge.
        n = QuadGeometry.RadialRim(0.6f, rim);
        for (var i = 0; i < n; i++) Assert.Equal(0.5f, MathF.Max(MathF.Abs(rim[i].X), MathF.Abs(rim[i].Y)), 4);
    }

    [Fact]
    public void A_round_fill_grows_steadily()
    {
        var last = 0f;
        for (var a = 0.02f; a < 1f; a += 0.02f)
        {
            var area = PieArea(Build(Picture(DrawKind.Image, a, FillMethod.Radial360), Identity));
            Assert.True(area > last, $"at {a} the shown part shrank ({area} after {last})");
            last = area;
        }
    }

    /// <summary>The area the pie quads cover (each is a triangle with its last corner repeated).</summary>
    private static float PieArea(QuadVertex[] q)
    {
        var area = 0f;
        for (var i = 0; i < q.Length; i += 4)
        {
            Assert.Equal(q[i + 2].Position, q[i + 3].Position);
            var a = q[i].Position; var b = q[i + 1].Position; var c = q[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }
}

/// <summary>The sizes SVG pictures are drawn at.</summary>
public class RasterSizeTests
{
    [Theory]
    [InlineData(0f, 16)]
    [InlineData(-3f, 16)]
    [InlineData(float.NaN, 16)]
    [InlineData(16f, 16)]
    [InlineData(16.5f, 20)]
    [InlineData(33f, 40)]
    [InlineData(100f, 112)]
    [InlineData(1024f, 1024)]
    [InlineData(1025f, 1088)]
    [InlineData(1291f, 1344)]                                       // the main menu's sky, a little wider than 720p's window
    [InlineData(1920f, 1920)]
    [InlineData(1921f, 1984)]
    [InlineData(5000f, 2048)]
    public void Steps_up_to_the_next_bucket(float pixels, int bucket) => Assert.Equal(bucket, RasterSize.Bucket(pixels));

    [Fact]
    public void Buckets_cover_without_wasting_much()
    {
        var previous = RasterSize.Smallest;
        for (var px = 1f; px <= 2048f; px += 0.37f)
        {
            var b = RasterSize.Bucket(px);
            Assert.True(b >= px, $"{px} px got the smaller {b}");
            Assert.True(px < RasterSize.Smallest || b <= px * 1.25f + 0.001f, $"{px} px got {b}, more than a quarter too big");
            Assert.True(b >= previous, "a larger size never gets a smaller bucket");
            previous = b;
        }
    }

    [Fact]
    public void A_growing_picture_is_redrawn_only_at_a_few_steps()
    {
        // A pop-in from nothing to a full-screen backdrop passes few buckets, not one per frame.
        var seen = new HashSet<int>();
        for (var px = 1f; px <= 1280f; px += 1f) seen.Add(RasterSize.Bucket(px));
        Assert.InRange(seen.Count, 2, 30);
    }

    [Theory]
    // picture w, h   quad px w, h   drawn at
    [InlineData(1040f, 585f, 1280f, 720f, 1280, 720)]   // the room backdrop at 720p
    [InlineData(1040f, 585f, 1920f, 1080f, 1920, 1080)] // ... and at full HD
    [InlineData(1040f, 585f, 2560f, 1440f, 2048, 1152)] // ... capped at 2048
    [InlineData(32f, 32f, 10f, 10f, 16, 16)]            // tiny particles still get a sensible texture
    [InlineData(80f, 130f, 50f, 200f, 138, 224)]        // stretched tall: the tall side decides
    [InlineData(200f, 100f, 90f, 90f, 192, 96)]         // squashed: no side is drawn smaller than it shows
    public void Pictures_keep_their_shape_and_cover_their_quad(float pw, float ph, float qw, float qh, int w, int h)
    {
        var (rw, rh) = RasterSize.For(new Vector2(pw, ph), new Vector2(qw, qh));
        Assert.Equal(w, rw);
        Assert.Equal(h, rh);
    }
}
