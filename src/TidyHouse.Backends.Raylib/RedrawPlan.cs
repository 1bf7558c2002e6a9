using System.Numerics;
using System.Runtime.InteropServices;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Raylib;

/// <summary>What a frame's drawing does with the picture kept from the last frame.</summary>
public enum RedrawStep
{
    /// <summary>Everything is drawn afresh.</summary>
    Whole,
    /// <summary>Only the regions where something changed are drawn again, everything in them from the back.</summary>
    Regions,
    /// <summary>Nothing changed: the kept picture is shown as it is.</summary>
    Nothing,
}

/// <summary>Everything besides the draw list that decides a frame's pixels: the window, the view and the scene behind the pictures.</summary>
public readonly record struct FrameView(int Width, int Height, Matrix3x2 View, Engine.Color Background, string Scene);

/// <summary>
/// Decides which parts of the window must be drawn again. The renderer keeps the last frame's
/// picture; an item of the sorted draw list that looks as it did at the same place in the list
/// last frame leaves its pixels as they were, so only the window pixels an item changed, came or
/// went at can differ: the bounds it had and has. Those bounds, gathered into a few regions, are
/// drawn again, everything in them from the back, and a frame in which nothing changed draws
/// nothing. A pixel outside every region is covered by the very same items, the same way, as
/// last frame, so the picture is the one drawing everything would give. Allocates nothing once
/// its lists have grown to the scene's size.
/// </summary>
public sealed class RedrawPlan
{
    /// <summary>At most this many regions a frame; more are merged into the closest.</summary>
    public const int MaxRegions = 6;
    /// <summary>Regions covering more of the window than this are drawn as one whole frame instead (one pass over the list, not several).</summary>
    public const float WholeAbove = 0.6f;

    private readonly List<DrawItem> _previous = new(512);
    private readonly List<PixelRect> _previousBounds = new(512);
    private FrameView _previousView;
    private bool _valid;
    private readonly List<PixelRect> _regions = new(MaxRegions + 1);

    /// <summary>The regions to draw again this frame (when the step is <see cref="RedrawStep.Regions"/>), apart from each other.</summary>
    public IReadOnlyList<PixelRect> Regions => _regions;

    /// <summary>
    /// What this frame must draw of a picture that holds the last frame: <paramref name="bounds"/>
    /// holds each item's window pixels, as <paramref name="items"/> is ordered. The first frame, and
    /// one whose window, view or scene changed, is drawn whole.
    /// </summary>
    public RedrawStep Plan(List<DrawItem> items, List<PixelRect> bounds, in FrameView view)
    {
        _regions.Clear();
        var step = RedrawStep.Whole;
        if (_valid && view == _previousView)
        {
            var now = CollectionsMarshal.AsSpan(items);
            var before = CollectionsMarshal.AsSpan(_previous);
            var n = Math.Max(now.Length, before.Length);
            for (var i = 0; i < n; i++)
            {
                if (i < now.Length && i < before.Length && DrawItem.SameLook(now[i], before[i])) continue;
                if (i < now.Length) Add(bounds[i]);
                if (i < before.Length) Add(_previousBounds[i]);
            }
            MergeOverlaps();
            long area = 0;
            foreach (var r in _regions) area += (long)r.Width * r.Height;
            step = _regions.Count == 0 ? RedrawStep.Nothing
                : area > WholeAbove * view.Width * view.Height ? RedrawStep.Whole : RedrawStep.Regions;
            if (step == RedrawStep.Whole) _regions.Clear();
        }

        _previous.Clear();
        _previous.AddRange(items);
        _previousBounds.Clear();
        _previousBounds.AddRange(bounds);
        _previousView = view;
        _valid = true;
        return step;
    }

    /// <summary>
    /// Whether, against the last frame planned, only decorative items changed, came or went: every
    /// other item is there as it was, in the same order, and the window and view are the same.
    /// Plans nothing: the next <see cref="Plan"/> still compares with that last frame.
    /// </summary>
    public bool OnlyDecorationsChanged(List<DrawItem> items, in FrameView view)
    {
        if (!_valid || view != _previousView) return false;
        var now = CollectionsMarshal.AsSpan(items);
        var before = CollectionsMarshal.AsSpan(_previous);
        int i = 0, j = 0;
        while (true)
        {
            while (i < now.Length && now[i].Decorative) i++;
            while (j < before.Length && before[j].Decorative) j++;
            if (i == now.Length || j == before.Length) return i == now.Length && j == before.Length;
            if (!DrawItem.SameLook(now[i], before[j])) return false;
            i++;
            j++;
        }
    }

    private void Add(PixelRect r)
    {
        if (r.IsEmpty) return;
        // Into a region it overlaps or touches; else a region of its own while there is room;
        // else into the region it grows least.
        var best = -1;
        var bestGrowth = long.MaxValue;
        for (var i = 0; i < _regions.Count; i++)
        {
            var q = _regions[i];
            if (Touch(q, r)) { _regions[i] = Union(q, r); return; }
            var growth = Area(Union(q, r)) - Area(q);
            if (growth < bestGrowth) { bestGrowth = growth; best = i; }
        }
        if (_regions.Count < MaxRegions) _regions.Add(r);
        else _regions[best] = Union(_regions[best], r);
    }

    /// <summary>Regions that grew into each other become one, so no pixel is drawn twice.</summary>
    private void MergeOverlaps()
    {
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < _regions.Count && !merged; i++)
            for (var j = i + 1; j < _regions.Count; j++)
            {
                if (!Touch(_regions[i], _regions[j])) continue;
                _regions[i] = Union(_regions[i], _regions[j]);
                _regions.RemoveAt(j);
                merged = true;
                break;
            }
        }
    }

    private static bool Touch(PixelRect a, PixelRect b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    /// <summary>The smallest rectangle holding both.</summary>
    public static PixelRect Union(PixelRect a, PixelRect b)
    {
        var x0 = Math.Min(a.X, b.X);
        var y0 = Math.Min(a.Y, b.Y);
        var x1 = Math.Max(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Max(a.Y + a.Height, b.Y + b.Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static long Area(PixelRect r) => (long)r.Width * r.Height;
}
