namespace TidyHouse.Engine;

/// <summary>
/// A sprite drawn from a collection of named pictures: switching <see cref="spriteId"/> changes the
/// picture of the <see cref="SpriteRenderer"/> on the same object.
/// </summary>
public sealed class KitSprite : Component
{
    /// <summary>Pictures by id (their position); a picture's name is its file name without the folder and extension.</summary>
    public List<string> collection = new();
    public int spriteId;

    protected internal override void Awake() { }

    protected internal override void Start() => SetSprite(spriteId);

    public int GetSpriteIdByName(string spriteName)
    {
        for (var i = 0; i < collection.Count; i++)
            if (Path.GetFileNameWithoutExtension(collection[i]) == spriteName) return i;
        return -1;
    }

    public void SetSprite(int id)
    {
        if (id < 0 || id >= collection.Count) return;
        spriteId = id;
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.sprite = collection[id];
    }
}

/// <summary>
/// Plays a frame animation on the object's sprite renderer: its default clip, once or looping,
/// and reports the end of a clip to <see cref="AnimationCompleted"/>.
/// </summary>
public sealed class SpriteAnimator : Component
{
    public string clipName = "default";
    public List<string> frames = new();
    public float fps = 10f;
    public bool loop;
    public bool playAutomatically;

    /// <summary>Called once when a non-looping clip has shown its last frame for its full time.</summary>
    public Action<SpriteAnimator, string>? AnimationCompleted;

    private float _clock;
    private bool _playing;

    public bool IsPlaying => _playing;
    public int CurrentFrame { get; private set; }

    protected internal override void Start()
    {
        if (playAutomatically) Play();
        else ShowFrame(0);
    }

    /// <summary>Plays the default clip from its start.</summary>
    public void Play()
    {
        _clock = 0;
        _playing = frames.Count > 0;
        ShowFrame(0);
    }

    public void Stop() => _playing = false;

    protected internal override void Update()
    {
        if (!_playing || fps <= 0) return;
        _clock += World.Time.deltaTime;
        var frame = (int)(_clock * fps);
        if (frame >= frames.Count)
        {
            if (loop) { _clock -= frames.Count / fps; frame %= frames.Count; }
            else
            {
                _playing = false;
                ShowFrame(frames.Count - 1);
                AnimationCompleted?.Invoke(this, clipName);
                return;
            }
        }
        ShowFrame(frame);
    }

    private void ShowFrame(int i)
    {
        if (i < 0 || i >= frames.Count) return;
        CurrentFrame = i;
        var r = GetComponent<SpriteRenderer>();
        if (r != null) r.sprite = frames[i];
    }
}
