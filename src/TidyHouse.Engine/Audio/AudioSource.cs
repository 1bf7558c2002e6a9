namespace TidyHouse.Engine;

/// <summary>A sound on an object: a clip under assets/audio, played once or looping, or streamed (music).</summary>
public sealed class AudioSource : Component
{
    public string clip = "";
    public bool loop;
    public float volume = 1f;
    public bool playOnAwake;
    /// <summary>Streamed from disk rather than held in memory: for the music.</summary>
    public bool stream;
    /// <summary>Music, a spoken line or an effect: the group whose volume (and, for spoken lines, language) applies.</summary>
    public AudioGroup group = AudioGroup.Effects;

    /// <summary>The volume to play at: the source's own times its group's volume and duck.</summary>
    public float EffectiveVolume => volume * World.Sound.Gain(group);

    /// <summary>The clip to play, relative to the audio folder: a spoken line in the chosen language where there is one.</summary>
    public string EffectiveClip => World.Sound.ClipOf(this);

    /// <summary>How many times Play was called: a plain fact tests and the log can rely on.</summary>
    public int PlayCount { get; private set; }

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    public bool isPlaying => !Destroyed && World.Audio.IsPlaying(this);

    public void Play()
    {
        if (Destroyed || string.IsNullOrEmpty(clip)) return;
        PlayCount++;
        World.Audio.Play(this);
    }

    public void Stop()
    {
        if (!Destroyed) World.Audio.Stop(this);
    }

    protected internal override void OnDisable() => World.Audio.Stop(this);
}
