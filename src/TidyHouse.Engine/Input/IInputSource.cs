using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>The raw state of the devices in one frame, in logical screen pixels (origin top-left).</summary>
public struct InputState
{
    /// <summary>Where the one pointer is: the mouse, or the first touch.</summary>
    public Vector2 Pointer;
    /// <summary>The primary button or the first finger is down.</summary>
    public bool PointerHeld;
    /// <summary>The device back key (Escape or Backspace on a desktop) is down.</summary>
    public bool BackHeld;
    /// <summary>The button or finger went down / came up at some moment since the last read, whatever
    /// it is now: a quick click or a touchpad tap can begin and end between two frames.</summary>
    public bool PointerPressed, PointerReleased;
    /// <summary>The same for the back key.</summary>
    public bool BackPressed, BackReleased;
    /// <summary>The first character typed on a keyboard this frame, or '\0' (the grown-ups' number pad takes digits).</summary>
    public char Typed;
    /// <summary>The keys and gamepad buttons that steer the on-screen hand, held now.</summary>
    public NavKeys Keys;
    /// <summary>Those that went down at some moment since the last read: a key tap quicker than a frame still counts.</summary>
    public NavKeys KeysPressed;
    /// <summary>A gamepad's stick, -1 to 1 each way, x to the right and y downwards as on the screen.</summary>
    public Vector2 Stick;
    /// <summary>The window's size in pixels and whether it has the keyboard focus, where there is a
    /// window (0 x 0 headless). The game does not read them; a run record keeps them for whoever
    /// looks into what happened.</summary>
    public ushort WindowWidth, WindowHeight;
    public bool WindowFocused;
}

/// <summary>
/// What the keyboard and a gamepad tell the on-screen hand (<see cref="VirtualCursor"/>): the four
/// directions (arrow keys, the pad), the finger (Space, a gamepad's A), Enter (the finger too, once
/// the hand is showing; until then a typed key), and the jumps to the next or previous thing that
/// can be pressed (Tab and Shift+Tab, the shoulders).
/// </summary>
[Flags]
public enum NavKeys : byte
{
    None = 0,
    Left = 1, Right = 2, Up = 4, Down = 8,
    Finger = 16,
    Enter = 32,
    Next = 64,
    Previous = 128,
}

/// <summary>Something that reports the devices once a frame: the window host, or a test's script.</summary>
public interface IInputSource
{
    InputState Read();
}
