/*
 * Checks particle systems and trails by running the host for a set time and then reading counts,
 * state and bounds. The particle tests get their main system from Emitter, which sets quiet
 * defaults and wakes the object only after the test's own settings are in. Several tests also
 * build a frame to see that live particles and trail points reach the draw list, and that a
 * cleared trail leaves it.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Rendering;

public class EffectsTests
{
    /// <summary>
    /// Makes an emitter that emits nothing by itself: no rate, no speed and a lifetime of ten
    /// seconds. What a test counts then comes from the settings it passes in.
    /// </summary>
    private static ParticleSystem Emitter(RenderFixture f, Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject("fx");
        // Kept inactive until the setup has run. The effect plays on waking, so later settings
        // would miss a burst at 0 s.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0;
        ps.StartLifetime = 10;
        ps.StartSpeed = 0;
        ps.StartSize = 0.2f;
        setup?.Invoke(ps);
        go.SetActive(true); // plays on waking
        return ps;
    }

    /// <summary>
    /// Looping for 1.1 s gives 5 + 3 + 5 = 13, and 2.6 s holds three full sets of 8. With room for
    /// 6, the burst of 5 fits and only one more particle is let in.
    /// </summary>
    [Theory]
    // loop, max particles, seconds -> live particles (bursts of 5 at 0 s and 3 at 0.5 s in a 1 s cycle)
    [InlineData(false, 1000, 0.1, 5)]
    [InlineData(false, 1000, 0.6, 8)]
    [InlineData(false, 1000, 2.5, 8)]
    [InlineData(true, 1000, 1.1, 13)]
    [InlineData(true, 1000, 2.6, 24)]
    [InlineData(true, 6, 2.6, 6)]
    public void Bursts_fire_once_per_cycle(bool loop, int max, double seconds, int expected)
    {
        var f = new RenderFixture();
        var ps = Emitter(f, p =>
        {
            p.Loop = loop;
            p.Duration = 1;
            p.MaxParticles = max;
            p.Bursts.Add(new ParticleBurst(0, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 3));
        });
        f.Host.Seconds(seconds);
        Assert.Equal(expected, ps.ParticleCount);
        // Each live particle has its own entry in the draw list.
        Assert.Equal(expected, f.Build().CountOf(ps));
    }

    [Fact]
    public void Rate_over_time_emits_that_many_a_second()
    {
        var f = new RenderFixture();
        var ps = Emitter(f, p => p.RateOverTime = 30);
        f.Host.Seconds(2);
        // Two seconds at 30 make 60; one less is allowed because the last may fall just past the
        // final frame.
        Assert.InRange(ps.ParticleCount, 59, 60);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_spent_effect_stops()
    {
        var f = new RenderFixture();
        var ps = Emitter(f, p =>
        {
            p.StartLifetime = 0.5f;
            p.Loop = false;
            p.Duration = 0.1f;
            p.Bursts.Add(new ParticleBurst(0, 10));
        });
        // Emission ended at 0.1 s, yet the system counts as playing while its particles live.
        f.Host.Seconds(0.4);
        Assert.Equal(10, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // Now 0.6 s in all, past the lifetime of 0.5 s, so the particles are gone and the system
        // has stopped by itself.
        f.Host.Seconds(0.2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish()
    {
        var f = new RenderFixture();
        var ps = Emitter(f, p =>
        {
            p.RateOverTime = 20;
            p.StartLifetime = 1;
        });
        f.Host.Seconds(0.5);
        var live = ps.ParticleCount;
        Assert.True(live > 0);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        f.Host.Seconds(0.3);
        Assert.InRange(ps.ParticleCount, 1, live); // nothing new, the old ones still fly
        // 1.1 s after the stop, longer than the one second that the youngest particle could still
        // live.
        f.Host.Seconds(0.8);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());

        ps.Play();
        f.Host.Seconds(0.5);
        Assert.True(ps.ParticleCount > 0);
        // Clear removes the particles but doesn't end playing, unlike Stop.
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Play_and_stop_reach_child_effects_and_deactivation_clears()
    {
        var f = new RenderFixture();
        // Emitter wakes the object, so without this the parent would already play before the call
        // under test.
        var parent = Emitter(f, p => p.PlayOnAwake = false);
        var child = new GameObject("child", parent.Transform).AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.RateOverTime = 10;

        parent.Play();
        Assert.True(child.IsPlaying);
        f.Host.Seconds(0.5);
        parent.Stop();
        Assert.False(child.IsPlaying);
        Assert.True(parent.IsAlive()); // through the child's live particles
        // The parent's own rate is 0, so without its children it has nothing alive.
        Assert.False(parent.IsAlive(withChildren: false));

        parent.GameObject.SetActive(false);
        Assert.Equal(0, child.ParticleCount);
    }

    /// <summary>
    /// Runs a fixed effect for one second and returns x, y and lifetime of each particle, three
    /// floats apiece, so that two runs can be compared as arrays.
    /// </summary>
    private static float[] RunSeeded(int seed)
    {
        // The generator is shared, so it is seeded before anything in the run can draw from it.
        Rng.Seed(seed);
        var f = new RenderFixture();
        var ps = Emitter(f, p =>
        {
            p.Shape = ParticleShape.Circle;
            p.StartSpeed = new MinMax(1, 3);
            p.StartLifetime = new MinMax(1, 2);
            p.RateOverTime = 25;
            p.GravityModifier = 0.5f;
        });
        f.Host.Seconds(1);
        var values = new float[ps.ParticleCount * 3];
        for (var i = 0; i < ps.ParticleCount; i++)
        {
            var p = ps.GetParticle(i);
            values[3 * i] = p.Position.X;
            values[3 * i + 1] = p.Position.Y;
            values[3 * i + 2] = p.Lifetime;
        }
        return values;
    }

    [Fact]
    public void A_seeded_run_repeats_exactly()
    {
        var a = RunSeeded(42);
        // Two empty runs would be equal as well, so there must be particles for the comparison to
        // mean anything.
        Assert.NotEmpty(a);
        Assert.Equal(a, RunSeeded(42));
        Assert.NotEqual(a, RunSeeded(43));
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 3)]
    [InlineData(SimulationSpace.World, 0)]
    public void Local_particles_move_with_their_emitter_and_world_ones_stay(SimulationSpace space, float expectedX)
    {
        var f = new RenderFixture();
        var ps = Emitter(f, p =>
        {
            p.SimulationSpace = space;
            // With no radius the particle is born exactly at the emitter, and its x shows only
            // whether it moved along.
            p.ShapeRadius = 0;
            p.Bursts.Add(new ParticleBurst(0, 1));
        });
        f.Host.Frames(1);
        // Moved after the particle was born: a local one follows to 3, a world one stays at 0.
        ps.Transform.Position = new Vector3(3, 0, 0);
        f.Host.Frames(1);
        Assert.Equal(expectedX, ps.Bounds.Center.X, 3);
        var item = RenderFixture.ItemOf(f.Build(), ps);
        // At 100 pixels a unit, x = 3 shows at 1260, and the size of 0.2 makes it 20 pixels wide.
        Assert.Equal(960 + expectedX * 100, item.ScreenBounds.Center.X, 1);
        Assert.Equal(20, item.ScreenBounds.Width, 2);
    }

    [Fact]
    public void A_trail_lays_points_as_its_object_moves_fades_them_and_clears()
    {
        var f = new RenderFixture();
        var go = new GameObject("pen");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.StartWidth = 0.4f;
        trail.MinVertexDistance = 0.1f;
        for (var i = 0; i < 10; i++)
        {
            // Each step of 0.5 is longer than the least distance of 0.1, so every frame lays one
            // point, from 0 to 4.5.
            go.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            f.Host.Frames(1);
        }
        Assert.Equal(10, trail.PositionCount);
        Assert.Equal(new Vector3(4.5f, 0, 0), trail.GetPosition(9));

        var list = f.Build();
        var strip = RenderFixture.ItemOf(list, trail);
        Assert.Equal(DrawKind.TrailStrip, strip.Kind);
        Assert.Equal(20, strip.VertexCount);
        // Each point has two vertices, one on either side, so the tenth point's pair begins at 18.
        var head = list.StripVertices.Slice(strip.VertexStart + 18, 2);
        Assert.Equal(40, Vector2.Distance(head[0].Position, head[1].Position), 2); // 0.4 units across at the head

        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        // A trail without points has no entry in the list at all.
        Assert.Equal(-1, f.Build().IndexOf(trail));

        // Standing still lays no new points, and the last one fades after the trail's time.
        f.Host.Frames(1);
        Assert.Equal(1, trail.PositionCount);
        f.Host.Seconds(0.6);
        Assert.Equal(0, trail.PositionCount);
    }
}
