using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// A room's numbers, in one place: where each tool and receiver waits, comes in and leaves to,
/// which dirt its coming wakes, the room's tasks in order, where the chain branches, and the
/// numbers its contact handler counts with. The room controller and its contact handler read it;
/// the scene file holds only what the child sees (pictures, dirt, hints' first places).
/// </summary>
public sealed record RoomPlan
{
    /// <summary>The scene of this room, as the scene list names it.</summary>
    public required string Scene { get; init; }

    public GirlWalk Girl { get; init; } = GirlWalk.Standard;

    /// <summary>Toys into the basket (living room) or onto their places (bedroom); none in the kitchen and the bath.</summary>
    public RoomTask? Toys { get; init; }
    public required RoomTask Rubbish { get; init; }

    /// <summary>Where toys go to places of their own: the rubbish comes this long after the last toy is placed.</summary>
    public float RubbishAfterToys { get; init; } = 1;
    public required RoomTask Spiders { get; init; }
    public required RoomTask Dust { get; init; }
    public required RoomTask Stains { get; init; }
    public required RoomTask Water { get; init; }

    /// <summary>The room's own tasks between the water and the spray (the bedroom's rug, the bath's tub).</summary>
    public IReadOnlyList<RoomTask> Special { get; init; } = [];

    /// <summary>The spray bottle's task: the same bottle on the same way in every room, unless a room says otherwise.</summary>
    public RoomTask Spray { get; init; } = new("spray", "sprayBottle", SprayTrip, []);

    /// <summary>The spray bottle's way in and out, the same in every room.</summary>
    public static readonly Trip SprayTrip = new(In: new(3.64f, 0.89f), Out: new(6.82f, 0.89f), Waits: new(8.2f, 0.89f));

    public required NextArrow Next { get; init; }

    /// <summary>The step that follows the girl's exit: the toys or the rubbish.</summary>
    public required string AfterGirl { get; init; }

    /// <summary>The step that follows the wiper's exit: the spray, or the room's own task first.</summary>
    public string AfterWater { get; init; } = nameof(RoomController.SprayComes);

    /// <summary>What the room's contact handler counts with.</summary>
    public required ContactPlan Contacts { get; init; }

    /// <summary>What picking up and letting go of the room's tools does: the shared rows' places and the room's own rows.</summary>
    public required PressPlan Press { get; init; }

    private RoomTask[]? _tasks;

    /// <summary>The room's tasks in the order the child meets them.</summary>
    public IReadOnlyList<RoomTask> Tasks => _tasks ??=
        new[] { Toys, Rubbish, Spiders, Dust, Stains, Water }.OfType<RoomTask>().Concat(Special).Append(Spray).ToArray();
}

/// <summary>
/// One task as the child meets it: the thing to pick up (<see cref="Tool"/>, or the parent of the
/// things to pick up when <see cref="Group"/> is set) and where it must go, in order.
/// </summary>
/// <param name="Trip">How the task's tool (or, for toys and rubbish, their receiver) travels; null when nothing travels.</param>
/// <param name="Targets">The receiver, or the pieces of dirt in the order they are cleaned.</param>
/// <param name="Wakes">Which targets switch their trigger areas on when the tool comes.</param>
/// <param name="Button">A button the child taps first to begin the task (the bedroom's rug), or null.</param>
public sealed record RoomTask(string Name, string Tool, Trip? Trip, string[] Targets, Wake Wakes = Wake.None, bool Group = false, string? Button = null)
{
    /// <summary>For dirt cleaned in turn: the piece that switches on when the <paramref name="cleaned"/>-th (from 0) counts; otherwise null.</summary>
    public string? After(int cleaned) => Wakes == Wake.First && cleaned + 1 < Targets.Length ? Targets[cleaned + 1] : null;
}

/// <summary>
/// How a task's dirt comes alive. None: its trigger areas are on from the start, any order.
/// All: all switch on when the tool comes, any order. First: the pieces are cleaned in turn; the
/// first switches on when the tool comes, each next one when the one before counts.
/// </summary>
public enum Wake { None, First, All }

/// <summary>
/// A traveller's way: it waits outside the room (<see cref="Start"/>), comes to <see cref="In"/>
/// and leaves to <see cref="Out"/>. Moves are in world coordinates, x and y only.
/// </summary>
/// <param name="Waits">Where it stands when the room starts; where it leaves to, unless given.</param>
/// <param name="OnCome">A hint placed as the tool starts coming.</param>
/// <param name="OnDrag">A hint placed when the tool becomes draggable.</param>
public sealed record Trip(Vector2 In, Vector2 Out, float InTime = 2, float OutTime = 2, float OutDelay = 0,
    Vector2? Waits = null, HintSpot? OnCome = null, HintSpot? OnDrag = null)
{
    public Vector2 Start => Waits ?? Out;
}

/// <summary>A hint arrow placed relative to its parent (z = 0).</summary>
public readonly record struct HintSpot(string Hint, float X, float Y);

/// <summary>The girl's walk: she waits at <see cref="Out"/>, comes in, leaves, and comes back happy.</summary>
public sealed record GirlWalk(Vector2 In, Vector2 Out, Vector2 Happy, float StaysFor = 4)
{
    public static readonly GirlWalk Standard = new(In: new(-3.76f, -2.03f), Out: new(-7.7f, -2.03f), Happy: new(-3.33f, -1.25f));
}

/// <summary>The "next" arrow waits above the room and drops in at the end.</summary>
public sealed record NextArrow(Vector2 Waits, Vector2 In);

/// <summary>
/// The numbers of a room's contact handler: how many toys and pieces of rubbish end their tasks
/// and where they land, and for each kind of dirt the stages before its last piece.
/// </summary>
public sealed record ContactPlan
{
    public Receiving? Toys { get; init; }
    public required Receiving Rubbish { get; init; }

    /// <summary>One stage per spider before the last; the last ends the task.</summary>
    public required DirtStage[] Spiders { get; init; }
    public required DirtStage[] Dust { get; init; }
    public required DirtStage[] Stains { get; init; }
    public required DirtStage[] Water { get; init; }

    /// <summary>An object of the room's controller that the last spider switches off with the tool (the kitchen's cobwebs).</summary>
    public Func<RoomController, GameObject?>? LastSpiderSwitchesOff { get; init; }
}

/// <summary>A receiver's numbers: the count that ends its task, and where each arrival jumps to.</summary>
/// <param name="LandAt">A world point, or null for where "bin" stands at the moment of the contact.</param>
/// <param name="Inside">
/// Places inside the receiver, relative to it, taken in turn by the arrivals (the toys in the
/// basket, each to be seen); when given, arrivals land there instead of at <paramref name="LandAt"/>.
/// </param>
/// <param name="Scale">The size an arrival takes in the receiver.</param>
public sealed record Receiving(int Threshold, Vector2? LandAt, Vector2[]? Inside = null, float Scale = 1)
{
    /// <summary>Where the <paramref name="arrival"/>-th (from 0) arrival rests inside the receiver standing at <paramref name="receiver"/>, if this receiver has places.</summary>
    public Vector2? PlaceFor(int arrival, Vector2 receiver) =>
        Inside is { Length: > 0 } places ? receiver + places[arrival % places.Length] : null;

    /// <summary>The sorting order an arrival rests at: 5, and one more in the front row of the places (the lower ones), so that it stands before the row behind.</summary>
    public int OrderFor(int arrival)
    {
        if (Inside is not { Length: > 0 } places) return 5;
        var y = places[arrival % places.Length].Y;
        foreach (var p in places) if (p.Y > y) return 6;
        return 5;
    }
}

/// <summary>
/// What happens when one piece of dirt has been cleaned and more remain: the log line, where the
/// hint goes, which flags the tools' press rules will read, and (for spiders) where the brush turns.
/// The next piece in the task's order switches on, this one off.
/// </summary>
public sealed record DirtStage(string LogLine, string Hint, float X, float Y,
    bool FlipHint = false, bool ShowHint = false, string? HideHint = null,
    Action<GameManager>? SetFlag = null, BrushAngle Brush = BrushAngle.None);

public enum BrushAngle { None, Third, Fourth }

/// <summary>The flags the contact stages set, named so that a room's table reads like its rules.</summary>
public static class Flags
{
    public static readonly Action<GameManager> FirstSpider = gm => gm.rotation2 = gm.rotation3 = true;
    public static readonly Action<GameManager> SecondSpider = gm => gm.rotation4 = true;
    public static readonly Action<GameManager> Dust1 = gm => gm.dust1 = true;
    public static readonly Action<GameManager> Dust2 = gm => gm.dust2 = true;
    public static readonly Action<GameManager> Dust1And2 = gm => gm.dust1 = gm.dust2 = true;
}
