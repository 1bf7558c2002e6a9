using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

// Steady motions that run unattended for as long as the scene lasts.

/// <summary>
/// Scrolls its picture sideways, one picture width every 1 / <see cref="speed"/> seconds, and starts
/// the two particle effects of the sky ("collision" and "partical1"). The offset follows the game
/// clock itself rather than adding up deltas, so it never drifts with the frame rate.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class bgScrollling : Component
{
    public float speed;
    /// <summary>The picture's offset at set-up, put back when the scrolling is switched off.</summary>
    public Vector2 savedOffset;

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is { } r) savedOffset = r.textureOffset;
        StartSky("collision");
        StartSky("partical1");
    }

    private void StartSky(string objectName)
    {
        var ps = SceneObjects.Need(World, objectName)?.GetComponent<ParticleSystem>();
        if (ps == null) return;
        ps.sortingOrder = 50;
        ps.Play();
    }

    protected override void Update()
    {
        var turns = World.Time.TimeExact * speed;
        var x = (float)(turns - Math.Floor(turns));
        if (x >= 1f) x = 0f; // a float rounding just below a whole turn
        // The offset line is a developer's trace: sixty lines a second would swamp the log file, so
        // it is written (and its text built) only when the log is verbose.
        if (Log.Verbose) Log.Info("X1 :" + x.ToString(CultureInfo.InvariantCulture));
        if (GetComponent<SpriteRenderer>() is { } r) r.textureOffset = new Vector2(x, 0);
    }

    protected override void OnDisable()
    {
        if (GetComponent<SpriteRenderer>() is { } r) r.textureOffset = savedOffset;
    }
}

/// <summary>Spins clockwise at 45 degrees a second for ever.</summary>
public sealed class LoopRotate : Component
{
    protected override void Start() =>
        Tweens.RotateTo(gameObject, new TweenArgs { z = -1080, speed = 45, easetype = EaseType.linear, looptype = LoopType.loop });
}

/// <summary>A nudge of +5 degrees, then a slow clockwise turn at 20 degrees a second for a little over twelve minutes.</summary>
public sealed class Rotation : Component
{
    protected override void Start()
    {
        transform.Rotate(0, 0, 5);
        Tweens.RotateTo(gameObject, new TweenArgs { z = -15000, speed = 20, easetype = EaseType.linear });
    }
}
