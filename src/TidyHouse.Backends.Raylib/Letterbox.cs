using System.Numerics;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// Where the game's logical screen (1280x720) sits inside the window: scaled to fit while keeping
/// its shape, centred, with bars on the two sides that are too long. Drawing and the pointer both
/// go through this one mapping, so a finger lands where the picture shows.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Scale, float LogicalWidth, float LogicalHeight)
{
    /// <summary>Width and height of the picture in window pixels.</summary>
    public float Width => LogicalWidth * Scale;
    public float Height => LogicalHeight * Scale;

    /// <summary>Fits the logical screen into a window; a minimised (zero-sized) window gets the plain 1:1 mapping.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float logicalWidth, float logicalHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || !(logicalWidth > 0) || !(logicalHeight > 0))
            return new Letterbox(0, 0, 1, MathF.Max(1, logicalWidth), MathF.Max(1, logicalHeight));
        var scale = MathF.Min(windowWidth / logicalWidth, windowHeight / logicalHeight);
        // Whole-pixel offsets keep the bars' edges sharp.
        var x = MathF.Round((windowWidth - logicalWidth * scale) * 0.5f);
        var y = MathF.Round((windowHeight - logicalHeight * scale) * 0.5f);
        return new Letterbox(x, y, scale, logicalWidth, logicalHeight);
    }

    /// <summary>A window point (mouse, touch) on the logical screen; points over the bars are held to the picture's edge.</summary>
    public Vector2 ToLogical(Vector2 window)
    {
        var x = (window.X - X) / Scale;
        var y = (window.Y - Y) / Scale;
        return new Vector2(Math.Clamp(x, 0, LogicalWidth), Math.Clamp(y, 0, LogicalHeight));
    }

    public Vector2 ToWindow(Vector2 logical) => new(X + logical.X * Scale, Y + logical.Y * Scale);
}
