using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>A box that clips the pictures that name it as their mask; disabling it lets them show whole.</summary>
public sealed class SpriteMask : Component
{
    public Vector2 size = Vector2.One;

    /// <summary>World-space bounds of the mask box (axis-aligned).</summary>
    public (Vector2 min, Vector2 max) WorldBounds()
    {
        var m = transform.LocalToWorld;
        var h = size * 0.5f;
        Span<Vector2> c = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in c)
        {
            var w = Vector2.Transform(p, m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        return (min, max);
    }
}
