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
    private InputState _now;
    private Edges _pointer, _back;

    internal PointerInput(IInputSource source) { _source = source; }

    public IInputSource Source => _source;
    /// <summary>The on-screen hand of the keyboard, gamepad and switch: it steers the pointer when used.</summary>
    public VirtualCursor Cursor { get; } = new();
    public Vector2 Position => _now.Pointer;
    public bool Held => _now.PointerHeld;
    /// <summary>A press began this frame; it may be over already (a click inside one frame), then <see cref="WentUp"/> is true too.</summary>
    public bool WentDown => _pointer.Down;
    public bool WentUp => _pointer.EndsHeld || _pointer.DownAndUp;
    public bool BackHeld => _now.BackHeld;
    public bool BackWentDown => _back.Down;
    public bool BackWentUp => _back.EndsHeld || _back.DownAndUp;
    /// <summary>The back key is held, or was pressed since the last frame: a tap shorter than a frame counts too.</summary>
    public bool BackDownOrTapped => _now.BackHeld || _back.Down;
    /// <summary>The character typed on a keyboard this frame, or '\0'.</summary>
    public char Typed => _now.Typed;

    /// <summary>
    /// What happened to a button in one frame, from whether it was held at the last frame, whether it
    /// is held now, and whether it went down or up in between: a press held over from before may end
    /// (<see cref="EndsHeld"/>), a new press may begin (<see cref="Down"/>), and a new press may end
    /// again within the frame (<see cref="DownAndUp"/>). A press that came while the button was held
    /// at the last frame must follow a release: the old press ends and a new one begins (a quick
    /// second tap), and ends too if the button is up now.
    /// </summary>
    private readonly struct Edges
    {
        public readonly bool EndsHeld, Down, DownAndUp;

        public Edges(bool wasHeld, bool held, bool pressed, bool released)
        {
            var upAndDownAgain = wasHeld && pressed && released;
            EndsHeld = wasHeld && (!held || upAndDownAgain);
            Down = (!wasHeld && (held || pressed)) || upAndDownAgain;
            DownAndUp = Down && !held;
        }
    }

    /// <summary>The object that the pointer pressed and still holds, if any.</summary>
    public GameObject? PressedObject => _pressed;

    internal void Poll(World world)
    {
        var before = _now;
        _now = Cursor.Steer(_source.Read(), world, this);
        _pointer = new Edges(before.PointerHeld, _now.PointerHeld, _now.PointerPressed, _now.PointerReleased);
        _back = new Edges(before.BackHeld, _now.BackHeld, _now.BackPressed, _now.BackReleased);
    }

    internal void CancelPress()
    {
        _pressed = null;
        _pressedComponents.Clear();
    }

    /// <summary>
    /// Press, drag and release to the pressed object's components. A press that began and ended
    /// inside this frame is delivered whole, in order: press, a drag of zero length, release.
    /// </summary>
    internal void Dispatch(World world)
    {
        if (_pressed != null && _pointer.EndsHeld)
        {
            Deliver(world, PointerCall.Up);
            CancelPress();
        }

        if (_pointer.Down)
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
                    // Indexed: a foreach over the read-only list would box its enumerator on every press.
                    var comps = hit.Components;
                    for (var i = 0; i < comps.Count; i++) if (comps[i].Kind.HasPointer) _pressedComponents.Add(comps[i]);
                    Deliver(world, PointerCall.Down);
                }
            }
        }

        if (_pressed == null) return;
        if (_now.PointerHeld || _pointer.DownAndUp) Deliver(world, PointerCall.Drag);
        if (_now.PointerHeld) return;
        Deliver(world, PointerCall.Up);
        CancelPress();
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
