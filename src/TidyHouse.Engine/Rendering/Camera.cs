using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>An orthographic camera looking down the z axis; the logical screen shows 2 * size units of height.</summary>
public sealed class Camera : Component
{
    public float orthographicSize = 2.9f;
    public Color backgroundColor = new(0.55f, 0.78f, 0.95f, 1f);

    internal override void Attach() => World.Rendering.Cameras.Add(this);
    internal override void Detach() => World.Rendering.Cameras.Remove(this);

    /// <summary>The camera that the pointer and the drawing use: the first live one tagged "MainCamera", else the first live one.</summary>
    public static Camera? Main(World world)
    {
        Camera? first = null;
        foreach (var c in world.Rendering.Cameras)
        {
            if (!c.isActiveAndEnabled) continue;
            if (c.tag == "MainCamera") return c;
            first ??= c;
        }
        return first;
    }

    public float PixelsPerUnit => World.ScreenSize.Y / (2f * orthographicSize);

    /// <summary>Logical screen pixels (origin top-left, y down) to a world point at depth 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        var c = transform.position;
        var half = World.ScreenSize * 0.5f;
        return new Vector3(c.X + (screen.X - half.X) / ppu, c.Y + (half.Y - screen.Y) / ppu, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var ppu = PixelsPerUnit;
        var c = transform.position;
        var half = World.ScreenSize * 0.5f;
        return new Vector2(half.X + (world.X - c.X) * ppu, half.Y - (world.Y - c.Y) * ppu);
    }
}
