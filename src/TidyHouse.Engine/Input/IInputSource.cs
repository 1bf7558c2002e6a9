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
}

/// <summary>Something that reports the devices once a frame: the window host, or a test's script.</summary>
public interface IInputSource
{
    InputState Read();
}
