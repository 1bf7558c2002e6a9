/*
 * Plays through free play: choosing a background and a toy on the selection screen, switching toys
 * by the grid in the scene, and dragging and tapping the toy. The choice lives in static fields of
 * FreePlay and so passes from scene to scene; the constructor sets it back before each test.
 * Helpers read which backgrounds and toys are active and wait for a card row to settle. The later
 * tests cover numbers outside the lists, the back key, and a toy lying over the grid.
 */
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

[Collection("game")]
public class FreePlayTests
{
    /// <summary>
    /// Runs before each test case, as xUnit makes a new instance for each; otherwise a choice made
    /// in one test would show up in the next.
    /// </summary>
    public FreePlayTests()
    {
        BgSoundController.Forget();
        FreePlay.SelectedBg = FreePlay.FirstChoice;       // a new run
        FreePlay.SelectedToy = FreePlay.FirstChoice;
    }

    /// <summary>
    /// Gives the names of the active entries in list order, so a result with one name also proves
    /// that the others are hidden. Any list name but "Bgs" means the toys.
    /// </summary>
    private static string[] Shown(Play p, string list)
    {
        var fp = p.World.FindObjectOfType<FreePlay>()!;
        var items = list == "Bgs" ? fp.Bgs : fp.Toys;
        return items.Where(g => g.activeSelf).Select(g => g.name).ToArray();
    }

    private static ScrollRectSnapController Row(Play p, string content) => p.Obj(content).GetComponent<ScrollRectSnapController>()!;

    /// <summary>
    /// A row is at rest when it is not snapping, has no speed left and is not held. The wait gives
    /// up after 600 frames, so a row that keeps snapping fails the assertion instead of hanging the
    /// test.
    /// </summary>
    private static void WaitForRest(Play p, string content)
    {
        var c = Row(p, content);
        var scroll = p.Obj(content).transform.parent!.gameObject.GetComponent<ScrollRect>()!;
        for (var i = 0; i < 600 && (c.lerping || scroll.velocity != Vector2.Zero || scroll.dragging); i++) p.Frames(1);
        Assert.False(c.lerping);
    }

    [Fact]
    public void A_child_chooses_a_background_by_flinging_a_toy_by_stepping_then_plays_with_the_toy_and_goes_home()
    {
        using var p = new Play("Selection");
        p.Tap(p.Obj("free play"));
        Assert.Equal("FreePlayScene", p.World.SceneName);
        Assert.Equal(["garden"], Shown(p, "Bgs"));                         // a new run: background 1, toy 1
        Assert.Equal(["ball"], Shown(p, "Toys"));

        p.Tap(p.Obj("choose"));
        Assert.Equal("BgandToySelection", p.World.SceneName);
        p.Wait(1);                                                          // the rows slide into place
        Assert.Equal(0, Row(p, "BgContent").currentCharacter);

        // A flick to the left across the background row: it glides on and settles two cards further.
        var row = Play.Xy(p.Obj("BgRow"));
        // The finger crosses 1.9 units in 8 frames, quick enough for the row to glide on after the
        // release.
        p.Press(row + new Vector2(0.95f, 0));
        p.DragTo(row - new Vector2(0.95f, 0), 8);
        p.Release();
        WaitForRest(p, "BgContent");
        Assert.Equal("BgandToySelection", p.World.SceneName);              // the flick began on a card: no choice
        // The index counts from 0 while the cards are named from 1, so 2 here is "bg cell 3" and
        // "bg 3".
        Assert.Equal(2, Row(p, "BgContent").currentCharacter);
        Assert.Equal(Row(p, "BgContent").snapPositions[2], p.Obj("BgContent").transform.localPosition.X);
        Assert.Equal(1f, p.Obj("bg cell 3").transform.localScale.X, 2);    // the card in focus is the big one
        Assert.Equal("SelectBg", p.Obj("bg 3").GetComponent<UIButton>()!.onClick);
        p.Tap(p.Obj("bg 3"));
        Assert.Equal("FreePlayScene", p.World.SceneName);
        Assert.Equal(["park"], Shown(p, "Bgs"));
        Assert.Equal(["ball"], Shown(p, "Toys"));                          // the toy stayed as it was

        // The toy row by its arrow: one step to the duck.
        p.Tap(p.Obj("choose"));
        p.Wait(1);
        p.Tap(p.Obj("ToyForward"));
        WaitForRest(p, "ToyContent");
        Assert.Equal(1, Row(p, "ToyContent").currentCharacter);
        Assert.Equal("BgandToySelection", p.World.SceneName);              // stepping is not choosing
        p.Tap(p.Obj("toy 2"));
        Assert.Equal("FreePlayScene", p.World.SceneName);
        Assert.Equal(["park"], Shown(p, "Bgs"));
        Assert.Equal(["duck"], Shown(p, "Toys"));

        // The grid in the scene switches to the teddy and slides away; the tab brings it back.
        var teddy = p.World.AllObjects.Single(g => g.name == "teddy");
        p.Tap(p.Obj("toy button 4"));
        Assert.Equal(["teddy"], Shown(p, "Toys"));
        Assert.Equal(new Vector3(4.1f, 5.72f, 0), teddy.transform.position);
        // The switch logs a heading and then one line for each of the six toys, with a different
        // text for the chosen one, so seven lines hold the whole run.
        var log = p.Lines.SkipWhile(l => !l.StartsWith("Toy Selected::")).Take(7).ToArray();
        Assert.Equal(["Toy Selected::4", "i::1", "i::2", "i::3", "i: No::4", "i::5", "i::6"], log);
        p.Wait(1);
        // The open grid stands at x -495, so it has slid 286 to the left, and only then is the
        // tab's image expected to be on.
        Assert.Equal(new Vector3(-781, -29, 0), p.Obj("Grid").transform.localPosition);
        Assert.True(p.Obj("grid tab").GetComponent<Image>()!.enabled);
        p.Tap(p.Obj("grid tab"));
        p.Wait(0.5f);
        Assert.Equal(new Vector3(-495, -29, 0), p.Obj("Grid").transform.localPosition);
        Assert.Equal(2, FreePlay.SelectedToy);                              // the grid does not change the choice

        // Dragged off the right edge and let go: the teddy bounces back inside the screen.
        var toy = teddy.GetComponent<PlayToy>()!;
        p.Press(teddy);
        p.DragTo(new Vector2(9.2f, 4.0f), 15);
        Assert.Equal(9.2f, teddy.transform.position.X, 2);                 // it follows the finger anywhere
        p.Release();
        Assert.True(toy.ComingBack);
        p.Wait(1);
        var cam = Camera.Main(p.World)!;
        // Half the screen's width in world units, added to the camera's x. A screen 1600 pixels
        // wide at 100 pixels per unit, for example, would reach 8 units to the right. The toy's
        // centre must come to rest its own half width inside that edge.
        var rightEdge = cam.transform.position.X + p.World.ScreenSize.X / cam.PixelsPerUnit / 2;
        Assert.Equal(rightEdge - toy.halfSize.X, teddy.transform.position.X, 2);
        Assert.Equal(4.0f, teddy.transform.position.Y, 2);
        Assert.Equal(0, toy.TrickCount);                                    // a drag is not a tap

        // A tap: the teddy's own squash and its jingle, then it rests where it was.
        var rest = teddy.transform.position;
        // Pressed and released with no movement between, which is what makes it a tap; the long
        // drag above left the count at 0.
        p.Press(teddy);
        p.Release();
        Assert.Equal(1, toy.TrickCount);
        Assert.Equal(1, teddy.GetComponent<AudioSource>()!.PlayCount);
        Assert.Equal("jingle.wav", teddy.GetComponent<AudioSource>()!.clip);
        // Looks in the middle of the trick, when the squash has moved the scale away from 1.
        p.Frames(8);
        Assert.NotEqual(1f, teddy.transform.localScale.X, 2);
        p.Wait(1);
        Assert.False(toy.Tricking);
        Assert.Equal(Vector3.One, teddy.transform.localScale);
        Assert.Equal(rest, teddy.transform.position);

        p.Tap(p.Obj("home"));
        Assert.Equal("Selection", p.World.SceneName);
        p.Tap(p.Obj("free play"));
        Assert.Equal(["park"], Shown(p, "Bgs"));
        // The duck comes back and not the teddy, because the grid changed only what was shown and
        // left SelectedToy at 2.
        Assert.Equal(["duck"], Shown(p, "Toys"));
        Assert.Empty(p.Errors);
    }

    [Theory]
    [InlineData("FreePlayScene", false)]
    [InlineData("BgandToySelection", false)]
    [InlineData("FreePlayScene", true)]
    [InlineData("BgandToySelection", true)]
    public void The_back_key_leads_to_the_room_selection_also_when_tapped_within_one_frame(string scene, bool quick)
    {
        using var p = new Play(scene);
        p.Frames(5);
        // Here the key goes down and up before a frame is stepped, so a scene that only looked at
        // whether the key is held would miss it.
        if (quick) { p.Input.BackTap(); p.Frames(2); }
        else p.Back();
        Assert.Equal("Selection", p.World.SceneName);
    }

    /// <summary>
    /// Cards count from 1, so 0 and -1 lie below both lists, while 5 and 7 lie just past the four
    /// backgrounds and six toys on offer.
    /// </summary>
    [Theory]
    [InlineData("SelectBg", 0)]
    [InlineData("SelectBg", 5)]
    [InlineData("SelectToy", 0)]
    [InlineData("SelectToy", 7)]
    [InlineData("SelectToy", -1)]
    public void A_number_that_no_card_offers_changes_nothing_and_says_so_once(string operation, int n)
    {
        using var p = new Play("BgandToySelection");
        p.Frames(2);
        // Marks the end of the log so far, so that only warnings caused by the message are
        // counted.
        var before = p.Lines.Count();
        p.Obj("Controller").SendMessage(operation, n);
        p.Frames(2);
        Assert.Equal("BgandToySelection", p.World.SceneName);
        Assert.Equal((1, 1), (FreePlay.SelectedBg, FreePlay.SelectedToy));
        Assert.Single(p.World.Log.Lines.Skip(before), l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Each choice is checked by itself: -3 falls back to the garden while toy 4 still shows the
    /// teddy, and 99 falls back to the ball while background 4 stays.
    /// </summary>
    [Theory]
    [InlineData(9, 1, "garden", "ball")]
    [InlineData(-3, 4, "garden", "teddy")]
    [InlineData(4, 99, "starry night", "ball")]
    public void Free_play_opened_with_a_choice_outside_its_lists_shows_the_first_one(int bg, int toy, string shownBg, string shownToy)
    {
        // Set before the scene opens, since the scene takes its choice from these fields when it
        // starts.
        FreePlay.SelectedBg = bg;
        FreePlay.SelectedToy = toy;
        using var p = new Play("FreePlayScene");
        Assert.Equal([shownBg], Shown(p, "Bgs"));
        Assert.Equal([shownToy], Shown(p, "Toys"));
        Assert.Empty(p.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void The_grid_switch_with_a_number_beyond_the_toys_hides_them_all_but_entry_0_and_still_slides_away(int n)
    {
        using var p = new Play("FreePlayScene");
        var fp = p.World.FindObjectOfType<FreePlay>()!;
        // Entry 0 is the object named "no toy". It is switched on first, so finding it alone
        // afterwards shows both that the real toys were hidden and that this entry was left
        // untouched.
        fp.Toys[0].SetActive(true);                 // entry 0 keeps whatever state it has
        fp.SelectToy(n);
        Assert.Equal(["no toy"], Shown(p, "Toys"));
        p.Wait(1.1f);
        Assert.Equal(new Vector3(-781, -29, 0), p.Obj("Grid").transform.localPosition);
        Assert.Contains(p.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"no toy {n}"));
    }

    [Fact]
    public void A_toy_left_over_the_open_grid_stays_in_sight_and_in_reach()
    {
        using var p = new Play("FreePlayScene");
        var ball = p.Obj("ball");
        var button = p.Obj("toy button 2");
        p.Press(ball);
        // Dropped with its centre on a grid button, so that toy and button compete for both the
        // drawing order and the press.
        p.DragTo(Play.Xy(button), 12);
        p.Release();
        p.Wait(1);
        Assert.True(Vector2.Distance(Play.Xy(button), Play.Xy(ball)) < 0.001f);
        var drawn = new List<DrawItem>();
        p.World.Rendering.BuildDrawList(drawn);
        // Later items in the list are drawn over earlier ones. The grid's icon uses the same
        // picture as the toy, so the last match is taken to get the toy itself.
        var ballAt = drawn.FindLastIndex(d => d.Asset == "living/toy_ball.svg");   // the grid's own ball icon comes first
        Assert.True(ballAt > drawn.FindLastIndex(d => d.Asset is "play/toy_plate.svg" or "play/grid_panel.svg"), "the toy is drawn under the grid");
        p.Press(ball);
        Assert.Same(ball, p.World.Input.PressedObject);                        // the press is the toy's, not the button's
        p.Release();
        // The ball is still the toy shown and has done its trick, so the press had no effect on
        // the grid beneath it.
        Assert.Equal(["ball"], Shown(p, "Toys"));
        Assert.Equal(1, ball.GetComponent<PlayToy>()!.TrickCount);
    }

    [Fact]
    public void Every_toy_has_its_own_trick_and_sound()
    {
        using var p = new Play("FreePlayScene");
        // Entry 0 is skipped because it stands for no toy and has no trick or sound to compare.
        var toys = p.World.FindObjectOfType<FreePlay>()!.Toys.Skip(1).ToList();
        Assert.True(toys.Count >= 6);
        // As many different tricks as toys means that no two share one; the next line does the
        // same for the sounds.
        Assert.Equal(toys.Count, toys.Select(t => t.GetComponent<PlayToy>()!.trick).Distinct().Count());
        Assert.Equal(toys.Count, toys.Select(t => t.GetComponent<AudioSource>()!.clip).Distinct().Count());
        foreach (var t in toys)
            Assert.True(File.Exists(Path.Combine(p.World.AssetsRoot, "audio", t.GetComponent<AudioSource>()!.clip)), t.name);
        Assert.True(p.World.FindObjectOfType<FreePlay>()!.Bgs.Count >= 5);   // four backgrounds and the spare
    }
}
