using System.Numerics;
using Raylib_cs;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The one pointer the game knows: the left mouse button, or the first finger on a touch screen
/// (a second finger is ignored, as a small child's palm often rests on the screen), mapped
/// through the letterbox onto the logical screen. Escape, Backspace and a gamepad's B are the back
/// key. The keys and gamepad buttons of the on-screen hand are reported as they are (arrows and the
/// pad, Space and A, Enter, Tab and Shift+Tab, the shoulders, the left stick); the engine's
/// <see cref="VirtualCursor"/> turns them into the pointer.
/// Besides what is held at the frame, it reports the presses and releases since the last frame, so
/// a click or a key tap that begins and ends between two frames still counts (<see cref="ClickEvents"/>,
/// and Raylib's queue of pressed keys); characters typed faster than the frames come one a frame
/// (<see cref="TypedKeys"/>).
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly GamepadSlots _pads;
    private readonly TypedKeys _typed = new();
    // Made once: the slot check runs every frame.
    private static readonly Func<int, bool> PadAvailable = static i => RL.IsGamepadAvailable(i);
    private static readonly Func<int, string> PadName = static i => RL.GetGamepadName_(i);

    public RaylibInput(Log log) { _pads = new GamepadSlots(log); }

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
        var keysPressed = NavKeys.None;
        var enterTapped = false;
        var backspaceTapped = false;
        var shift = RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift);
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: backTapped = true; break;
                case KeyboardKey.Backspace: backTapped = backspaceTapped = true; break;
                case KeyboardKey.Space: keysPressed |= NavKeys.Finger; break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter: keysPressed |= NavKeys.Enter; enterTapped = true; break;
                case KeyboardKey.Tab: keysPressed |= shift ? NavKeys.Previous : NavKeys.Next; break;
                case KeyboardKey.Left: keysPressed |= NavKeys.Left; break;
                case KeyboardKey.Right: keysPressed |= NavKeys.Right; break;
                case KeyboardKey.Up: keysPressed |= NavKeys.Up; break;
                case KeyboardKey.Down: keysPressed |= NavKeys.Down; break;
            }
        }
        // Typed characters, then Backspace and Enter, reach the game one a frame, none lost. Those two
        // are taken from the queue of pressed keys: a tap that goes down and up between two frames
        // never shows as held. Backspace is the back key too; typed, it lets a grown-up take back a digit.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) _typed.Add(c);
        if (backspaceTapped) _typed.Add('\b');
        if (enterTapped) _typed.Add('\r');
        var typed = _typed.Next();

        var keys = NavKeys.None;
        if (RL.IsKeyDown(KeyboardKey.Left)) keys |= NavKeys.Left;
        if (RL.IsKeyDown(KeyboardKey.Right)) keys |= NavKeys.Right;
        if (RL.IsKeyDown(KeyboardKey.Up)) keys |= NavKeys.Up;
        if (RL.IsKeyDown(KeyboardKey.Down)) keys |= NavKeys.Down;
        if (RL.IsKeyDown(KeyboardKey.Space)) keys |= NavKeys.Finger;
        if (RL.IsKeyDown(KeyboardKey.Enter) || RL.IsKeyDown(KeyboardKey.KpEnter)) keys |= NavKeys.Enter;

        var backHeld = RL.IsKeyDown(KeyboardKey.Escape) || RL.IsKeyDown(KeyboardKey.Backspace);
        var backReleased = RL.IsKeyReleased(KeyboardKey.Escape) || RL.IsKeyReleased(KeyboardKey.Backspace);
        var stick = Vector2.Zero;
        _pads.Update(PadAvailable, PadName);
        var pad = _pads.Playing;
        if (pad >= 0)
        {
            Pad(pad, GamepadButton.LeftFaceLeft, NavKeys.Left, ref keys, ref keysPressed);
            Pad(pad, GamepadButton.LeftFaceRight, NavKeys.Right, ref keys, ref keysPressed);
            Pad(pad, GamepadButton.LeftFaceUp, NavKeys.Up, ref keys, ref keysPressed);
            Pad(pad, GamepadButton.LeftFaceDown, NavKeys.Down, ref keys, ref keysPressed);
            Pad(pad, GamepadButton.RightFaceDown, NavKeys.Finger, ref keys, ref keysPressed);
            Pad(pad, GamepadButton.RightTrigger1, NavKeys.Next, ref keys, ref keysPressed);
            Pad(pad, GamepadButton.LeftTrigger1, NavKeys.Previous, ref keys, ref keysPressed);
            backHeld |= RL.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight);
            backTapped |= RL.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight);
            backReleased |= RL.IsGamepadButtonReleased(pad, GamepadButton.RightFaceRight);
            stick = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        }
        return new InputState
        {
            Typed = typed,
            Pointer = Box.ToLogical(at),
            PointerHeld = held,
            PointerPressed = pressed,
            PointerReleased = released,
            BackHeld = backHeld,
            BackPressed = backTapped,
            BackReleased = backReleased,
            Keys = keys,
            KeysPressed = keysPressed,
            Stick = stick,
            WindowWidth = (ushort)Math.Clamp(RL.GetScreenWidth(), 0, ushort.MaxValue),
            WindowHeight = (ushort)Math.Clamp(RL.GetScreenHeight(), 0, ushort.MaxValue),
            WindowFocused = RL.IsWindowFocused(),
        };
    }

    private static void Pad(int pad, GamepadButton button, NavKeys key, ref NavKeys keys, ref NavKeys pressed)
    {
        if (RL.IsGamepadButtonDown(pad, button)) keys |= key;
        if (RL.IsGamepadButtonPressed(pad, button)) pressed |= key;
    }
}
