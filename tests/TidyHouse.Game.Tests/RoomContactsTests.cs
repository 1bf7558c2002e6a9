/*
 * Puts pieces onto receivers in loaded room scenes, steps frames, and compares what the contact
 * handlers did with tables of expected numbers. Enter loads a scene and hangs a StepSpy on its
 * controller, so it comes first in each test; the spy's call list then tells which task-ending
 * step ran and how often. Receivers feeds the test of dropped things and Dirt the test of rubbed
 * pieces. A last test swaps in a handler with a changed plan to reach two choices the living
 * room's own plan does not make. The progress flags are read from GameManager.Instance, not from
 * the scene's objects.
 */
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// Each room's contact handler, in the room's real scene: things dropped onto their receiver and
/// dirt rubbed against its tool, contact by contact, with the numbers of the room's own tables
/// written out here. A room adds its rows to <see cref="Receivers"/> and <see cref="Dirt"/>.
/// </summary>
[Collection("game")]
public class RoomContactsTests
{
    /// <summary>Sits beside the room's controller and notes the task-ending steps the handlers call on it.</summary>
    public sealed class StepSpy : Component
    {
        /// <summary>
        /// Keeps the calls in order and with repeats, so a step that runs twice shows up as two
        /// entries instead of being merged.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Each method records its own name, and the tests compare that text with a row's Step.
        /// Renaming a method here therefore means changing the Step strings in the tables too.
        /// </summary>
        public void ToyBaskitOut() => Calls.Add(nameof(ToyBaskitOut));
        public void WastageBaskitOut() => Calls.Add(nameof(WastageBaskitOut));
        public void SpiderbrushOut() => Calls.Add(nameof(SpiderbrushOut));
        public void DustClothOut() => Calls.Add(nameof(DustClothOut));
        public void TeaToolOut() => Calls.Add(nameof(TeaToolOut));
        public void WaiperToolOut() => Calls.Add(nameof(WaiperToolOut));
    }

    /// <param name="Land">Where each arrival jumps to, or null for where "bin" stands.</param>
    /// <param name="Inside">Where the first arrival rests instead, relative to the receiver (the toys in the basket).</param>
    public sealed record ReceiveRow(string Scene, string Receiver, string Parent, int Threshold, Vector2? Land, string Step, Vector2? Inside = null)
    {
        /// <summary>
        /// Gives a failing case a short label, such as "KitchenScene: BinItemParent into bin", in
        /// place of the record's long list of values.
        /// </summary>
        public override string ToString() => $"{Scene}: {Parent} into {Receiver}";
    }

    /// <summary>What a counted piece leaves behind: its hint's place, the flags set, the hint's flip and visibility.</summary>
    public sealed record Stage(string Hint, float X, float Y, string Flags, bool Flipped = false, bool Shown = false, string? Hidden = null);

    /// <param name="Receiver">The object carrying the handler that the dirt touches.</param>
    /// <param name="Tool">The tool that is retired at the end.</param>
    /// <param name="Wakes">The pieces the tool's coming switches on (the test does that for it).</param>
    /// <param name="RubsAfterEnd">Whether the receiver still touches things after the end (not the cloth, which is its own receiver).</param>
    public sealed record DirtRow(string Scene, string Receiver, string Tool, string[] Pieces, string[] Wakes, Stage[] Stages, string EndHint, string Step, bool RubsAfterEnd = true)
    {
        /// <summary>
        /// Labels a case by scene and pieces, for example "BathScene: Water2,Water1", which tells
        /// apart the four rows that each scene has.
        /// </summary>
        public override string ToString() => $"{Scene}: {string.Join(",", Pieces)}";
    }

    /// <summary>
    /// Threshold is the number of the arrival that must end the task, so 7 means that the seventh
    /// toy calls ToyBaskitOut. The scene must hold at least that many children under Parent. When
    /// Inside is given, the test measures the landing from it and not from Land.
    /// </summary>
    public static TheoryData<ReceiveRow> Receivers => new()
    {
        new("workingScene", "toyBaskit", "ToyParent", 7, new(-3.52f, -1.63f), "ToyBaskitOut", Inside: new(0, 0.32f)),
        new("workingScene", "bin", "BinItemParent", 3, new(-3.65f, -1.97f), "WastageBaskitOut"),
        new("KitchenScene", "bin", "BinItemParent", 8, null, "WastageBaskitOut"),
        new("BedRoomScene", "bin", "BinItemParent", 3, new(-3.65f, -1.97f), "WastageBaskitOut"),
        new("BathScene", "bin", "BinItemParent", 5, null, "WastageBaskitOut"),
    };

    /// <summary>
    /// Each row has one Stage fewer than Pieces, because the last piece ends the task instead of
    /// moving the hint on: three spiders have two stages, two waters have one. Pieces are rubbed in
    /// the order written, which is why Water2 stands before Water1. Flags lists all flags set by
    /// then, not just the new ones, in the order in which Flags() writes them.
    /// </summary>
    public static TheoryData<DirtRow> Dirt => new()
    {
        new("workingScene", "brushHead", "spiderBrush", ["Spider1", "Spider2", "Spider3"], [],
            [new("ind2", 2.97f, 2.11f, "rotation2 rotation3", Flipped: true), new("ind2", 3.16f, -0.91f, "rotation2 rotation3 rotation4", Flipped: true)],
            "ind2", "SpiderbrushOut"),
        new("workingScene", "dustRemover", "dustRemover", ["Dust1", "Dust2", "Dust3"], ["Dust1"],
            [new("ind", -0.74f, 2.95f, "dust1"), new("ind2", 2.07f, 1.91f, "dust1 dust2", Shown: true, Hidden: "ind")],
            "ind2", "DustClothOut", RubsAfterEnd: false),
        new("workingScene", "sponge", "teaCleaner", ["Blackwater1", "Blackwater2", "Blackwater3"], ["Blackwater1"],
            [new("ind3", -0.04f, 0.17f, ""), new("ind3", 1.89f, 0.17f, "")],
            "ind3", "TeaToolOut"),
        new("workingScene", "blade", "Waiper", ["Water2", "Water1"], ["Water2"],
            [new("ind3", -4.45f, -0.56f, "")],
            "ind3", "WaiperToolOut"),
        new("KitchenScene", "brushHead", "spiderBrush", ["Spider", "Spider2", "Spider3"], ["Spider", "Spider2", "Spider3"],
            [new("ind2", 3.64f, 2.16f, "rotation2 rotation3", Flipped: true), new("ind2", 2.46f, -3.08f, "rotation2 rotation3 rotation4", Flipped: true)],
            "ind2", "SpiderbrushOut"),
        new("KitchenScene", "dustRemover", "dustRemover", ["Dust1", "Dust2", "Dust3"], ["Dust1"],
            [new("ind", 1.13f, 2.98f, ""), new("ind2", -1.92f, -0.55f, "dust1 dust2", Flipped: true, Shown: true, Hidden: "ind")],
            "ind2", "DustClothOut", RubsAfterEnd: false),
        new("KitchenScene", "sponge", "teaCleaner", ["Blackwater1", "Blackwater2", "Blackwater3"], ["Blackwater1"],
            [new("ind3", 0.17f, -1.16f, ""), new("ind3", 2.7f, -1.7f, "")],
            "ind3", "TeaToolOut"),
        new("KitchenScene", "blade", "Waiper", ["Water2", "Water1"], ["Water2"],
            [new("ind3", -3.68f, -1.1f, "")],
            "ind3", "WaiperToolOut"),
        new("BedRoomScene", "brushHead", "spiderBrush", ["Spider", "Spider2", "Spider3"], ["Spider", "Spider2", "Spider3"],
            [new("ind2", 2.97f, 2.11f, "rotation2 rotation3", Flipped: true), new("ind2", 3.53f, -0.01f, "rotation2 rotation3 rotation4", Flipped: true)],
            "ind2", "SpiderbrushOut"),
        new("BedRoomScene", "dustRemover", "dustRemover", ["Dust1", "Dust2", "Dust3"], ["Dust1"],
            [new("ind", -1.81f, 3.1f, ""), new("ind2", 1.13f, 1.23f, "dust1 dust2", Flipped: true, Shown: true, Hidden: "ind")],
            "ind2", "DustClothOut", RubsAfterEnd: false),
        new("BedRoomScene", "sponge", "teaCleaner", ["Blackwater1", "Blackwater2", "Blackwater3"], ["Blackwater1"],
            [new("ind3", -1.2f, -0.22f, ""), new("ind3", 0.56f, 1.47f, "")],
            "ind3", "TeaToolOut"),
        new("BedRoomScene", "blade", "Waiper", ["Water2", "Water1"], ["Water2"],
            [new("ind3", -4.12f, -0.91f, "")],
            "ind3", "WaiperToolOut"),
        new("BathScene", "brushHead", "spiderBrush", ["Spider", "Spider2", "Spider3"], ["Spider", "Spider2", "Spider3"],
            [new("ind2", 2.97f, 2.11f, "rotation2 rotation3", Flipped: true), new("ind2", 1.3f, 0.2f, "rotation2 rotation3 rotation4", Flipped: true)],
            "ind2", "SpiderbrushOut"),
        new("BathScene", "dustRemover", "dustRemover", ["Dust1", "Dust2", "Dust3"], ["Dust1"],
            [new("ind", 1.29f, 1.86f, ""), new("ind2", 4.61f, 0.56f, "dust1 dust2", Shown: true, Hidden: "ind")],
            "ind2", "DustClothOut", RubsAfterEnd: false),
        new("BathScene", "sponge", "teaCleaner", ["Blackwater1", "Blackwater2", "Blackwater3"], ["Blackwater1"],
            [new("ind3", -0.39f, -1.63f, ""), new("ind3", 2.5f, -0.13f, "")],
            "ind3", "TeaToolOut"),
        new("BathScene", "blade", "Waiper", ["Water2", "Water1"], ["Water2"],
            [new("ind3", 1.43f, -0.82f, "")],
            "ind3", "WaiperToolOut"),
    };

    /// <summary>Where a receiver is taken for the test, away from the others that wait outside the room.</summary>
    private static readonly Vector3 Clear = new(0, -12, 0);

    /// <summary>
    /// The caller owns the returned Play and must dispose it. The spy is added after the first
    /// frame, so it notes nothing from before that. The scene needs an object named "Controller".
    /// </summary>
    private static (Play, StepSpy) Enter(string scene)
    {
        var p = new Play(scene);
        p.Frames(1);
        return (p, p.Obj("Controller").AddComponent<StepSpy>());
    }

    /// <summary>
    /// Drops the items one at a time and notes after each how often the step has been called, so an
    /// early, late or repeated ending shows at the arrival that caused it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Receivers))]
    public void Every_arrival_is_received_where_the_room_says_and_the_threshold_ends_the_task_once(ReceiveRow row)
    {
        var (p, spy) = Enter(row.Scene);
        // A deconstructed tuple cannot be declared with using, so the Play gets a second name here
        // that disposes it when the test ends, also after a failed assertion.
        using var _ = p;
        var items = p.Children(row.Parent);
        // Checked before extras are made, since they would hide a scene with too few items. The
        // loop below then fills up to one past the threshold: seven toys with a threshold of 7
        // become eight. A scene that already holds more gets none.
        Assert.True(items.Count >= row.Threshold, $"the scene holds {items.Count} of the {row.Threshold} needed");
        while (items.Count <= row.Threshold) items.Add(OneMoreLike(p, items[0], items.Count));   // and one after the threshold
        var receiver = p.Obj(row.Receiver);
        // Moved after the extras exist, because making each of them runs a frame with the receiver
        // still in its own place.
        receiver.transform.position = Clear;

        // Holds a running total after each arrival, not one call per entry.
        var stepsSoFar = new List<int>();
        Vector2? binAtFirst = null;
        foreach (var item in items)
        {
            // Taken once, before the first drop, and kept, so a bin that moves later in the task
            // does not shift the expected landing. In the rows where the bin is the receiver it
            // already stands at Clear, so this gives (0, -12).
            binAtFirst ??= ScriptedFinger.Xy(p.Obj("bin"));
            item.transform.position = receiver.transform.position;       // dropped onto the receiver
            p.Frames(1);
            // One frame after the drop the item must already hang under the receiver and have lost
            // its BoxArea, long before its jump is over. Without an area it takes part in no
            // further contact while the next items are dropped on the same spot.
            Assert.Equal(row.Receiver, item.transform.parent!.gameObject.name);
            Assert.Null(item.GetComponent<BoxArea>());
            stepsSoFar.Add(spy.Calls.Count(c => c == row.Step));
        }
        // With a threshold of 3 and four items the expected totals are 0, 0, 1, 1: the step comes
        // with the third arrival, and the fourth adds nothing.
        Assert.Equal(items.Select((_, i) => i + 1 >= row.Threshold ? 1 : 0), stepsSoFar);
        // The totals above count row.Step alone; this also rules out a call of any other step.
        Assert.Single(spy.Calls);

        p.Wait(1.1f);                                                     // the jump is over
        // Inside wins over Land, and Land over the bin's place. For the toy basket that gives (0,
        // -12) + (0, 0.32) = (0, -11.68); for the kitchen, which has neither, it is where the bin
        // stood at the first drop.
        var landing = row.Inside is { } inside ? new Vector2(Clear.X, Clear.Y) + inside : row.Land ?? binAtFirst!.Value;
        Assert.True(Vector2.Distance(landing, ScriptedFinger.Xy(items[0])) < 1e-3f,
            $"landed at {ScriptedFinger.Xy(items[0])}");
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// Rubs the pieces in row order, five times and then once more, and compares the hints and
    /// flags around the sixth rub. After the last piece it checks that the task was closed, and
    /// where the receiver can still touch, that more rubs do not close it again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dirt))]
    public void Dirt_counts_on_the_sixth_rub_each_stage_moves_the_hint_and_sets_its_flags_and_the_last_piece_ends_the_task_once(DirtRow row)
    {
        var (p, spy) = Enter(row.Scene);
        using var _ = p;
        foreach (var w in row.Wakes) p.Obj(w).GetComponent<BoxArea>()!.enabled = true;   // as the tool's coming does
        // The tool is moved rather than the receiver. Rub looks up the receiver's place at each
        // contact, so it finds it wherever the tool has taken it.
        p.Obj(row.Tool).transform.position = Clear;
        // Later checks compare the flags as a whole, so one left set before the first rub would
        // spoil each of them.
        Assert.Equal("", Flags());

        for (var i = 0; i < row.Pieces.Length; i++)
        {
            // Taken anew for each piece, because the piece before it has already moved the hint
            // and set flags.
            var before = State();
            Rub(p, row.Pieces[i], row.Receiver, 5);
            Assert.Equal(before, State());                                // five rubs only fade it
            Rub(p, row.Pieces[i], row.Receiver, 1);
            // The last piece has no stage; what it must do is checked after the loop.
            if (i < row.Stages.Length)
            {
                var s = row.Stages[i];
                var hint = p.Obj(s.Hint);
                // The place is local to the hint's parent. X and Y are rounded to three decimals
                // to absorb float error against the table's two-decimal numbers, while Z must be
                // exactly 0.
                Assert.Equal((s.X, s.Y, 0f), (Round(hint.transform.localPosition.X), Round(hint.transform.localPosition.Y), hint.transform.localPosition.Z));
                Assert.Equal(s.Flags, Flags());
                Assert.Equal((s.Flipped, s.Shown), (hint.GetComponent<SpriteRenderer>()!.flipY, hint.GetComponent<SpriteRenderer>()!.enabled));
                if (s.Hidden != null) Assert.False(p.Obj(s.Hidden).GetComponent<SpriteRenderer>()!.enabled);
                // No step may run while pieces are left, so an ending that comes one piece too
                // soon fails here.
                Assert.Empty(spy.Calls);
            }
        }
        Assert.Equal([row.Step], spy.Calls);
        Assert.Null(p.Obj(row.Tool).GetComponent<BoxArea>());             // the tool is retired
        Assert.False(p.Obj(row.EndHint).GetComponent<SpriteRenderer>()!.enabled);
        // The pieces keep their BoxArea, merely switched off, while the tool loses its own. That
        // is why a piece can be switched on again below.
        foreach (var piece in row.Pieces) Assert.False(p.Obj(piece).GetComponent<BoxArea>()!.enabled, piece);

        if (row.RubsAfterEnd)
        {
            p.Wait(3);                                                    // the tool has left and rests
            // The tool has moved away by itself, so it is brought back to the empty spot before
            // rubbing again.
            p.Obj(row.Tool).transform.position = Clear;
            var last = p.Obj(row.Pieces[^1]);
            last.GetComponent<BoxArea>()!.enabled = true;
            Rub(p, last.name, row.Receiver, 2);
            Assert.Equal([row.Step], spy.Calls);                          // counted again, ends nothing
        }
        Assert.Empty(p.Errors);

        // Joins the local place of each different hint in the row with the flags. Distinct keeps a
        // hint that serves two stages from being written twice. Flip and visibility are not part
        // of it, so the five-rub check does not cover them.
        string State() => string.Join(";", row.Stages.Select(s => s.Hint).Distinct().Select(h => p.Obj(h).transform.localPosition.ToString())) + "|" + Flags();
    }

    /// <summary>The living room's handler with two numbers as the kitchen has them: rubbish lands where the bin stands, and the last spider takes an object of the controller with it.</summary>
    public sealed class KitchenLikeHandler : RoomContacts
    {
        /// <summary>
        /// The with expressions copy the records, so LivingRoom.Plan itself stays as it is for
        /// other tests. The threshold of 3 matches the living room's row above; a null LandAt asks
        /// for the bin's own place. ToyParent is an object the test can watch being switched off.
        /// </summary>
        private static readonly RoomPlan Variant = LivingRoom.Plan with
        {
            Contacts = LivingRoom.Plan.Contacts with { Rubbish = new(Threshold: 3, LandAt: null), LastSpiderSwitchesOff = room => room.ToyParent },
        };

        protected override RoomPlan Plan => Variant;
        /// <summary>
        /// Read from WorkingScene.instance at each use and not stored, so the handler only makes
        /// sense in the living room's scene.
        /// </summary>
        protected override RoomController? Room => WorkingScene.instance;
    }

    /// <summary>
    /// Runs in the living room with its handlers exchanged, so the scene stays the same and the
    /// plan alone differs.
    /// </summary>
    [Fact]
    public void Rubbish_can_land_where_the_bin_stands_and_the_last_spider_can_take_an_object_of_the_controller_with_it()
    {
        var (p, spy) = Enter("workingScene");
        using var _ = p;
        foreach (var receiver in new[] { "bin", "brushHead" })
        {
            // The room's own handler goes first; with both in place, one contact would be answered
            // twice.
            SceneObjects.RemoveComponent<CollisionHandler>(p.Obj(receiver));
            p.Obj(receiver).AddComponent<KitchenLikeHandler>();
        }
        var bin = p.Obj("bin");
        // A spot far from the living room's fixed landing of (-3.65, -1.97), so a piece that ends
        // here can only have followed the bin.
        bin.transform.position = new Vector3(1.5f, -12, 0);
        // One piece is below the threshold of 3, so the bin's task stays open and adds no step to
        // the list checked at the end.
        var piece = p.Obj("BinItemParent").transform.GetChild(0).gameObject;
        piece.transform.position = bin.transform.position;
        p.Frames(1);
        p.Wait(1.1f);
        Assert.Equal(new Vector2(1.5f, -12), ScriptedFinger.Xy(piece));

        p.Obj("spiderBrush").transform.position = Clear;
        // Held by reference before the rubs, so its state can be read after it is switched off
        // without a search by name.
        var toys = WorkingScene.instance!.ToyParent!;
        Rub(p, "Spider1", "brushHead", 6);
        Rub(p, "Spider2", "brushHead", 6);
        // Two of three spiders are gone and the object must still be active, which ties the
        // switching off to the last one.
        Assert.True(toys.activeInHierarchy);
        Rub(p, "Spider3", "brushHead", 6);
        Assert.False(toys.activeInHierarchy);
        Assert.Equal(["SpiderbrushOut"], spy.Calls);
    }

    /// <summary>
    /// Brings a value such as 2.9700003 back to 2.97, so that it equals the number written in the
    /// table.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 3);

    /// <summary>
    /// Writes the set flags in a fixed order, whatever order they were set in. With rotation3 and
    /// rotation2 set it gives "rotation2 rotation3", and a Stage must spell them the same way.
    /// </summary>
    private static string Flags()
    {
        var gm = GameManager.Instance;
        var set = new List<string>();
        if (gm.rotation2) set.Add("rotation2");
        if (gm.rotation3) set.Add("rotation3");
        if (gm.rotation4) set.Add("rotation4");
        if (gm.dust1) set.Add("dust1");
        if (gm.dust2) set.Add("dust2");
        return string.Join(" ", set);
    }

    /// <summary>The piece touches the receiver and comes away again, <paramref name="times"/> times: one contact each.</summary>
    private static void Rub(Play p, string piece, string receiver, int times)
    {
        var go = p.Obj(piece);
        // The piece returns here after each touch, and the frame spent apart is what lets the next
        // touch count as a new contact. Six rubs thus take twelve frames.
        var home = go.transform.position;
        for (var i = 0; i < times; i++)
        {
            go.transform.position = p.Obj(receiver).transform.position;
            p.Frames(1);
            go.transform.position = home;
            p.Frames(1);
        }
    }

    /// <summary>
    /// Copies the tag, place, parent and area size of the model, and n keeps the names apart, as in
    /// "-extra7". Call it before the model is received: a received item has no BoxArea left to take
    /// the size from.
    /// </summary>
    private static GameObject OneMoreLike(Play p, GameObject model, int n)
    {
        var go = p.World.CreateObject(model.name + "-extra" + n, model.transform.parent);
        go.tag = model.tag;
        go.transform.localPosition = model.transform.localPosition;
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxArea>().size = model.GetComponent<BoxArea>()!.size;
        p.Frames(1);
        return go;
    }
}
