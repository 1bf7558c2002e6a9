namespace TidyHouse.Engine;

public enum TextAlign { Center, Left, Right }

/// <summary>
/// A line (or a few lines) of text in the game's rounded font; fontSize is the line height in world units.
/// A scene names the words by their <see cref="key"/> in the language tables; they are looked up
/// when the object is made and again whenever the language changes. Code that writes
/// <see cref="text"/> itself (a sum, a number) leaves the key empty.
/// </summary>
public sealed class TextRenderer : Component
{
    public string text = "";
    /// <summary>The words' key in the language tables ("corner.title"); empty for text set by code.</summary>
    public string key = "";
    public float fontSize = 0.4f;
    public Color color = Color.black;
    public int sortingOrder;
    /// <summary>
    /// Motion for its own sake (a sky that drifts, a button that rocks, sparkles): the window may
    /// show its changes a little less often than every frame, so that a screen where only
    /// decorations move costs less. Anything the child moves or presses is shown every frame.
    /// </summary>
    public bool decorative;
    public TextAlign alignment = TextAlign.Center;
    /// <summary>Wrap width in world units; 0 keeps each line whole.</summary>
    public float maxWidth;

    private int _lookedUp = -1;

    internal override void Attach()
    {
        World.Rendering.Texts.Add(this);
        LookUp();
    }

    /// <summary>Fetches the words of <see cref="key"/> when the language changed since they were last fetched.</summary>
    internal void LookUp()
    {
        if (key.Length == 0) return;
        var texts = World.Texts;
        if (_lookedUp == texts.Version) return;
        _lookedUp = texts.Version;
        text = texts.Get(key);
    }

    internal override void Detach() => World.Rendering.Texts.Remove(this);
}
