namespace TidyHouse.Engine;

public enum TextAlign { Center, Left, Right }

/// <summary>A line (or a few lines) of text in the game's rounded font; fontSize is the line height in world units.</summary>
public sealed class TextRenderer : Component
{
    public string text = "";
    public float fontSize = 0.4f;
    public Color color = Color.black;
    public int sortingOrder;
    public TextAlign alignment = TextAlign.Center;
    /// <summary>Wrap width in world units; 0 keeps each line whole.</summary>
    public float maxWidth;

    internal override void Attach() => World.Rendering.Texts.Add(this);
    internal override void Detach() => World.Rendering.Texts.Remove(this);
}
