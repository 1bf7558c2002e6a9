using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>The game played with no mouse at all: the keyboard's hand, and one switch.</summary>
[Collection("game")]
public class WithoutAMousePlayTests
{
    private static readonly Vector2 Basket = new(-3.56f, -1.33f);
    private static readonly Vector2 Bin = new(-3.55f, -1.3f);

    private static readonly string[] Milestones = ["ToyWorkingComplete", .. Play.CleaningMilestones];

    private static bool Draggable(GameObject go) => go.GetComponent<dg>() != null;

    private static void LetGoIfHeld(Play p, KeyboardChild kid)
    {
        if (p.World.Input.Cursor.FingerDown) kid.Space();
    }

    [Fact]
    public void A_child_cleans_the_living_room_with_the_arrow_keys_Tab_and_Space_only()
    {
        using var p = new Play("workingScene");
        var kid = new KeyboardChild(p);
        var hand = p.World.Input.Cursor;
        var toys = p.Children("ToyParent");
        p.WaitForAllDraggable("ToyParent", 15);
        p.Wait(1);

        // Toys: Tab finds one, Space picks it up, the arrows carry it to the basket.
        foreach (var _ in toys)
        {
            var toy = kid.TabTo(g => g.transform.parent?.gameObject.name == "ToyParent" && Draggable(g), "a toy");
            kid.Space();
            Assert.True(hand.FingerDown, "a short press keeps the toy held");
            kid.ArrowTo(Basket, 12);
            p.Frames(2);
            LetGoIfHeld(p, kid);
            Assert.Equal("toyBaskit", toy.transform.parent!.gameObject.name);
        }
        p.WaitUntil(() => p.Obj("BinItemParent").transform.Children.Any(c => Draggable(c.gameObject)), 15, "the rubbish to be draggable");
        p.Wait(1);

        foreach (var piece in p.Children("BinItemParent"))
        {
            kid.TabTo(g => g == piece, piece.name);
            kid.Space();
            kid.ArrowTo(Bin, 12);
            p.Frames(2);
            LetGoIfHeld(p, kid);
            Assert.Equal("bin", piece.transform.parent!.gameObject.name);
        }

        void Clean(string tool, Vector2 grip, params string[] dirt)
        {
            p.WaitUntil(() => Draggable(p.Obj(tool)), 15, tool + " to be draggable");
            kid.TabTo(tool);
            kid.Space();
            Assert.True(hand.FingerDown, tool + " held");
            foreach (var d in dirt) kid.Rub(Play.Xy(p.Obj(d)) - grip, 6);
            p.Frames(2);
            LetGoIfHeld(p, kid);
        }
        Clean("spiderBrush", Vector2.Zero, "Spider1", "Spider2", "Spider3");
        Clean("dustRemover", Vector2.Zero, "Dust1", "Dust2", "Dust3");
        Clean("teaCleaner", Play.Sponge, "Blackwater1", "Blackwater2", "Blackwater3");
        Clean("Waiper", Play.Blade, "Water2", "Water1");

        // Spray: held with Space down while an arrow sprays it about.
        p.WaitUntil(() => Draggable(p.Obj("sprayBottle")), 15, "the spray to be draggable");
        kid.TabTo("sprayBottle");
        p.Input.Key(NavKeys.Finger, true);
        p.Input.Key(NavKeys.Up, true);
        p.Frames(60);
        p.Input.Key(NavKeys.Up | NavKeys.Finger, false);
        p.Frames(1);
        Assert.False(hand.FingerDown, "held down, the spray is let go when the key comes up");
        p.WaitUntil(() => p.World.Find("next")?.GetComponent<rightarrow>() != null, 20, "the next arrow");

        Assert.Equal(Milestones, p.Lines.Where(Milestones.Contains).ToArray());
        Assert.Empty(p.Errors);
        Assert.True(hand.Visible);

        // The next arrow leads on, with Tab and Space too.
        kid.TabTo("next");
        kid.Space();
        p.WaitUntil(() => p.World.SceneName != "workingScene", 5, "the room to lead on");
    }

    [Fact]
    public void The_menus_from_the_splash_to_the_living_room_and_back_with_the_keyboard()
    {
        BgSoundController.Forget();
        more_game.counter = 1;
        using var p = new Play("Splash");
        var kid = new KeyboardChild(p);
        p.WaitUntil(() => p.World.SceneName == "LogoScene", 5, "the logo");
        p.Wait(5);
        kid.TabTo("play");
        kid.Space();
        p.WaitUntil(() => p.World.SceneName == "Scene7", 2, "the start menu");
        p.WaitUntil(() => p.World.Find("next")?.GetComponent<rightarrow>() != null, 5, "the start menu's arrow");
        kid.TabTo("next");
        kid.Space();
        p.WaitUntil(() => p.World.SceneName == "MainMenu", 2, "the main menu");
        p.Wait(2.2f);
        kid.TabTo("GDPR ok");
        kid.Enter();
        Assert.False(p.World.AllObjects.Single(g => g.name == "GDPRPanel").activeSelf);
        kid.TabTo("play1");
        kid.Space();
        p.WaitUntil(() => p.World.SceneName == "Selection", 2, "the room selection");

        // In the room selection, Tab and then Enter open the first card's room.
        kid.Tab();
        Assert.Equal("living room", p.World.Input.Cursor.Focused?.name);
        kid.Enter();
        p.WaitUntil(() => p.World.SceneName == "workingScene", 2, "the living room");
        p.Wait(1);
        p.Input.BackTap();                                       // Escape
        p.WaitUntil(() => p.World.SceneName == "Selection", 2, "the back key to lead back");
        kid.TabTo("home");
        kid.Space();
        p.WaitUntil(() => p.World.SceneName == "MainMenu", 2, "the main menu again");
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void A_child_cleans_the_living_room_with_switch_scanning_and_one_key()
    {
        using var p = new Play("workingScene");
        var hand = p.World.Input.Cursor;
        var scan = hand.Scanning;
        scan.Chosen = true;
        GameObject? carried = null;
        var presses = 0;
        var picked = new List<string>();

        // The child watches the highlight and presses the one key when it rests on what she wants:
        // something to pick up, then the place to take it to.
        bool Wanted(GameObject g) => scan.Carrying ? g != carried : g.GetComponent<dg>() != null || g.name == "next";
        // One press for each offer: she waits for the highlight to move on (or the tool to be picked up) before pressing again.
        (GameObject?, bool) lastPress = default;
        for (var frame = 0; frame < 60 * 400 && p.World.SceneName == "workingScene"; frame++)
        {
            if (hand.HasHighlight && scan.Highlighted is { } h && Wanted(h) && lastPress != (h, scan.Carrying))
            {
                lastPress = (h, scan.Carrying);
                if (!scan.Carrying) { carried = h; picked.Add(h.name); }
                p.Input.KeyTap(NavKeys.Finger);
                presses++;
            }
            p.Frames(1);
        }

        Assert.True(p.World.SceneName != "workingScene", "picked up: " + string.Join(" ", picked));   // the next arrow was chosen too
        Assert.Equal(Milestones, p.Lines.Where(Milestones.Contains).ToArray());
        Assert.Equal(new[] { "spiderBrush", "dustRemover", "teaCleaner", "Waiper", "sprayBottle", "next" }, picked.Skip(10));
        Assert.Equal(7 + 3, picked.Take(10).Count(n => n != "next"));
        // Each toy and piece of rubbish: two presses; each tool: one, and one per piece of dirt; the spray and the arrow.
        Assert.Equal(2 * 10 + (1 + 3) + (1 + 3) + (1 + 3) + (1 + 2) + 2 + 1, presses);
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// A child who presses the one key whenever the highlight offers something new (except the home
    /// button) finishes every room: toys, rubbish, each tool and its dirt, the room's own task (the
    /// bedroom's rug and stitches, the bath's tub and germs), the spray and the next arrow.
    /// </summary>
    [Theory]
    [InlineData("workingScene", "ToyWorkingComplete")]
    [InlineData("BedRoomScene", "StichWorkingComplete")]
    [InlineData("KitchenScene", "GarbedgeWorkingComplete")]
    [InlineData("BathScene", "GarbedgeWorkingComplete")]
    public void Every_room_is_played_to_its_end_with_switch_scanning(string room, string ownLine) => PlayedToTheEndWithOneSwitch(room, ownLine);

    /// <summary>The room played with one switch, pressed whenever the highlight offers something new, to the selection; its own task's line was logged.</summary>
    public static void PlayedToTheEndWithOneSwitch(string room, string ownLine)
    {
        using var p = new Play(room);
        var hand = p.World.Input.Cursor;
        var scan = hand.Scanning;
        scan.Chosen = true;
        GameObject? carried = null;
        (GameObject?, bool) lastPress = default;
        var pressed = new List<string>();
        for (var frame = 0; frame < 60 * 600 && p.World.SceneName == room; frame++)
        {
            if (hand.HasHighlight && scan.Highlighted is { } h && h.name != "home" && !(scan.Carrying && h == carried) && lastPress != (h, scan.Carrying))
            {
                lastPress = (h, scan.Carrying);
                if (!scan.Carrying) carried = h;
                pressed.Add((scan.Carrying ? "to " : "") + h.name);
                p.Input.KeyTap(NavKeys.Finger);
            }
            p.Frames(1);
        }
        var said = string.Join(", ", pressed);
        Assert.True(p.World.SceneName == "Selection", $"still in {p.World.SceneName} after pressing: {said}");
        foreach (var line in new[] { ownLine, "SpiderWorkingComplete", "DustWorkingComplete", "teaWorkingComplete", "WaterWorkingComplete" })
            Assert.True(p.Lines.Contains(line), $"no \"{line}\" after pressing: {said}");
        Assert.Equal(1, p.World.Settings.Get(TidyHouse.Game.Rooms.Of(room)!.Sticker.Key));
        // Every press chose something the child could use: nothing that is neither pressable nor a place.
        Assert.DoesNotContain(pressed, n => n is "bin" or "toyBaskit");
        Assert.Empty(p.Errors);
    }
}
