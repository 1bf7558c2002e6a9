using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>Input driven by a test or a benchmark: the state set here holds until it is changed.</summary>
public sealed class ScriptedInput : IInputSource
{
    private InputState _state;

    public InputState Read() => _state;

    public void MoveTo(Vector2 screen) => _state.Pointer = screen;
    public void Press(Vector2 screen) { _state.Pointer = screen; _state.PointerHeld = true; }
    public void Press() => _state.PointerHeld = true;
    public void Release() => _state.PointerHeld = false;
    public void BackKey(bool down) => _state.BackHeld = down;
}
