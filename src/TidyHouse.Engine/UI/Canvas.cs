using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// The user-interface layer: its children are laid out in logical screen pixels (1280 x 720 by
/// default), origin at the middle of the screen, y up. The canvas keeps itself over the main
/// camera's view at one world unit per pixel, so its pictures, hit areas and pointer positions go
/// through the same letterboxing as the rest of the scene.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The canvas's depth: user interface stands in front of the scene it covers.</summary>
    public float depth = -1f;

    protected internal override void Start() => Follow();

    protected internal override void Update() => Follow();

    private void Follow()
    {
        var cam = Camera.Main(World);
        if (cam == null) return;
        var c = cam.transform.position;
        var unit = 1f / cam.PixelsPerUnit;
        transform.localPosition = new Vector3(c.X, c.Y, depth);
        transform.localScale = new Vector3(unit, unit, 1);
    }
}
