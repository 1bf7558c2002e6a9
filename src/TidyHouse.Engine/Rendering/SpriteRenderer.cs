using System.Numerics;

namespace TidyHouse.Engine;

public enum MaskInteraction { None, VisibleInsideMask }

/// <summary>
/// Draws a picture (an SVG or PNG under assets/sprites) as a quad of <see cref="size"/> world units,
/// centred on the object plus <see cref="pivotOffset"/>. Disabling it hides the picture; the object stays.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public string sprite = "";
    public Vector2 size = Vector2.One;
    /// <summary>Where the picture's centre sits, in the object's local units (lets a picture turn about its end).</summary>
    public Vector2 pivotOffset;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    public int sortingOrder;
    /// <summary>
    /// Motion for its own sake (a sky that drifts, a button that rocks, sparkles): the window may
    /// show its changes a little less often than every frame, so that a screen where only
    /// decorations move costs less. Anything the child moves or presses is shown every frame.
    /// </summary>
    public bool decorative;
    /// <summary>Shift of the picture inside its quad, in picture widths and heights (wraps around).</summary>
    public Vector2 textureOffset;
    public MaskInteraction maskInteraction;
    /// <summary>The object whose <see cref="SpriteMask"/> clips this picture when masked.</summary>
    public GameObject? mask;

    internal override void Attach() => World.Rendering.Sprites.Add(this);
    internal override void Detach() => World.Rendering.Sprites.Remove(this);
}
