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
}

/// <summary>Something that reports the devices once a frame: the window host, or a test's script.</summary>
public interface IInputSource
{
    InputState Read();
}
