using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The main menu's play button jumps in after a second and leads on to the room selection.</summary>
public sealed class MainMenu : Component
{
    protected override void Start() => StartCoroutine(PlayBtn());

    private IEnumerator PlayBtn()
    {
        yield return Wait.Seconds(1);
        var play = World.Find("play1");
        if (play != null) Tweens.JumpTo(play, new Vector3(1.06f, -0.29f, 0), 2, 1, 1);
    }

    public void OnClickPlay() => World.LoadScene("Selection");

    [SuppressMessage("Style", "IDE1006", Justification = "A step called by name (an animation's completion) with this spelling.")]
    public void endscene() => EndPanel.BringNextArrow(this, nameof(NextEffect));

    public void NextEffect() => EndPanel.Sway(World.Find("next"));
}
