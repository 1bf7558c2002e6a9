/*
 * Holds RedrawPlan to its three answers, Nothing, Regions and Whole, by feeding it lists of items
 * with their window boxes. The plan remembers the frame it was last given, so the order of calls
 * matters: Settled gives it one frame twice, and a later Plan is measured against the call before
 * it. Frame builds items and bounds in step, index for index. The last two tests leave the plan
 * aside and check DrawItem.SameLook and WorldView.QuadBounds by themselves.
 */
using System.Numerics;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Tests;

public class RedrawPlanTests
{
    private static readonly FrameView Window = PlanViews.Window;

    /// <summary>One frame: each item a picture at a window box (x, y, size); the box is its bounds.</summary>
    private static (List<DrawItem> items, List<PixelRect> bounds) Frame(params (int x, int y, int size)[] pictures)
    {
        var items = new List<DrawItem>();
        var bounds = new List<PixelRect>();
        foreach (var (x, y, size) in pictures)
        {
            // The quad is one unit wide around the origin, so it is scaled first and then moved to
            // the middle of its box: Toy, 80 wide at (100, 500), is centred on (140, 540).
            // Swapping the two would scale the position as well.
            items.Add(new DrawItem
            {
                Kind = DrawKind.Sprite, Asset = "a.svg", Color = Engine.Color.white, FillAmount = 1,
                Transform = Matrix3x2.CreateScale(size) * Matrix3x2.CreateTranslation(x + size / 2f, y + size / 2f),
            });
            bounds.Add(new PixelRect(x, y, size, size));
        }
        return (items, bounds);
    }

    /// <summary>
    /// Room covers the whole 1280x720 window and runs on below it, so it lies behind the other
    /// pictures and a change to it touches everything.
    /// </summary>
    private static readonly (int, int, int) Room = (0, 0, 1280), Sofa = (600, 300, 200), Toy = (100, 500, 80), Lamp = (1000, 100, 60);

    private static RedrawStep Plan(RedrawPlan plan, (List<DrawItem> items, List<PixelRect> bounds) frame, FrameView? view = null) =>
        plan.Plan(frame.items, frame.bounds, view ?? Window);

    /// <summary>
    /// A new plan has no earlier frame to compare with and must answer Whole; the same frame again
    /// must answer Nothing. Tests start from here so that the next answer comes from their own
    /// change alone.
    /// </summary>
    private static RedrawPlan Settled(params (int, int, int)[] pictures)
    {
        var plan = new RedrawPlan();
        Assert.Equal(RedrawStep.Whole, Plan(plan, Frame(pictures)));
        Assert.Equal(RedrawStep.Nothing, Plan(plan, Frame(pictures)));
        return plan;
    }

    [Fact]
    public void A_moved_picture_draws_again_where_it_was_and_where_it_is()
    {
        var plan = Settled(Room, Sofa, Toy);
        Assert.Equal(RedrawStep.Regions, Plan(plan, Frame(Room, Sofa, (110, 505, 80))));
        // One box around the old and new places: x from 100 to 190 and y from 500 to 585, hence
        // 90x85.
        Assert.Equal([new PixelRect(100, 500, 90, 85)], plan.Regions);

        // Far apart, two regions; the room behind them is not drawn again outside them.
        Assert.Equal(RedrawStep.Regions, Plan(plan, Frame(Room, (600, 290, 200), (100, 500, 80))));
        // Measured against the frame just planned, not the settled one: the sofa rose by 10, so
        // its box runs from 290 to 500, and the toy went back, which gives the same 90x85 as
        // before.
        Assert.Equal([new PixelRect(600, 290, 200, 210), new PixelRect(100, 500, 90, 85)], plan.Regions);
        Assert.Equal(RedrawStep.Nothing, Plan(plan, Frame(Room, (600, 290, 200), (100, 500, 80))));
    }

    [Fact]
    public void A_picture_that_comes_or_goes_draws_again_where_it_is_or_was()
    {
        var plan = Settled(Room, Sofa);
        // The lamp is added at the end, so the items before it keep their index and only its own
        // box is drawn.
        Assert.Equal(RedrawStep.Regions, Plan(plan, Frame(Room, Sofa, Lamp)));
        Assert.Equal([new PixelRect(1000, 100, 60, 60)], plan.Regions);
        Assert.Equal(RedrawStep.Regions, Plan(plan, Frame(Room, Lamp)));
        // Each place in the list that changed: the lamp moved down the list, and the sofa's old place.
        Assert.Equal([new PixelRect(1000, 100, 60, 60), new PixelRect(600, 300, 200, 200)], plan.Regions);
    }

    [Fact]
    public void Many_small_changes_are_gathered_into_a_few_regions_that_cover_them_all()
    {
        var still = new List<(int, int, int)> { Room };
        var moved = new List<(int, int, int)> { Room };
        for (var i = 0; i < 20; i++)
        {
            // Twenty boxes of 10 pixels, 60 apart and spread over three rows, each shifted by 2:
            // twenty separate changes of 12x10 that do not touch one another.
            still.Add((20 + i * 60, 40 + i % 3 * 200, 10));
            moved.Add((22 + i * 60, 40 + i % 3 * 200, 10));
        }
        var plan = Settled(still.ToArray());
        Assert.Equal(RedrawStep.Regions, Plan(plan, Frame(moved.ToArray())));
        Assert.InRange(plan.Regions.Count, 1, RedrawPlan.MaxRegions);
        var (_, bounds) = Frame(moved.ToArray());
        // The room did not move and is skipped. An intersection equal to the box means the region
        // holds all of it, so no single box may be split between regions.
        foreach (var b in bounds.Skip(1))
            Assert.Contains(plan.Regions, r => r.Intersect(b) == b);
        for (var i = 0; i < plan.Regions.Count; i++)
        for (var j = i + 1; j < plan.Regions.Count; j++)
            Assert.False(plan.Regions[i].Overlaps(plan.Regions[j]), "regions overlap: a pixel would be drawn twice");
    }

    [Theory]
    [InlineData("the room itself changes", 0)]
    [InlineData("a change over most of the window", 1)]
    public void A_change_over_most_of_the_window_draws_the_whole_frame(string why, int which)
    {
        var plan = Settled(Room, Sofa);
        // In the second case a 700x700 picture takes the sofa's place in the list; it alone covers
        // 490000 of the window's 921600 pixels, about 53 percent.
        var changed = which == 0 ? Frame((0, 0, 1279), Sofa) : Frame(Room, (0, 0, 700));
        Assert.True(Plan(plan, changed) == RedrawStep.Whole, why);
        // Whole leaves the list of regions empty, with nothing kept from an earlier answer.
        Assert.Empty(plan.Regions);
    }

    [Fact]
    public void Anything_that_moves_the_whole_picture_draws_it_whole()
    {
        foreach (var (what, view) in PlanViews.MovingTheWholePicture)
        {
            // A fresh plan for each view, since the plan would otherwise remember the previous
            // case's view. The items stay the same, so only the view can cause the answer.
            var plan = Settled(Room, Sofa);
            Assert.True(Plan(plan, Frame(Room, Sofa), view) == RedrawStep.Whole, what);
        }
    }

    [Fact]
    public void Items_differing_in_any_part_of_their_look_are_not_the_same()
    {
        // The base item has text and a mask set, so the cases below change them from one real
        // value to another. Each case differs from it in one member, and a failure names the
        // member the comparison misses. A new member that affects drawing needs a case here.
        var a = Frame(Toy).items[0] with { Text = "hi", FontSize = 1, Clipped = true, ClipMax = Vector2.One };
        var changes = new (string what, DrawItem item)[]
        {
            ("colour", a with { Color = a.Color with { a = 0.5f } }),
            ("place", a with { Transform = Matrix3x2.CreateTranslation(2, 0) }),
            ("picture", a with { Asset = "b.svg" }),
            ("flip", a with { FlipX = true }),
            ("vertical flip", a with { FlipY = true }),
            ("scroll", a with { TextureOffset = new Vector2(0.1f, 0) }),
            ("fill", a with { FillAmount = 0.5f }),
            ("fill way", a with { FillMethod = FillMethod.Vertical }),
            ("text", a with { Text = "ho" }),
            ("font size", a with { FontSize = 2 }),
            ("alignment", a with { Align = TextAlign.Left }),
            ("wrap width", a with { MaxWidth = 3 }),
            ("mask", a with { ClipMin = new Vector2(-1, 0) }),
            ("masked or not", a with { Clipped = false }),
            ("kind", a with { Kind = DrawKind.Particle }),
        };
        Assert.True(DrawItem.SameLook(a, a with { Order = 9, Sequence = 4, Index = 7 }), "where it sorts is no part of its look");
        foreach (var (what, b) in changes) Assert.False(DrawItem.SameLook(a, b), what);
    }

    [Fact]
    public void Bounds_take_every_pixel_a_quad_can_touch_and_stop_at_the_window()
    {
        // A 10x10 quad centred on (100.5, 50.5), turned 45 degrees: its corners reach 7.07 out.
        var m = Matrix3x2.CreateScale(10) * Matrix3x2.CreateRotation(MathF.PI / 4) * Matrix3x2.CreateTranslation(100.5f, 50.5f);
        // The corners span 93.43 to 107.57 across; rounded outwards that is 93 to 108, and one
        // more pixel on each side gives 92 to 109, so 17 wide. The height works the same way from
        // 42.
        Assert.Equal(new PixelRect(92, 42, 17, 17), WorldView.QuadBounds(m, Matrix3x2.Identity, 1280, 720));
        // This quad spans -5 to 5 across: the margin makes the right edge 6, and the window cuts
        // the left at 0 and the height to 720.
        Assert.Equal(new PixelRect(0, 0, 6, 720), WorldView.QuadBounds(Matrix3x2.CreateScale(10, 2000), Matrix3x2.Identity, 1280, 720));
        Assert.True(WorldView.QuadBounds(Matrix3x2.CreateTranslation(-50, 0), Matrix3x2.Identity, 1280, 720).IsEmpty);
    }
}
