using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// The order in which the keyboard's Tab and switch scanning offer what can be pressed: reading
/// order, rows from the top and each row from the left, lower <see cref="TabOrder"/> groups first.
/// </summary>
public static class ReadingOrder
{
    /// <summary>How far apart, in logical screen pixels, the middles of two targets may stand up and down and still be read as one row.</summary>
    public const float RowTolerance = 60f;

    /// <summary>
    /// Everything the pointer can press now, in reading order (rows from the top, each row from the
    /// left): the objects with a live hit area and a component that takes presses (the pointer
    /// calls, or <see cref="PressableAttribute"/>), whose area's
    /// middle is on the screen and reaches them when pressed there (nothing drawn on top takes the
    /// press instead). A press at <see cref="PointerTarget.Screen"/> lands on the object.
    /// </summary>
    public static void Targets(World world, Camera cam, List<PointerTarget> into)
    {
        into.Clear();
        Span<Vector2> corners = stackalloc Vector2[4];
        var screen = world.ScreenSize;
        foreach (var a in world.Physics.Areas)
        {
            if (!a.IsLive) continue;
            var go = a.gameObject;
            var seen = false;
            for (var i = 0; i < into.Count && !seen; i++) seen = ReferenceEquals(into[i].Object, go);
            if (seen) continue;
            var group = go.GetComponent<TabOrder>()?.group ?? 0;
            if (group < 0) continue;
            a.WorldCorners(corners);
            var middle = (corners[0] + corners[2]) * 0.5f;
            var at = cam.WorldToScreenPoint(new Vector3(middle, 0));
            if (at.X < 0 || at.Y < 0 || at.X > screen.X || at.Y > screen.Y) continue;
            if (!ReferenceEquals(world.Physics.TopMost(middle, pressable: true), go)) continue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < 4; i++)
            {
                var c = cam.WorldToScreenPoint(new Vector3(corners[i], 0));
                min = Vector2.Min(min, c);
                max = Vector2.Max(max, c);
            }
            into.Add(new PointerTarget(go, at, max - min, group));
        }
        into.Sort(ByGroupThenHeight);
        // Rows: targets of a group whose middles stand within the tolerance of a row's first are one
        // row, read left to right.
        var row = 0;
        for (int i = 0, first = 0; i < into.Count; i++)
        {
            if (into[i].Group != into[first].Group || into[i].Screen.Y - into[first].Screen.Y > RowTolerance) { first = i; row++; }
            into[i] = into[i] with { Row = row };
        }
        into.Sort(ByRowThenLeft);
    }

    // Made once: a lambda passed to Sort on each call would be a new delegate each time (and sorting
    // with an IComparer makes one per sort).
    private static readonly Comparison<PointerTarget> ByGroupThenHeight = static (a, b) =>
        a.Group != b.Group ? a.Group.CompareTo(b.Group) : a.Screen.Y.CompareTo(b.Screen.Y);
    private static readonly Comparison<PointerTarget> ByRowThenLeft = static (a, b) =>
        a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Screen.X.CompareTo(b.Screen.X);
}

/// <summary>Something the pointer can press now: the object, where a press lands on it, the size its hit area covers (logical screen pixels) and its <see cref="TabOrder"/> group.</summary>
public readonly record struct PointerTarget(GameObject Object, Vector2 Screen, Vector2 Size, int Group = 0)
{
    /// <summary>Which row of the reading order it stands in, counted from the top.</summary>
    public int Row { get; init; }
}
