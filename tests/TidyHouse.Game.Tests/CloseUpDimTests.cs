using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// A close-up (the bath's tub, the bedroom's rug) dims the room behind it: the dim covers the whole
/// screen at every frame it is drawn, fades in as the close-up grows and out as it leaves, and never
/// shrinks with it into a grey box over the room.
/// </summary>
[Collection("game")]
public class CloseUpDimTests
{
    [Theory]
    [InlineData("BathScene", "TubParent", "tub dim")]
    [InlineData("BedRoomScene", "RugParent", "rug dim")]
    public void The_dim_covers_the_whole_screen_at_every_frame_and_fades_as_the_close_up_leaves(string scene, string closeUpName, string dimName) =>
        DimCoversTheScreenAndFades(scene, closeUpName, dimName);

    /// <summary>The room played to its end by following the hand, its close-up's dim looked at every frame.</summary>
    public static void DimCoversTheScreenAndFades(string scene, string closeUpName, string dimName)
    {
        var frames = new List<(float scale, float alpha, bool coversScreen)>();
        void Look(World w)
        {
            var dim = w.Find(dimName)!;
            var r = dim.GetComponent<SpriteRenderer>()!;
            if (!r.enabled) { frames.Add((w.Find(closeUpName)!.transform.localScale.X, 0, true)); return; }
            var box = ScreenEdges.Box(w, dim);
            var screen = ScreenEdges.Screen(w);
            var covers = box is { } b && b.min.X <= screen.min.X && b.min.Y <= screen.min.Y && b.max.X >= screen.max.X && b.max.Y >= screen.max.Y;
            frames.Add((w.Find(closeUpName)!.transform.localScale.X, r.color.a, covers));
        }
        using var p = new Play(scene, afterFrame: Look);
        FollowTheHand.ToTheEnd(p);
        Assert.Empty(p.Errors);

        var drawn = frames.Where(f => f.alpha > 0).ToList();
        Assert.True(drawn.Count > 60, $"the dim was drawn in {drawn.Count} frames only");
        Assert.All(frames, f => Assert.True(f.coversScreen, "the dim does not cover the screen"));
        // Its size never follows the close-up: only its opacity does.
        Assert.Equal(1f, p.Obj(dimName).transform.localScale.X);

        // The close-up leaving: from its last frame all the way up to its last frame drawn at all.
        var top = frames.Max(f => f.scale);
        var lastUp = frames.FindLastIndex(f => f.scale >= top - 1e-4f);
        var leaving = frames.Skip(lastUp).TakeWhile(f => f.scale > 0).ToList();
        var full = frames[lastUp].alpha;
        Assert.True(full > 0.3f, $"the dim was only {full} opaque with the close-up all the way up");
        var between = leaving.Select(f => f.alpha).Where(a => a > 0.05f && a < full - 0.05f).Distinct().Count();
        Assert.True(between >= 5, $"the dim went from {full} to nothing in {between} steps: it should fade");
        Assert.False(p.Obj(dimName).GetComponent<SpriteRenderer>()!.enabled, "the dim is still drawn after the close-up left");
    }
}
