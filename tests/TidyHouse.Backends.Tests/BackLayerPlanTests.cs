/*
 * These tests check how BackLayerPlan decides, frame by frame, whether the unchanged part of a
 * draw list can be held in a layer. Frame turns a word into a draw list, Plan compares it with
 * what earlier calls gave, and the step and Held count are written as short codes such as R3. The
 * plan carries its history from call to call, so the order of frames within a case matters and
 * each case starts with a new plan. The last two tests cover a changed view and Invalidate.
 */
using System.Numerics;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Tests;

public class BackLayerPlanTests
{
    private static readonly FrameView Window = PlanViews.Window;

    /// <summary>A frame's list from a word: one item a letter, back to front; the letter is where the item stands.</summary>
    private static List<DrawItem> Frame(string items)
    {
        // Items from different letters differ only in their transform, whose x is the character's
        // code, so equal letters at the same place compare as unchanged and any other letter as a
        // change.
        var list = new List<DrawItem>();
        foreach (var c in items)
            list.Add(new DrawItem { Kind = DrawKind.Sprite, Asset = "a.svg", Transform = Matrix3x2.CreateTranslation(c, 0), Color = Engine.Color.white, FillAmount = 1 });
        return list;
    }

    // Each case: the frames' lists, and what each frame does with the layer (step, items it holds).
    [Theory]
    [InlineData("first frames: nothing to compare, then twice the same", "abc abc abc abc", "D0 D0 R3 U3")]
    [InlineData("the front moves every frame: the back is kept", "abx aby abz abw", "D0 D0 R2 U2")]
    [InlineData("a one-off change in the middle: kept back to it, then all again", "abc abc abc aXc aXc aXc", "D0 D0 R3 R1 U1 R3")]
    [InlineData("a change every other frame: the layer stays where both frames agree", "abc abc aXc abc aXc abc", "D0 D0 R1 U1 U1 U1")]
    [InlineData("the very back changes: no layer", "abc Xbc Ybc Zbc", "D0 D0 D0 D0")]
    [InlineData("one item more in front, then still", "ab ab ab abc abc abc", "D0 D0 R2 U2 U2 R3")]
    [InlineData("one item fewer: the layer held it, so it goes", "abc abc abc ab ab ab", "D0 D0 R3 R2 U2 U2")]
    public void The_layer_holds_the_longest_back_run_that_stayed_the_same_two_frames(string why, string frames, string expected)
    {
        // A run is held once two comparisons in a row agree on it, so the count is the smaller of
        // the last two matches. For "abc abc abc aXc aXc aXc" the matches from the second frame on
        // are 3, 3, 1, 3, 3, which gives R3, then R1, U1 and R3 again.
        var plan = new BackLayerPlan();
        var got = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            var step = plan.Plan(Frame(f), Window);
            // The step's number picks its letter, so this relies on LayerStep counting Direct,
            // Rebuild, Reuse from 0. Held is read only when a layer is in play; Direct is written
            // as 0.
            got.Add($"{"DRU"[(int)step]}{(step == LayerStep.Direct ? 0 : plan.Held)}");
        }
        Assert.True(expected == string.Join(' ', got), $"{why}: expected {expected}, got {string.Join(' ', got)}");
    }

    [Theory]
    [InlineData("the back moves under a still front", "xbc ybc zbc wbc", "D0 D0 R2 U2")]
    [InlineData("an item more at the back keeps the front", "abc abc abc Zabc Zabc", "D0 D0 R3 U3 U3")]
    [InlineData("the very front changes: no layer", "abX abY abZ", "D0 D0 D0")]
    public void A_front_layer_holds_the_longest_run_from_the_front_that_stayed_the_same(string why, string frames, string expected)
    {
        // Here matching runs from the list's end: "xbc ybc zbc" holds b and c, and an item added
        // at the back shifts every index without breaking the match.
        var plan = new BackLayerPlan(fromTheFront: true);
        var got = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            var step = plan.Plan(Frame(f), Window);
            got.Add($"{"DRU"[(int)step]}{(step == LayerStep.Direct ? 0 : plan.Held)}");
        }
        Assert.True(expected == string.Join(' ', got), $"{why}: expected {expected}, got {string.Join(' ', got)}");
    }

    [Fact]
    public void Anything_that_moves_the_whole_picture_starts_the_layer_afresh()
    {
        foreach (var (what, view) in PlanViews.MovingTheWholePicture)
        {
            // A new plan for each view keeps one case's history out of the next. Three frames
            // build the layer and the fourth reuses it, so with the same list the drop to Direct
            // can only come from the view.
            var plan = new BackLayerPlan();
            for (var i = 0; i < 3; i++) plan.Plan(Frame("abc"), Window);
            Assert.Equal(LayerStep.Reuse, plan.Plan(Frame("abc"), Window));
            Assert.True(plan.Plan(Frame("abc"), view) == LayerStep.Direct, what);
        }
    }

    [Fact]
    public void An_invalidated_layer_is_drawn_again_before_it_is_shown()
    {
        var plan = new BackLayerPlan();
        for (var i = 0; i < 4; i++) plan.Plan(Frame("abc"), Window);
        plan.Invalidate();
        // Rebuild rather than Direct shows that Invalidate discards the layer's picture but not
        // the comparisons behind it, so all three items are held at once.
        Assert.Equal(LayerStep.Rebuild, plan.Plan(Frame("abc"), Window));
        Assert.Equal(3, plan.Held);
    }
}
