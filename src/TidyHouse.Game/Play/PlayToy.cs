using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>What a toy does when it is tapped.</summary>
public enum ToyTrick { Hop, Wiggle, Spin, Squash, Shake, Zoom }

/// <summary>
/// A free-play toy in the child's hands: it follows the finger anywhere, leans into the way it is
/// pulled, and when let go with part of it off the screen it bounces gently back inside. A tap
/// (lifted where it was pressed) plays the toy's own trick and sound. The toy's picture is on the
/// toy itself, drawn over the scene's buttons, so the child can always see and grab it; a trick
/// moves it about the place where the child left it and puts it back there.
/// </summary>
public sealed class PlayToy : Component
{
    public ToyTrick trick = ToyTrick.Hop;
    /// <summary>Half the toy's size in world units: how far inside the screen's edge its middle must stay.</summary>
    public Vector2 halfSize = new(0.8f, 0.8f);
    /// <summary>Seconds the trick lasts.</summary>
    public float trickTime = 0.7f;
    /// <summary>How far the finger may wander (world units) for a press to count as a tap.</summary>
    public float tapSlop = 0.15f;
    public float backTime = 0.6f;

    /// <summary>How many tricks the toy has played: a plain fact for tests.</summary>
    public int TrickCount { get; private set; }
    /// <summary>The toy is on its way back inside the screen.</summary>
    public bool ComingBack { get; private set; }

    private Vector3 _grab;
    private Vector3 _pressedAt;
    private float _travel;
    private float _trickLeft;
    private float _lean;
    private Vector3 _restPosition, _restScale;
    private AudioSource? _sound;

    protected override void Start() => _sound = GetComponent<AudioSource>();

    protected override void OnDisable() => EndTrick();

    protected override void OnPointerDown()
    {
        EndTrick();
        ComingBack = false;
        Tweens.Pause(gameObject);
        var p = PointerWorld();
        _grab = transform.position - p;
        _pressedAt = p;
        _travel = 0;
    }

    protected override void OnPointerDrag()
    {
        var p = PointerWorld();
        _travel = MathF.Max(_travel, Vector3.Distance(p, _pressedAt));
        var before = transform.position;
        var to = p + _grab;
        transform.position = new Vector3(to.X, to.Y, before.Z);
        // The toy leans into the pull, a little, and settles when the finger rests.
        var dx = to.X - before.X;
        _lean += (Math.Clamp(-dx * 40f, -14f, 14f) - _lean) * 0.25f;
        transform.localEulerAngles = new Vector3(0, 0, _lean);
    }

    protected override void OnPointerUp()
    {
        Tweens.Resume(gameObject);
        _lean = 0;
        transform.localEulerAngles = Vector3.Zero;
        // A toy on its way back inside plays no trick: the trick would pull it off its way.
        if (!BackInside() && _travel <= tapSlop) PlayTrick();
    }

    /// <summary>Starts the gentle way back when part of the toy is off the screen; false when it is inside.</summary>
    private bool BackInside()
    {
        var cam = Camera.Main(World);
        if (cam == null) return false;
        var c = cam.transform.position;
        var half = new Vector2(World.ScreenSize.X / cam.PixelsPerUnit * 0.5f, cam.orthographicSize);
        var room = Vector2.Max(Vector2.Zero, half - halfSize);
        var p = transform.position;
        var inside = new Vector2(Math.Clamp(p.X, c.X - room.X, c.X + room.X), Math.Clamp(p.Y, c.Y - room.Y, c.Y + room.Y));
        if (inside.X == p.X && inside.Y == p.Y) return false;
        ComingBack = true;
        Tweens.MoveTo(gameObject, new TweenArgs
        {
            x = inside.X, y = inside.Y, time = backTime, easetype = EaseType.easeOutBack,
            oncomplete = nameof(Inside), oncompletetarget = gameObject,
        });
        return true;
    }

    public void Inside() => ComingBack = false;

    private void PlayTrick()
    {
        TrickCount++;
        _restPosition = transform.localPosition;
        _restScale = transform.localScale;
        _trickLeft = trickTime;
        Tricking = true;
        _sound?.Play();
    }

    /// <summary>The trick is running: the toy moves about its resting place.</summary>
    public bool Tricking { get; private set; }

    protected override void Update()
    {
        if (!Tricking) return;
        _trickLeft -= World.Time.deltaTime;
        if (_trickLeft <= 0) { EndTrick(); return; }
        var t = 1f - _trickLeft / trickTime;       // 0 to 1 over the trick
        var fade = 1f - t;
        var pos = Vector3.Zero;
        var angle = 0f;
        var scale = Vector2.One;
        switch (trick)
        {
            case ToyTrick.Hop: pos.Y = 0.9f * 4f * t * (1f - t); scale = new Vector2(1f - 0.1f * MathF.Sin(t * MathF.PI), 1f + 0.1f * MathF.Sin(t * MathF.PI)); break;
            case ToyTrick.Wiggle: angle = 18f * MathF.Sin(t * 6f * MathF.PI) * fade; break;
            case ToyTrick.Spin: angle = -360f * Smooth(t); break;
            case ToyTrick.Squash:
                var s = MathF.Sin(t * 3f * MathF.PI) * 0.22f * fade;
                scale = new Vector2(1f + s, 1f - s);
                break;
            case ToyTrick.Shake: pos.X = 0.12f * MathF.Sin(t * 10f * MathF.PI) * fade; angle = 4f * MathF.Sin(t * 10f * MathF.PI) * fade; break;
            case ToyTrick.Zoom: pos.Y = 1.4f * MathF.Sin(t * MathF.PI); angle = 8f * MathF.Sin(t * 4f * MathF.PI) * fade; break;
        }
        transform.localPosition = _restPosition + pos;
        transform.localEulerAngles = new Vector3(0, 0, angle);
        transform.localScale = new Vector3(_restScale.X * scale.X, _restScale.Y * scale.Y, _restScale.Z);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Puts the toy back at rest where the trick began, if a trick is running.</summary>
    private void EndTrick()
    {
        if (!Tricking) return;
        Tricking = false;
        _trickLeft = 0;
        transform.localPosition = _restPosition;
        transform.localScale = _restScale;
        transform.localEulerAngles = Vector3.Zero;
    }

    private Vector3 PointerWorld() => SceneObjects.PointerInWorld(World, transform.position);
}
