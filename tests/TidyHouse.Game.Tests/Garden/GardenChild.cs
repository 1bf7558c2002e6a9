using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// A child playing the garden with the pointer only, one task at a time, each task waiting for its
/// tool the way a child waits for it to arrive. Tests play up to the moment they look at.
/// </summary>
public sealed class GardenChild(Play p)
{
    /// <summary>Each toy and its place in the sandpit.</summary>
    public static readonly (string Toy, string Zone)[] Places = [("bucket", "1"), ("spade", "2"), ("ball", "3"), ("toy can", "4")];

    public static readonly string[] Spiders = ["Spider", "Spider2", "Spider3"];
    public static readonly string[] Leaves = ["Dust1", "Dust2", "Dust3"];
    public static readonly string[] Paws = ["Blackwater1", "Blackwater2", "Blackwater3"];
    public static readonly string[] Puddles = ["Water2", "Water1"];
    public static readonly string[] Flowers = ["flower1", "flower2", "flower3", "flower4", "flower5"];

    /// <summary>Where the can's water falls below the finger, which holds the can's middle.</summary>
    public static readonly Vector2 CanWater = new(-0.45f, -0.25f);

    /// <summary>Where the bin's mouth is once it has come in.</summary>
    public static readonly Vector2 BinMouth = new(-3.55f, -1.3f);

    /// <summary>The girl has gone in again and the toys have done their hop: they can be picked up.</summary>
    public void WaitForToys() => p.WaitForToys();

    /// <summary>Picks the toy up, carries it onto its place in the sandpit and lets go there.</summary>
    public void Carry(string toy, string zone) => p.Carry(toy, zone);

    public void FeedTheBin() => p.WaitAndFeedTheBin(BinMouth);

    public void PlayToSpiders()
    {
        WaitForToys();
        foreach (var (toy, zone) in Places) Carry(toy, zone);
        FeedTheBin();
        p.WaitForTool("spiderBrush");
    }

    public void PlayToFlowerBed()
    {
        PlayToSpiders();
        p.CleanWith("spiderBrush", Vector2.Zero, Spiders);
        p.WaitForTool("dustRemover");
        p.CleanWith("dustRemover", Vector2.Zero, Leaves);
        p.WaitForTool("teaCleaner");
        p.CleanWith("teaCleaner", Play.Sponge, Paws);
        p.WaitForTool("Waiper");
        p.CleanWith("Waiper", Play.Blade, Puddles);
        p.WaitUntil(() => p.AreaOn("FlowerBtnParent"), 6, "the flower bed to be offered");
    }

    public void PlayToWateringCan()
    {
        PlayToFlowerBed();
        p.Tap(p.Obj("FlowerBtnParent"));
        p.WaitForTool("WateringCan");
    }

    /// <summary>
    /// Holds the can and waters the flowers in the order given: the can comes down onto each from
    /// above the bed, so that its water reaches no other flower on the way, and goes up again.
    /// </summary>
    public void Water(IEnumerable<string> flowers, bool letGo = true)
    {
        p.Press(p.Obj("WateringCan"));
        foreach (var flower in flowers)
        {
            var head = Play.Xy(p.Obj(flower)) + new Vector2(0, 0.15f) - CanWater;
            p.DragTo(head + Above, 8);
            p.DragTo(head, 5);
            p.DragTo(head + Above, 5);
        }
        if (letGo) p.Release();
    }

    private static readonly Vector2 Above = new(0, 1.7f);
}
