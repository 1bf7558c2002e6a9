using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// What the room does when the child picks up or lets go of a draggable object: hint arrows,
/// the bin's mouth, the spider brush, the spray, the bedroom's drop zones and a voice line.
/// The rules are rows of data, checked by the object's tag: the rows every room shares are here,
/// filled with the room's numbers (<see cref="PressPlan"/>); a room's own rows are in its plan.
/// A scene that is not a room of <see cref="Rooms.All"/> has none.
/// </summary>
public static class ToolRules
{
    public enum Act { Show, Hide, Place, Voice, OpenBin, CloseBin, TurnBrush, BrushBack, SprayOn, SprayOff, OpenZone, CloseZone, Particles, NoParticles }
    public enum When { Always, Dust1False, Dust2True }

    /// <summary>
    /// Show, Hide and Place need Name, since Run passes it on as non-null. X and Y count only for
    /// Place and TurnBrush. Inside this class the name Action means this record, not the System
    /// delegate.
    /// </summary>
    public readonly record struct Action(Act Act, string? Name = null, float X = 0, float Y = 0, When When = When.Always);

    /// <summary>One row: what is done, in order, when an object with one of the tags is picked up or let go.</summary>
    public sealed record Rule(string[] Tags, Action[] Actions);

    public static Action Show(string n, When w = When.Always) => new(Act.Show, n, When: w);
    public static Action Hide(string n, When w = When.Always) => new(Act.Hide, n, When: w);
    public static Action Place(string n, Vector2 at, When w = When.Always) => new(Act.Place, n, at.X, at.Y, w);
    public static readonly Action Voice = new(Act.Voice);
    public static readonly Action OpenBin = new(Act.OpenBin);
    public static readonly Action CloseBin = new(Act.CloseBin);
    public static readonly Action OpenZone = new(Act.OpenZone);
    public static readonly Action CloseZone = new(Act.CloseZone);
    /// <summary>A room's own particles start or stop (the watering can's drops while it is held).</summary>
    public static Action Particles(string n) => new(Act.Particles, n);
    public static Action NoParticles(string n) => new(Act.NoParticles, n);

    /// <summary>The press rows every room has, with the room's own places.</summary>
    internal static Rule[] SharedPress(PressPlan p) =>
    [
        new([Tags.Rubbish], [Voice, Show(Hints.Receivers), Place(Hints.Receivers, p.BinHint), OpenBin]),
        new([Tags.SpiderBrush], [Voice, Show(Hints.Spiders), new(Act.TurnBrush)]),
        new([Tags.DustCloth], p.DustHint is { } dust
            ? [Voice, Show(Hints.Receivers, When.Dust1False), Place(Hints.Receivers, dust, When.Dust1False), Show(Hints.Spiders, When.Dust2True)]
            : [Voice, Show(Hints.Receivers, When.Dust1False), Show(Hints.Spiders, When.Dust2True)]),
        new([Tags.StainTool, Tags.Wiper], [Voice, Show(Hints.Stains)]),
        new([Tags.Spray], [Voice, new(Act.SprayOn)]),
    ];

    /// <summary>The release rows every room has.</summary>
    internal static readonly Rule[] SharedRelease =
    [
        new([Tags.Rubbish], [Hide(Hints.Receivers), CloseBin]),
        new([Tags.SpiderBrush], [Hide(Hints.Spiders), new(Act.BrushBack)]),
        new([Tags.DustCloth], [Hide(Hints.Receivers, When.Dust1False), Hide(Hints.Spiders, When.Dust2True)]),
        new([Tags.StainTool, Tags.Wiper], [Hide(Hints.Stains)]),
        new([Tags.Spray], [new(Act.SprayOff)]),
    ];

    public static void Press(dg tool)
    {
        if (Rooms.Of(tool.World.SceneName)?.Plan is { } plan) Apply(plan.Press.PressRows, plan, tool);
    }

    public static void Release(dg tool)
    {
        if (Rooms.Of(tool.World.SceneName)?.Plan is { } plan) Apply(plan.Press.ReleaseRows, plan, tool);
    }

    private static void Apply(Rule[] rules, RoomPlan plan, dg tool)
    {
        var tag = tool.tag;
        foreach (var rule in rules)
        {
            if (Array.IndexOf(rule.Tags, tag) < 0) continue;
            foreach (var a in rule.Actions) Run(a, plan, tool);
        }
    }

    private static void Run(in Action a, RoomPlan plan, dg tool)
    {
        var w = tool.World;
        var gm = GameManager.Instance;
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
            case Act.TurnBrush: TurnSpiderBrush(w, plan); break;
            case Act.BrushBack: SpiderBrush.Turn(w, gm.spiderBrushRotation1, 1f); break;
            case Act.SprayOn:
                SceneObjects.PlayParticles(w, RoomObjects.SprayBubbles);
                SceneObjects.PlaySound(w, RoomObjects.SpraySound);
                break;
            case Act.SprayOff:
                SceneObjects.StopParticles(w, RoomObjects.SprayBubbles);
                SceneObjects.StopSound(w, RoomObjects.SpraySound);
                break;
            case Act.Particles: SceneObjects.PlayParticles(w, a.Name!); break;
            case Act.NoParticles: SceneObjects.StopParticles(w, a.Name!); break;
            case Act.OpenZone: Zone(w, tool.tag, true); break;
            case Act.CloseZone: Zone(w, tool.tag, false); break;
        }
    }

    /// <summary>Before the first spider: towards it; after the first: the hint flips up at the second; after the second: at the third.</summary>
    private static void TurnSpiderBrush(World w, RoomPlan plan)
    {
        var gm = GameManager.Instance;
        if (!gm.rotation2) SpiderBrush.Turn(w, gm.spiderBrushRotation2, 0.5f);
        if (gm.rotation3)
        {
            w.Log.Info("spider2 start");
            var second = plan.Press.SecondSpiderHint(plan);
            SceneObjects.Place(w, Hints.Spiders, second.X, second.Y);
            var r = SceneObjects.Need(w, Hints.Spiders)?.GetComponent<SpriteRenderer>();
            if (r != null) r.flipY = true;
            SpiderBrush.Turn(w, gm.spiderBrushRotation3, 0.5f);
        }
        if (gm.rotation4)
        {
            var third = plan.Press.ThirdSpiderHint(plan);
            SceneObjects.Place(w, Hints.Spiders, third.X, third.Y);
            SpiderBrush.Turn(w, gm.spiderBrushRotation4, 0.5f);
        }
    }

    /// <summary>The name of a toy's own drop zone (the bedroom's, the garden's): "toy" goes to "1", "toy2" to "2", and so on.</summary>
    public static string ZoneOf(string tag) => tag == Tags.Toy ? "1" : tag.Length > 3 ? tag.Substring(3) : tag;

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

/// <summary>
/// A room's numbers for picking up and letting go: where the shared rows put their hints, and the
/// room's own rows (its toys, its own tools), checked before the shared ones.
/// </summary>
public sealed record PressPlan
{
    /// <summary>Where the bin's hint points while a piece of rubbish is held.</summary>
    public required Vector2 BinHint { get; init; }

    /// <summary>Where the dust cloth's hint goes while the first patch waits; null leaves it where the cloth's coming put it.</summary>
    public Vector2? DustHint { get; init; }

    /// <summary>The hint over the second spider when the brush is picked up after the first; null: where the first spider's stage put it.</summary>
    public Vector2? SecondSpider { get; init; }

    /// <summary>The hint over the third spider when the brush is picked up after the second; null: where the second spider's stage put it.</summary>
    public Vector2? ThirdSpider { get; init; }

    public ToolRules.Rule[] OwnPress { get; init; } = [];
    public ToolRules.Rule[] OwnRelease { get; init; } = [];

    public Vector2 SecondSpiderHint(RoomPlan plan) => SecondSpider ?? StageAt(plan, 0);
    public Vector2 ThirdSpiderHint(RoomPlan plan) => ThirdSpider ?? StageAt(plan, 1);

    private static Vector2 StageAt(RoomPlan plan, int i) =>
        plan.Contacts.Spiders.Length > i ? new(plan.Contacts.Spiders[i].X, plan.Contacts.Spiders[i].Y) : Vector2.Zero;

    private ToolRules.Rule[]? _press, _release;
    internal ToolRules.Rule[] PressRows => _press ??= [.. OwnPress, .. ToolRules.SharedPress(this)];
    internal ToolRules.Rule[] ReleaseRows => _release ??= [.. OwnRelease, .. ToolRules.SharedRelease];

    /// <summary>Every row of the room, press rows first: what the room's tests check against its scene.</summary>
    public IEnumerable<ToolRules.Rule> Rows => PressRows.Concat(ReleaseRows);
}
