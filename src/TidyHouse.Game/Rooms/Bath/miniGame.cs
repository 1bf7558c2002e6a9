using System.Diagnostics.CodeAnalysis;
using System.Collections;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// One germ of the tub: it drifts slowly to a random spot of the tub and back for as long as it
/// lives, blinks (shrinks to nothing and grows again at random speeds), and pops when the child taps
/// it (the scene file binds the tap to <see cref="DestroyObj"/>). The fifth germ of a visit makes the
/// tub clean.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class miniGame : Component
{
    /// <summary>Length of the next blink animation; the scene gives the first, each blink draws the next.</summary>
    public float time = 0.5f;
    public float randx;
    public float randy;
    /// <summary>
    /// The picture that blinks; the germ itself when empty. The germ's own object keeps its size, so
    /// its hit area stays whole and a germ can be tapped even while it blinks.
    /// </summary>
    public GameObject? body;

    public const int GermsToClean = 5;

    // Where the germs may drift to, in world units: the water of the tub close-up.
    public const float DriftMinX = -3.72f, DriftMaxX = 3.4f, DriftMinY = -1.47f, DriftMaxY = 0.53f;
    public const float DriftSeconds = 6f;

    private readonly WaitSeconds _wait = new(0);

    protected override void Start()
    {
        StartCoroutine(blinkEffect());
        randx = World.Random.Range(DriftMinX, DriftMaxX);
        randy = World.Random.Range(DriftMinY, DriftMaxY);
        RandomMove();
    }

    /// <summary>To the drift target and back, 6 s each way, without end.</summary>
    public void RandomMove() =>
        Tweens.MoveTo(gameObject, new TweenArgs
        {
            x = randx, y = randy, time = DriftSeconds, easetype = EaseType.linear, looptype = LoopType.pingPong,
        });

    /// <summary>
    /// Shrink over <see cref="time"/>, wait a new random time, grow over that same time, wait another,
    /// and so on. Each animation after the first lasts as long as the wait before it. (One routine
    /// that goes round, with one wait it keeps, instead of a fresh routine each blink: no garbage.)
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The blink routine as the game's scenes and effects know it.")]
    public IEnumerator blinkEffect()
    {
        var picture = body ?? gameObject;
        while (true)
        {
            Tweens.ScaleTo(picture, new TweenArgs { x = 0, y = 0, time = time, easetype = EaseType.linear });
            time = World.Random.Range(0f, 1f);
            _wait.Duration = time;
            yield return _wait;
            Tweens.ScaleTo(picture, new TweenArgs { x = 1, y = 1, time = time, easetype = EaseType.linear });
            time = World.Random.Range(0f, 1f);
            _wait.Duration = time;
            yield return _wait;
        }
    }

    /// <summary>The germ is tapped away: it is counted, pops with a sparkle and a cheer, and is gone.</summary>
    public void DestroyObj()
    {
        var gm = GameManager.Instance;
        gm.GermDeadCount++;
        if (gm.GermDeadCount == GermsToClean) BathScene.instance?.OnTubCleanComplete();
        Pop();
        World.Destroy(gameObject);
    }

    private void Pop()
    {
        SceneObjects.PlaySound(World, "pop");
        SceneObjects.PlayParticlesAt(World, RoomObjects.GermPop, new System.Numerics.Vector2(transform.position.X, transform.position.Y));
        Voices.Cheer(World);
    }
}
