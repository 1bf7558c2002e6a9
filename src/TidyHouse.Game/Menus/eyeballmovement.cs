using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The end panel whose eye ball swings back and forth for as long as the scene lasts.</summary>
public sealed class eyeballmovement : EndPanelController
{
    protected override void Start()
    {
        var x = World.Random.Range(-0.108f, -0.035f);
        Tweens.MoveTo(gameObject, new TweenArgs { x = x, y = -1.441f, time = 0.8f, easetype = EaseType.easeInSine, looptype = LoopType.pingPong });
    }
}
