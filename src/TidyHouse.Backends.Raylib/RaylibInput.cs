using System.Numerics;
using Raylib_cs;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The one pointer the game knows: the left mouse button, or the first finger on a touch screen
/// (a second finger is ignored, as a small child's palm often rests on the screen), mapped
/// through the letterbox onto the logical screen. Escape and Backspace are the back key.
/// Besides what is held at the frame, it reports the presses and releases since the last frame, so
/// a click or a key tap that begins and ends between two frames still counts (<see cref="ClickEvents"/>,
/// and Raylib's queue of pressed keys).
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>The letterbox of the frame being run; the host sets it before each step.</summary>
    public Letterbox Box { get; set; } = Letterbox.Fit(1280, 720, 1280, 720);

    public InputState Read()
    {
        var held = RL.IsMouseButtonDown(MouseButton.Left);
        var at = RL.GetMousePosition();
        var (pressed, released) = ClickEvents.Installed
            ? ClickEvents.Take()
            : ((bool)RL.IsMouseButtonPressed(MouseButton.Left), (bool)RL.IsMouseButtonReleased(MouseButton.Left));
        if (!held && RL.GetTouchPointCount() > 0)
        {
            at = RL.GetTouchPosition(0);
            held = true;
        }
        var backTapped = false;
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
            if (key is (int)KeyboardKey.Escape or (int)KeyboardKey.Backspace) backTapped = true;
        // Typed characters queue up between frames: the first one counts, the rest are let go.
        var typed = '\0';
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (typed == '\0' && c < 0x10000) typed = (char)c;
        if (typed == '\0' && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))) typed = '\r';
        return new InputState
        {
            Typed = typed,
            Pointer = Box.ToLogical(at),
            PointerHeld = held,
            PointerPressed = pressed,
            PointerReleased = released,
            BackHeld = RL.IsKeyDown(KeyboardKey.Escape) || RL.IsKeyDown(KeyboardKey.Backspace),
            BackPressed = backTapped,
            BackReleased = RL.IsKeyReleased(KeyboardKey.Escape) || RL.IsKeyReleased(KeyboardKey.Backspace),
        };
    }
}
