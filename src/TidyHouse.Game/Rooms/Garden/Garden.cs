using static TidyHouse.Game.ToolRules;

namespace TidyHouse.Game;

/// <summary>
/// The garden's numbers: where everything travels, its tasks in order (toys into the sandpit,
/// rubbish, spiders on the shed, leaves on the table and chairs, muddy paw prints on the patio,
/// rain puddles, the thirsty flower bed, the hose), and what its contacts count.
/// </summary>
public static class Garden
{
    /// <summary>The toys' places in the sandpit, in the order of <see cref="OnCollisoinStay.ToyTags"/>: the bucket, the spade, the ball, the toy can.</summary>
    public static readonly string[] ToyPlaces = ["1", "2", "3", "4"];

    /// <summary>The thirsty flowers of the bed's close-up, watered in any order, each once.</summary>
    public static readonly string[] FlowerNames = ["flower1", "flower2", "flower3", "flower4", "flower5"];

    /// <summary>The flower bed: a tap on it brings it up close and the watering can comes; the flowers wake with the can.</summary>
    public static readonly RoomTask Flowers = new("flowers", "WateringCan",
        new Trip(In: new(4.1f, 1.55f), Out: new(7.2f, 1.55f), Waits: new(8.6f, 1.55f)),
        FlowerNames, Wake.All, Button: "FlowerBtnParent");

    /// <summary>How the flower bed's close-up grows for the watering and shrinks away once every flower is up.</summary>
    public static class BedShow
    {
        public const float GrowTime = 1;
        public const float ShrinkDelay = 2.5f;
        public const float ShrinkTime = 1;
    }

    /// <summary>Where the can's arrow points: above the head of a thirsty flower (its place is the flower's, this much higher).</summary>
    public const float CanHintAbove = 1.75f;

    public static readonly RoomPlan Plan = new()
    {
        Scene = "GardenScene",
        Toys = new("toys", "ToyParent", Trip: null, ToyPlaces, Group: true),
        Rubbish = new("rubbish", "BinItemParent", new Trip(In: new(-3.55f, -1.43f), Out: new(-10.47f, -1.88f), OutDelay: 1.5f), [RoomObjects.Bin], Group: true),
        Spiders = new("spiders", "spiderBrush", new Trip(In: new(-3.3f, -0.5f), Out: new(-5.86f, -0.5f), OutTime: 1, Waits: new(-7.6f, -0.5f)),
            ["Spider", "Spider2", "Spider3"], Wake.All),
        Dust = new("leaves", "dustRemover", new Trip(In: new(3.57f, -0.2f), Out: new(6.17f, -0.2f), Waits: new(7.5f, -0.2f), OnCome: new(Hints.Receivers, -1.5f, 0.62f)),
            ["Dust1", "Dust2", "Dust3"], Wake.First),
        Stains = new("paws", "teaCleaner", new Trip(In: new(-3.78f, -0.71f), Out: new(-6, -0.71f), Waits: new(-7.6f, -0.71f), OnCome: new(Hints.Stains, -2.7f, -1.13f)),
            ["Blackwater1", "Blackwater2", "Blackwater3"], Wake.First),
        Water = new("puddles", "Waiper", new Trip(In: new(3.3f, 0.35f), Out: new(8, 0.35f), Waits: new(9.5f, 0.35f), OnDrag: new(Hints.Stains, 3.95f, 0.1f)),
            ["Water2", "Water1"], Wake.First),
        Special = [Flowers],
        Spray = new("hose", "sprayBottle", RoomPlan.SprayTrip, []),
        Next = new(Waits: new(3.65f, 4.6f), In: new(3.65f, -1.27f)),
        AfterGirl = nameof(RoomController.ToyActive),
        AfterWater = nameof(GardenScene.FlowerBedActive),
        Contacts = new()
        {
            Toys = null,
            // Each piece jumps to where the bin stands.
            Rubbish = new(Threshold: 4, LandAt: null),
            Spiders =
            [
                new("Spider1Cleancomplete", Hints.Spiders, 2.97f, 2.11f, FlipHint: true, SetFlag: Flags.FirstSpider, Brush: BrushAngle.Third),
                new("Spider2Cleancomplete", Hints.Spiders, 3.85f, -0.14f, SetFlag: Flags.SecondSpider, Brush: BrushAngle.Fourth),
            ],
            Dust =
            [
                new("Dust1Cleancomplete", Hints.Receivers, -2.65f, 0.07f),
                new("Dust2Cleancomplete", Hints.Spiders, -0.35f, 0.07f, ShowHint: true, HideHint: Hints.Receivers, SetFlag: Flags.Dust1And2),
            ],
            Stains =
            [
                new("Dust1Cleancomplete", Hints.Stains, -1.45f, -1.36f),
                new("Dust2Cleancomplete", Hints.Stains, -0.2f, -0.98f),
            ],
            Water =
            [
                new("Dust1Cleancomplete", Hints.Stains, 1.05f, -0.1f),
            ],
        },
        Press = new()
        {
            // Over the bin's open mouth, at the left edge by the house.
            BinHint = new(-3.45f, 0.2f),
            // A toy held opens its own place in the sandpit; the can held shows the thirsty flower's hint and pours.
            OwnPress = [new(OnCollisoinStay.ToyTags, [Voice, OpenZone]), new(["watercan"], [Voice, Show(Hints.OwnTool), Particles("candrops")])],
            OwnRelease = [new(OnCollisoinStay.ToyTags, [CloseZone]), new(["watercan"], [Hide(Hints.OwnTool), NoParticles("candrops")])],
        },
    };

    public static readonly Room Room = new()
    {
        Plan = Plan,
        Card = new("garden", "garden/card.svg", At: new(0, -1.55f), Choice: 5),
        Sticker = new("sticker_garden"),
    };
}
