/*
 * Sets a tween, a delayed call and a sound going on one object, then steps the world in front, in
 * the background and in front again. Each must hold still while away and finish only after the
 * rest of its own time has been stepped. Frames drives both the world and its audio, so every
 * expected moment is a count of frames at 60 a second.
 */
using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

/// <summary>A game nobody is looking at holds still and quiet, and goes on from where it was.</summary>
public class BackgroundTests
{
    public sealed class Bell : Component
    {
        public int rung;
        public void Ring() => rung++;
    }

    /// <summary>
    /// Audio is advanced apart from the world, by the real delta of the frame just stepped, so Step
    /// comes first.
    /// </summary>
    private static void Frames(TestWorld t, int n)
    {
        for (var i = 0; i < n; i++) { t.World.Step(1f / 60f); t.World.Audio.Update(t.World.Time.RealDelta); }
    }

    [Fact]
    public void In_the_background_time_animations_calls_and_sounds_hold_and_in_front_they_go_on_from_there()
    {
        using var t = TestWorld.Empty();
        var w = t.World;
        var go = w.CreateObject("mover");
        var bell = go.AddComponent<Bell>();
        var music = go.AddComponent<AudioSource>();
        music.clip = "none.wav";                                     // a missing clip lasts 1 s
        Frames(t, 1);
        w.Tweens.MoveTo(go, new TweenArgs { x = 2, time = 2 });
        bell.Invoke(nameof(Bell.Ring), 1.5f);
        music.Play();
        Frames(t, 30);
        // Half a second into a two-second move, so a tween that ran on while away would show.
        var (at, time) = (go.transform.position, w.Time.time);

        w.InBackground = true;
        Frames(t, 600);                                               // ten seconds away
        Assert.Equal(at, go.transform.position);
        Assert.Equal(time, w.Time.time);
        Assert.Equal(0, bell.rung);
        Assert.True(music.isPlaying, "the sound waits where it was");
        Assert.True(w.Audio.Paused);

        w.InBackground = false;
        Assert.False(w.Audio.Paused);
        Frames(t, 30);
        Assert.False(music.isPlaying, "the sound's last half second has played");
        Assert.Equal(0, bell.rung);
        // 30 frames before and 30 after make 60 of the 90 the call needs; these 31 take it past.
        Frames(t, 31);
        Assert.Equal(1, bell.rung);                                   // 1.5 s of game time after it was asked
        Frames(t, 60);
        Assert.Equal(new Vector3(2, 0, 0), go.transform.position);
        Assert.Equal(new[] { "game paused: the window is in the background", "game goes on: the window is in front" },
            t.Lines.Where(l => l.StartsWith("game ")));
    }
}
