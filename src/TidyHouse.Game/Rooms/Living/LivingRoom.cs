/*
 * Supplies the living room as data, with no behaviour of its own. WorkingScene and
 * CollisionHandler both return the same plan object, so the controller's steps and the contact
 * counting work from one set of numbers. Rooms.All lists the room entry, through which IdleHint
 * finds the plan by scene name and walks its tasks to choose what its hand points at. Both objects
 * are built once, when the class is first used, and are shared from then on.
 */
using TidyHouse.Engine;
using static TidyHouse.Game.ToolRules;

namespace TidyHouse.Game;

/// <summary>The living room's numbers: where everything travels, its tasks in order, and what its contacts count.</summary>
public static class LivingRoom
{
    /// <summary>
    /// The counts here must agree with each other. A dirt task has one contact stage fewer than it
    /// has targets: with dust, counted pieces one and two run stages 0 and 1, and the third finds
    /// the count at 2, equal to the number of stages, which ends the task. A fourth target without
    /// a third stage would be left over after the end. Toys and rubbish end when their count equals
    /// the threshold, so seven toys must be able to arrive, and Inside lists seven spots for them.
    /// </summary>
    public static readonly RoomPlan Plan = new()
    {
        Scene = "workingScene",
        Toys = new("toys", "ToyParent", new Trip(In: new(-3.56f, -1.33f), Out: new(-10.47f, -1.33f), OutDelay: 1.5f), [RoomObjects.Basket], Group: true),
        Rubbish = new("rubbish", "BinItemParent", new Trip(In: new(-3.55f, -1.51f), Out: new(-10.47f, -1.51f), OutDelay: 1.5f), [RoomObjects.Bin], Group: true),
        Spiders = new("spiders", "spiderBrush", new Trip(In: new(-3.46f, -0.83f), Out: new(-5.86f, -0.83f), OutTime: 1, Waits: new(-7.6f, -0.83f)),
            ["Spider1", "Spider2", "Spider3"], Wake.None),
        Dust = new("dust", "dustRemover", new Trip(In: new(3.57f, 0), Out: new(6.17f, 0), Waits: new(7.5f, 0)),
            ["Dust1", "Dust2", "Dust3"], Wake.First),
        Stains = new("stains", "teaCleaner", new Trip(In: new(-3.78f, -0.91f), Out: new(-6, 0), Waits: new(-7.6f, -0.91f)),
            ["Blackwater1", "Blackwater2", "Blackwater3"], Wake.First),
        Water = new("water", "Waiper", new Trip(In: new(3.33f, 0), Out: new(8, 0), Waits: new(9.5f, 0), OnDrag: new(Hints.Stains, 1.46f, -0.88f)),
            ["Water2", "Water1"], Wake.First),
        Next = new(Waits: new(3.65f, 4.6f), In: new(3.65f, -1.28f)),
        AfterGirl = nameof(RoomController.ToyActive),
        Contacts = new()
        {
            // Each toy rests upright in the basket, in two rows behind its front rim, every one in sight.
            Toys = new(Threshold: 7, LandAt: new(-3.52f, -1.63f), Scale: 0.8f, Inside:
            [
                new(0, 0.32f), new(-0.22f, 0.54f), new(0.22f, 0.54f), new(-0.42f, 0.32f),
                new(0.42f, 0.32f), new(-0.6f, 0.54f), new(0.6f, 0.54f),
            ]),
            Rubbish = new(Threshold: 3, LandAt: new(-3.65f, -1.97f)),
            Spiders =
            [
                new("Spider1Cleancomplete", Hints.Spiders, 2.97f, 2.11f, FlipHint: true, SetFlag: Flags.FirstSpider, Brush: BrushAngle.Third),
                new("Spider2Cleancomplete", Hints.Spiders, 3.16f, -0.91f, SetFlag: Flags.SecondSpider, Brush: BrushAngle.Fourth),
            ],
            Dust =
            [
                new("Dust1Cleancomplete", Hints.Receivers, -0.74f, 2.95f, SetFlag: Flags.Dust1),
                new("Dust2Cleancomplete", Hints.Spiders, 2.07f, 1.91f, ShowHint: true, HideHint: Hints.Receivers, SetFlag: Flags.Dust2),
            ],
            Stains =
            [
                new("Dust1Cleancomplete", Hints.Stains, -0.04f, 0.17f),
                new("Dust2Cleancomplete", Hints.Stains, 1.89f, 0.17f),
            ],
            Water =
            [
                new("Dust1Cleancomplete", Hints.Stains, -4.45f, -0.56f),
            ],
        },
        Press = new()
        {
            BinHint = new(-2.72f, 0),
            DustHint = new(-2.33f, 2.06f),
            // A toy held: the basket's hint shows.
            OwnPress = [new([Tags.Toy], [Show(Hints.Receivers), Voice])],
            OwnRelease = [new([Tags.Toy], [Hide(Hints.Receivers)])],
        },
    };

    /// <summary>
    /// Must stay below the plan: static fields initialise in textual order, so placed above it this
    /// would capture null. Rooms.ByChoice returns the first card with a matching number, so Choice
    /// 1 has to be unique among the rooms.
    /// </summary>
    public static readonly Room Room = new()
    {
        Plan = Plan,
        Card = new("living room", "menus/card_living.svg", At: new(-3.2f, 0.85f), Choice: 1),
        Sticker = new("sticker_living"),
    };
}
