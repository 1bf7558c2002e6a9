using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// A scroll view: the finger drags the <see cref="content"/> object inside this object's rectangle
/// (the viewport), along the axes allowed; let go, the content glides on with its
/// <see cref="velocity"/> slowing by <see cref="decelerationRate"/> per second (inertia), and where it
/// has been pulled past an end it springs back within <see cref="elasticity"/> seconds. Positions
/// and velocity are the content's local position, in the viewport's units per second; velocity may be
/// read and written by others (a carousel stops the glide by writing zero).
///
/// The press is read from the pointer itself rather than dispatched, so buttons inside the content
/// keep their own presses: the row starts to move once the finger has gone <see cref="dragThreshold"/>
/// units from where it came down, and a button inside counts a tap only if no drag began while it was
/// held (<see cref="DragsBegun"/>). A press that a control outside the scroll view took does not drag it.
///
/// Runs in its own Update. Its object is the parent of the content, so it comes before the content's
/// own components in the frame: they see this frame's drag and glide.
/// </summary>
public sealed class ScrollRect : Component
{
    public GameObject? content;
    public bool horizontal = true;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Share of the velocity left after one second of free gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Time in seconds the content takes to spring back from past an end.</summary>
    public float elasticity = 0.1f;
    /// <summary>How far the finger moves (in viewport units) before a press becomes a drag.</summary>
    public float dragThreshold = 12f;
    /// <summary>The area where a finger can take hold of the content; zero means the viewport's own rectangle.</summary>
    public Vector2 dragArea;

    private Vector2 _velocity;
    private bool _tracking, _dragging;
    private Vector2 _pressPointer, _dragStartPointer, _dragStartContent;
    private Vector2 _springVelocity;

    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    /// <summary>The finger is moving the content now.</summary>
    public bool dragging => _dragging;

    /// <summary>How many drags have begun: a button inside compares it at its press and at its release.</summary>
    public int DragsBegun { get; private set; }

    private UIRect? Viewport => GetComponent<UIRect>();
    private UIRect? ContentRect => content?.GetComponent<UIRect>();

    protected internal override void Update()
    {
        if (content == null) return;
        var input = World.Input;
        var dt = World.Time.deltaTime;

        if (input.WentDown && CanTakeHold(input)) BeginPress();
        if (_tracking)
        {
            if (input.Held) Drag(PointerLocal());
            else { _tracking = false; _dragging = false; }
        }
        if (!_dragging) Glide(dt);
    }

    private bool CanTakeHold(PointerInput input)
    {
        var vp = Viewport;
        var cam = Camera.Main(World);
        if (vp == null || cam == null) return false;
        var p = cam.ScreenToWorldPoint(input.Position);
        if (!vp.Contains(new Vector2(p.X, p.Y), dragArea)) return false;
        var pressed = input.PressedObject;
        return pressed == null || IsInside(pressed.transform);
    }

    private bool IsInside(Transform t)
    {
        for (var p = t; p != null; p = p.parent) if (p == transform) return true;
        return false;
    }

    private void BeginPress()
    {
        _tracking = true;
        _dragging = false;
        _pressPointer = PointerLocal();
        _velocity = Vector2.Zero;
        _springVelocity = Vector2.Zero;
    }

    private void Drag(Vector2 pointer)
    {
        if (!_dragging)
        {
            var moved = Mask(pointer - _pressPointer);
            if (moved.Length() < dragThreshold) return;
            _dragging = true;
            DragsBegun++;
            // The content follows the finger from where it went down: a quick flick that crosses
            // the threshold in one frame moves it the whole way, not the way less that first frame.
            _dragStartPointer = _pressPointer;
            _dragStartContent = ContentPosition;
        }
        var wanted = _dragStartContent + Mask(pointer - _dragStartPointer);
        // Past an end the content follows the finger less and less, as if on a rubber band.
        var overshoot = wanted - Clamp(wanted);
        var view = Viewport?.size ?? Vector2.One;
        if (overshoot.X != 0) wanted.X -= overshoot.X - Rubber(overshoot.X, view.X);
        if (overshoot.Y != 0) wanted.Y -= overshoot.Y - Rubber(overshoot.Y, view.Y);
        var before = ContentPosition;
        ContentPosition = wanted;
        var dt = World.Time.deltaTime;
        if (dt > 0)
        {
            // The finger's speed, smoothed over about a tenth of a second so one uneven frame does not decide a fling.
            var now = (wanted - before) / dt;
            _velocity = Vector2.Lerp(_velocity, now, MathF.Min(1f, dt * 10f));
        }
    }

    private static float Rubber(float overshoot, float viewSize) =>
        viewSize <= 0 ? 0 : overshoot / (1f + MathF.Abs(overshoot) / viewSize);

    private void Glide(float dt)
    {
        if (dt <= 0) return;
        var p = ContentPosition;
        var bound = Clamp(p);
        var next = p;
        for (var axis = 0; axis < 2; axis++)
        {
            var pos = axis == 0 ? p.X : p.Y;
            var end = axis == 0 ? bound.X : bound.Y;
            var v = axis == 0 ? _velocity.X : _velocity.Y;
            if (pos != end)
            {
                // Past an end: a critically damped spring back onto it; its speed is the scroll speed.
                var sv = axis == 0 ? _springVelocity.X : _springVelocity.Y;
                if (sv == 0) sv = v;
                pos = SpringTo(pos, end, ref sv, MathF.Max(0.0001f, elasticity), dt);
                if (MathF.Abs(pos - end) < 0.01f) { pos = end; sv = 0; }
                v = sv;
                if (axis == 0) _springVelocity.X = sv; else _springVelocity.Y = sv;
            }
            else if (inertia && v != 0)
            {
                v *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(v) < 1f) v = 0;
                pos += v * dt;
                if (axis == 0) _springVelocity.X = 0; else _springVelocity.Y = 0;
            }
            else v = 0;
            if (axis == 0) { next.X = pos; _velocity.X = v; } else { next.Y = pos; _velocity.Y = v; }
        }
        if (next != p) ContentPosition = next;
    }

    /// <summary>One step of a critically damped spring from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    private static float SpringTo(float from, float to, ref float speed, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = from - to;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        return to + (change + temp) * decay;
    }

    private Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0, vertical ? v.Y : 0);

    /// <summary>The nearest content position at which the content covers the viewport (the middle when it is smaller).</summary>
    public Vector2 Clamp(Vector2 p)
    {
        var view = Viewport?.size ?? Vector2.Zero;
        var size = ContentRect?.size ?? Vector2.Zero;
        var free = Vector2.Max(Vector2.Zero, (size - view) * 0.5f);
        return new Vector2(horizontal ? Math.Clamp(p.X, -free.X, free.X) : p.X, vertical ? Math.Clamp(p.Y, -free.Y, free.Y) : p.Y);
    }

    private Vector2 ContentPosition
    {
        get { var p = content!.transform.localPosition; return new Vector2(p.X, p.Y); }
        set => content!.transform.localPosition = new Vector3(value.X, value.Y, content.transform.localPosition.Z);
    }

    private Vector2 PointerLocal()
    {
        var cam = Camera.Main(World);
        if (cam == null) return Vector2.Zero;
        var w = cam.ScreenToWorldPoint(World.Input.Position);
        return Matrix3x2.Invert(transform.LocalToWorld, out var inv) ? Vector2.Transform(new Vector2(w.X, w.Y), inv) : Vector2.Zero;
    }
}
