using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// The toy and background selection's two carousels as a child flicks them with a finger: every
/// flick moves a row on at least one card, the first one right after the screen opens too; and at
/// rest no card shows cut by the screen's edge or under a step button.
/// </summary>
[Collection("game")]
public class SelectionCarouselTests
{
    public SelectionCarouselTests() => BgSoundController.Forget();

    private sealed record Row(string Content, string View, string Back, string Forward);
    private static readonly Row Bgs = new("BgContent", "BgRow", "BgBack", "BgForward");
    private static readonly Row Toys = new("ToyContent", "ToyRow", "ToyBack", "ToyForward");
    private static Row RowOf(string name) => name == "backgrounds" ? Bgs : Toys;

    private static ScrollRectSnapController Carousel(Play p, Row row) => p.Obj(row.Content).GetComponent<ScrollRectSnapController>()!;

    private static void WaitForRest(Play p, Row row)
    {
        var c = Carousel(p, row);
        var scroll = p.Obj(row.View).GetComponent<ScrollRect>()!;
        p.WaitUntil(() => !c.lerping && !c.holdingRect && scroll.velocity == Vector2.Zero && !scroll.dragging, 10, "the row to come to rest");
    }

    /// <summary>Screen pixels as world units (the finger is moved in world units).</summary>
    private static float Px(Play p, float px)
    {
        var cam = Camera.Main(p.World)!;
        return cam.ScreenToWorldPoint(new Vector2(px, 0)).X - cam.ScreenToWorldPoint(Vector2.Zero).X;
    }

    /// <summary>A flick along the row: down at its middle, <paramref name="px"/> screen pixels (negative: to the left) over <paramref name="frames"/> frames, up.</summary>
    private static void Flick(Play p, Row row, float px, int frames)
    {
        var at = Play.Xy(p.Obj(row.View)) + new Vector2(Px(p, -px / 2), 0);   // centred on the row's middle
        p.Press(at);
        p.DragTo(at + new Vector2(Px(p, px), 0), frames);
        p.Release();
    }

    [Theory]
    // row, flick length in screen pixels, frames it takes (2: a flash, 25: a slow push), seconds after the screen opens
    [InlineData("backgrounds", 300, 2, 0.0)]
    [InlineData("backgrounds", 300, 4, 0.0)]
    [InlineData("backgrounds", 300, 4, 0.1)]
    [InlineData("backgrounds", 300, 8, 2.0)]
    [InlineData("backgrounds", 300, 25, 2.0)]
    [InlineData("backgrounds", 150, 3, 2.0)]
    [InlineData("backgrounds", 100, 20, 2.0)]
    [InlineData("backgrounds", 60, 6, 2.0)]
    [InlineData("backgrounds", 60, 40, 2.0)]
    [InlineData("backgrounds", 450, 5, 2.0)]
    [InlineData("toys", 300, 2, 0.0)]
    [InlineData("toys", 300, 4, 0.1)]
    [InlineData("toys", 300, 8, 2.0)]
    [InlineData("toys", 300, 25, 2.0)]
    [InlineData("toys", 150, 3, 2.0)]
    [InlineData("toys", 60, 6, 2.0)]
    [InlineData("toys", 50, 40, 2.0)]
    [InlineData("toys", 450, 5, 2.0)]
    public void A_flick_to_the_left_always_moves_on_at_least_one_card_and_comes_to_rest_on_a_card(string rowName, float px, int frames, float after)
    {
        var row = RowOf(rowName);
        using var p = new Play("BgandToySelection");
        if (after > 0) p.Wait(after); else p.Frames(1);
        var c = Carousel(p, row);
        Assert.Equal(0, c.currentCharacter);

        Flick(p, row, -px, frames);
        WaitForRest(p, row);
        Assert.True(c.currentCharacter >= 1, $"a flick of {px} px in {frames} frames left the row on card {c.currentCharacter}");
        Assert.Equal(c.snapPositions[c.currentCharacter], c.transform.localPosition.X, 2);

        // And back again: a flick to the right moves back at least one card.
        var from = c.currentCharacter;
        Flick(p, row, px, frames);
        WaitForRest(p, row);
        Assert.True(c.currentCharacter <= from - 1, $"a flick back of {px} px in {frames} frames left the row on card {c.currentCharacter}");
        Assert.Equal(c.snapPositions[c.currentCharacter], c.transform.localPosition.X, 2);
        Assert.Equal("BgandToySelection", p.World.SceneName);               // a flick chooses nothing
    }

    [Theory]
    [InlineData("backgrounds")]
    [InlineData("toys")]
    public void A_wobble_of_the_finger_is_no_flick_and_the_row_stays_on_its_card(string rowName)
    {
        var row = RowOf(rowName);
        using var p = new Play("BgandToySelection");
        p.Wait(2);
        var c = Carousel(p, row);
        var at = Play.Xy(p.Obj(row.View)) + new Vector2(0, Px(p, 70));   // above the cards, on the row's drag area
        p.Press(at);
        p.DragTo(at + new Vector2(Px(p, -30), 0), 6);                      // past the drag threshold, short of a flick
        p.Frames(20);                                                      // held still a moment
        p.Release();
        WaitForRest(p, row);
        Assert.Equal(0, c.currentCharacter);
        Assert.Equal(c.snapPositions[0], c.transform.localPosition.X, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    public void The_row_follows_the_finger_from_where_it_went_down_however_quick_the_first_move(int frames)
    {
        using var p = new Play("BgandToySelection");
        p.Wait(2);
        var c = Carousel(p, Bgs);
        var before = c.transform.localPosition.X;
        var at = Play.Xy(p.Obj(Bgs.View));
        p.Press(at);
        p.DragTo(at + new Vector2(Px(p, -120), 0), frames);
        p.Frames(1);                                                       // still held
        Assert.Equal(-120f, c.transform.localPosition.X - before, 0);
        p.Release();
    }

    private static bool Within(Transform t, GameObject parent)
    {
        for (var x = t; x != null; x = x.parent) if (x.gameObject == parent) return true;
        return false;
    }

    [Theory]
    [InlineData("backgrounds")]
    [InlineData("toys")]
    public void At_rest_on_any_card_no_card_is_cut_by_the_screen_s_edge_or_drawn_under_a_step_button(string rowName)
    {
        var row = RowOf(rowName);
        using var p = new Play("BgandToySelection");
        p.Wait(2);
        var c = Carousel(p, row);
        var screen = ScreenEdges.Screen(p.World);
        var faults = new List<string>();
        for (var card = 0; ; card++)
        {
            WaitForRest(p, row);
            Assert.Equal(card, c.currentCharacter);
            var images = ScreenEdges.Drawn(p.World, DrawKind.Image).ToList();
            var buttons = images.Where(i => i.obj.name == row.Back || i.obj.name == row.Forward).ToList();
            var seen = 0;
            foreach (var (go, (min, max)) in images.Where(i => Within(i.obj.transform, p.Obj(row.Content))))
            {
                seen++;
                if (min.X < screen.min.X || max.X > screen.max.X) faults.Add($"on card {card}: {go.name} is cut by the screen's edge ({min.X}..{max.X})");
                foreach (var (button, b) in buttons)
                    if (min.X < b.max.X && max.X > b.min.X && min.Y < b.max.Y && max.Y > b.min.Y)
                        faults.Add($"on card {card}: {go.name} lies under {button.name}");
            }
            // The cards beside the one in the middle are still there to see.
            Assert.True(seen >= (row == Bgs ? 2 * 2 : 3 * 2), $"only {seen} card pictures are drawn on card {card}");
            if (card == c.snapPositions.Count - 1) break;
            p.Wait(0.5f);
            p.Tap(p.Obj(row.Forward));
        }
        Assert.Empty(faults);
    }
}
