using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

/// <summary>Less motion: nothing shakes, no confetti bursts, other bursts smaller, endless loops at half pace; moves that lead somewhere keep theirs.</summary>
[Collection("journal")]
public class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Motion_as_calm_mode_wants_it(bool calm)
    {
        using var t = TestWorld.Empty();
        t.World.ReducedMotion = calm;
        var shaken = t.World.CreateObject("shaken");
        var rocker = t.World.CreateObject("rocker");
        var mover = t.World.CreateObject("mover");
        var confetti = t.World.CreateObject("confetti").AddComponent<ParticleSystem>();
        confetti.preset = ParticlePreset.Confetti;
        confetti.burst = 100;
        var stars = t.World.CreateObject("stars").AddComponent<ParticleSystem>();
        stars.preset = ParticlePreset.Stars;
        stars.burst = 40;
        t.Frames(1);

        t.World.Tweens.ShakeRotation(shaken, 1, 30, 10, 90, true);
        t.World.Tweens.ScaleTo(rocker, new TweenArgs { x = 2, time = 1, looptype = LoopType.pingPong });
        t.World.Tweens.MoveTo(mover, new TweenArgs { x = 4, time = 1 });
        confetti.Play();
        stars.Play();
        t.Frames(1);
        Assert.Equal(calm ? 0 : 100, confetti.ParticleCount);
        Assert.Equal(calm ? 10 : 40, stars.ParticleCount);
        var angles = new List<float>();
        for (var i = 0; i < 29; i++) { t.Frames(1); angles.Add(shaken.transform.localEulerAngles.Z); }
        t.Frames(30);                                              // one second in

        Assert.Equal(calm, angles.All(a => a == 0));               // no shaking at all
        Assert.Equal(calm ? 1.5f : 2f, rocker.transform.localScale.X, 2); // a loop half way, or at its turn
        Assert.Equal(4f, mover.transform.position.X);              // a move that leads somewhere keeps its time
    }
}
