using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// Where the pictures of a frame lie against the screen, from the draw list the window draws:
/// which are cut by an edge (partly in view), and which can be seen at all.
/// </summary>
public static class ScreenEdges
{
    /// <summary>Objects whose picture is partly on screen and partly off, with where it lies.</summary>
    public static IReadOnlyList<string> CutOff(World w, float slack = 0.01f) =>
        CutOffPictures(w, slack).Select(x => $"{x.obj.name} {x.box.min}..{x.box.max}").ToList();

    /// <summary>
    /// The pictures that show only in part because they stand across an edge of the screen (a hint
    /// arrow above the top, a bin's lid off the side); pictures as wide or as high as the screen
    /// (the room's backdrop, a dim over it) cover it on purpose and are left out.
    /// </summary>
    public static IEnumerable<(GameObject obj, (Vector2 min, Vector2 max) box)> CutOffPictures(World w, float slack)
    {
        var screen = Screen(w);
        var size = screen.max - screen.min;
        return Pictures(w).Where(x => !(x.obj.GetComponent<SpriteRenderer>() is { } r && (r.size.X >= size.X || r.size.Y >= size.Y))
                                      && Overlaps(x.box, screen) && !Inside(x.box, screen, slack));
    }

    /// <summary>Objects with some of their picture on screen.</summary>
    public static IReadOnlyList<GameObject> InView(World w) =>
        Pictures(w).Where(x => Overlaps(x.box, Screen(w))).Select(x => x.obj).ToList();

    /// <summary>The world box of one object's picture this frame, if it is drawn.</summary>
    public static (Vector2 min, Vector2 max)? Box(World w, GameObject go) =>
        Pictures(w).Where(x => x.obj == go).Select(x => ((Vector2, Vector2)?)x.box).FirstOrDefault();

    public static (Vector2 min, Vector2 max) Screen(World w)
    {
        var cam = Camera.Main(w)!;
        var a = cam.ScreenToWorldPoint(Vector2.Zero);
        var b = cam.ScreenToWorldPoint(w.ScreenSize);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    private static IEnumerable<(GameObject obj, (Vector2 min, Vector2 max) box)> Pictures(World w) => Drawn(w, DrawKind.Sprite);

    /// <summary>The world box of every picture of this kind drawn this frame (sprites, or the user interface's images), by object.</summary>
    public static IEnumerable<(GameObject obj, (Vector2 min, Vector2 max) box)> Drawn(World w, DrawKind kind)
    {
        var items = new List<DrawItem>();
        w.Rendering.BuildDrawList(items);
        var bySequence = w.AllObjects.ToDictionary(g => g.Sequence);
        foreach (var item in items)
        {
            if (item.Kind != kind || !bySequence.TryGetValue(item.Sequence, out var go)) continue;
            var corners = new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f) }
                .Select(c => Vector2.Transform(c, item.Transform)).ToArray();
            yield return (go, (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y))));
        }
    }

    private static bool Overlaps((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && a.max.X > b.min.X && a.min.Y < b.max.Y && a.max.Y > b.min.Y;

    private static bool Inside((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b, float slack) =>
        a.min.X >= b.min.X - slack && a.min.Y >= b.min.Y - slack && a.max.X <= b.max.X + slack && a.max.Y <= b.max.Y + slack;
}
