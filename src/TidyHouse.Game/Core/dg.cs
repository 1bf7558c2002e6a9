using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// Makes a tool, toy or piece of rubbish draggable with one finger: it follows the finger from the
/// point where it was grabbed from the first frame on, is drawn on top while held, and bounces back
/// home from wherever it is let go.
/// Rooms add it when a task begins and remove it when the object has done its job.
/// </summary>
[CarriedByPointer]
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class dg : Component
{
    public Vector3 offset;
    public Vector3 myPos;
    public int Sortorder;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    private SpriteRenderer? Sprite => GetComponent<SpriteRenderer>();

    // The room being played, found once: the spray bottle reports every drag frame to it.
    private IRoomController? _room;

    protected override void Start()
    {
        myPos = transform.localPosition;
        Sortorder = Sprite?.sortingOrder ?? 0;
        _room = World.FindObjectOfType<IRoomController>();
    }

    protected override void OnPointerDown()
    {
        offset = transform.position - PointerWorld();
        if (Sprite is { } s) s.sortingOrder = 50;
        // Whatever moves it (its hop, its bounce home) ends here, so it follows the finger from the
        // first frame and, let go, bounces home from where it is; its other animations only pause.
        Tweens.StopMoving(gameObject);
        Tweens.Pause(gameObject);
        ToolRules.Press(this);
        ActionDownEvent?.Invoke();
    }

    protected override void OnPointerDrag()
    {
        // A move begun while held (a hop whose wait ran out) does not take it from the finger.
        Tweens.StopMoving(gameObject);
        var p = PointerWorld() + offset;
        transform.position = new Vector3(p.X, p.Y, 0);
        if (tag == Tags.Spray) _room?.SprayToolOut();
        ActionMoveEvent?.Invoke();
    }

    protected override void OnPointerUp()
    {
        if (Sprite is { } s) s.sortingOrder = Sortorder;
        Tweens.Resume(gameObject);
        Tweens.MoveTo(gameObject, new TweenArgs
        {
            x = myPos.X, y = myPos.Y, time = 1, easetype = EaseType.easeOutBounce,
            oncompletetarget = gameObject, oncomplete = "",
        });
        ToolRules.Release(this);
        ActionUpEvent?.Invoke();
    }

    private Vector3 PointerWorld() => SceneObjects.PointerInWorld(World, transform.position);
}
