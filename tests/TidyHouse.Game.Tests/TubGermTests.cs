using System.Numerics;
using System.Text;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>The tub's germs: where they drift and how they blink, over many germs and seeds.</summary>
[Collection("game")]
public class TubGermTests
{
    private const int GermsPerScene = 40;
    private const float FirstBlink = 0.8f;
    private const float Dt = 1f / 60f;

    /// <summary>A tub of sleeping germs, each with a picture to blink, placed on a grid.</summary>
    private static Fixture Tub()
    {
        var yaml = new StringBuilder("objects:\n" + Fixture.Camera + "  - name: Germs\n    active: false\n    children:\n");
        for (var i = 0; i < GermsPerScene; i++)
        {
            var x = -4f + i % 8 * 1.1f;
            var y = -2f + i / 8 * 0.9f;
            yaml.Append(FormattableString.Invariant(
                $"      - {{ name: g{i}, position: [{x}, {y}], components: {{ miniGame: {{ time: {FirstBlink}, body: g{i}b }} }}, children: [ {{ name: g{i}b, components: {{ SpriteRenderer: {{}} }} }} ] }}\n"));
        }
        return new Fixture("Tub", ("Tub", yaml.ToString()));
    }

    private static (GameObject germ, GameObject body, miniGame game)[] Wake(Fixture f, int seed)
    {
        f.World.Random.Reseed(seed);
        f.Obj("Germs").SetActive(true);
        f.Frames(1);
        return Enumerable.Range(0, GermsPerScene)
            .Select(i => (f.Obj("g" + i), f.Obj("g" + i + "b"), f.Obj("g" + i).GetComponent<miniGame>()!))
            .ToArray();
    }

    private static Vector2 Xy(GameObject g) => new(g.transform.position.X, g.transform.position.Y);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_germ_drifts_to_its_own_spot_of_the_water_and_back_six_seconds_each_way(int seed)
    {
        using var f = Tub();
        var start = Enumerable.Range(0, GermsPerScene).Select(i => Xy(f.Obj("g" + i))).ToArray();
        var germs = Wake(f, seed);
        var targets = germs.Select(g => new Vector2(g.game.randx, g.game.randy)).ToArray();

        Assert.All(targets, t =>
        {
            Assert.InRange(t.X, -3.72f, 3.4f);
            Assert.InRange(t.Y, -1.47f, 0.53f);
        });
        Assert.Equal(GermsPerScene, targets.Distinct().Count());

        // Linear, ping-pong: half way at 3 s, there at 6 s, home at 12 s, there again at 18 s.
        // (One frame has run since they woke.)
        (int frame, float along)[] checkpoints = [(180, 0.5f), (360, 1f), (540, 0.5f), (720, 0f), (1080, 1f)];
        var done = 1;
        foreach (var (frame, along) in checkpoints)
        {
            f.Frames(frame - done);
            done = frame;
            for (var i = 0; i < GermsPerScene; i++)
            {
                var expected = Vector2.Lerp(start[i], targets[i], along);
                Assert.True(Vector2.Distance(expected, Xy(germs[i].germ)) < 2e-3f, $"germ {i} at frame {frame}: {Xy(germs[i].germ)}, expected {expected}");
            }
        }
    }

    [Fact]
    public void Over_many_germs_the_drift_targets_fill_the_whole_water()
    {
        var xs = new List<float>();
        var ys = new List<float>();
        foreach (var seed in new[] { 11, 12, 13, 14, 15, 16, 17, 18 })
        {
            using var f = Tub();
            foreach (var g in Wake(f, seed)) { xs.Add(g.game.randx); ys.Add(g.game.randy); }
        }
        Assert.InRange(xs.Min(), -3.72f, -3.6f);
        Assert.InRange(xs.Max(), 3.28f, 3.4f);
        Assert.InRange(ys.Min(), -1.47f, -1.4f);
        Assert.InRange(ys.Max(), 0.46f, 0.53f);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void A_germ_blinks_its_picture_in_ramps_of_up_to_a_second_that_reach_nothing_and_full_size(int seed)
    {
        using var f = Tub();
        var germs = Wake(f, seed);

        // The first shrink runs over the scene's time from the first frame on.
        Assert.All(germs, g => Assert.Equal(1f - Dt / FirstBlink, g.body.transform.localScale.X, 4));

        var traces = germs.Select(_ => new List<float>()).ToArray();
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            f.Frames(1);
            for (var i = 0; i < germs.Length; i++)
            {
                var (germ, body, _) = germs[i];
                traces[i].Add(body.transform.localScale.X);
                // The germ itself keeps its size, so its hit area stays whole while it blinks.
                Assert.Equal(Vector3.One, germ.transform.localScale);
                Assert.Equal(body.transform.localScale.X, body.transform.localScale.Y);
            }
        }

        // Turning points: where the picture stops shrinking and starts to grow, or the other way round.
        // From one to the next is one wait; each animation runs over the wait before it, so its first
        // step is (target - value) * frame / previous wait, whether or not it gets to its end.
        var ramps = new List<float>();
        foreach (var trace in traces)
        {
            Assert.All(trace, s => Assert.InRange(s, -1e-5f, 1 + 1e-5f));
            var turns = new List<int>();
            var direction = 0;
            for (var k = 1; k < trace.Count; k++)
            {
                var d = MathF.Sign(trace[k] - trace[k - 1]);
                if (d == 0 || d == direction) continue;
                if (direction != 0) turns.Add(k - 1);
                direction = d;
            }
            for (var n = 1; n < turns.Count; n++) ramps.Add((turns[n] - turns[n - 1]) * Dt);
            for (var n = 1; n + 1 < turns.Count; n++)
            {
                var before = (turns[n] - turns[n - 1]) * Dt;
                if (before < 0.25f) continue;
                var at = turns[n];
                var target = trace[at + 1] > trace[at] ? 1f : 0f;
                var step = trace[at + 1] - trace[at];
                var expected = (target - trace[at]) * Dt / before;
                Assert.True(MathF.Abs(step - expected) <= MathF.Abs(expected) * 0.15f + 1e-4f,
                    $"after a wait of {before:0.00} s the blink stepped {step} from {trace[at]}, expected {expected}");
            }
        }
        Assert.True(ramps.Count > 400, $"only {ramps.Count} blinks in 20 s");
        Assert.InRange(ramps.Max(), 0.95f, 1f + 2 * Dt);
        Assert.InRange(ramps.Min(), 0f, 0.05f);
    }
}
