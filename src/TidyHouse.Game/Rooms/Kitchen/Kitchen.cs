using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The kitchen's numbers: where everything travels, its tasks in order, and what its contacts count.
/// The kitchen has no toys and no rug: after the girl comes the rubbish (eight pieces, each jumping
/// to wherever the bin stands), then the spiders (all three wake with the brush), dust, stains,
/// water and the spray. Its dust flags change only with the second patch, and the third spider
/// takes the cobwebs with it.
/// </summary>
public static class Kitchen
{
    public static readonly RoomPlan Plan = new()
    {
        Scene = "KitchenScene",
        Rubbish = new("rubbish", "BinItemParent", new Trip(In: new(-3.96f, -1.41f), Out: new(-10.47f, -1.88f), OutDelay: 1.5f), [RoomObjects.Bin], Group: true),
        Spiders = new("spiders", "spiderBrush", new Trip(In: new(-3.93f, -1.17f), Out: new(-5.86f, -1.17f), OutTime: 1, Waits: new(-7.6f, -1.17f)),
            ["Spider", "Spider2", "Spider3"], Wake.All),
        Dust = new("dust", "dustRemover", new Trip(In: new(3.57f, 0), Out: new(6.17f, 0), Waits: new(7.5f, 0), OnCome: new(Hints.Receivers, -2.08f, 1.2f)),
            ["Dust1", "Dust2", "Dust3"], Wake.First),
        Stains = new("stains", "teaCleaner", new Trip(In: new(-3.78f, -0.66f), Out: new(-6, -0.66f), Waits: new(-7.6f, -0.66f), OnCome: new(Hints.Stains, -4.1f, -1.19f)),
            ["Blackwater1", "Blackwater2", "Blackwater3"], Wake.First),
        Water = new("water", "Waiper", new Trip(In: new(3.76f, -0.59f), Out: new(8, -0.59f), Waits: new(9.5f, -0.59f), OnDrag: new(Hints.Stains, 1.52f, -1.06f)),
            ["Water2", "Water1"], Wake.First),
        Next = new(Waits: new(3.65f, 4.6f), In: new(3.65f, -1.19f)),
        AfterGirl = nameof(RoomController.BinItemActive),
        Contacts = new()
        {
            Rubbish = new(Threshold: 8, LandAt: null),
            Spiders =
            [
                new("Spider1Cleancomplete", Hints.Spiders, 3.64f, 2.16f, FlipHint: true, SetFlag: Flags.FirstSpider, Brush: BrushAngle.Third),
                new("Spider2Cleancomplete", Hints.Spiders, 2.46f, -3.08f, SetFlag: Flags.SecondSpider, Brush: BrushAngle.Fourth),
            ],
            Dust =
            [
                new("Dust1Cleancomplete", Hints.Receivers, 1.13f, 2.98f),
                new("Dust2Cleancomplete", Hints.Spiders, -1.92f, -0.55f, FlipHint: true, ShowHint: true, HideHint: Hints.Receivers, SetFlag: Flags.Dust1And2),
            ],
            Stains =
            [
                new("Dust1Cleancomplete", Hints.Stains, 0.17f, -1.16f),
                new("Dust2Cleancomplete", Hints.Stains, 2.7f, -1.7f),
            ],
            Water =
            [
                new("Dust1Cleancomplete", Hints.Stains, -3.68f, -1.1f),
            ],
            LastSpiderSwitchesOff = room => (room as KitchenScene)?.spider,
        },
        Press = new()
        {
            BinHint = new(-3.76f, 0.47f),
            // The brush picked up again after the first spider points the arrow at the second spider's
            // place of the living room, not where the first spider's stage put it.
            SecondSpider = new(2.97f, 2.11f),
        },
    };

    public static readonly Room Room = new()
    {
        Plan = Plan,
        Card = new("kitchen", "menus/card_kitchen.svg", At: new(3.2f, 0.85f), Choice: 3),
        Sticker = new("sticker_kitchen"),
    };
}
