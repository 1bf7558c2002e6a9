/*
 * Holds a tint as four floats compared by value, and turns hex text into one by widening each
 * accepted form to eight digits before unpacking it.
 */
using System.Diagnostics.CodeAnalysis;
namespace TidyHouse.Engine;

/// <summary>A colour with opacity, each channel 0 to 1.</summary>
public record struct Color(float r, float g, float b, float a = 1f)
{
    [SuppressMessage("Style", "IDE1006", Justification = "The engine's colour names, written so by every component that tints.")]
    public static readonly Color white = new(1, 1, 1, 1);
    /// <summary>
    /// White at zero opacity, so a blend from here to white changes alpha alone.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The engine's colour names, written so by every component that tints.")]
    public static readonly Color clear = new(1, 1, 1, 0);
    [SuppressMessage("Style", "IDE1006", Justification = "The engine's colour names, written so by every component that tints.")]
    public static readonly Color black = new(0, 0, 0, 1);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // Set first, so a failed parse leaves opaque white beside the false.
        color = white;
        var s = text.Trim().TrimStart('#');
        // Doubles each digit: "f80" becomes "ff8800".
        if (s.Length == 3) s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Six digits carry no alpha, so full opacity is appended: 0xff8800 becomes 0xff8800ff.
        if (s.Length == 6) v = (v << 8) | 0xff;
        // Red is the top byte, alpha the lowest; 0x80 gives 128 / 255, about 0.502.
        color = new Color(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
        return true;
    }
}
