using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// Switch scanning, for a child who can press only one key (an accessibility switch reaches the
/// computer as Space or Enter): a highlight steps by itself through what can be pressed now, in
/// reading order, every <see cref="Interval"/> seconds, and one press of the switch selects what it
/// shows. Selecting a button taps it. Selecting something carried (a tool, a toy) picks it up; the
/// highlight then steps through the places it is meant to go (from the scene's
/// <see cref="ICarryTargets"/>, the dirt, the basket, the bin) and last through the carried thing
/// itself ("put it down"). Selecting a place carries it there and rubs it back and forth over the
/// place, as a finger would, until the place is done (it leaves the list) or the thing's job is
/// over; the contacts come from the thing's own trigger area, as with a finger. A press while it
/// is carried or rubbing lets go.
///
/// It steers the on-screen hand, so all of this goes down the same pointer path as a mouse. When
/// the mouse is used the scanning pauses; it starts again when the mouse has rested for
/// <see cref="ResumeAfter"/> seconds, or at the next press of the switch.
/// </summary>
public sealed class SwitchScanner
{
    /// <summary>Turned on in the grown-ups' settings.</summary>
    public bool Chosen { get; set; }
    /// <summary>Turned on for this run, whatever the settings say (the command line).</summary>
    public bool Forced { get; set; }
    public bool Enabled => Chosen || Forced;

    /// <summary>Seconds between the highlight's steps.</summary>
    public float Interval { get; set; } = 1.5f;
    /// <summary>How long the finger stays down for a tap.</summary>
    public float TapTime { get; set; } = 0.1f;
    /// <summary>How fast a carried thing travels to its place, and rubs it, in logical screen pixels a second.</summary>
    public float CarrySpeed { get; set; } = 700f;
    public float RubSpeed { get; set; } = 800f;
    /// <summary>After the mouse has been used, scanning starts again by itself once it rests this long (or at the next press of the switch).</summary>
    public float ResumeAfter { get; set; } = 3f;
    /// <summary>Rubbing stops after this long even if the place is not done (it may be out of reach), and the highlight steps on.</summary>
    public float RubLimit { get; set; } = 20f;

    private enum Stage { Stepping, Tapping, Choosing, Carrying, Rubbing, Paused }

    private readonly VirtualCursor _hand;
    private readonly List<PointerTarget> _pressable = new();
    private readonly List<GameObject> _places = new();
    private Stage _stage;
    private float _clock;
    private bool _switchWasDown;
    private bool _started;
    private GameObject? _carried;
    private GameObject? _place;
    private ICarryTargets? _guide;
    private float _rubFor;
    private float _rubTravelled;
    private int _placeIndex;

    internal SwitchScanner(VirtualCursor hand) { _hand = hand; }

    /// <summary>What the highlight shows now: something to press, a place to carry to, or the carried thing.</summary>
    public GameObject? Highlighted { get; private set; }
    /// <summary>Whether something is held and the highlight steps through its places.</summary>
    public bool Carrying => _stage is Stage.Choosing or Stage.Carrying or Stage.Rubbing;

    internal void Pause()
    {
        if (_stage == Stage.Paused) return;
        _stage = Stage.Paused;
        _clock = 0;
        _carried = _place = null;
        Highlighted = null;
    }

    internal InputState Steer(InputState raw, World world, PointerInput input)
    {
        var dt = world.Time.unscaledDeltaTime;
        var held = (raw.Keys & (NavKeys.Finger | NavKeys.Enter)) != 0;
        var pressed = (raw.KeysPressed & (NavKeys.Finger | NavKeys.Enter)) != 0 || (held && !_switchWasDown);
        _switchWasDown = held;
        if (!_started) { _started = true; Restart(); }
        var cam = Camera.Main(world);
        if (cam == null) return raw;
        _clock += dt;

        switch (_stage)
        {
            case Stage.Paused:
                if (!pressed && _clock < ResumeAfter) return raw;
                Restart();
                pressed = false;   // the press that wakes it selects nothing
                break;
            case Stage.Tapping:
                if (_clock < TapTime) break;
                if (VirtualCursor.CarriesSomething(input)) PickUp(world, input);
                else LetGo();
                break;
            case Stage.Choosing:
                if (!VirtualCursor.CarriesSomething(input)) { LetGo(); break; }
                if (pressed)
                {
                    pressed = false;   // the press is spent here, not again on what comes next
                    if (ReferenceEquals(Highlighted, _carried)) { LetGo(); break; }
                    if (Highlighted != null)
                    {
                        _place = Highlighted;
                        _stage = Stage.Carrying;
                        _clock = 0;
                    }
                    break;
                }
                if (Due) StepPlaces(world, cam);
                break;
            case Stage.Carrying:
            case Stage.Rubbing:
                if (pressed || !VirtualCursor.CarriesSomething(input)) { pressed = false; LetGo(); break; }
                Work(world, cam, input, dt);
                break;
        }

        if (_stage == Stage.Stepping)
        {
            if (pressed && Highlighted != null)
            {
                _hand.SetFinger(true);
                _stage = Stage.Tapping;
                _clock = 0;
            }
            else if (Due) StepPressable(world, cam);
        }
        ShowHighlight(cam);
        _hand.Show();
        return _hand.Pointing(raw, _hand.FingerDown);
    }

    /// <summary>The highlight's time to step on (a hair early, so sums of frame times that fall just short still count).</summary>
    private bool Due => _clock >= Interval - 1e-4f;

    /// <summary>Back to stepping through what can be pressed, the first step at once.</summary>
    private void Restart()
    {
        _stage = Stage.Stepping;
        _clock = Interval;
    }

    private void StepPressable(World world, Camera cam)
    {
        _clock = 0;
        ReadingOrder.Targets(world, cam, _pressable);
        if (_pressable.Count == 0) { Highlighted = null; return; }
        var at = -1;
        for (var i = 0; i < _pressable.Count; i++) if (ReferenceEquals(_pressable[i].Object, Highlighted)) at = i;
        var next = _pressable[(at + 1) % _pressable.Count];
        Highlighted = _hand.Focused = next.Object;
        _hand.MoveTo(world, next.Screen);
    }

    private void PickUp(World world, PointerInput input)
    {
        _carried = input.PressedObject;
        _guide = world.FindObjectOfType<ICarryTargets>();
        _stage = Stage.Choosing;
        _placeIndex = -1;
        _clock = Interval;
        Highlighted = null;
    }

    /// <summary>The next place the carried thing may go to; after the last, the thing itself (to put it down).</summary>
    private void StepPlaces(World world, Camera cam)
    {
        _clock = 0;
        Places();
        _placeIndex = (_placeIndex + 1) % (_places.Count + 1);
        Highlighted = _placeIndex < _places.Count ? _places[_placeIndex] : _carried;
    }

    private void Places()
    {
        _places.Clear();
        if (_carried != null) _guide?.CarryTargets(_carried, _places);
    }

    /// <summary>Carries the thing to its place, then rubs it there until the place is done.</summary>
    private void Work(World world, Camera cam, PointerInput input, float dt)
    {
        Places();
        if (_place == null || !_places.Contains(_place) || (_stage == Stage.Rubbing && _rubFor >= RubLimit))
        {
            // Done (or out of reach): the highlight steps on through what is left.
            _stage = Stage.Choosing;
            _placeIndex = -1;
            _clock = Interval;
            return;
        }
        Locate(cam, _place, out var placeAt, out var placeSize);
        var (partAt, partSize) = TouchingPart(cam, _carried!);
        // The pointer that puts the thing's touching part on the place.
        var aim = placeAt - (partAt - _hand.Position);
        if (_stage == Stage.Carrying)
        {
            var to = aim - _hand.Position;
            var step = CarrySpeed * dt;
            if (to.Length() <= step)
            {
                _hand.MoveTo(world, aim);
                _stage = Stage.Rubbing;
                _rubFor = _rubTravelled = 0;
            }
            else _hand.MoveTo(world, _hand.Position + Vector2.Normalize(to) * step);
            return;
        }
        // Back and forth across the place, far enough each way for the two areas to part, so every
        // pass is a new contact; towards the middle of the screen, so it stays in reach.
        _rubFor += dt;
        _rubTravelled += RubSpeed * dt;
        var reach = (placeSize.Y + partSize.Y) * 0.5f + 16f;
        var leg = _rubTravelled % (2 * reach);
        var off = leg <= reach ? leg : 2 * reach - leg;
        var away = placeAt.Y < world.ScreenSize.Y * 0.5f ? 1f : -1f;
        _hand.MoveTo(world, aim + new Vector2(0, away * off));
    }

    /// <summary>The finger comes up; the highlight starts again from the first thing that can be pressed (the place it showed is not one).</summary>
    private void LetGo()
    {
        _hand.SetFinger(false);
        var tapped = _stage == Stage.Tapping;
        _carried = _place = null;
        _guide = null;
        _stage = Stage.Stepping;
        if (tapped) { _clock = 0; return; }   // a button tapped: the highlight stays on it for its while
        Highlighted = null;
        _clock = Interval;
    }

    private void ShowHighlight(Camera cam)
    {
        var shown = Highlighted != null && !Highlighted.IsDestroyed && Highlighted.activeInHierarchy;
        _hand.HasHighlight = shown && _stage != Stage.Carrying && _stage != Stage.Rubbing;
        if (!_hand.HasHighlight) return;
        Locate(cam, Highlighted!, out var at, out var size);
        _hand.HighlightCenter = at;
        _hand.HighlightSize = size;
    }

    /// <summary>Where an object stands on the screen and the size of its hit area (a default size if it has none).</summary>
    private static void Locate(Camera cam, GameObject go, out Vector2 at, out Vector2 size)
    {
        var area = go.GetComponent<BoxArea>();
        if (area == null)
        {
            at = cam.WorldToScreenPoint(go.transform.position);
            size = new Vector2(120, 120);
            return;
        }
        Span<Vector2> c = stackalloc Vector2[4];
        area.WorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var s = cam.WorldToScreenPoint(new Vector3(c[i], 0));
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        at = (min + max) * 0.5f;
        size = max - min;
    }

    /// <summary>
    /// The part of a carried thing that touches: the first live area, the thing's own or a child's,
    /// whose object answers contacts (a brush's head, a wiper's blade); else the thing's own area.
    /// </summary>
    private static (Vector2 At, Vector2 Size) TouchingPart(Camera cam, GameObject carried)
    {
        var part = FindTouching(carried) ?? carried;
        Locate(cam, part, out var at, out var size);
        return (at, size);
    }

    private static GameObject? FindTouching(GameObject go)
    {
        if (go.GetComponent<BoxArea>() is { IsLive: true })
        {
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i].Kind.HasContact && comps[i].isActiveAndEnabled) return go;
        }
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeInHierarchy && FindTouching(children[i].gameObject) is { } found) return found;
        return null;
    }
}
