using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>Input driven by a test or a benchmark: the state set here holds until it is changed.
/// A click or key tap shorter than a frame is reported once, as a real device's events would be.</summary>
public sealed class ScriptedInput : IInputSource
{
    private InputState _state;

    public InputState Read()
    {
        var now = _state;
        _state.PointerPressed = _state.PointerReleased = _state.BackPressed = _state.BackReleased = false;
        _state.Typed = '\0'; // a key typed counts in one frame only
        _state.KeysPressed = NavKeys.None;
        return now;
    }

    /// <summary>Where the pointer is, without reading the frame's events.</summary>
    public Vector2 Pointer => _state.Pointer;

    public void MoveTo(Vector2 screen) => _state.Pointer = screen;
    public void Press(Vector2 screen) { _state.Pointer = screen; _state.PointerHeld = true; }
    public void Press() => _state.PointerHeld = true;
    public void Release() => _state.PointerHeld = false;
    public void BackKey(bool down) => _state.BackHeld = down;

    /// <summary>Pressed and let go at a point before the next frame, as a quick mouse click or a touchpad tap.</summary>
    public void Click(Vector2 screen)
    {
        _state.Pointer = screen;
        _state.PointerPressed = _state.PointerReleased = true;
    }

    /// <summary>The back key pressed and let go before the next frame.</summary>
    public void BackTap() => _state.BackPressed = _state.BackReleased = true;

    /// <summary>Holds keys of the on-screen hand down (arrows, the finger, Tab) or lets them go.</summary>
    public void Key(NavKeys keys, bool down)
    {
        if (down)
        {
            _state.KeysPressed |= keys & ~_state.Keys;
            _state.Keys |= keys;
        }
        else _state.Keys &= ~keys;
    }

    /// <summary>Keys pressed and let go before the next frame.</summary>
    public void KeyTap(NavKeys keys) => _state.KeysPressed |= keys;

    /// <summary>A gamepad's stick, -1 to 1 each way (y downwards).</summary>
    public void Stick(Vector2 at) => _state.Stick = at;

    /// <summary>Types one character, read in the next frame.</summary>
    public void Type(char c) => _state.Typed = c;
}
