using static TidyHouse.Game.ToolRules;

namespace TidyHouse.Game;

/// <summary>
/// The bedroom's numbers: where everything travels, its tasks in order (toys onto their places,
/// rubbish, spiders, dust, stains, water, the torn rug, the spray), and what its contacts count.
/// </summary>
public static class Bedroom
{
    /// <summary>Stitches that mend the rug.</summary>
    public const int StitchesToMend = 12;

    /// <summary>The drop zone of each toy tag, in the order of the tags "toy", "toy2", "toy3", "toy4".</summary>
    public static readonly string[] ToyZones = ["1", "2", "3", "4"];

    /// <summary>The torn rug: the needle comes when the rug is up and leaves when it is mended.</summary>
    public static readonly RoomTask Rug = new("rug", "Needle",
        new Trip(In: new(4.23f, 0.67f), Out: new(6.83f, 0.67f)),
        ["stitch1", "stitch2", "stitch3", "stitch4", "stitch5", "stitch6", "stitch7", "stitch8", "stitch9", "stitch10", "stitch11", "stitch12"],
        Button: "RugBtnParent");

    /// <summary>How the rug grows for the repair and shrinks away once mended.</summary>
    public static class RugShow
    {
        public const float GrowTime = 1;
        public const float ShrinkDelay = 3;
        public const float ShrinkTime = 1;
    }

    public static readonly RoomPlan Plan = new()
    {
        Scene = "BedRoomScene",
        Toys = new("toys", "ToyParent", Trip: null, ToyZones, Group: true),
        Rubbish = new("rubbish", "BinItemParent", new Trip(In: new(-3.55f, -1.43f), Out: new(-10.47f, -1.88f), OutDelay: 1.5f), [RoomObjects.Bin], Group: true),
        Spiders = new("spiders", "spiderBrush", new Trip(In: new(-3.46f, -0.83f), Out: new(-5.86f, -0.83f), OutTime: 1, Waits: new(-7.6f, -0.83f)),
            ["Spider", "Spider2", "Spider3"], Wake.All),
        Dust = new("dust", "dustRemover", new Trip(In: new(3.57f, 0), Out: new(6.17f, 0), Waits: new(7.5f, 0), OnCome: new(Hints.Receivers, -2.37f, 1.7f)),
            ["Dust1", "Dust2", "Dust3"], Wake.First),
        Stains = new("stains", "teaCleaner", new Trip(In: new(-3.78f, -0.71f), Out: new(-6, 0), Waits: new(-7.6f, -0.71f), OnCome: new(Hints.Stains, -2.95f, 0.23f)),
            ["Blackwater1", "Blackwater2", "Blackwater3"], Wake.First),
        Water = new("water", "Waiper", new Trip(In: new(3.81f, 0.99f), Out: new(8, 0.99f), Waits: new(9.5f, 0.99f), OnDrag: new(Hints.Stains, 1.46f, -0.88f)),
            ["Water2", "Water1"], Wake.First),
        Special = [Rug],
        Next = new(Waits: new(3.65f, 4.6f), In: new(3.65f, -1.27f)),
        AfterGirl = nameof(RoomController.ToyActive),
        AfterWater = nameof(BedRoomScene.RugBtnActive),
        Contacts = new()
        {
            Toys = null,
            Rubbish = new(Threshold: 3, LandAt: new(-3.65f, -1.97f)),
            Spiders =
            [
                new("Spider1Cleancomplete", Hints.Spiders, 2.97f, 2.11f, FlipHint: true, SetFlag: Flags.FirstSpider, Brush: BrushAngle.Third),
                new("Spider2Cleancomplete", Hints.Spiders, 3.53f, -0.01f, SetFlag: Flags.SecondSpider, Brush: BrushAngle.Fourth),
            ],
            Dust =
            [
                new("Dust1Cleancomplete", Hints.Receivers, -1.81f, 3.1f),
                new("Dust2Cleancomplete", Hints.Spiders, 1.13f, 1.23f, FlipHint: true, ShowHint: true, HideHint: Hints.Receivers, SetFlag: Flags.Dust1And2),
            ],
            Stains =
            [
                new("Dust1Cleancomplete", Hints.Stains, -1.2f, -0.22f),
                new("Dust2Cleancomplete", Hints.Stains, 0.56f, 1.47f),
            ],
            Water =
            [
                new("Dust1Cleancomplete", Hints.Stains, -4.12f, -0.91f),
            ],
        },
        Press = new()
        {
            BinHint = new(-2.72f, 0),
            // The brush picked up again after the second spider points the arrow at the living room's
            // third spider place, not where the second spider's stage put it.
            ThirdSpider = new(3.16f, -0.91f),
            // A toy held opens its own place; the needle held shows the stitches' hint.
            OwnPress = [new(OnCollisoinStay.ToyTags, [Voice, OpenZone]), new([Tags.Needle], [Voice, Show(Hints.OwnTool)])],
            OwnRelease = [new(OnCollisoinStay.ToyTags, [CloseZone]), new([Tags.Needle], [Hide(Hints.OwnTool)])],
        },
    };

    public static readonly Room Room = new()
    {
        Plan = Plan,
        Card = new("bedroom", "menus/card_bedroom.svg", At: new(0, 0.85f), Choice: 2),
        Sticker = new("sticker_bedroom"),
    };
}
