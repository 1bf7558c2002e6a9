using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// Trigger contacts between box areas, and the hit tests of the pointer and of rays.
/// A contact is reported on the frame in which a pair starts to overlap, to the components of both.
/// </summary>
public sealed class Physics
{
    private readonly World _world;
    private readonly List<BoxArea> _areas = new();
    private readonly List<BoxArea> _live = new();
    private Vector2[] _corners = new Vector2[64 * 4];
    private HashSet<long> _overlaps = new();
    private HashSet<long> _next = new();
    private int _nextId;

    internal Physics(World world) { _world = world; }

    /// <summary>Every registered area, live or not.</summary>
    internal List<BoxArea> Areas => _areas;

    internal void Register(BoxArea a) { a.Id = ++_nextId; _areas.Add(a); }
    internal void Unregister(BoxArea a) => _areas.Remove(a);

    internal void Tick()
    {
        _live.Clear();
        foreach (var a in _areas) if (a.IsLive) _live.Add(a);
        if (_corners.Length < _live.Count * 4) _corners = new Vector2[_live.Count * 8];
        for (var i = 0; i < _live.Count; i++) _live[i].WorldCorners(_corners.AsSpan(i * 4, 4));

        _next.Clear();
        for (var i = 0; i < _live.Count; i++)
        for (var j = i + 1; j < _live.Count; j++)
        {
            var a = _live[i];
            var b = _live[j];
            if (a.gameObject == b.gameObject) continue;
            if (!Overlap(_corners.AsSpan(i * 4, 4), _corners.AsSpan(j * 4, 4))) continue;
            var key = Key(a, b);
            _next.Add(key);
            if (_overlaps.Contains(key)) continue;
            Report(a, b);
            Report(b, a);
        }
        (_overlaps, _next) = (_next, _overlaps);
    }

    private static long Key(BoxArea a, BoxArea b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void Report(BoxArea self, BoxArea other)
    {
        if (!self.IsLive || !other.IsLive) return;
        var comps = self.gameObject.Components;
        // Components added by a contact join in from the next frame; destroyed ones are skipped.
        for (int i = 0, n = comps.Count; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Kind.HasContact || !c.isActiveAndEnabled) continue;
            try { c.OnContact(other); }
            catch (Exception e) { _world.Faulted(c, nameof(c.OnContact), e); }
        }
    }

    /// <summary>Separating-axis test of two convex quads.</summary>
    internal static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) =>
        !Separated(a, b) && !Separated(b, a);

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (var e = 0; e < 2; e++)
        {
            var edge = a[e + 1] - a[e];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis == Vector2.Zero) continue;
            Project(a, axis, out var minA, out var maxA);
            Project(b, axis, out var minB, out var maxB);
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> q, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(q[0], axis);
        for (var i = 1; i < 4; i++)
        {
            var d = Vector2.Dot(q[i], axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }

    /// <summary>
    /// The object the pointer presses at a world point: among live areas of objects that take pointer
    /// presses, the one drawn on top (highest sorting order of its sprite or image, then the later-created).
    /// </summary>
    public GameObject? TopMostPointerTarget(Vector2 worldPoint) => TopMost(worldPoint, pressable: false);

    /// <summary>The object drawn on top among those at a world point that take presses (<paramref name="pressable"/>: that are pressable).</summary>
    internal GameObject? TopMost(Vector2 worldPoint, bool pressable)
    {
        GameObject? best = null;
        var bestOrder = int.MinValue;
        long bestSeq = long.MinValue;
        foreach (var a in _areas)
        {
            if (!a.IsLive || !a.ContainsWorldPoint(worldPoint)) continue;
            var go = a.gameObject;
            var takesPointer = false;
            var comps = go.Components;    // indexed: no boxed enumerator per press
            for (var i = 0; i < comps.Count && !takesPointer; i++)
                takesPointer = (pressable ? comps[i].Kind.Pressable : comps[i].Kind.HasPointer) && comps[i].isActiveAndEnabled;
            if (!takesPointer) continue;
            var order = go.GetComponent<SpriteRenderer>()?.sortingOrder ?? go.GetComponent<Image>()?.sortingOrder ?? int.MinValue;
            if (order > bestOrder || (order == bestOrder && go.Sequence > bestSeq))
            {
                best = go; bestOrder = order; bestSeq = go.Sequence;
            }
        }
        return best;
    }

    /// <summary>
    /// A ray from the camera through a screen point, straight into the scene (the camera is
    /// orthographic): the nearest live area it meets and the distance along the ray.
    /// </summary>
    public bool Raycast(Camera cam, Vector2 screen, out BoxArea? hit, out float distance, float maxDistance = float.MaxValue)
    {
        var p = cam.ScreenToWorldPoint(screen);
        var origin = cam.transform.position.Z;
        hit = null;
        distance = float.MaxValue;
        foreach (var a in _areas)
        {
            if (!a.IsLive || !a.ContainsWorldPoint(new Vector2(p.X, p.Y))) continue;
            var d = a.transform.position.Z - origin;
            if (d < 0 || d > maxDistance) continue;
            if (d < distance) { distance = d; hit = a; }
        }
        return hit != null;
    }

    /// <summary>The distance along the camera ray at which this one area is met, if it is.</summary>
    public bool RaycastArea(Camera cam, Vector2 screen, BoxArea area, out float distance)
    {
        distance = 0;
        if (!area.IsLive) return false;
        var p = cam.ScreenToWorldPoint(screen);
        if (!area.ContainsWorldPoint(new Vector2(p.X, p.Y))) return false;
        distance = area.transform.position.Z - cam.transform.position.Z;
        return distance >= 0;
    }
}
