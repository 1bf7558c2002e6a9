using System.Diagnostics.CodeAnalysis;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The end panel whose eye ball swings back and forth for as long as the scene lasts.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class eyeballmovement : EndPanelController
{
    protected override void Start()
    {
        var x = World.Random.Range(-0.108f, -0.035f);
        Tweens.MoveTo(gameObject, new TweenArgs { x = x, y = -1.441f, time = 0.8f, easetype = EaseType.easeInSine, looptype = LoopType.pingPong });
    }
}
