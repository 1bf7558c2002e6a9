/*
 * Describes the bath as data and leaves the behaviour to other classes. BathScene and
 * CollisionBathHandler both return the same Plan object, so the room's steps and the measuring of
 * contacts work from one set of numbers. The plan gives its follow-up steps as method names:
 * BinItemActive after the girl, TubBtnActive after the water, which leads into the tub task. These
 * static objects are built once and outlive a visit; the running germ count is kept in
 * GameManager.
 */
namespace TidyHouse.Game;

/// <summary>The bath's numbers: where everything travels, its tasks in order (no toys; the tub before the spray), and what its contacts count.</summary>
public static class Bath
{
    /// <summary>The tub: its button is offered after the water, and its germs are tapped away.</summary>
    public static readonly RoomTask Tub = new("tub", "TubBtnParent", Trip: null, ["germ1", "germ2", "germ3", "germ4", "germ5"]);

    /// <summary>
    /// Must stay below Tub: static initialisers run from top to bottom, so Special would otherwise
    /// hold null. Each contact list is one entry shorter than its task's targets: spiders, dust and
    /// stains have three targets and two entries, water has two and one. The tub has no contact
    /// list; miniGame counts its germs against GermsToClean, a separate constant that has to change
    /// together with Tub's five names.
    /// </summary>
    public static readonly RoomPlan Plan = new()
    {
        Scene = "BathScene",
        Rubbish = new("rubbish", "BinItemParent", new Trip(In: new(-4.01f, -1.21f), Out: new(-10.47f, -1.21f), OutDelay: 1.5f), [RoomObjects.Bin], Group: true),
        Spiders = new("spiders", "spiderBrush", new Trip(In: new(-3.46f, -0.38f), Out: new(-5.86f, -0.38f), OutTime: 1, Waits: new(-7.6f, -0.38f)),
            ["Spider", "Spider2", "Spider3"], Wake.All),
        Dust = new("dust", "dustRemover", new Trip(In: new(3.57f, 0), Out: new(6.17f, 0), Waits: new(7.5f, 0), OnCome: new(Hints.Receivers, -1.68f, 1.83f)),
            ["Dust1", "Dust2", "Dust3"], Wake.First),
        Stains = new("stains", "teaCleaner", new Trip(In: new(-3.78f, -0.8f), Out: new(-6, -0.8f), Waits: new(-7.6f, -0.8f), OnCome: new(Hints.Stains, -3.97f, -0.55f)),
            ["Blackwater1", "Blackwater2", "Blackwater3"], Wake.First),
        Water = new("water", "Waiper", new Trip(In: new(3.76f, -0.46f), Out: new(8, -0.46f), Waits: new(9.5f, -0.46f), OnDrag: new(Hints.Stains, -2.93f, -0.47f)),
            ["Water2", "Water1"], Wake.First),
        Special = [Tub],
        Next = new(Waits: new(3.65f, 4.6f), In: new(3.65f, -1)),
        AfterGirl = nameof(RoomController.BinItemActive),
        AfterWater = nameof(BathScene.TubBtnActive),
        Contacts = new()
        {
            // Each piece jumps to where the bin stands.
            Rubbish = new(Threshold: 5, LandAt: null),
            Spiders =
            [
                new("Spider1Cleancomplete", Hints.Spiders, 2.97f, 2.11f, FlipHint: true, SetFlag: Flags.FirstSpider, Brush: BrushAngle.Third),
                new("Spider2Cleancomplete", Hints.Spiders, 1.3f, 0.2f, SetFlag: Flags.SecondSpider, Brush: BrushAngle.Fourth),
            ],
            Dust =
            [
                new("Dust1Cleancomplete", Hints.Receivers, 1.29f, 1.86f),
                // The arrow stays upright here: the cloth's coming turned its flip off.
                new("Dust2Cleancomplete", Hints.Spiders, 4.61f, 0.56f, ShowHint: true, HideHint: Hints.Receivers, SetFlag: Flags.Dust1And2),
            ],
            Stains =
            [
                new("Dust1Cleancomplete", Hints.Stains, -0.39f, -1.63f),
                new("Dust2Cleancomplete", Hints.Stains, 2.5f, -0.13f),
            ],
            Water =
            [
                new("Dust1Cleancomplete", Hints.Stains, 1.43f, -0.82f),
            ],
        },
        Press = new() { BinHint = new(-2.59f, 0.47f) },
    };

    /// <summary>
    /// Joins the plan to the bath's card and sticker. It stands after Plan because its initialiser
    /// reads that field; placed above it, Room would keep a null plan.
    /// </summary>
    public static readonly Room Room = new()
    {
        Plan = Plan,
        Card = new("bath", "menus/card_bath.svg", At: new(-3.2f, -1.55f), Choice: 4),
        Sticker = new("sticker_bath"),
    };
}
