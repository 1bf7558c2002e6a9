using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>The looks a particle effect can take; each sets the defaults of the fields below.</summary>
public enum ParticlePreset { Sparkles, Bubbles, DustPuffs, Confetti, Stars, Hearts }

/// <summary>
/// A small particle effect simulated by the engine (so it runs headless and deterministically):
/// a burst when played, optional emission over time, particles that drift, fade and shrink.
/// </summary>
public sealed class ParticleSystem : Component
{
    public ParticlePreset preset = ParticlePreset.Sparkles;
    /// <summary>Picture of one particle; empty takes the preset's.</summary>
    public string sprite = "";
    public Color color = Color.white;
    /// <summary>Second colour: each particle takes a random mix of the two (confetti uses many hues instead).</summary>
    public Color color2 = Color.white;
    public int burst = 20;
    /// <summary>Particles per second while emitting, after the burst.</summary>
    public float rate;
    /// <summary>How long emission lasts after Play (ignored when looping).</summary>
    public float duration = 0.5f;
    public bool loop;
    public float lifetime = 1f;
    public float speed = 2f;
    public float startSize = 0.3f;
    public float endSize = 0.05f;
    public float gravity;
    /// <summary>Launch direction in degrees (90 = up) and the spread around it.</summary>
    public float direction = 90f;
    public float spread = 360f;
    /// <summary>Particles start within this radius of the object.</summary>
    public float radius = 0.2f;
    public int sortingOrder = 60;
    /// <summary>
    /// Motion for its own sake (a sky that drifts, a button that rocks, sparkles): the window may
    /// show its changes a little less often than every frame, so that a screen where only
    /// decorations move costs less. Anything the child moves or presses is shown every frame.
    /// </summary>
    public bool decorative;
    public bool playOnAwake;
    public int maxParticles = 200;

    public struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin;
        public Color Color;
    }

    private Particle[] _particles = [];
    private int _count;
    private float _emitTimer, _emitAccumulator;
    private bool _emitting;
    private bool _burstDue;

    public bool isPlaying => _emitting || _burstDue || _count > 0;
    public bool isEmitting => _emitting;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The picture of each preset when a system names none: the game sets them at start-up (none: no picture).</summary>
    public static IReadOnlyDictionary<ParticlePreset, string> PresetSprites { get; set; } = new Dictionary<ParticlePreset, string>();

    public string EffectiveSprite => sprite.Length > 0 ? sprite : PresetSprites.GetValueOrDefault(preset, "");

    internal override void Attach() => World.Rendering.Particles.Add(this);
    internal override void Detach() => World.Rendering.Particles.Remove(this);

    protected internal override void Start()
    {
        EnsureCapacity();
        if (playOnAwake) Play();
    }

    private void EnsureCapacity()
    {
        if (_particles.Length != maxParticles) _particles = new Particle[Math.Max(1, maxParticles)];
    }

    /// <summary>Starts the effect. Its burst comes out on the system's next update, where the system
    /// is then: a room that plays the puff and then moves it onto the dirt gets the puff on the dirt.</summary>
    public void Play()
    {
        EnsureCapacity();
        _emitting = true;
        _emitTimer = 0;
        _emitAccumulator = 0;
        _burstDue = true;
    }

    /// <summary>Stops emitting; particles already out fade away.</summary>
    public void Stop() => _emitting = false;

    public void Clear() { _count = 0; _emitting = false; _burstDue = false; }

    protected internal override void Update()
    {
        var dt = World.Time.deltaTime;
        if (_burstDue)
        {
            _burstDue = false;
            // Less motion: no confetti bursts, and other bursts a quarter as big.
            var n = !World.ReducedMotion ? burst : preset == ParticlePreset.Confetti ? 0 : (burst + 3) / 4;
            for (var i = 0; i < n; i++) Emit();
        }
        if (_emitting)
        {
            _emitTimer += dt;
            if (rate > 0)
            {
                _emitAccumulator += rate * dt;
                while (_emitAccumulator >= 1) { Emit(); _emitAccumulator -= 1; }
            }
            if (!loop && _emitTimer >= duration) _emitting = false;
        }

        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity.Y -= gravity * dt;
            p.Velocity *= 1f - MathF.Min(1f, 1.2f * dt); // a little air drag keeps them soft
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    private void Emit()
    {
        if (_count >= _particles.Length) return;
        var rnd = World.EffectsRandom;
        var angle = (direction + rnd.Range(-spread / 2, spread / 2)) * MathF.PI / 180f;
        var sp = speed * rnd.Range(0.5f, 1f);
        var origin = transform.position;
        var offAngle = rnd.Range(0, MathF.Tau);
        var offR = radius * MathF.Sqrt(rnd.Range(0f, 1f));
        ref var p = ref _particles[_count++];
        p.Position = new Vector2(origin.X + MathF.Cos(offAngle) * offR, origin.Y + MathF.Sin(offAngle) * offR);
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * sp;
        p.Age = 0;
        p.Life = lifetime * rnd.Range(0.7f, 1f);
        p.Rotation = rnd.Range(0f, 360f);
        p.Spin = rnd.Range(-180f, 180f);
        p.Color = preset == ParticlePreset.Confetti ? ConfettiHue(rnd.Range(0, 6)) : Mix(color, color2, rnd.Range(0f, 1f));
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private static Color ConfettiHue(int i) => i switch
    {
        0 => new Color(1f, 0.36f, 0.42f),
        1 => new Color(1f, 0.78f, 0.2f),
        2 => new Color(0.3f, 0.8f, 0.45f),
        3 => new Color(0.3f, 0.6f, 1f),
        4 => new Color(0.75f, 0.45f, 1f),
        _ => new Color(1f, 0.55f, 0.2f),
    };

    /// <summary>Size of a particle at its age: it shrinks from start to end size and fades out in its last third.</summary>
    public (float size, float alpha) Look(in Particle p)
    {
        var t = p.Life <= 0 ? 1 : p.Age / p.Life;
        var s = startSize + (endSize - startSize) * t;
        var a = t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f;
        return (s, a * p.Color.a);
    }
}
