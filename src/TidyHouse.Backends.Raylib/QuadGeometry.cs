using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Raylib;

/// <summary>One corner of a textured quad: where it lands in the window and where it samples the picture.</summary>
public struct QuadVertex
{
    public Vector2 Position;
    public Vector2 Uv;
}

/// <summary>
/// Turns a draw item into quads (four corners each, in window pixels) with their picture
/// coordinates: the whole picture, a cropped bar for horizontal and vertical fills, or a pie for
/// a round fill. Everything is drawn as quads so one texture's pictures batch into one draw call.
/// </summary>
public static class QuadGeometry
{
    /// <summary>Enough room for the biggest shape: a pie is at most five quads.</summary>
    public const int MaxVertices = 20;

    /// <summary>Writes the item's corners into <paramref name="into"/> and returns how many (a multiple of 4; 0 draws nothing).</summary>
    public static int Build(in DrawItem item, in Matrix3x2 worldToWindow, Span<QuadVertex> into)
    {
        var m = item.Transform * worldToWindow;
        var fill = item.Kind == DrawKind.Image ? item.FillAmount : 1f;
        if (!(fill > 0)) return 0;
        if (fill >= 1f || item.Kind != DrawKind.Image)
            return Rect(-0.5f, -0.5f, 0.5f, 0.5f, m, item, into);
        switch (item.FillMethod)
        {
            case FillMethod.Horizontal: return Rect(-0.5f, -0.5f, -0.5f + fill, 0.5f, m, item, into); // grows from the left
            case FillMethod.Vertical: return Rect(-0.5f, -0.5f, 0.5f, -0.5f + fill, m, item, into); // grows from the bottom
            default:
            {
                Span<Vector2> rim = stackalloc Vector2[6];
                var n = RadialRim(fill, rim);
                var count = 0;
                for (var i = 0; i + 1 < n; i++)
                {
                    // A pie slice as a quad whose last corner repeats: centre, rim, next rim, next rim.
                    Put(into, count++, Vector2.Zero, m, item);
                    Put(into, count++, rim[i], m, item);
                    Put(into, count++, rim[i + 1], m, item);
                    Put(into, count++, rim[i + 1], m, item);
                }
                return count;
            }
        }
    }

    /// <summary>
    /// The rim of a round fill in the unit square (y up), clockwise from 12 o'clock: the top middle,
    /// each corner the sweep has passed, and the point where the sweep of <paramref name="amount"/> turns ends.
    /// </summary>
    public static int RadialRim(float amount, Span<Vector2> rim)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        var angle = amount * MathF.Tau;
        var n = 0;
        rim[n++] = new Vector2(0, 0.5f);
        // The corners sit at 45, 135, 225 and 315 degrees clockwise from the top.
        if (amount > 0.125f) rim[n++] = new Vector2(0.5f, 0.5f);
        if (amount > 0.375f) rim[n++] = new Vector2(0.5f, -0.5f);
        if (amount > 0.625f) rim[n++] = new Vector2(-0.5f, -0.5f);
        if (amount > 0.875f) rim[n++] = new Vector2(-0.5f, 0.5f);
        var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var reach = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        rim[n++] = dir * reach;
        return n;
    }

    /// <summary>Where a point of the unit square samples the picture: (0,0) is its top-left, after flips and the scroll.</summary>
    public static Vector2 UvOf(Vector2 local, in DrawItem item)
    {
        var u = local.X + 0.5f;
        var v = 0.5f - local.Y;
        if (item.FlipX) u = 1f - u;
        if (item.FlipY) v = 1f - v;
        // The offset moves the picture the way a scrolling backdrop does: +x slides it left, +y slides it down.
        return new Vector2(u + item.TextureOffset.X, v - item.TextureOffset.Y);
    }

    private static int Rect(float x0, float y0, float x1, float y1, in Matrix3x2 m, in DrawItem item, Span<QuadVertex> into)
    {
        Put(into, 0, new Vector2(x0, y1), m, item); // top-left
        Put(into, 1, new Vector2(x0, y0), m, item); // bottom-left
        Put(into, 2, new Vector2(x1, y0), m, item); // bottom-right
        Put(into, 3, new Vector2(x1, y1), m, item); // top-right
        return 4;
    }

    private static void Put(Span<QuadVertex> into, int i, Vector2 local, in Matrix3x2 m, in DrawItem item)
    {
        into[i].Position = Vector2.Transform(local, m);
        into[i].Uv = UvOf(local, item);
    }
}
