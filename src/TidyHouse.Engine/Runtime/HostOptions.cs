namespace TidyHouse.Engine;

/// <summary>How a host runs the world: for how many frames, on which clock, and what it saves at the end.</summary>
public sealed class HostOptions
{
    /// <summary>Quit after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int Frames { get; init; }
    /// <summary>Advance game time by exactly 1/60 s a frame, whatever the wall clock says.</summary>
    public bool FixedStep { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "TidyHouse";
    /// <summary>A replay: the frames and their deltas come from it, and the run ends where it does.</summary>
    public IFrameSource? Replay { get; init; }

    public const float FixedDelta = 1f / 60f;
}
