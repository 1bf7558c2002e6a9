using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The patient helper of every room: when a task waits and the child has not touched the screen
/// for a while, a friendly hand appears on the thing to pick up (the tool, the next toy or piece of
/// rubbish), presses it, glides slowly to where it must go (the basket, the bin, the next piece of
/// dirt, a germ) and lifts off, and a kind voice says what to do. It shows after
/// <see cref="FirstAfter"/> seconds without a touch, again after <see cref="SecondAfter"/>, then
/// every <see cref="LaterAfter"/> (each counted from the start of the showing before); the next touch ends it at once and starts the wait over. What
/// it points at comes from the room's own tasks (<see cref="RoomPlan.Tasks"/>, in play order), so
/// every room gets it without code of its own. The hand only shows the way: it touches nothing.
/// </summary>
public sealed class IdleHint : Component
{
    public const float FirstAfter = 6, SecondAfter = 10, LaterAfter = 20;

    // One showing, in game seconds: appear, press, glide, lift, fade.
    public const float AppearTime = 0.3f, PressTime = 0.3f, GlideTime = 2.2f, LiftTime = 0.3f, FadeTime = 0.4f;
    public const float ShowTime = AppearTime + PressTime + GlideTime + LiftTime + FadeTime;
    private const float PressedScale = 0.82f;
    // The task is looked for again this often (finding objects by name is not free).
    private const float LookEvery = 0.25f;

    /// <summary>The task that waits for the child, or null while nothing does (the girl is talking, a tool is on its way).</summary>
    public RoomTask? Task => _task;
    /// <summary>What the hand shows now: the thing to pick up (null for a tap) and where it goes.</summary>
    public GameObject? What { get; private set; }
    public GameObject? Target { get; private set; }
    /// <summary>True while the hand is on screen.</summary>
    public bool Showing => _showFor > 0;
    /// <summary>How many times the hand has shown since the last touch.</summary>
    public int Shown { get; private set; }
    /// <summary>Where the current showing starts (the thing to pick up) and ends (its target), in world units.</summary>
    public Vector2 From { get; private set; }
    public Vector2 To { get; private set; }

    private RoomPlan? _plan;
    private SpriteRenderer? _hand;
    /// <summary>Where the hand's picture hangs from its fingertip as the scene has it (below and to the right).</summary>
    private Vector2 _pivot;
    private RoomTask? _task;
    private float _idle, _nextAt = FirstAfter, _lookIn, _showFor;
    private Vector2 _cursorWas;

    protected override void Start()
    {
        _plan = Rooms.Of(World.SceneName)?.Plan;
        _hand = GetComponent<SpriteRenderer>();
        if (_hand != null) { _hand.enabled = false; _pivot = _hand.pivotOffset; }
        if (_plan == null) Log.Error($"scene {World.SceneName}: the idle hint \"{name}\" is in a scene that is not a room of the room list");
    }

    protected override void Update()
    {
        if (_plan == null) return;
        if (ChildIsBusy())
        {
            Touched();
            return;
        }
        var dt = World.Time.deltaTime;
        if ((_lookIn -= dt) <= 0)
        {
            _lookIn = LookEvery;
            if (!Look() && Showing) Hide();
        }
        if (_task == null) return;

        // The schedule counts from one showing's start to the next.
        _idle += dt;
        if (Showing) Animate(dt);
        else if (_idle >= _nextAt) Show();
    }

    /// <summary>
    /// The child is doing something: touching the screen, typing, or steering the on-screen hand
    /// with keys, a pad or a switch (whose scanning moves that hand and so shows the way itself).
    /// </summary>
    private bool ChildIsBusy()
    {
        var input = World.Input;
        var cursor = input.Cursor;
        var steered = cursor.Visible && cursor.Position != _cursorWas;
        _cursorWas = cursor.Position;
        return input.Held || input.WentDown || input.WentUp || input.Typed != '\0' || input.BackWentDown || steered || cursor.Scanning.Carrying;
    }

    /// <summary>The child touched the screen: the hand goes, and the wait starts again from the beginning.</summary>
    private void Touched()
    {
        if (Showing) Hide();
        _idle = 0;
        _nextAt = FirstAfter;
        Shown = 0;
        _lookIn = 0;
    }

    private void Show()
    {
        Shown++;
        _nextAt = _idle + (Shown == 1 ? SecondAfter : LaterAfter);
        From = Grip(What ?? Target!);
        To = Target == null ? Vector2.Zero : Aim(Target);
        _showFor = ShowTime;
        if (_hand != null) { _hand.enabled = true; _hand.color = new Color(1, 1, 1, 0); TurnToFit(); }
        Place(From, 1);
        Log.Info(LogTexts.Join("idle hint: ", What == null ? "tap" : What.name, " -> ", Target == null ? "room" : Target.name));
        Voices.Hint(World, _task!.Name);
    }

    private void Hide()
    {
        _showFor = 0;
        if (_hand != null) _hand.enabled = false;
    }

    /// <summary>Where the hand is and how it looks, <see cref="ShowTime"/> minus the time left into the showing.</summary>
    private void Animate(float dt)
    {
        _showFor -= dt;
        if (_showFor <= 0) { Hide(); return; }
        var t = ShowTime - _showFor;
        float alpha = 1, scale = 1, glide = 0;
        if (t < AppearTime) alpha = t / AppearTime;
        else if ((t -= AppearTime) < PressTime) scale = Mix(1, PressedScale, t / PressTime);
        else if ((t -= PressTime) < GlideTime) { scale = PressedScale; glide = Smooth(t / GlideTime); }
        else if ((t -= GlideTime) < LiftTime) { scale = Mix(PressedScale, 1, t / LiftTime); glide = 1; }
        else { glide = 1; alpha = 1 - (t - LiftTime) / FadeTime; }
        if (_hand != null) _hand.color = new Color(1, 1, 1, Math.Clamp(alpha, 0, 1));
        // A target that moves (a germ drifting, the bin still coming in) is followed.
        if (Target != null) To = Aim(Target);
        Place(Vector2.Lerp(From, To, glide), scale);
    }

    /// <summary>
    /// The hand hangs below and to the right of its fingertip; where that would take it past the
    /// bottom or the right edge of the screen on this showing's way (a toy on the sandpit's sand, a
    /// piece of rubbish on the floor), it turns over and reaches from above, or from the left, so
    /// that the child sees the whole hand.
    /// </summary>
    private void TurnToFit()
    {
        if (_hand == null || Camera.Main(World) is not { } cam) return;
        var a = cam.ScreenToWorldPoint(Vector2.Zero);
        var b = cam.ScreenToWorldPoint(World.ScreenSize);
        float bottom = MathF.Min(a.Y, b.Y), right = MathF.Max(a.X, b.X);
        var half = _hand.size * 0.5f;
        var up = MathF.Min(From.Y, To.Y) + _pivot.Y - half.Y < bottom;
        var left = MathF.Max(From.X, To.X) + _pivot.X + half.X > right;
        _hand.flipY = up;
        _hand.flipX = left;
        _hand.pivotOffset = new Vector2(left ? -_pivot.X : _pivot.X, up ? -_pivot.Y : _pivot.Y);
    }

    private void Place(Vector2 at, float scale)
    {
        transform.position = new Vector3(at.X, at.Y, transform.position.Z);
        transform.localScale = new Vector3(scale, scale, 1);
    }

    // ---------- what waits ----------

    /// <summary>
    /// The first of the room's tasks, in play order, with something the child can do now: a toy or
    /// piece of rubbish still draggable, a tool that is draggable, or something to tap (a button, a
    /// germ). False when nothing waits (the girl is talking, a tool is on its way).
    /// </summary>
    private bool Look()
    {
        var tasks = _plan!.Tasks;
        for (var i = 0; i < tasks.Count; i++)
            if (Waiting(tasks[i])) { _task = tasks[i]; return true; }
        _task = null;
        What = Target = null;
        return false;
    }

    private bool Waiting(RoomTask task)
    {
        var tool = World.Find(task.Tool);
        if (tool != null && task.Group)
        {
            var items = tool.transform;
            for (var i = 0; i < items.childCount; i++)
            {
                var item = items.GetChild(i).gameObject;
                if (!Draggable(item)) continue;
                What = item;
                Target = World.Find(task.Targets.Length == 1 ? task.Targets[0] : ToolRules.ZoneOf(item.tag));
                return true;
            }
            return false;
        }
        if (tool != null && Draggable(tool))
        {
            What = tool;
            Target = FirstLive(task.Targets, needsButton: false);
            return true;
        }
        // Nothing to carry: something to tap, the task's button or tool, or else its targets (the tub's germs).
        What = null;
        Target = task.Button != null && World.Find(task.Button) is { } button && Tappable(button) ? button
            : tool != null && Tappable(tool) ? tool
            : FirstLive(task.Targets, needsButton: true);
        return Target != null;
    }

    private GameObject? FirstLive(string[] names, bool needsButton)
    {
        for (var i = 0; i < names.Length; i++)
        {
            var go = World.Find(names[i]);
            if (go == null || go.GetComponent<BoxArea>() is not { IsLive: true }) continue;
            if (!needsButton || Tappable(go)) return go;
        }
        return null;
    }

    private static bool Draggable(GameObject go) => go.GetComponent<dg>() is { isActiveAndEnabled: true };

    private static bool Tappable(GameObject go) =>
        go.GetComponent<BoxArea>() is { IsLive: true } && go.GetComponent<TouchButton>() is { isActiveAndEnabled: true };

    /// <summary>Where a finger picks a thing up: the middle of its hit area.</summary>
    private static Vector2 Grip(GameObject go)
    {
        if (go.GetComponent<BoxArea>() is not { } area) return Xy(go);
        var m = go.transform.LocalToWorld;
        return Vector2.Transform(area.offset, m);
    }

    /// <summary>
    /// Where the finger must end for the tool to do its work there: a tool cleans with the part
    /// that carries its contacts (the wiper's blade, the sponge, the brush's head), so the hand
    /// ends where that part sits on the dirt, not where the middle of the tool would. A child who
    /// puts her finger where the hand lifted and wipes side to side then wipes the puddle itself.
    /// </summary>
    private Vector2 Aim(GameObject target) =>
        What != null && WorkingPart(What) is { } part ? Xy(target) + (From - part) : Xy(target);

    /// <summary>The middle of the trigger area with which a tool meets the dirt; null for things carried to a receiver.</summary>
    private static Vector2? WorkingPart(GameObject tool)
    {
        var part = tool.GetComponent<RoomContacts>() != null ? tool : null;
        for (var i = 0; part == null && i < tool.transform.childCount; i++)
        {
            var child = tool.transform.GetChild(i).gameObject;
            if (child.GetComponent<RoomContacts>() != null) part = child;
        }
        return part != null && part.GetComponent<BoxArea>() is { } area ? Vector2.Transform(area.offset, part.transform.LocalToWorld) : null;
    }

    private static Vector2 Xy(GameObject go) => new(go.transform.position.X, go.transform.position.Y);
    private static float Mix(float a, float b, float t) => a + (b - a) * t;
    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
