using System.Numerics;
using System.Runtime.InteropServices;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Raylib;

/// <summary>What a frame's drawing does with the back layer.</summary>
public enum LayerStep
{
    /// <summary>No layer: everything is drawn from the back.</summary>
    Direct,
    /// <summary>The back of the list is drawn into the layer afresh, then the layer stands for it.</summary>
    Rebuild,
    /// <summary>The layer still holds the back of the list and stands for it as it is.</summary>
    Reuse,
}

/// <summary>
/// Decides how much of the back of the draw list the renderer keeps as one finished picture (the
/// back layer) instead of drawing it again. The wall, the floor and the furniture sit at the back
/// of the sorted list and rarely change, while what moves (a held tool, particles, a hopping hint)
/// sits near the front; so the layer holds the longest run from the back that has stayed the same,
/// item for item, and wherever the picture is drawn again, the layer stands for those items.
///
/// The same plan keeps a front layer too: the longest run from the front that stayed the same
/// (a dimmed screen and a panel over a menu whose sky moves), drawn over transparency and laid
/// over what is drawn below it.
///
/// The layer is only built where the run has held for two frames running (or, after a change,
/// where it ended both times), so a one-off change does not make it chase every frame. Allocates
/// nothing once its list has grown to the scene's size.
/// </summary>
public sealed class BackLayerPlan(bool fromTheFront = false)
{
    private readonly bool _fromTheFront = fromTheFront;
    private readonly List<DrawItem> _previous = new(512);
    private FrameView _previousView;
    private bool _havePrevious;
    private int _previousRun = -1;

    /// <summary>How many items from the back (or the front) the layer holds (0: there is no layer).</summary>
    public int Held { get; private set; }

    /// <summary>The layer no longer shows what it held (its texture was lost, or the pictures it was drawn with changed).</summary>
    public void Invalidate() => Held = 0;

    /// <summary>What this frame does; afterwards <see cref="Held"/> says how many items the layer holds.</summary>
    public LayerStep Plan(List<DrawItem> items, in FrameView view)
    {
        var run = !_havePrevious || view != _previousView ? 0
            : _fromTheFront ? UnchangedFront(CollectionsMarshal.AsSpan(items), CollectionsMarshal.AsSpan(_previous))
            : UnchangedRun(CollectionsMarshal.AsSpan(items), CollectionsMarshal.AsSpan(_previous));
        if (Held > run) Held = 0; // something the layer holds has changed
        var settled = Math.Min(run, _previousRun);

        _previous.Clear();
        _previous.AddRange(items);
        _previousView = view;
        _havePrevious = true;
        _previousRun = run;

        if (settled > Held)
        {
            Held = settled;
            return LayerStep.Rebuild;
        }
        return Held > 0 ? LayerStep.Reuse : LayerStep.Direct;
    }

    /// <summary>How many items from the back of <paramref name="now"/> look as they did in <paramref name="before"/>.</summary>
    public static int UnchangedRun(ReadOnlySpan<DrawItem> now, ReadOnlySpan<DrawItem> before)
    {
        var n = Math.Min(now.Length, before.Length);
        var i = 0;
        while (i < n && DrawItem.SameLook(now[i], before[i])) i++;
        return i;
    }

    /// <summary>How many items from the front of <paramref name="now"/> look as they did in <paramref name="before"/>.</summary>
    public static int UnchangedFront(ReadOnlySpan<DrawItem> now, ReadOnlySpan<DrawItem> before)
    {
        var n = Math.Min(now.Length, before.Length);
        var i = 0;
        while (i < n && DrawItem.SameLook(now[now.Length - 1 - i], before[before.Length - 1 - i])) i++;
        return i;
    }
}
