/*
 * Runs the one benchmark named by the first argument and hands its result back as the process's
 * exit code. Options are read before the name is looked up, so a bad option is reported first when
 * both are wrong. Each option is accepted with any name, and a benchmark that has no use for it
 * never sees it.
 */
using TidyHouse.Bench;

const string usage = """
    usage: TidyHouse.Bench NAME [--scene S]
      frame  [--scene S|all]   a busy scene's engine time and allocations per frame (default workingScene)
      record [--scene S]       the frame benchmark with the run record on beside off: bytes and time per frame, record bytes a second
      hand                     the living room with a finger, the keyboard's hand and switch scanning: allocations and time per frame
      idle   [--scene S|all]   a room left alone: bytes and engine time per frame while the helping hand shows (default all)
      tweens                   10,000 running tweens against a plain easing loop; allocations per frame and per start
      draw   [--scene S]       every scene's (or S's) CPU time per frame in the real window beside presenting one picture (needs a display)
      startup [--program P]    the built game's start to its first frame beside a bare Raylib window, warm and with
                               an empty picture cache (needs a display); P: a published TidyHouse program instead of the tree's build
      memory [--cycles N]      resident memory going round the menus and the living room N times (30) in the window,
                               beside a bare Raylib window (needs a display)
    """;

// Help is recognised only as the first argument; "memory --help" ends as an unknown option.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine(usage);
    return args.Length == 0 ? 2 : 0;
}

// Null means not given: frame and record then take workingScene, while idle and draw receive the
// null.
string? scene = null;
var cycles = 30;
string? program = null;
for (var i = 1; i < args.Length; i++)
{
    // An option without its value falls through to the error. "--cycles 0" does too, since a
    // memory run without a cycle would have no peaks to take a maximum of.
    if (args[i] == "--scene" && i + 1 < args.Length) scene = args[++i];
    else if (args[i] == "--program" && i + 1 < args.Length) program = Path.GetFullPath(args[++i]);
    else if (args[i] == "--cycles" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) { cycles = n; i++; }
    else
    {
        Console.Error.WriteLine($"unknown option \"{args[i]}\"\n{usage}");
        return 2;
    }
}

return args[0] switch
{
    "frame" => FrameBench.Run(scene ?? "workingScene"),
    "record" => FrameBench.RunRecording(scene ?? "workingScene"),
    "idle" => IdleBench.Run(scene),
    "tweens" => TweenBench.Run(),
    "hand" => HandBench.Run(),
    "draw" => DrawBench.Run(scene),
    "startup" => StartupBench.Run(program),
    "memory" => MemoryBench.Run(cycles),
    _ => Unknown(args[0]),
};

// Returns 2, as other usage mistakes do.
int Unknown(string name)
{
    Console.Error.WriteLine($"no benchmark called \"{name}\"\n{usage}");
    return 2;
}
