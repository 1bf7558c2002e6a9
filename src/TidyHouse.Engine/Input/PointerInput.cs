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
                    Deliver(world, PointerCall.Down);
                }
            }
        }

        if (_pressed == null) return;
        if (_now.PointerHeld) Deliver(world, PointerCall.Drag);
        else
        {
            Deliver(world, PointerCall.Up);
            CancelPress();
        }
    }

    private enum PointerCall { Down, Drag, Up }

    /// <summary>One pointer call to each pressed component; a throwing one is switched off, the others still get theirs.</summary>
    private void Deliver(World world, PointerCall call)
    {
        // A call may end the press (a scene loaded at once clears the list): stop there.
        for (var i = 0; i < _pressedComponents.Count; i++)
        {
            var c = _pressedComponents[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                switch (call)
                {
                    case PointerCall.Down: c.OnPointerDown(); break;
                    case PointerCall.Drag: c.OnPointerDrag(); break;
                    default: c.OnPointerUp(); break;
                }
            }
            catch (Exception e)
            {
                world.Faulted(c, call switch
                {
                    PointerCall.Down => nameof(c.OnPointerDown),
                    PointerCall.Drag => nameof(c.OnPointerDrag),
                    _ => nameof(c.OnPointerUp),
                }, e);
            }
        }
    }
}
