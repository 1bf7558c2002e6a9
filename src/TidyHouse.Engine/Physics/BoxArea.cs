using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// A box-shaped trigger area that follows its object's position, rotation and scale. It is both what
/// contacts are detected between and what the pointer hits. Switching it off (enabled = false) ends
/// its overlaps, so switching it on again over the same object reports a new contact.
/// </summary>
public sealed class BoxArea : Component
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;
    /// <summary>The box's turn about its middle, in degrees, within its object (a long tool lying aslant).</summary>
    public float angle;

    internal int Id;

    internal override void Attach() => World.Physics.Register(this);
    internal override void Detach() => World.Physics.Unregister(this);

    /// <summary>The four corners in world space, counter-clockwise.</summary>
    public void WorldCorners(Span<Vector2> corners)
    {
        var m = BoxToWorld;
        var h = size * 0.5f;
        corners[0] = Vector2.Transform(new Vector2(-h.X, -h.Y), m);
        corners[1] = Vector2.Transform(new Vector2(h.X, -h.Y), m);
        corners[2] = Vector2.Transform(new Vector2(h.X, h.Y), m);
        corners[3] = Vector2.Transform(new Vector2(-h.X, h.Y), m);
    }

    public bool ContainsWorldPoint(Vector2 p)
    {
        if (!Matrix3x2.Invert(BoxToWorld, out var inv)) return false;
        var local = Vector2.Transform(p, inv);
        var h = size * 0.5f;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y;
    }

    /// <summary>From the box's own frame (its middle at 0, unturned) to the world.</summary>
    private Matrix3x2 BoxToWorld =>
        (angle == 0 ? Matrix3x2.CreateTranslation(offset) : Matrix3x2.CreateRotation(angle * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(offset))
        * transform.LocalToWorld;

    public bool IsLive => isActiveAndEnabled;
}
