using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// The on-screen hand for a child who plays without a mouse: the arrow keys, a gamepad's pad or
/// stick move it (slowly at first, faster the longer a direction is held), Space, Enter or the
/// gamepad's A are its finger, and Tab / Shift+Tab or the shoulders jump it to the next or previous
/// thing that can be pressed now, in reading order. It does not press anything itself: it turns the
/// keys into the same pointer position and button that a mouse reports, so every scene plays with
/// it as it plays with a finger.
///
/// The finger: a key press puts it down where the hand is. A short press on something carried
/// (<see cref="CarriedByPointerAttribute"/>) keeps it held, so the child can let the key go and
/// move the tool with the arrows, rubbing wherever it goes; the next press lets go. A press held
/// down for <see cref="HoldToCarry"/> lets go when the key comes up, and a short press on anything
/// else (a button) is a tap. A carried object that stops being carried (its job is done) is let
/// go by itself.
///
/// The mouse still works beside it: when the mouse moves (two frames running) or its button goes down, the hand hides,
/// lets go of what it held and the mouse has the pointer again, until a key is used. Enter is the
/// finger only while the hand shows; until then it stays a typed key (the grown-ups' number pad).
/// </summary>
public sealed class VirtualCursor
{
    /// <summary>Logical screen pixels a second when a direction is first held, and after <see cref="RampTime"/> seconds of holding it.</summary>
    public float StartSpeed { get; set; } = 300f;
    public float TopSpeed { get; set; } = 1200f;
    public float RampTime { get; set; } = 1.2f;
    /// <summary>A finger key held at least this long lets go when it comes up, whatever it pressed.</summary>
    public float HoldToCarry { get; set; } = 0.35f;
    public const float StickDeadZone = 0.25f;

    /// <summary>The pictures the host draws: the hand (its fingertip at the picture's top-left quarter) and the scanning highlight.</summary>
    public string HandSprite { get; set; } = "";
    public string HighlightSprite { get; set; } = "";
    /// <summary>The hand's size on the logical screen, in pixels.</summary>
    public float HandSize { get; set; } = 96f;

    private readonly List<PointerTarget> _targets = new();
    private bool _seenMouse;
    private Vector2 _mouse;
    private bool _mouseHeld;
    private bool _movedBefore;
    private (ushort X, ushort Y) _window;
    private bool _keyWasDown;
    private bool _fingerDown;
    private bool _letGoOnKeyUp;     // this key press let go of a carried object: its coming up does nothing more
    private bool _upPending;        // the key came up in the frame it went down: decided once the press has landed
    private float _downFor;
    private float _movingFor;

    internal VirtualCursor() { Scanning = new SwitchScanner(this); }

    /// <summary>Whether the hand shows (and steers the pointer).</summary>
    public bool Visible { get; private set; }
    /// <summary>Where the hand's fingertip is, in logical screen pixels.</summary>
    public Vector2 Position { get; private set; }
    /// <summary>Whether the hand's finger is down.</summary>
    public bool FingerDown => _fingerDown;
    /// <summary>What the last jump (Tab, a shoulder) or scanning step landed on.</summary>
    public GameObject? Focused { get; internal set; }
    /// <summary>Switch scanning: the highlight steps by itself and one key selects.</summary>
    public SwitchScanner Scanning { get; }

    /// <summary>The highlight the host draws around the thing scanning points at: its middle and size, in logical screen pixels.</summary>
    public bool HasHighlight { get; internal set; }
    public Vector2 HighlightCenter { get; internal set; }
    public Vector2 HighlightSize { get; internal set; }

    /// <summary>Whether a finger key (Space, A, or Enter while the hand shows) is held now, and whether one went down since the last frame.</summary>
    internal bool FingerKey(in InputState raw, out bool tapped)
    {
        var keys = NavKeys.Finger | (Visible ? NavKeys.Enter : NavKeys.None);
        tapped = (raw.KeysPressed & keys) != 0;
        return (raw.Keys & keys) != 0;
    }

    /// <summary>The devices' state as the game sees it: the mouse's own, or the hand's position and finger.</summary>
    internal InputState Steer(InputState raw, World world, PointerInput input)
    {
        // A mouse in use moves frame after frame, or presses. A single jump is not a hand on it: the
        // window library reports the pointer once the window opens under it, and a resized window
        // maps the same pointer to another point of the picture.
        var moved = _seenMouse && raw.Pointer != _mouse && raw.WindowWidth == _window.X && raw.WindowHeight == _window.Y;
        var mouseActive = _seenMouse && (raw.PointerPressed || (raw.PointerHeld && !_mouseHeld) || (moved && _movedBefore));
        // Hidden, the hand waits where the mouse is, so a key brings it back there; or in the middle
        // of the picture while the mouse is off it (held to its edge) or not reported yet (a corner).
        if (!Visible) Position = OnTheEdge(raw.Pointer, world.ScreenSize) ? world.ScreenSize * 0.5f : raw.Pointer;
        _seenMouse = true;
        _movedBefore = moved;
        _mouse = raw.Pointer;
        _mouseHeld = raw.PointerHeld;
        _window = (raw.WindowWidth, raw.WindowHeight);
        if (mouseActive)
        {
            Hide();
            return raw;
        }
        if (Scanning.Enabled) return Scanning.Steer(raw, world, input);

        var dt = world.Time.unscaledDeltaTime;
        Move(raw, world, dt);
        if ((raw.KeysPressed & (NavKeys.Next | NavKeys.Previous)) != 0 && !_fingerDown)
            Jump(world, forward: (raw.KeysPressed & NavKeys.Next) != 0);
        Finger(raw, input, dt);
        if (!Visible) return raw;
        return Pointing(raw, _fingerDown);
    }

    /// <summary>The frame's state with the hand's position and finger in the pointer's place.</summary>
    internal InputState Pointing(InputState raw, bool fingerDown)
    {
        var s = raw;
        s.Pointer = Position;
        s.PointerHeld = fingerDown;
        s.PointerPressed = s.PointerReleased = false;
        // Enter was the finger: it does not also count as typed.
        if (s.Typed == '\r' && (raw.KeysPressed & NavKeys.Enter) != 0) s.Typed = '\0';
        return s;
    }

    private void Move(in InputState raw, World world, float dt)
    {
        var dir = new Vector2(
            ((raw.Keys & NavKeys.Right) != 0 ? 1 : 0) - ((raw.Keys & NavKeys.Left) != 0 ? 1 : 0),
            ((raw.Keys & NavKeys.Down) != 0 ? 1 : 0) - ((raw.Keys & NavKeys.Up) != 0 ? 1 : 0));
        if (raw.Stick.LengthSquared() > StickDeadZone * StickDeadZone) dir += raw.Stick;
        var tapped = (raw.KeysPressed & (NavKeys.Left | NavKeys.Right | NavKeys.Up | NavKeys.Down)) != 0;
        if (dir == Vector2.Zero)
        {
            _movingFor = 0;
            if (tapped) Visible = true;
            return;
        }
        Visible = true;
        if (dir.LengthSquared() > 1) dir = Vector2.Normalize(dir);
        _movingFor += dt;
        var ramp = Math.Clamp(_movingFor / RampTime, 0f, 1f);
        var speed = StartSpeed + (TopSpeed - StartSpeed) * ramp * ramp * (3 - 2 * ramp);
        MoveTo(world, Position + dir * speed * dt);
    }

    private static bool OnTheEdge(Vector2 p, Vector2 screen) => p.X <= 0 || p.Y <= 0 || p.X >= screen.X || p.Y >= screen.Y;

    /// <summary>Puts the fingertip at a point, kept inside the logical picture.</summary>
    internal void MoveTo(World world, Vector2 at) =>
        Position = Vector2.Clamp(at, Vector2.Zero, world.ScreenSize);

    /// <summary>Tab or a shoulder: the hand jumps to the next (or previous) thing that can be pressed now.</summary>
    private void Jump(World world, bool forward)
    {
        var cam = Camera.Main(world);
        if (cam == null) return;
        ReadingOrder.Targets(world, cam, _targets);
        Visible = true;
        if (_targets.Count == 0) return;
        var at = -1;
        for (var i = 0; i < _targets.Count; i++) if (ReferenceEquals(_targets[i].Object, Focused)) at = i;
        var next = at < 0 ? (forward ? 0 : _targets.Count - 1) : (at + (forward ? 1 : _targets.Count - 1)) % _targets.Count;
        Focused = _targets[next].Object;
        MoveTo(world, _targets[next].Screen);
    }

    private void Finger(in InputState raw, PointerInput input, float dt)
    {
        var held = FingerKey(raw, out var tapped);
        var down = tapped || (held && !_keyWasDown);
        var up = !held && (_keyWasDown || tapped);
        _keyWasDown = held;

        if (_fingerDown) _downFor += dt;
        // A carried object let go of by the game (its job done, the scene changed) ends the hold.
        if (_fingerDown && !held && !_upPending && !down && !CarriesSomething(input)) _fingerDown = false;

        if (_upPending && !down)
        {
            _upPending = false;
            if (!CarriesSomething(input)) _fingerDown = false;
        }
        if (down)
        {
            Visible = true;
            if (_fingerDown)
            {
                _fingerDown = false;
                _letGoOnKeyUp = true;
            }
            else
            {
                _fingerDown = true;
                _downFor = 0;
                _letGoOnKeyUp = false;
                // Went down and up again inside one frame: the press must land before it is known what it pressed.
                if (up) { _upPending = true; return; }
            }
        }
        if (!up) return;
        if (_letGoOnKeyUp) { _letGoOnKeyUp = false; return; }
        if (_fingerDown && (_downFor >= HoldToCarry || !CarriesSomething(input))) _fingerDown = false;
    }

    /// <summary>Whether the press holds an object that is carried (a tool, a toy).</summary>
    internal static bool CarriesSomething(PointerInput input)
    {
        var go = input.PressedObject;
        if (go == null || go.IsDestroyed || !go.activeInHierarchy) return false;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i].Kind.Carried && comps[i].isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The mouse took over: the hand hides and lets go.</summary>
    private void Hide()
    {
        Visible = false;
        _fingerDown = _upPending = _letGoOnKeyUp = false;
        HasHighlight = false;
        Scanning.Pause();
    }

    internal void Show() => Visible = true;

    internal void SetFinger(bool down) => _fingerDown = down;
}
