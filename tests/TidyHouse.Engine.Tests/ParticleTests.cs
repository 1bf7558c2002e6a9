/*
 * Checks that a played burst is emitted at the next update, at the position the object has by
 * then. One system is used for two spots, as a pooled effect would be.
 */
using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

public class ParticleTests
{
    [Fact]
    public void A_burst_comes_out_where_the_system_is_at_its_next_update_not_where_it_was_played()
    {
        using var t = TestWorld.Empty();
        var puff = t.World.CreateObject("puff");
        var ps = puff.AddComponent<ParticleSystem>();
        ps.burst = 12;
        ps.radius = 0.2f;
        ps.speed = 1f;
        t.Frames(1);

        // As a room does it: play the puff, then put it on the piece of dirt being rubbed.
        foreach (var dirt in new[] { new Vector2(4, 2), new Vector2(-3, -1) })
        {
            ps.Play();
            puff.transform.localPosition = new Vector3(dirt, 0);
            Assert.True(ps.isPlaying);
            t.Frames(1);
            Assert.Equal(12, ps.ParticleCount);
            // The bound is the radius, 0.2, plus a little for movement at speed 1.
            foreach (var p in ps.Particles)
                Assert.True(Vector2.Distance(p.Position, dirt) < 0.25f, $"a particle at {p.Position}, the dirt at {dirt}");
            // Without this, the first burst could still be counted in the second round.
            ps.Clear();
        }
    }
}
