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
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 to 1, the visible share of the picture.</summary>
    public float fillAmount = 1f;

    internal override void Attach() => World.Rendering.Images.Add(this);
    internal override void Detach() => World.Rendering.Images.Remove(this);
}
