using Raylib_cs;

// Opens a window the way the game's host does (same flags, size and frame cap), presents
// --frames N frames (1 unless told), then closes it. With --report-first-frame (as the game takes
// it) it prints "presented: T" after the first frame, T being the monotonic clock in Stopwatch
// ticks, so the start-up benchmark can tell start-up from shut-down. With --picture each frame
// presents one full-window picture (no clearing, no blending): the floor of the drawing benchmark,
// here at the window's own 60 frames a second, to weigh the game's window at rest against.
var frames = 1;
var report = false;
var picture = false;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) frames = n;
    if (args[i] == "--report-first-frame") report = true;
    if (args[i] == "--picture") picture = true;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "BareWindow");
if (!Raylib.IsWindowReady()) return 3;
Raylib.SetTargetFPS(60);
var full = picture ? Raylib.LoadRenderTexture(1280, 720) : default;
if (picture)
{
    Raylib.BeginTextureMode(full);
    Raylib.DrawRectangleGradientV(0, 0, 1280, 720, new Color(140, 200, 240, 255), new Color(250, 220, 170, 255));
    Raylib.EndTextureMode();
}
for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    Raylib.BeginDrawing();
    if (picture)
    {
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(full.Texture, new Rectangle(0, 0, 1280, -720), System.Numerics.Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
    else Raylib.ClearBackground(new Color(30, 34, 48, 255));
    Raylib.EndDrawing();
    if (f == 0 && report) Console.WriteLine($"presented: {System.Diagnostics.Stopwatch.GetTimestamp()}");
}
Raylib.CloseWindow();
return 0;
