using System.Numerics;

namespace TidyHouse.Backends.Raylib;

/// <summary>An axis-aligned rectangle in whole window pixels (origin top-left).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The pixels in both (empty when they do not meet).</summary>
    public PixelRect Intersect(PixelRect o)
    {
        var x0 = Math.Max(X, o.X);
        var y0 = Math.Max(Y, o.Y);
        var x1 = Math.Min(X + Width, o.X + o.Width);
        var y1 = Math.Min(Y + Height, o.Y + o.Height);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    public bool Overlaps(PixelRect o) => !Intersect(o).IsEmpty;

    /// <summary>The whole pixels a window-space box touches, one pixel wider on each side, cut to the window (empty when off it).</summary>
    public static PixelRect Around(Vector2 min, Vector2 max, int windowWidth, int windowHeight)
    {
        if (!(max.X >= min.X) || !(max.Y >= min.Y)) return default; // NaN too
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Max(min.X, -1)) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Max(min.Y, -1)) - 1);
        var x1 = Math.Min(windowWidth, (int)MathF.Ceiling(MathF.Min(max.X, windowWidth + 1)) + 1);
        var y1 = Math.Min(windowHeight, (int)MathF.Ceiling(MathF.Min(max.Y, windowHeight + 1)) + 1);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }
}

/// <summary>
/// The camera's view of the world as one matrix straight to window pixels: world units (y up)
/// through the logical screen and the letterbox to the window (y down).
/// </summary>
public static class WorldView
{
    /// <summary>The matrix that takes a world point to a window pixel; its x scale is the window pixels per world unit.</summary>
    public static Matrix3x2 WorldToWindow(Vector2 cameraPosition, float orthographicSize, Letterbox box)
    {
        var size = orthographicSize > 1e-4f ? orthographicSize : 1e-4f;
        var s = box.LogicalHeight / (2f * size) * box.Scale;
        var tx = box.X + box.Width * 0.5f - s * cameraPosition.X;
        var ty = box.Y + box.Height * 0.5f + s * cameraPosition.Y;
        return new Matrix3x2(s, 0, 0, -s, tx, ty);
    }

    /// <summary>
    /// A world rectangle (a mask's bounds) as the window pixels it covers, cut to the picture area.
    /// Edges round outwards so a mask that lines up with a picture never shaves a pixel off it.
    /// </summary>
    public static PixelRect ClipRect(Vector2 worldMin, Vector2 worldMax, in Matrix3x2 view, Letterbox box)
    {
        var a = Vector2.Transform(worldMin, view);
        var b = Vector2.Transform(worldMax, view);
        var left = MathF.Max(MathF.Min(a.X, b.X), box.X);
        var right = MathF.Min(MathF.Max(a.X, b.X), box.X + box.Width);
        var top = MathF.Max(MathF.Min(a.Y, b.Y), box.Y);
        var bottom = MathF.Min(MathF.Max(a.Y, b.Y), box.Y + box.Height);
        if (!(right > left) || !(bottom > top)) return new PixelRect(0, 0, 0, 0);
        var x0 = (int)MathF.Floor(left);
        var y0 = (int)MathF.Floor(top);
        var x1 = (int)MathF.Ceiling(right);
        var y1 = (int)MathF.Ceiling(bottom);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The window pixels a picture's quad can cover: the box around its corners.</summary>
    public static PixelRect QuadBounds(in Matrix3x2 itemTransform, in Matrix3x2 worldToWindow, int windowWidth, int windowHeight)
    {
        var m = itemTransform * worldToWindow;
        var a = Vector2.Transform(new Vector2(-0.5f, -0.5f), m);
        var b = Vector2.Transform(new Vector2(0.5f, -0.5f), m);
        var c = Vector2.Transform(new Vector2(0.5f, 0.5f), m);
        var d = Vector2.Transform(new Vector2(-0.5f, 0.5f), m);
        return PixelRect.Around(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)), windowWidth, windowHeight);
    }

    /// <summary>How many window pixels a picture's quad spans along its own x and y axes.</summary>
    public static Vector2 QuadPixels(in Matrix3x2 itemTransform, float pixelsPerUnit) =>
        new(new Vector2(itemTransform.M11, itemTransform.M12).Length() * pixelsPerUnit,
            new Vector2(itemTransform.M21, itemTransform.M22).Length() * pixelsPerUnit);
}
