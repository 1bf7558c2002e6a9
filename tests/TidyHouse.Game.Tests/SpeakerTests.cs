using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>One voice at a time, a few effects at once, and the music turned down under speech.</summary>
[Collection("game")]
public class SpeakerTests
{
    // Every clip here is missing, so each lasts 1 s.
    private const string Scene = "objects:\n" + Fixture.Camera +
        "  - { name: line1, components: { AudioSource: { clip: a.wav, group: Voice } } }\n" +
        "  - { name: line2, components: { AudioSource: { clip: b.wav, group: Voice } } }\n" +
        "  - { name: cheer, components: { AudioSource: { clip: c.wav, group: Voice } } }\n" +
        "  - { name: end, components: { AudioSource: { clip: d.wav, group: Voice } } }\n" +
        "  - { name: fx1, components: { AudioSource: { clip: e.wav } } }\n" +
        "  - { name: fx2, components: { AudioSource: { clip: f.wav } } }\n" +
        "  - { name: fx3, components: { AudioSource: { clip: g.wav } } }\n" +
        "  - { name: music, components: { AudioSource: { clip: m.ogg, group: Music, loop: true, stream: true } } }\n";

    private static AudioSource Source(Fixture f, string name) => f.Obj(name).GetComponent<AudioSource>()!;

    private static Saying SayingOf(string name) => name.StartsWith("cheer") ? Saying.Cheer : name.StartsWith("end") ? Saying.End : Saying.Line;

    private static string Sounding(Fixture f) =>
        string.Join(" ", new[] { "line1", "line2", "cheer", "end", "fx1", "fx2", "fx3" }.Where(n => Source(f, n).isPlaying));

    /// <summary>Sounds asked for in one frame, in order; what sounds half a second later and a second after that; what was never heard.</summary>
    [Theory]
    [InlineData("line1 line2", "line1", "line2", "")]                  // a new line waits for the one speaking
    [InlineData("cheer end", "end", "", "")]                           // the end line beats a cheer, cutting it short
    [InlineData("end cheer", "end", "cheer", "")]                      // a cheer waits for the end line
    [InlineData("line1 end", "end", "", "")]                           // and so does nothing: the end line beats a line
    [InlineData("line1 cheer line2", "line1", "line2", "cheer")]       // one line waits; a newer line takes a cheer's place
    [InlineData("line1 line2 cheer", "line1", "line2", "cheer")]       // but a cheer does not take a line's
    [InlineData("line1 line2 end", "end", "line2", "")]                // the end cuts the line short; the waiting line follows it
    [InlineData("fx1 fx2 fx3", "fx1 fx2", "", "fx3")]                  // at most two effects at once
    [InlineData("cheer fx1 fx2", "cheer fx1", "", "fx2")]              // a cheer counts among them
    [InlineData("line1 fx1 fx2", "line1 fx1 fx2", "", "")]             // a line does not
    public void Overlapping_sounds_take_turns(string asked, string atHalf, string atOneAndHalf, string neverHeard)
    {
        using var f = new Fixture("s", ("s", Scene));
        foreach (var n in asked.Split(' ')) Speaker.Play(f.World, Source(f, n), SayingOf(n));
        f.Wait(0.5f);
        Assert.Equal(atHalf, Sounding(f));
        f.Wait(1f);
        Assert.Equal(atOneAndHalf, Sounding(f));
        f.Wait(2f);
        foreach (var n in neverHeard.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.Equal(0, Source(f, n).PlayCount);
        foreach (var n in asked.Split(' ').Except(neverHeard.Split(' '))) Assert.Equal(1, Source(f, n).PlayCount);
    }

    [Fact]
    public void The_music_goes_10_dB_down_over_a_fifth_of_a_second_while_a_line_is_spoken_and_keeps_its_own_volume()
    {
        using var f = new Fixture("s", ("s", Scene));
        var music = Source(f, "music");
        f.World.Sound.SetVolume(AudioGroup.Music, 0.5f);
        music.Play();
        Speaker.Play(f.World, Source(f, "line1"));
        var ducks = new List<float>();
        for (var i = 0; i < 30; i++) { f.Frames(1); ducks.Add(f.World.Sound.Duck(AudioGroup.Music)); }
        // Halfway in decibels after about 0.1 s, all the way (-10 dB) at 0.2 s, and no lower.
        Assert.InRange(ducks[5], 0.52f, 0.62f);
        Assert.Equal(MathF.Pow(10, -0.5f), ducks[13], 3);
        Assert.All(ducks.Skip(13), d => Assert.Equal(MathF.Pow(10, -0.5f), d, 3));
        Assert.Equal(0.5f * MathF.Pow(10, -0.5f), music.EffectiveVolume, 3);
        // A grown-up changes the music's volume meanwhile: the duck stays as it is, and the volume too after it.
        f.World.Sound.SetVolume(AudioGroup.Music, 0.8f);
        Assert.Equal(0.8f * MathF.Pow(10, -0.5f), music.EffectiveVolume, 3);
        f.Wait(1f);
        f.Frames(13);
        Assert.Equal(1f, f.World.Sound.Duck(AudioGroup.Music));
        Assert.Equal(0.8f, f.World.Sound.Volume(AudioGroup.Music));
        Assert.Equal(0.8f, music.EffectiveVolume, 3);
    }

    [Fact]
    public void No_two_voices_in_the_living_room_while_the_toys_go_into_the_basket_and_the_task_ends()
    {
        using var p = new Play("workingScene");
        var voices = p.World.FindObjectsOfType<AudioSource>().Where(s => s.group == AudioGroup.Voice).ToList();
        var effects = p.World.FindObjectsOfType<AudioSource>().Where(s => s.group == AudioGroup.Effects && !s.loop).ToList();
        var cheers = voices.Where(s => s.name.Length == 2 && s.name[0] == 'v').ToList();
        var most = 0;
        var mostAtOnce = 0;
        void Check()
        {
            most = Math.Max(most, voices.Count(v => v.isPlaying));
            mostAtOnce = Math.Max(mostAtOnce, cheers.Count(v => v.isPlaying) + effects.Count(v => v.isPlaying));
        }
        var toys = p.Children("ToyParent");
        p.Finger.WaitUntil(() => { Check(); return toys.All(t => t.GetComponent<dg>() != null); }, 10);
        foreach (var toy in toys)
        {
            p.Press(toy);
            var basket = Play.Xy(p.Obj("toyBaskit"));
            for (var i = 1; i <= 15; i++)
            {
                p.Input.MoveTo(p.Finger.Screen(Vector2.Lerp(Play.Xy(toy), basket, i / 15f)));
                p.Frames(1);
                Check();
            }
            p.Release();
            Check();
        }
        for (var i = 0; i < 300; i++) { p.Frames(1); Check(); }
        Assert.Contains("ToyWorkingComplete", p.Lines);
        Assert.Equal(1, most);
        Assert.InRange(mostAtOnce, 1, Speaker.MostAtOnce);
        Assert.True(p.Obj("taskcomplete").GetComponent<AudioSource>()!.PlayCount == 1);
    }
}
