/*
 * Plays the start menu's entrance as a chain of one-second moves, each step begun by the end of
 * the one before. Start sends off the title, whose arrival calls nameefect to bring in both
 * buttons; the arrival of the later button calls btneffect, which sets both rocking.
 */
using System.Diagnostics.CodeAnalysis;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The start menu: the title flies in, then the buttons, which then rock; starts the music once.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class s1 : Component
{
    protected override void Start()
    {
        World.Application.fullScreen = false;
        StartMenuObjects();
        var music = World.Find("bgsound")?.GetComponent<AudioSource>();
        if (music != null && !music.isPlaying) music.Play();
    }

    protected override void Update() => World.Application.SetLandscapeLeft();

    public void StartMenuObjects() => MoveTo("name", 2.039622f, 1.154681f, 0, EaseType.easeOutBack, nameof(nameefect));

    [SuppressMessage("Style", "IDE1006", Justification = "A step of the start menu called by name with this spelling.")]
    public void nameefect()
    {
        World.Find("name")?.AddComponent<LeftArrowEffect>();
        MoveTo("play", 0.9414684f, 0.0425787f, 0, EaseType.easeOutBounce, null);
        // With the 0.1 delay this move ends at 1.1 seconds against 1.0 for play, so btneffect
        // hangs on this one and finds both buttons landed.
        MoveTo("rateus", 2.335824f, -0.8807113f, 0.1f, EaseType.easeOutBounce, nameof(btneffect));
    }

    [SuppressMessage("Style", "IDE1006", Justification = "A step of the start menu called by name with this spelling.")]
    public void btneffect()
    {
        World.Find("play")?.AddComponent<niddle>();
        World.Find("rateus")?.AddComponent<niddle>();
    }

    [SuppressMessage("Style", "IDE1006", Justification = "A button of the start menu's scene calls it by this name.")]
    public void play() => World.LoadScene("Scene7");

    [SuppressMessage("Style", "IDE1006", Justification = "A button of the start menu's scene calls it by this name.")]
    public void rateus() { }

    /// <summary>
    /// The follow-up named by then is called on this component's own object. When objectName is not
    /// found it is not called either, so without rateus the play button arrives but never rocks.
    /// </summary>
    private void MoveTo(string objectName, float x, float y, float delay, EaseType ease, string? then)
    {
        var go = World.Find(objectName);
        if (go == null) return;
        Tweens.MoveTo(go, new TweenArgs { x = x, y = y, time = 1, delay = delay, easetype = ease, oncomplete = then, oncompletetarget = gameObject });
    }
}
