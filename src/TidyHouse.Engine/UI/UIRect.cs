using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// The rectangle of a user-interface object: its size in its parent's units, centred on the object,
/// and the point of the parent's rectangle its anchored position is measured from
/// (<see cref="anchor"/>: 0,0 the parent's lower-left corner, 0.5,0.5 its middle, 1,1 its upper right).
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 size;
    public Vector2 anchor = new(0.5f, 0.5f);

    /// <summary>Where the middle of this rectangle stands, measured from the anchor point of the parent's rectangle.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y) - AnchorOffset();
        }
        set
        {
            var a = value + AnchorOffset();
            transform.localPosition = new Vector3(a.X, a.Y, transform.localPosition.Z);
        }
    }

    private Vector2 AnchorOffset()
    {
        var parentRect = transform.parent?.gameObject.GetComponent<UIRect>();
        return parentRect == null ? Vector2.Zero : parentRect.size * (anchor - new Vector2(0.5f, 0.5f));
    }

    /// <summary>Whether a world point lies inside this rectangle, or inside one of <paramref name="sizeOverride"/> on the same middle when that is not zero.</summary>
    public bool Contains(Vector2 world, Vector2 sizeOverride = default)
    {
        if (!Matrix3x2.Invert(transform.LocalToWorld, out var inv)) return false;
        var local = Vector2.Transform(world, inv);
        var half = (sizeOverride == Vector2.Zero ? size : sizeOverride) * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }
}
