using System.Numerics;

namespace TidyHouse.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A user-interface picture that can be partly shown: <see cref="fillAmount"/> of it, filled as <see cref="fillMethod"/> says.</summary>
public sealed class Image : Component
{
    public string sprite = "";
    public Vector2 size = Vector2.One;
    public Color color = Color.white;
    public int sortingOrder;
    /// <summary>
    /// Motion for its own sake (a sky that drifts, a button that rocks, sparkles): the window may
    /// show its changes a little less often than every frame, so that a screen where only
    /// decorations move costs less. Anything the child moves or presses is shown every frame.
    /// </summary>
    public bool decorative;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 to 1, the visible share of the picture.</summary>
    public float fillAmount = 1f;

    internal override void Attach() => World.Rendering.Images.Add(this);
    internal override void Detach() => World.Rendering.Images.Remove(this);
}
