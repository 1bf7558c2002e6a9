using System.Numerics;

namespace TidyHouse.Engine;

internal enum TweenKind : byte { Move, Scale, Rotate, Jump, Shake, Fade, Fill }

/// <summary>
/// One running animation. What each frame reads sits in the object itself, copied out of its
/// object and request when it is made; the request and the further operations' numbers, read only
/// when it begins, ends or meets another, sit apart in <see cref="Details"/>, so the frame's walk
/// over thousands of animations touches as little memory as it can.
/// </summary>
internal sealed class Tween
{
    public Transform Tr = null!;
    public GameObject Go = null!;
    public double DelayLeft;
    public double Elapsed;
    public Vector3 Start, End;
    public float Duration;
    public EaseType Ease;
    public TweenKind Kind;
    public byte Mask;
    public bool Local, From;
    public bool Begun, Paused, Dead, Backward, Repeating;
    /// <summary>A pass has ended but its completion target was switched off: the call waits for it.</summary>
    public bool CompletionWaits;

    private readonly TweenDetails _details;
    public ref TweenArgs Args => ref _details.Args;
    public ref Component? Target => ref _details.Target;
    public TweenDetails Details => _details;

    public Tween(TweenDetails details) { _details = details; }
}

/// <summary>The less-read part of an animation: its request, and the numbers of a jump or a shake.</summary>
internal sealed class TweenDetails
{
    public TweenArgs Args;
    public Component? Target;
    public float Height, Strength, Randomness, Seed;
    public int Count;
    public bool FadeOut;
}

/// <summary>
/// Every animation of the game runs here: move, scale and rotate, to or from, with curves, loops,
/// delays and a completion step called by name; plus jumps, rotation shakes, fades and fills.
/// Runs in game time, once a frame; animations end with their object and with the scene.
///
/// Rules:
///  1. When an animation starts (after its delay), a running one of the same kind and direction on
///     the same object ends without completion; if both asked for exactly the same, the new one is dropped.
///  2. Rotate-to starts each axis from its angle in [0, 360) and takes the target within 180 of it
///     (raised or lowered by 360 once).
///  3. At the end of a pass the value is set exactly to its end, then the loop goes on, then the
///     completion step is called (after every pass).
///  4. An animation of an object that is switched off waits, delay included, and goes on when the
///     object is on again. A completion is never called on a completion target that is switched off:
///     the animation holds at the end of its pass until the target is on again (then the call comes
///     and the loop, if any, goes on), or until the target is destroyed (then no call comes).
/// </summary>
public sealed class TweenService
{
    private readonly World _world;
    private readonly List<Tween> _active = new(256);
    private readonly Stack<Tween> _pool = new();
    /// <summary>Objects' lists of their own animations, kept for the next object that starts one: an object's
    /// first animation (a toy's first hop, a glow's first breath) takes one from here instead of making one.</summary>
    private readonly Stack<List<Tween>> _lists = new();

    /// <summary>How many running animations the pool has room for from the start: more than any scene of the game runs at once, so play never allocates for one.</summary>
    public const int StartingRoom = 64;

    internal TweenService(World world)
    {
        _world = world;
        Prewarm(StartingRoom);
    }

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active) if (!t.Dead) n++;
            return n;
        }
    }

    /// <summary>Fills the pool so that starting this many animations allocates nothing.</summary>
    public void Prewarm(int count)
    {
        // The details first, then the animations, so that the animations lie side by side in
        // memory and a frame's walk reads them in a row.
        var details = new TweenDetails[Math.Max(0, count - _pool.Count)];
        for (var i = 0; i < details.Length; i++) details[i] = new TweenDetails();
        foreach (var d in details) _pool.Push(new Tween(d));
        for (var i = _lists.Count; i < count; i++) _lists.Push(new List<Tween>(4));
        if (_active.Capacity < count) _active.Capacity = count;
    }

    // ----- move, scale, rotate -----

    public void MoveTo(GameObject go, in TweenArgs args) => Launch(go, TweenKind.Move, false, args);
    public void MoveFrom(GameObject go, in TweenArgs args) => Launch(go, TweenKind.Move, true, args);
    public void ScaleTo(GameObject go, in TweenArgs args) => Launch(go, TweenKind.Scale, false, args);
    public void ScaleFrom(GameObject go, in TweenArgs args) => Launch(go, TweenKind.Scale, true, args);
    public void RotateTo(GameObject go, in TweenArgs args) => Launch(go, TweenKind.Rotate, false, args);
    public void RotateFrom(GameObject go, in TweenArgs args) => Launch(go, TweenKind.Rotate, true, args);

    /// <summary>Stops the object's move, scale and rotate animations where they are, pending delays included.</summary>
    public void Pause(GameObject go) => SetPaused(go, true);

    public void Resume(GameObject go) => SetPaused(go, false);

    /// <summary>Ends every animation of the object where it is, pending ones included, without completions.</summary>
    public void Stop(GameObject go) => KillAll(go);

    /// <summary>Ends the object's move and jump animations where they are, pending ones included, without their completions.</summary>
    public void StopMoving(GameObject go)
    {
        if (go.Tweens == null) return;
        foreach (var t in go.Tweens) if (t.Kind is TweenKind.Move or TweenKind.Jump) t.Dead = true;
    }

    private static void SetPaused(GameObject go, bool paused)
    {
        if (go.Tweens == null) return;
        foreach (var t in go.Tweens) if (t.Kind <= TweenKind.Rotate) t.Paused = paused;
    }

    // ----- further operations: start at once, no completion -----

    /// <summary>Jumps the object to a world point along <paramref name="jumps"/> arcs of the given height.</summary>
    public void JumpTo(GameObject go, Vector3 point, float height, int jumps, float duration)
    {
        var t = Rent(go, TweenKind.Jump, false, new TweenArgs { time = duration });
        t.Start = go.transform.position;
        t.End = point;
        t.Details.Height = height;
        t.Details.Count = Math.Max(1, jumps);
        BeginFurther(t, duration);
    }

    /// <summary>Shakes the object's z rotation about where it is, settling back there at the end.</summary>
    public void ShakeRotation(GameObject go, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        if (_world.ReducedMotion) return; // less motion: nothing shakes
        var t = Rent(go, TweenKind.Shake, false, new TweenArgs { time = duration });
        t.Start = go.transform.localEulerAngles;
        t.Details.Strength = strength;
        t.Details.Count = Math.Max(1, vibrato);
        t.Details.Randomness = randomness;
        t.Details.FadeOut = fadeOut;
        t.Details.Seed = _world.EffectsRandom.Range(0f, 1000f);
        BeginFurther(t, duration);
    }

    /// <summary>Fades the opacity of a sprite renderer or an image to <paramref name="alpha"/>.</summary>
    public void Fade(Component renderer, float alpha, float duration)
    {
        if (renderer is not (SpriteRenderer or Image)) throw new ArgumentException("only sprites and images fade");
        var t = Rent(renderer.gameObject, TweenKind.Fade, false, new TweenArgs { time = duration });
        t.Target = renderer;
        t.Start = new Vector3(renderer is SpriteRenderer s ? s.color.a : ((Image)renderer).color.a, 0, 0);
        t.End = new Vector3(alpha, 0, 0);
        BeginFurther(t, duration);
    }

    /// <summary>Animates an image's fill amount to <paramref name="amount"/>.</summary>
    public void Fill(Image image, float amount, float duration)
    {
        var t = Rent(image.gameObject, TweenKind.Fill, false, new TweenArgs { time = duration });
        t.Target = image;
        t.Start = new Vector3(image.fillAmount, 0, 0);
        t.End = new Vector3(amount, 0, 0);
        BeginFurther(t, duration);
    }

    // ----- lifetime -----

    internal void KillAll(GameObject go)
    {
        if (go.Tweens == null) return;
        foreach (var t in go.Tweens) t.Dead = true;
    }

    // Only marks: a scene may be loaded from a completion, while the list is being walked.
    internal void KillScene()
    {
        foreach (var t in _active) if (!t.Dead && !t.Go.DontDestroyOnLoad) t.Dead = true;
    }

    // ----- the frame -----

    internal void Tick()
    {
        var dt = _world.Time.deltaTime;
        // Animations started by completions wait for the next frame: walk the list as it was.
        // (If it grows, the old array still holds the same animations at these places.)
        // Ended ones are only skipped: the list is closed up, and they go back to the pool, once
        // they are an eighth of it, since closing it up every frame costs more than the stepping.
        var active = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_active);
        var ended = 0;
        for (var i = 0; i < active.Length; i++)
        {
            var t = active[i];
            if (t.Dead) { ended++; continue; }
            // The common case, in a pass and running, stepped here; waiting, paused, delayed,
            // repeating and switched-off ones in Step.
            if (t.Begun && !t.Repeating && !t.Paused && !t.CompletionWaits && t.Go.activeInHierarchy)
            {
                t.Elapsed += dt;
                if (t.Elapsed + 1e-7 < t.Duration) Pass(t);
                else EndPass(t);
            }
            else Step(t, dt);
            if (t.Dead) ended++;
        }
        if (ended > 0 && ended * 8 >= active.Length) Compact();
    }

    private void Step(Tween t, float dt)
    {
        // (A destroyed object's animations were ended when it was destroyed.)
        if (t.Paused) return;
        if (t.CompletionWaits) { Complete(t); return; }
        if (!t.Go.activeInHierarchy) return;

        if (!t.Begun || t.Repeating)
        {
            t.DelayLeft -= dt;
            if (t.DelayLeft > 1e-7) return;
            var overflow = -t.DelayLeft;
            if (!t.Begun)
            {
                if (!Begin(t)) return;
            }
            else
            {
                t.Repeating = false;
                if (t.Args.looptype == LoopType.loop) Apply(t, 0f);
            }
            t.Elapsed = overflow;
        }
        else t.Elapsed += dt;

        if (t.Elapsed + 1e-7 < t.Duration) Pass(t);
        else EndPass(t);
    }

    /// <summary>The value along the pass at its elapsed time.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Pass(Tween t)
    {
        var p = (float)(t.Elapsed / t.Duration);
        if (t.Backward) p = 1f - p;
        // A move, scale or turn of every axis straight through; the rest by kind.
        if (t.Kind <= TweenKind.Rotate && t.Mask == 7) WriteAll(t, t.Start + (t.End - t.Start) * Engine.Ease.Evaluate(t.Ease, p));
        else Apply(t, p);
    }

    private void EndPass(Tween t)
    {
        Apply(t, t.Backward ? 0f : 1f, exact: true);
        if (t.Kind > TweenKind.Rotate) { t.Dead = true; return; }
        switch (t.Args.looptype)
        {
            case LoopType.loop: t.Repeating = true; t.DelayLeft = t.Args.delay; break;
            case LoopType.pingPong: t.Backward = !t.Backward; t.Repeating = true; t.DelayLeft = t.Args.delay; break;
        }
        t.CompletionWaits = true;
        Complete(t);
    }

    /// <summary>Rule 4: the completion of an ended pass, once its target is on; a one-pass animation then ends.</summary>
    private static void Complete(Tween t)
    {
        var target = t.Args.oncompletetarget ?? t.Go;
        var call = !string.IsNullOrEmpty(t.Args.oncomplete) && !target.IsDestroyed;
        if (call && !target.activeInHierarchy) return;
        t.CompletionWaits = false;
        // Ended before the call, so a step that starts the same animation again is not refused by rule 1.
        if (t.Args.looptype == LoopType.none) t.Dead = true;
        if (call) Messages.Send(target, t.Args.oncomplete);
    }

    private void Launch(GameObject go, TweenKind kind, bool from, in TweenArgs args)
    {
        if (go == null || go.IsDestroyed) return;
        var t = Rent(go, kind, from, args);
        t.Mask = (byte)((args.x.HasValue ? 1 : 0) | (args.y.HasValue ? 2 : 0) | (args.z.HasValue ? 4 : 0));
        t.DelayLeft = args.delay;
        if (from)
        {
            // A from-animation puts the object at the given values at once, even while it waits.
            t.End = Read(t);
            t.Start = Masked(t.End, args, t.Mask);
            Write(t, t.Start);
        }
        if (args.delay <= 0)
        {
            if (!Begin(t)) return;
            t.Elapsed = 0;
        }
    }

    private Tween Rent(GameObject go, TweenKind kind, bool from, in TweenArgs args)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween(new TweenDetails());
        t.Go = go; t.Tr = go.transform; t.Kind = kind; t.From = from; t.Args = args;
        t.Ease = args.easetype; t.Local = args.islocal;
        t.Begun = t.Paused = t.Dead = t.Backward = t.Repeating = t.CompletionWaits = false;
        t.Target = null; t.Elapsed = 0; t.DelayLeft = 0; t.Mask = 7;
        // Nothing runs on a destroyed object (a jump, shake or fade asked of one ends at once).
        t.Dead = go.IsDestroyed;
        _active.Add(t);
        (go.Tweens ??= _lists.Count > 0 ? _lists.Pop() : new List<Tween>(4)).Add(t);
        return t;
    }

    private void BeginFurther(Tween t, float duration)
    {
        // A new shake, fade or fill of the same thing takes over from the old one.
        foreach (var o in t.Go.Tweens!)
            if (o != t && !o.Dead && o.Go == t.Go && o.Kind == t.Kind && o.Target == t.Target) o.Dead = true;
        t.Begun = true;
        t.Duration = Math.Max(0f, duration);
    }

    /// <summary>Rule 1, then the start and end values. False when the new animation is dropped.</summary>
    private bool Begin(Tween t)
    {
        foreach (var o in t.Go.Tweens!)
        {
            if (o == t || o.Dead || !o.Begun || o.Go != t.Go || o.Kind != t.Kind || o.From != t.From) continue;
            if (o.Args == t.Args) { t.Dead = true; return false; }
            o.Dead = true;
        }
        t.Begun = true;
        if (!t.From)
        {
            t.Start = Read(t);
            if (t.Kind == TweenKind.Rotate) NormaliseRotation(t);
            else t.End = Masked(t.Start, t.Args, t.Mask);
        }
        var speed = t.Args.speed;
        t.Duration = speed is > 0 ? Distance(t.Start, t.End, t.Mask) / speed.Value : t.Args.time;
        // Less motion: the endless hops, rocks and pulses go at half pace; moves that lead somewhere keep theirs.
        if (_world.ReducedMotion && t.Args.looptype != LoopType.none) t.Duration *= 2;
        return true;
    }

    private static void NormaliseRotation(Tween t)
    {
        var s = t.Start;
        var e = s;
        if ((t.Mask & 1) != 0) (s.X, e.X) = Near(s.X, t.Args.x!.Value);
        if ((t.Mask & 2) != 0) (s.Y, e.Y) = Near(s.Y, t.Args.y!.Value);
        if ((t.Mask & 4) != 0) (s.Z, e.Z) = Near(s.Z, t.Args.z!.Value);
        t.Start = s;
        t.End = e;

        static (float, float) Near(float current, float target)
        {
            var c = current % 360f;
            if (c < 0) c += 360f;
            if (target - c > 180f) target -= 360f;
            else if (target - c < -180f) target += 360f;
            return (c, target);
        }
    }

    private static Vector3 Masked(Vector3 current, in TweenArgs a, byte mask) => new(
        (mask & 1) != 0 ? a.x!.Value : current.X,
        (mask & 2) != 0 ? a.y!.Value : current.Y,
        (mask & 4) != 0 ? a.z!.Value : current.Z);

    private static float Distance(Vector3 a, Vector3 b, byte mask)
    {
        var d = b - a;
        if ((mask & 1) == 0) d.X = 0;
        if ((mask & 2) == 0) d.Y = 0;
        if ((mask & 4) == 0) d.Z = 0;
        return d.Length();
    }

    private static Vector3 Read(Tween t)
    {
        var tr = t.Tr;
        return t.Kind switch
        {
            TweenKind.Move => t.Local ? tr.localPosition : tr.position,
            TweenKind.Scale => tr.localScale,
            _ => t.Local ? tr.localEulerAngles : tr.eulerAngles,
        };
    }

    /// <summary>Writes only the animated axes: an axis not asked for keeps whatever value it has.</summary>
    private static void Write(Tween t, Vector3 v)
    {
        var cur = v;
        if (t.Mask != 7)
        {
            cur = Read(t);
            if ((t.Mask & 1) != 0) cur.X = v.X;
            if ((t.Mask & 2) != 0) cur.Y = v.Y;
            if ((t.Mask & 4) != 0) cur.Z = v.Z;
        }
        WriteAll(t, cur);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void WriteAll(Tween t, Vector3 v)
    {
        var tr = t.Tr;
        switch (t.Kind)
        {
            case TweenKind.Move: if (t.Local) tr.localPosition = v; else tr.position = v; break;
            case TweenKind.Scale: tr.localScale = v; break;
            default: if (t.Local) tr.localEulerAngles = v; else tr.eulerAngles = v; break;
        }
    }

    private void Apply(Tween t, float p, bool exact = false)
    {
        switch (t.Kind)
        {
            case TweenKind.Move:
            case TweenKind.Scale:
            case TweenKind.Rotate:
            {
                // The end of a pass lands exactly on its value, not on start + (end - start) * 1.
                if (exact) { Write(t, p >= 1f ? t.End : t.Start); break; }
                Write(t, t.Start + (t.End - t.Start) * Engine.Ease.Evaluate(t.Ease, p));
                break;
            }
            case TweenKind.Jump:
            {
                var pos = Vector3.Lerp(t.Start, t.End, p);
                if (p < 1f)
                {
                    var leg = p * t.Details.Count;
                    var f = leg - MathF.Floor(leg);
                    pos.Y += t.Details.Height * 4f * f * (1f - f);
                }
                t.Go.transform.position = pos;
                break;
            }
            case TweenKind.Shake:
            {
                var a = t.Start;
                if (p < 1f)
                {
                    var amp = t.Details.Strength * (t.Details.FadeOut ? 1f - p : 1f);
                    var leg = p * t.Details.Count;
                    var k = (int)leg;
                    var jitter = (Noise(t.Details.Seed + k) * 2f - 1f) * t.Details.Randomness * (t.Details.FadeOut ? 1f - p : 1f);
                    a.Z += amp * MathF.Sin(leg * MathF.PI * 2f) + jitter * MathF.Sin((leg - k) * MathF.PI);
                }
                t.Go.transform.localEulerAngles = a;
                break;
            }
            case TweenKind.Fade:
            {
                var alpha = t.Start.X + (t.End.X - t.Start.X) * p;
                if (t.Target is SpriteRenderer s && !s.Destroyed) s.color = s.color with { a = alpha };
                else if (t.Target is Image im && !im.Destroyed) im.color = im.color with { a = alpha };
                break;
            }
            case TweenKind.Fill:
                if (t.Target is Image img && !img.Destroyed) img.fillAmount = t.Start.X + (t.End.X - t.Start.X) * p;
                break;
        }
    }

    private static float Noise(float x)
    {
        var s = MathF.Sin(x * 12.9898f) * 43758.547f;
        return s - MathF.Floor(s);
    }

    /// <summary>Ended animations leave their objects and go back to the pool; the rest close up, in order.</summary>
    private void Compact()
    {
        var active = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_active);
        var kept = 0;
        for (var i = 0; i < active.Length; i++)
        {
            var t = active[i];
            if (t.Dead)
            {
                if (t.Go.Tweens is { } own && own.Remove(t) && own.Count == 0)
                {
                    // The object's last animation has ended: its list waits for the next object's first.
                    t.Go.Tweens = null;
                    _lists.Push(own);
                }
                t.Go = null!; t.Tr = null!; t.Target = null; t.Args = default;
                _pool.Push(t);
            }
            else
            {
                // Stored only where it moves: each store into the list is a write the collector must note.
                if (kept != i) active[kept] = t;
                kept++;
            }
        }
        if (kept < active.Length) _active.RemoveRange(kept, active.Length - kept);
    }

    /// <summary>For tests: how many animations the frame's walk goes over, ended ones not tidied away yet included.</summary>
    internal int Listed => _active.Count;

    /// <summary>For tests: how many animations of a kind run on an object.</summary>
    internal int CountOn(GameObject go, string kind)
    {
        var n = 0;
        if (go.Tweens != null) foreach (var t in go.Tweens) if (!t.Dead && t.Kind.ToString() == kind) n++;
        return n;
    }
}
