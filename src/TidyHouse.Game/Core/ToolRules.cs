/*
 * Turns a press or release of a draggable object into a list of small actions on the scene. dg
 * calls Press from its pointer-down handler and Release from its pointer-up handler, and both hand
 * their own table to Apply, which matches scene name and tag and passes the actions of a matching
 * rule to Run one by one. Nothing is remembered here between the two calls: progress is read from
 * GameManager at each action, so whatever a press switches on needs its own release rule to switch
 * it off.
 */
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// What the room does when the child picks up or lets go of a draggable object: hint arrows,
/// the bin's mouth, the spider brush, the spray, the bedroom's drop zones and a voice line.
/// The rules are one table of data, checked by room (the loaded scene's name) and the object's tag.
/// </summary>
public static class ToolRules
{
    /// <summary>
    /// A new value needs its own case in Run: the switch there has no default, so an unhandled act
    /// does nothing and gives no error.
    /// </summary>
    public enum Act { Show, Hide, Place, Voice, OpenBin, CloseBin, TurnBrush, BrushBack, SprayOn, SprayOff, OpenZone, CloseZone }
    public enum When { Always, Dust1False, Dust2True }

    /// <summary>
    /// Show, Hide and Place need Name, since Run passes it on as non-null. X and Y count only for
    /// Place and TurnBrush. Inside this class the name Action means this record, not the System
    /// delegate.
    /// </summary>
    public readonly record struct Action(Act Act, string? Name = null, float X = 0, float Y = 0, When When = When.Always);

    /// <summary>
    /// A rule matches when the scene is among Rooms and the tag is among Tags, in any pairing of
    /// the two.
    /// </summary>
    public sealed record Rule(string[] Rooms, string[] Tags, Action[] Actions);

    private const string Living = "workingScene", Bed = "BedRoomScene", Kitchen = "KitchenScene", Bath = "BathScene";
    /// <summary>
    /// Static fields are initialised from top to bottom, so these arrays and the ready-made actions
    /// below must stay above the two rule tables, which would otherwise copy nulls.
    /// </summary>
    private static readonly string[] AllRooms = [Living, Bed, Kitchen, Bath];
    private static readonly string[] OtherRooms = [Bed, Kitchen, Bath];
    private static readonly string[] Toys = ["toy", "toy2", "toy3", "toy4"];

    private static Action Show(string n, When w = When.Always) => new(Act.Show, n, When: w);
    private static Action Hide(string n, When w = When.Always) => new(Act.Hide, n, When: w);
    private static Action Place(string n, float x, float y, When w = When.Always) => new(Act.Place, n, x, y, w);
    private static readonly Action Voice = new(Act.Voice);
    private static readonly Action OpenBin = new(Act.OpenBin);
    private static readonly Action CloseBin = new(Act.CloseBin);
    private static Action TurnBrush(float x, float y) => new(Act.TurnBrush, null, x, y);

    /// <summary>
    /// Each room and tag pair occurs in one rule at most. The numbers given to TurnBrush are not
    /// angles but the place of "ind2" once rotation4 is set, for example (2.46, -3.08) in the
    /// kitchen.
    /// </summary>
    public static readonly Rule[] PressRules =
    [
        new([Living], ["toy"], [Show("ind"), Voice]),
        new([Living], ["wastage"], [Show("ind"), Place("ind", -2.72f, 0), Voice, OpenBin]),
        new([Living], ["spidertool"], [Voice, Show("ind2"), TurnBrush(3.16f, -0.91f)]),
        new([Living], ["dustcloth"], [Voice, Show("ind", When.Dust1False), Place("ind", -2.33f, 2.06f, When.Dust1False), Show("ind2", When.Dust2True)]),
        new([Living], ["teatool", "waipr"], [Voice, Show("ind3")]),
        new([Living], ["spray"], [Voice, new(Act.SprayOn)]),
        new([Bed], Toys, [Voice, new(Act.OpenZone)]),
        new([Bed], ["wastage"], [Voice, Show("ind"), Place("ind", -2.72f, 0), OpenBin]),
        new([Bed], ["spidertool"], [Voice, Show("ind2"), TurnBrush(3.16f, -0.91f)]),
        new([Kitchen], ["wastage"], [Voice, Show("ind"), Place("ind", -3.76f, 0.47f), OpenBin]),
        new([Kitchen], ["spidertool"], [Voice, Show("ind2"), TurnBrush(2.46f, -3.08f)]),
        new([Bath], ["wastage"], [Voice, Show("ind"), Place("ind", -2.59f, 0.47f), OpenBin]),
        new([Bath], ["spidertool"], [Voice, Show("ind2"), TurnBrush(1.3f, 0.2f)]),
        new(OtherRooms, ["dustcloth"], [Voice, Show("ind", When.Dust1False), Show("ind2", When.Dust2True)]),
        new(OtherRooms, ["teatool", "waipr"], [Voice, Show("ind3")]),
        new(OtherRooms, ["spray"], [Voice, new(Act.SprayOn)]),
        new(OtherRooms, ["needle"], [Voice, Show("ind4")]),
    ];

    /// <summary>Release rules, in the order they are checked within a room.</summary>
    public static readonly Rule[] ReleaseRules =
    [
        new([Living], ["toy"], [Hide("ind")]),
        new([Bed], Toys, [new(Act.CloseZone)]),
        new(AllRooms, ["wastage"], [Hide("ind"), CloseBin]),
        new(AllRooms, ["spidertool"], [Hide("ind2"), new(Act.BrushBack)]),
        new(AllRooms, ["dustcloth"], [Hide("ind", When.Dust1False), Hide("ind2", When.Dust2True)]),
        new(AllRooms, ["teatool", "waipr"], [Hide("ind3")]),
        new(AllRooms, ["spray"], [new(Act.SprayOff)]),
        new(OtherRooms, ["needle"], [Hide("ind4")]),
    ];

    /// <summary>
    /// Runs before dg raises ActionDownEvent, so its listeners find these actions already carried
    /// out.
    /// </summary>
    public static void Press(dg tool) => Apply(PressRules, tool);
    /// <summary>
    /// Runs after dg has started the bounce home and before it raises ActionUpEvent.
    /// </summary>
    public static void Release(dg tool) => Apply(ReleaseRules, tool);

    private static void Apply(Rule[] rules, dg tool)
    {
        var scene = tool.World.SceneName;
        var tag = tool.tag;
        foreach (var rule in rules)
        {
            // Both comparisons are exact, including case. The loop goes on after a match, so a
            // second rule for the same pair would run as well; a pair with no rule, such as
            // "needle" in "workingScene", does nothing.
            if (Array.IndexOf(rule.Rooms, scene) < 0 || Array.IndexOf(rule.Tags, tag) < 0) continue;
            foreach (var a in rule.Actions) Run(a, tool);
        }
    }

    private static void Run(in Action a, dg tool)
    {
        var w = tool.World;
        var gm = GameManager.Instance;
        // The two conditions are independent: with dust1 false and dust2 true both dust arrows are
        // handled, with dust1 true and dust2 false neither is.
        if (a.When == When.Dust1False && gm.dust1) return;
        if (a.When == When.Dust2True && !gm.dust2) return;
        switch (a.Act)
        {
            case Act.Show: SceneObjects.Show(w, a.Name!, true); break;
            case Act.Hide: SceneObjects.Show(w, a.Name!, false); break;
            case Act.Place: SceneObjects.Place(w, a.Name!, a.X, a.Y); break;
            case Act.Voice: Voices.Voice(w); break;
            case Act.OpenBin: BinMouth.Open(w, tool.gameObject); break;
            case Act.CloseBin: BinMouth.Close(w, tool.gameObject); break;
            case Act.TurnBrush: TurnSpiderBrush(w, a.X, a.Y); break;
            case Act.BrushBack: SpiderBrush.Turn(w, gm.spiderBrushRotation1, 1f); break;
            case Act.SprayOn:
                SceneObjects.PlayParticles(w, "part");
                SceneObjects.PlaySound(w, "spray");
                break;
            case Act.SprayOff:
                SceneObjects.StopParticles(w, "part");
                SceneObjects.StopSound(w, "spray");
                break;
            case Act.OpenZone: Zone(w, tool.tag, true); break;
            case Act.CloseZone: Zone(w, tool.tag, false); break;
        }
    }

    /// <summary>Before the first spider: towards it; after the first: the hint flips up at the second; after the second: the room's fourth place.</summary>
    private static void TurnSpiderBrush(World w, float fourthX, float fourthY)
    {
        var gm = GameManager.Instance;
        // The three checks are not exclusive and their order matters: with rotation3 and rotation4
        // both set, "ind2" is placed twice and ends at the room's fourth place.
        if (!gm.rotation2) SpiderBrush.Turn(w, gm.spiderBrushRotation2, 0.5f);
        if (gm.rotation3)
        {
            w.Log.Info("spider2 start");
            SceneObjects.Place(w, "ind2", 2.97f, 2.11f);
            var r = SceneObjects.Need(w, "ind2")?.GetComponent<SpriteRenderer>();
            if (r != null) r.flipY = true;
            SpiderBrush.Turn(w, gm.spiderBrushRotation3, 0.5f);
        }
        if (gm.rotation4)
        {
            SceneObjects.Place(w, "ind2", fourthX, fourthY);
            SpiderBrush.Turn(w, gm.spiderBrushRotation4, 0.5f);
        }
    }

    /// <summary>The name of the bedroom's drop zone of a toy: "toy" goes to "1", "toy2" to "2", and so on.</summary>
    public static string ZoneOf(string tag) => tag == "toy" ? "1" : tag.Length > 3 ? tag.Substring(3) : tag;

    private static void Zone(World w, string tag, bool open)
    {
        var zone = SceneObjects.Need(w, ZoneOf(tag));
        SceneObjects.SwitchHitArea(zone, open);
        var r = zone?.GetComponent<SpriteRenderer>();
        // The picture is switched together with the hit area, so the zone is seen only while it is
        // open.
        if (r != null) r.enabled = open;
    }
}
