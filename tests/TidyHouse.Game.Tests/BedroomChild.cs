using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// A child playing the bedroom with the pointer only, one task at a time, each task waiting for
/// its tool the way a child waits for it to arrive. Tests play up to the moment they look at.
/// </summary>
public sealed class BedroomChild(Play p)
{
    /// <summary>Each toy and the place it belongs on.</summary>
    public static readonly (string Toy, string Zone)[] Places = [("bunny", "1"), ("boat", "2"), ("dino", "3"), ("drum", "4")];

    /// <summary>Where a tool's receiving part sits on it (the finger holds the tool's middle).</summary>
    public static readonly Vector2 Sponge = new(0, -0.15f), Blade = new(0, -0.6f), NeedlePoint = new(-0.72f, -0.1f);

    public static readonly string[] Spiders = ["Spider", "Spider2", "Spider3"];
    public static readonly string[] Dust = ["Dust1", "Dust2", "Dust3"];
    public static readonly string[] Stains = ["Blackwater1", "Blackwater2", "Blackwater3"];
    public static readonly string[] Puddles = ["Water2", "Water1"];

    public GameObject Obj(string name) => p.Obj(name);

    public List<GameObject> Toys => p.Obj("ToyParent").transform.Children.Select(c => c.gameObject).ToList();

    /// <summary>The girl has left and the toys have done their hop: they can be picked up.</summary>
    public void WaitForToys()
    {
        p.WaitUntil(() => Toys.All(t => t.GetComponent<dg>() != null), 10, "the toys to become draggable");
        p.Wait(3.3f);
    }

    /// <summary>Picks the toy up, carries it onto a place and lets go there.</summary>
    public void Carry(string toy, string zone)
    {
        p.Press(p.Obj(toy));
        p.DragTo(Play.Xy(p.Obj(zone)), 15);
        p.Release();
    }

    public void PlaceAllToys()
    {
        foreach (var (toy, zone) in Places) Carry(toy, zone);
    }

    public void FeedTheBin()
    {
        p.WaitUntil(() => p.Obj("BinItemParent").transform.Children.All(c => c.gameObject.GetComponent<dg>() != null), 3, "the rubbish to become draggable");
        p.Wait(3.3f);                                   // the bin comes in as each piece does its hop
        foreach (var piece in p.Obj("BinItemParent").transform.Children.Select(c => c.gameObject).ToList())
        {
            p.Press(piece);
            p.DragTo(new Vector2(-3.55f, -1.3f), 15);
            p.Release();
        }
    }

    /// <summary>Waits for the tool to arrive and become draggable.</summary>
    public void WaitForTool(string tool) =>
        p.WaitUntil(() => p.Obj(tool).GetComponent<dg>() != null, 12, tool + " to arrive");

    /// <summary>
    /// Holds the tool and rubs each piece until it counts (six passes: five to fade it, one to count
    /// it); <paramref name="afterEach"/> looks at the room after each piece, the tool still held.
    /// </summary>
    public void Clean(string tool, Vector2 grip, IEnumerable<string> pieces, bool letGo = true, Action? afterEach = null)
    {
        p.Press(p.Obj(tool));
        foreach (var piece in pieces)
        {
            p.Finger.Rub(Play.Xy(p.Obj(piece)) - grip, 6);
            afterEach?.Invoke();
        }
        if (letGo) p.Release();
    }

    public void PlayToSpiders()
    {
        WaitForToys();
        PlaceAllToys();
        FeedTheBin();
        WaitForTool("spiderBrush");
    }

    public void PlayToDust()
    {
        PlayToSpiders();
        Clean("spiderBrush", Vector2.Zero, Spiders);
        WaitForTool("dustRemover");
    }

    public void PlayToStains()
    {
        PlayToDust();
        Clean("dustRemover", Vector2.Zero, Dust);
        WaitForTool("teaCleaner");
    }

    public void PlayToWater()
    {
        PlayToStains();
        Clean("teaCleaner", Sponge, Stains);
        WaitForTool("Waiper");
    }

    public void PlayToRugButton()
    {
        PlayToWater();
        Clean("Waiper", Blade, Puddles);
        p.WaitUntil(() => p.Obj("RugBtnParent").GetComponent<BoxArea>()!.enabled, 6, "the rug button to be offered");
    }

    public void PlayToNeedle()
    {
        PlayToRugButton();
        p.Tap(p.Obj("RugBtnParent"));
        WaitForTool("Needle");
    }

    /// <summary>
    /// Holds the needle and pricks the stitch points in the order given: the point comes down onto
    /// each from above the rug and goes up again, so that it touches no other point on the way
    /// (nor on the needle's way home once it is let go).
    /// </summary>
    public void Stitch(IEnumerable<string> points, bool letGo = true)
    {
        p.Press(p.Obj("Needle"));
        foreach (var point in points)
        {
            var at = Play.Xy(p.Obj(point)) - NeedlePoint;
            p.DragTo(at + Above, 6);
            p.DragTo(at, 4);
            p.DragTo(at + Above, 4);
        }
        if (letGo) p.Release();
    }

    private static readonly Vector2 Above = new(0, 0.8f);

    public static IEnumerable<string> StitchPoints(params int[] numbers) => numbers.Select(n => "stitch" + n);
}
