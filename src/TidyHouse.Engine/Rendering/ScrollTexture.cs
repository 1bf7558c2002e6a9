using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>Slides the picture of the sprite on the same object sideways, wrapping, at <see cref="speed"/> picture widths per second.</summary>
public sealed class ScrollTexture : Component
{
    public Vector2 speed = new(0.1f, 0);

    protected internal override void Update()
    {
        var r = GetComponent<SpriteRenderer>();
        if (r == null) return;
        var o = r.textureOffset + speed * World.Time.deltaTime;
        r.textureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
