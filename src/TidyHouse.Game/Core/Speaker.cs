using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>How much a spoken line matters when it meets another: a cheer, a line (encouragement, a hint), the room's end line.</summary>
public enum Saying { Cheer = 1, Line = 2, End = 3 }

/// <summary>
/// One voice at a time, so that a small child hears every word: a spoken line (any sound of the
/// voice group) never plays over another. A line asked for while one speaks waits for it, one line
/// deep (a newer line takes the waiting place from an older one that matters as much or less); a
/// line that matters more than the one speaking cuts it short (the end line beats a cheer). Cheers
/// and other short sounds play at most <see cref="MostAtOnce"/> at once, and the music is turned
/// down by <see cref="DuckDb"/> over <see cref="DuckTime"/> while a line is spoken. Kept for the run,
/// made on first use.
/// </summary>
public sealed class Speaker : Component
{
    public const float DuckDb = -10f;
    public const float DuckTime = 0.2f;
    public const int MostAtOnce = 2;

    private AudioSource? _speaking;
    private Saying _speakingIs;
    private AudioSource? _waiting;
    private Saying _waitingIs;
    private readonly AudioSource?[] _effects = new AudioSource?[MostAtOnce];
    private float _duckDb;

    /// <summary>The line being spoken now, if any.</summary>
    public AudioSource? Speaking => IsOn(_speaking) ? _speaking : null;
    /// <summary>The line waiting for it, if any.</summary>
    public AudioSource? Waiting => _waiting;

    // Each world's speaker, found without walking the scene (a sound may play in any frame).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, Speaker> OfWorld = new();

    /// <summary>The world's speaker, made (and kept across scenes) on first use.</summary>
    public static Speaker Of(World w)
    {
        if (OfWorld.TryGetValue(w, out var s) && s.isActiveAndEnabled) return s;
        var go = w.CreateObject("Speaker");
        w.DontDestroyOnLoad(go);
        s = go.AddComponent<Speaker>();
        OfWorld.AddOrUpdate(w, s);
        return s;
    }

    /// <summary>Plays a sound by what it is: a spoken line as <paramref name="saying"/>, a short effect if there is room, music and loops as they are.</summary>
    public static void Play(World w, AudioSource source, Saying saying = Saying.Line)
    {
        if (source.group == AudioGroup.Voice) Of(w).Say(source, saying);
        else if (source.group == AudioGroup.Effects && !source.loop) Of(w).Effect(source);
        else source.Play();
    }

    public void Say(AudioSource line, Saying saying)
    {
        if (Speaking is not { } now)
        {
            Begin(line, saying);
            return;
        }
        if (saying > _speakingIs)
        {
            now.Stop();
            Begin(line, saying);
            return;
        }
        if (_waiting == null || saying >= _waitingIs)
        {
            _waiting = line;
            _waitingIs = saying;
        }
    }

    /// <summary>A short sound: played when fewer than <see cref="MostAtOnce"/> cheers and effects sound now, else left out.</summary>
    public void Effect(AudioSource fx)
    {
        var sounding = Speaking != null && _speakingIs == Saying.Cheer ? 1 : 0;
        var free = -1;
        for (var i = 0; i < _effects.Length; i++)
        {
            if (IsOn(_effects[i])) sounding++;
            else if (free < 0) free = i;
        }
        if (sounding >= MostAtOnce || free < 0) return;
        _effects[free] = fx;
        fx.Play();
    }

    private void Begin(AudioSource line, Saying saying)
    {
        _speaking = line;
        _speakingIs = saying;
        line.Play();
    }

    protected override void Update()
    {
        if (Speaking == null)
        {
            _speaking = null;
            if (_waiting != null)
            {
                var next = _waiting;
                _waiting = null;
                if (next.isActiveAndEnabled) Begin(next, _waitingIs);
            }
        }
        Duck(World.Time.unscaledDeltaTime);
    }

    /// <summary>The music goes down while a line is spoken and back up after, evenly in decibels over <see cref="DuckTime"/>.</summary>
    private void Duck(float dt)
    {
        var goal = Speaking != null ? DuckDb : 0f;
        if (_duckDb == goal) return;
        var step = -DuckDb * dt / DuckTime;
        _duckDb = _duckDb < goal ? MathF.Min(goal, _duckDb + step) : MathF.Max(goal, _duckDb - step);
        World.Sound.SetDuck(AudioGroup.Music, MathF.Pow(10f, _duckDb / 20f));
    }

    private static bool IsOn(AudioSource? s) => s != null && s.isActiveAndEnabled && s.isPlaying;
}
