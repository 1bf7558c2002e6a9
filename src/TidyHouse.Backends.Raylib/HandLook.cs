using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// How the keyboard's and switch's hand (and the scanning ring under it) looks in a frame: it is
/// drawn over the picture, outside the draw list, so a frame whose list stayed the same still
/// changes when the hand moves.
/// </summary>
internal readonly record struct HandLook(
    bool Visible, string HandSprite, float HandSize, Vector2 Position,
    bool HasHighlight, string HighlightSprite, Vector2 HighlightCenter, Vector2 HighlightSize)
{
    public static HandLook Of(VirtualCursor hand) => hand.Visible
        ? new(true, hand.HandSprite, hand.HandSize, hand.Position, hand.HasHighlight, hand.HighlightSprite, hand.HighlightCenter, hand.HighlightSize)
        : default;
}
