using Raylib_cs;

// Opens a window the way the game's host does (same flags, size and frame cap), presents
// --frames N frames (1 unless told), then closes it. With --report-first-frame (as the game takes
// it) it prints "presented: T" after the first frame, T being the monotonic clock in Stopwatch
// ticks, so the start-up benchmark can tell start-up from shut-down.
var frames = 1;
var report = false;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) frames = n;
    if (args[i] == "--report-first-frame") report = true;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "BareWindow");
if (!Raylib.IsWindowReady()) return 3;
Raylib.SetTargetFPS(60);
for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(30, 34, 48, 255));
    Raylib.EndDrawing();
    if (f == 0 && report) Console.WriteLine($"presented: {System.Diagnostics.Stopwatch.GetTimestamp()}");
}
Raylib.CloseWindow();
return 0;
