using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// Splitting a text into the lines it is drawn as: at each line break, and, when a wrap width is
/// set, between words so no line runs wider than it. A word longer than the width keeps its own
/// line whole rather than being cut in the middle.
/// </summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/>; <paramref name="measure"/> gives a piece of text's width in the wrap width's units.</summary>
    public static void Wrap(string text, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        var paragraphs = text.Replace("\r\n", "\n").Split('\n');
        foreach (var paragraph in paragraphs)
        {
            if (!(maxWidth > 0) || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length == 0) { line = word; continue; }
                var longer = line + " " + word;
                if (measure(longer) <= maxWidth) line = longer;
                else
                {
                    lines.Add(line);
                    line = word;
                }
            }
            lines.Add(line);
        }
    }

    /// <summary>
    /// The top-left of line <paramref name="index"/> relative to the text's anchor, y down, in the
    /// units of the widths: the block of lines is centred on the anchor's height, and each line
    /// starts at, centres on or ends at the anchor as the alignment says.
    /// </summary>
    public static Vector2 LineOrigin(TextAlign align, float lineWidth, int index, int lineCount, float lineHeight)
    {
        var x = align switch
        {
            TextAlign.Left => 0f,
            TextAlign.Right => -lineWidth,
            _ => -lineWidth * 0.5f,
        };
        return new Vector2(x, (index - lineCount * 0.5f) * lineHeight);
    }
}
