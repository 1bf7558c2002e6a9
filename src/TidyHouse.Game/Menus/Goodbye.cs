using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The goodbye at the end of the day's play time: the girl in her pyjamas yawns and waves, the
/// house's lamps go out one by one and the night darkens, a lullaby plays and she says "Time to
/// rest now. See you soon!". Nothing here lets a child play on: no button leads anywhere, the back
/// key, taps and keys do nothing, and one-switch scanning offers nothing (the grown-ups' padlock is
/// left out of it). A grown-up taps the padlock and chooses "Play 10 more minutes" or "Quit the
/// game", each only after the grown-ups' question.
/// </summary>
public sealed class Goodbye : Component
{
    public SpriteRenderer? girl;
    public string sleepy = "goodbye/girl_sleepy.svg";
    public string yawning = "goodbye/girl_yawn.svg";
    public GameObject? arm;
    /// <summary>The window lamps, going out in this order.</summary>
    public List<GameObject> lamps = new();
    /// <summary>The night drawn over the house, darkening.</summary>
    public SpriteRenderer? night;
    /// <summary>The grown-ups' choices, shown by the padlock.</summary>
    public GameObject? choices;
    /// <summary>The spoken goodbye (a sound of the voice group, so it is said in the chosen language).</summary>
    public string voice = "goodbye voice";

    public float speakAfter = 1.2f;
    public float lampsFrom = 2.5f, lampGap = 2.5f, lampTime = 1.5f;
    public float nightTo = 0.45f, nightTime = 9f;
    public float yawnFirst = 3.5f, yawnFor = 2.2f, yawnEvery = 8f;
    /// <summary>The arm waves from out at her side to nearly upright and back, in degrees (calm mode: half as far).</summary>
    public float waveFrom = -40f, waveTo = -5f, waveTime = 0.55f;

    private AudioSource? _dayMusic;

    protected override void Start()
    {
        Log.Info("goodbye shown");
        PlayTime.Of(World).AtGoodbye();
        // The day's tune stops for the lullaby; it comes back with more play.
        _dayMusic = BgSoundController.Instance?.GetComponent<AudioSource>();
        if (_dayMusic is { isPlaying: true }) _dayMusic.Stop();
        else _dayMusic = null;
        Invoke(nameof(Speak), speakAfter);
        Invoke(nameof(Yawn), yawnFirst);
        if (arm != null)
        {
            arm.transform.localEulerAngles = new System.Numerics.Vector3(0, 0, waveFrom);
            Tweens.RotateTo(arm, new TweenArgs
            {
                z = World.ReducedMotion ? waveFrom + (waveTo - waveFrom) * 0.5f : waveTo, islocal = true, time = waveTime,
                easetype = EaseType.easeInOutSine, looptype = LoopType.pingPong,
            });
        }
        Invoke(nameof(LampOut), lampsFrom);
        if (night != null) Tweens.Fade(night, nightTo, nightTime);
    }

    protected override void OnDestroy()
    {
        if (_dayMusic != null && !_dayMusic.gameObject.IsDestroyed) _dayMusic.Play();
    }

    private int _lampsOut;

    /// <summary>The next lamp goes out, softly; then the one after it.</summary>
    public void LampOut()
    {
        if (_lampsOut >= lamps.Count) return;
        if (lamps[_lampsOut]?.GetComponent<SpriteRenderer>() is { } lamp) Tweens.Fade(lamp, 0.1f, lampTime);
        _lampsOut++;
        Invoke(nameof(LampOut), lampGap);
    }

    public void Speak() => SceneObjects.PlaySound(World, voice);

    public void Yawn()
    {
        if (girl != null) girl.sprite = yawning;
        Invoke(nameof(Settle), yawnFor);
        Invoke(nameof(Yawn), yawnEvery);
    }

    public void Settle()
    {
        if (girl != null) girl.sprite = sleepy;
    }

    /// <summary>The back key closes the question or the choices; otherwise it does nothing here.</summary>
    protected override void Update()
    {
        if (!World.Input.BackWentUp) return;
        var gate = World.FindObjectOfType<ParentalGate>();
        if (gate is { IsOpen: true }) { gate.Back(); return; }
        if (choices is { activeSelf: true }) choices.SetActive(false);
    }

    /// <summary>The padlock: the two choices, each behind the grown-ups' question.</summary>
    public void Grownups() => choices?.SetActive(true);

    public void CloseChoices() => choices?.SetActive(false);

    public void MoreTime() => ParentalGate.Ask(World, $"{PlayTime.MoreMinutes} more minutes of play", () =>
    {
        choices?.SetActive(false);
        PlayTime.Of(World).MoreTime();
    });

    public void QuitGame() => ParentalGate.Ask(World, "quitting the game", () => GrownUpsCorner.EndGame(World, "goodbye"));
}
