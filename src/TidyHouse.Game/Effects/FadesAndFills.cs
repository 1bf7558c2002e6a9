using System.Diagnostics.CodeAnalysis;
using System.Collections;
using TidyHouse.Engine;

namespace TidyHouse.Game;

// Effects that change how visible an object is rather than where it is. Each starts by itself on
// first activation; switched off, its routine ends where it is and does not start again.

/// <summary>Breathes out and in for ever: opacity to 0 over 1.5 s, then back to 1 over 1.5 s.
/// The sprite and the image of the object (whichever it has, or both) fade in step.</summary>
public sealed class FadeEffect : Component
{
    private const float Half = 1.5f;
    // One wait serves every pass: a wait holds only its length, so it can be yielded again and again.
    private static readonly Wait HalfWait = Wait.Seconds(Half);

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() != null) StartCoroutine(blinkEffect());
        if (GetComponent<Image>() != null) StartCoroutine(blinkEffectImg());
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The blink routine as the game's scenes and effects know it.")]
    public IEnumerator blinkEffect() => Breathe(typeof(SpriteRenderer));

    [SuppressMessage("Style", "IDE1006", Justification = "The blink routine as the game's scenes and effects know it.")]
    public IEnumerator blinkEffectImg() => Breathe(typeof(Image));

    private IEnumerator Breathe(Type kind)
    {
        while (true)
        {
            // Fetched at every step: the scene may swap or remove the picture meanwhile.
            if (Picture(kind) is { } down) Tweens.Fade(down, 0f, Half);
            yield return HalfWait;
            if (Picture(kind) is { } up) Tweens.Fade(up, 1f, Half);
            yield return HalfWait;
        }
    }

    private Component? Picture(Type kind) =>
        kind == typeof(SpriteRenderer) ? GetComponent<SpriteRenderer>() : GetComponent<Image>();
}

/// <summary>Switches its sprite hard between invisible and visible, each for a random 0.5 to 1.0 s.
/// Any tint is replaced by white.</summary>
public sealed class BlinkEffect : Component
{
    /// <summary>The wait most recently drawn, in seconds.</summary>
    public float time;

    protected override void Start() => StartCoroutine(blinkEffect());

    [SuppressMessage("Style", "IDE1006", Justification = "The blink routine as the game's scenes and effects know it.")]
    public IEnumerator blinkEffect()
    {
        // Waits frame by frame instead of yielding a new wait object: a blink runs for the whole
        // visit and must not allocate at every turn.
        while (true)
        {
            SetColour(new Color(1, 1, 1, 0));
            var until = DrawWait();
            while (World.Time.TimeExact + Epsilon < until) yield return null;
            SetColour(Color.white);
            until = DrawWait();
            while (World.Time.TimeExact + Epsilon < until) yield return null;
        }
    }

    private const double Epsilon = 1e-6;

    private double DrawWait()
    {
        time = World.Random.Range(0.5f, 1.0f);
        return World.Time.TimeExact + time;
    }

    private void SetColour(Color c)
    {
        if (GetComponent<SpriteRenderer>() is { } r) r.color = c;
    }
}

/// <summary>Fills its image once, like a progress bar: after 1 s, to full over 2 s.</summary>
public sealed class FillEffect : Component
{
    private static readonly Wait OneSecond = Wait.Seconds(1f);

    protected override void Start() => StartCoroutine(Effect());

    public IEnumerator Effect()
    {
        yield return OneSecond;
        if (GetComponent<Image>() is { } image) Tweens.Fill(image, 1f, 2f);
    }
}
