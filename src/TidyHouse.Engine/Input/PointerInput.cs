using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// The pointer and the back key as the game reads them (held, went down, went up this frame),
/// and the press / drag / release delivery to the object under the pointer.
/// </summary>
public sealed class PointerInput
{
    private readonly IInputSource _source;
    private readonly List<Component> _pressedComponents = new();
    private GameObject? _pressed;
    private InputState _now, _before;

    internal PointerInput(IInputSource source) { _source = source; }

    public IInputSource Source => _source;
    public Vector2 Position => _now.Pointer;
    public bool Held => _now.PointerHeld;
    public bool WentDown => _now.PointerHeld && !_before.PointerHeld;
    public bool WentUp => !_now.PointerHeld && _before.PointerHeld;
    public bool BackHeld => _now.BackHeld;
    public bool BackWentDown => _now.BackHeld && !_before.BackHeld;
    public bool BackWentUp => !_now.BackHeld && _before.BackHeld;

    /// <summary>The object that the pointer pressed and still holds, if any.</summary>
    public GameObject? PressedObject => _pressed;

    internal void Poll(World world)
    {
        _before = _now;
        _now = _source.Read();
    }

    internal void CancelPress()
    {
        _pressed = null;
        _pressedComponents.Clear();
    }

    internal void Dispatch(World world)
    {
        if (WentDown)
        {
            var cam = Camera.Main(world);
            if (cam != null)
            {
                var p = cam.ScreenToWorldPoint(_now.Pointer);
                var hit = world.Physics.TopMostPointerTarget(new Vector2(p.X, p.Y));
                if (hit != null)
                {
                    _pressed = hit;
                    _pressedComponents.Clear();
                    foreach (var c in hit.Components) if (c.Kind.HasPointer) _pressedComponents.Add(c);
                    foreach (var c in _pressedComponents) if (c.isActiveAndEnabled) c.OnPointerDown();
                }
            }
        }

        if (_pressed == null) return;
        if (_now.PointerHeld)
        {
            foreach (var c in _pressedComponents) if (c.isActiveAndEnabled) c.OnPointerDrag();
        }
        else
        {
            foreach (var c in _pressedComponents) if (c.isActiveAndEnabled) c.OnPointerUp();
            CancelPress();
        }
    }
}
