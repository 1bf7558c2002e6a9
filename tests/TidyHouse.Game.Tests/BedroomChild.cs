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

    /// <summary>Where the needle's point sits on it (the finger holds its middle).</summary>
    public static readonly Vector2 NeedlePoint = new(-0.72f, -0.1f);

    public static readonly string[] Spiders = ["Spider", "Spider2", "Spider3"];
    public static readonly string[] Dust = ["Dust1", "Dust2", "Dust3"];
    public static readonly string[] Stains = ["Blackwater1", "Blackwater2", "Blackwater3"];
    public static readonly string[] Puddles = ["Water2", "Water1"];

    public GameObject Obj(string name) => p.Obj(name);

    public List<GameObject> Toys => p.Children("ToyParent");

    /// <summary>The girl has left and the toys have done their hop: they can be picked up.</summary>
    public void WaitForToys() => p.WaitForToys();

    /// <summary>Picks the toy up, carries it onto its place and lets go there.</summary>
    public void Carry(string toy, string zone) => p.Carry(toy, zone);

    public void PlaceAllToys()
    {
        foreach (var (toy, zone) in Places) Carry(toy, zone);
    }

    public void FeedTheBin() => p.WaitAndFeedTheBin(new Vector2(-3.55f, -1.3f));

    public void PlayToSpiders()
    {
        WaitForToys();
        PlaceAllToys();
        FeedTheBin();
        p.WaitForTool("spiderBrush");
    }

    public void PlayToDust()
    {
        PlayToSpiders();
        p.CleanWith("spiderBrush", Vector2.Zero, Spiders);
        p.WaitForTool("dustRemover");
    }

    public void PlayToStains()
    {
        PlayToDust();
        p.CleanWith("dustRemover", Vector2.Zero, Dust);
        p.WaitForTool("teaCleaner");
    }

    public void PlayToWater()
    {
        PlayToStains();
        p.CleanWith("teaCleaner", Play.Sponge, Stains);
        p.WaitForTool("Waiper");
    }

    public void PlayToRugButton()
    {
        PlayToWater();
        p.CleanWith("Waiper", Play.Blade, Puddles);
        p.WaitUntil(() => p.Obj("RugBtnParent").GetComponent<BoxArea>()!.enabled, 6, "the rug button to be offered");
    }

    public void PlayToNeedle()
    {
        PlayToRugButton();
        p.Tap(p.Obj("RugBtnParent"));
        p.WaitForTool("Needle");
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
