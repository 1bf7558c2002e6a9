using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

[Collection("game")]
public class LivingRoomPlayTests
{
    private static readonly Vector2 Basket = new(-3.56f, -1.33f);
    private static readonly Vector2 Bin = new(-3.55f, -1.3f);


    [Fact]
    public void A_child_cleans_the_living_room_from_the_girls_entrance_to_the_swaying_next_arrow()
    {
        using var p = new Play("workingScene");
        var toys = p.Children("ToyParent");
        Assert.Equal(7, toys.Count);

        // Greeting: the toys cannot be dragged until the girl has left (about 6 s).
        p.Wait(5);
        Assert.Null(toys[0].GetComponent<dg>());
        p.Wait(4.5f);                                       // and the hop of each toy is over
        Assert.All(toys, t => Assert.NotNull(t.GetComponent<dg>()));
        Assert.Equal(Basket, Play.Xy(p.Obj("toyBaskit")));
        Assert.Equal(0f, p.Progress);

        // Toys: each one dragged into the basket.
        foreach (var toy in toys)
        {
            p.Press(toy);
            Assert.True(p.Obj("ind").GetComponent<SpriteRenderer>()!.enabled);
            p.DragTo(Basket, 15);
            p.Release();
            Assert.Null(toy.GetComponent<dg>());
            Assert.Equal("toyBaskit", toy.transform.parent!.gameObject.name);
        }
        // In the basket, not in front of it: each toy upright in a place of its own, behind the front rim.
        p.Wait(1.1f);
        var basketAt = Play.Xy(p.Obj("toyBaskit"));
        var rim = p.Obj("basket front").GetComponent<SpriteRenderer>()!;
        foreach (var toy in toys)
        {
            var z = toy.transform.localEulerAngles.Z % 360;
            Assert.True(MathF.Min(MathF.Abs(z), 360 - MathF.Abs(z)) < 0.5f, $"{toy.name} leans {z}");
            var inside = Play.Xy(toy) - basketAt;
            Assert.True(MathF.Abs(inside.X) < 0.65f && inside.Y > 0.25f && inside.Y < 0.6f, $"{toy.name} rests at {inside} from the basket's middle");
            Assert.True(toy.GetComponent<SpriteRenderer>()!.sortingOrder < rim.sortingOrder);
            Assert.All(toys.Where(o => o != toy), o => Assert.True(Vector2.Distance(Play.Xy(o), Play.Xy(toy)) > 0.25f, $"{toy.name} on {o.name}"));
        }
        p.Wait(3.1f);                                        // basket leaves, the bin comes
        Assert.True(p.Obj("toyBaskit").transform.position.X < -8);
        Assert.Equal(1 / 7f, p.Progress, 3);                // one task of seven done
        p.Wait(3.5f);

        // Rubbish: fed to the bin; the bin opens its mouth while a piece is held.
        foreach (var piece in p.Children("BinItemParent"))
        {
            p.Press(piece);
            p.Frames(40);
            Assert.True(p.Obj("cap").transform.localEulerAngles.Z > 30);
            p.DragTo(Bin, 15);
            p.Release();
            Assert.Equal("bin", piece.transform.parent!.gameObject.name);
        }
        p.Wait(6);                                           // bin out, spider brush in

        // Spiders, with the brush; then the dust with the cloth; stains; water.
        p.CleanWith("spiderBrush", Vector2.Zero, ["Spider1", "Spider2", "Spider3"]);
        p.Wait(3.5f);
        Assert.Equal(3 / 7f, p.Progress, 3);
        Assert.True(p.Obj("dustRemover").GetComponent<dg>() != null);
        p.CleanWith("dustRemover", Vector2.Zero, ["Dust1", "Dust2", "Dust3"]);
        p.Wait(4.5f);
        p.CleanWith("teaCleaner", Play.Sponge, ["Blackwater1", "Blackwater2", "Blackwater3"]);
        p.Wait(4.5f);
        p.CleanWith("Waiper", Play.Blade, ["Water2", "Water1"]);
        p.Wait(4.5f);

        // Spray: held for a second, let go; the task still ends 6 s after the first drag frame.
        var spray = p.SprayAbout();
        Assert.NotNull(spray.GetComponent<dg>());
        p.Wait(5.2f);
        Assert.Null(spray.GetComponent<dg>());
        Assert.Null(spray.GetComponent<BoxArea>());
        p.Wait(5);

        // Finale: the happy girl, confetti, and the next arrow in place, swaying; the bar is full and its star lit.
        Assert.Equal(1f, p.Progress);
        Assert.Equal(Color.white, p.Obj("progress star").GetComponent<SpriteRenderer>()!.color);
        var next = p.AssertFinale(-1.28f);

        string[] milestones = ["ToyWorkingComplete", .. Play.CleaningMilestones];
        Assert.Equal(milestones, p.Lines.Where(milestones.Contains).ToArray());
        Assert.Equal(7, p.Lines.Count(l => l.StartsWith("collision wid :: ") && toys.Any(t => l.EndsWith(t.name))));
        p.AssertSixPassesOverEachPiece();

        // Each tool has left the room and stays out of sight.
        foreach (var tool in new[] { "spiderBrush", "dustRemover", "teaCleaner", "Waiper", "sprayBottle", "toyBaskit", "bin" })
            Assert.True(MathF.Abs(p.Obj(tool).transform.position.X) > 5.5f, tool);
        foreach (var dirt in new[] { "Dust1", "Dust2", "Dust3", "Blackwater1", "Blackwater2", "Blackwater3", "Water1", "Water2" })
            Assert.True(p.Obj(dirt).GetComponent<SpriteRenderer>()!.color.a < 0.1f, dirt);

        // The next arrow leads on.
        p.Tap(next);
    }
}
