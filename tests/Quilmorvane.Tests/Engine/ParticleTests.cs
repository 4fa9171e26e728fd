/*
 * Follows particle emitters through bursts, rates, looping, stopping, pausing and pooling. The
 * Emitter helper builds a small effect with a 0.2 s cycle and fixed lifetimes, and the Runner then
 * advances the world until a known moment. The tests tell apart emitting, which ends with the
 * cycle or Stop, and being alive, which also covers particles still flying and, on request, those
 * of child emitters.
 */
using System.Numerics;
using Quilmorvane.Engine;

namespace Quilmorvane.Tests.Engine;

public class ParticleTests : WorldTest
{
    /// <summary>
    /// Equal minimum and maximum lifetimes make every death predictable. A burst of 0 means no
    /// burst at all, which leaves the rate as the only source, and no more than 32 particles fit.
    /// </summary>
    private ParticleEmitter Emitter(SceneObject? parent = null, int burst = 10, float lifetime = 0.5f, bool loop = false, float rate = 0f)
    {
        var o = new SceneObject("vfx", parent);
        return o.AddComponent(new ParticleEmitter
        {
            duration = 0.2f,
            loop = loop,
            rateOverTime = rate,
            bursts = burst > 0 ? new[] { new ParticleBurst(0f, burst) } : Array.Empty<ParticleBurst>(),
            startLifetimeMin = lifetime,
            startLifetimeMax = lifetime,
            maxParticles = 32,
        });
    }

    [Fact]
    public void A_burst_plays_on_activation_and_the_effect_dies_when_its_particles_do()
    {
        var e = Emitter(lifetime: 0.5f);
        // Play isn't called: activation alone starts the effect.
        Runner.Step();
        Assert.Equal(10, e.ParticleCount);
        Assert.True(e.IsAlive());

        Runner.RunSeconds(0.3);
        Assert.False(e.IsEmitting);   // the 0.2 s cycle is over, particles still fly
        Assert.True(e.IsAlive());

        // 0.6 s in all, past the 0.5 s lifetime of a burst fired at the start.
        Runner.RunSeconds(0.3);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void A_rate_emits_its_share_of_particles_over_the_cycle_and_the_array_caps_them()
    {
        var e = Emitter(burst: 0, lifetime: 5f, rate: 100f);

        // The run outlasts the cycle but not the 5 s lifetime, so the count is all that was ever
        // emitted.
        Runner.RunSeconds(0.5);
        Assert.Equal(20, e.ParticleCount);   // 100 a second over the 0.2 s cycle

        var full = Emitter(burst: 50, lifetime: 5f);
        Runner.Step();
        // The burst asks for 50, and the 18 that don't fit are dropped.
        Assert.Equal(32, full.ParticleCount);
    }

    [Fact]
    public void Stopping_with_children_ends_the_emission_and_the_effect_lives_until_the_last_child_particle_dies()
    {
        var parent = Emitter(burst: 1, lifetime: 0.1f, loop: true);
        var child = Emitter(parent.Object, burst: 1, lifetime: 1f, loop: true);
        Runner.RunFrames(30);
        Assert.True(parent.IsAlive());

        parent.Stop(withChildren: true);
        Assert.False(child.IsEmitting);
        // After 0.5 s the parent's 0.1 s particles are gone, but a child particle can live up to 1
        // s after the stop. The parent therefore reads as alive only when children are counted.
        Runner.RunSeconds(0.5);
        Assert.Equal(0, parent.ParticleCount);
        Assert.True(parent.IsAlive(withChildren: true));
        Assert.False(parent.IsAlive(withChildren: false));

        Runner.RunSeconds(0.6);
        Assert.False(parent.IsAlive(withChildren: true));
    }

    [Fact]
    public void A_looping_effect_stays_alive_until_stopped()
    {
        var e = Emitter(burst: 2, lifetime: 0.05f, loop: true);

        Runner.RunSeconds(3);
        // Particles live 0.05 s of each 0.2 s cycle, so there are gaps with none in the air; a
        // looping effect must not read as dead in them.
        Assert.True(e.IsAlive());
        Assert.True(e.IsEmitting);

        e.Stop();
        Runner.RunSeconds(0.1);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void At_time_scale_zero_only_unscaled_or_hand_simulated_effects_move()
    {
        var scaled = Emitter(lifetime: 0.5f);
        var unscaled = Emitter(lifetime: 0.5f);
        unscaled.useUnscaledTime = true;
        var byHand = Emitter(lifetime: 0.5f);
        // Time stops before the first frame, so the scaled emitter can't even fire its burst at
        // time 0. It still counts as alive because its cycle isn't over.
        World.Time.TimeScale = 0f;

        for (int i = 0; i < 60; i++)
        {
            Runner.Step();
            // DeltaTime is 0 here, so the unscaled step is passed in by hand.
            byHand.Simulate(World.Time.UnscaledDeltaTime);
        }

        Assert.Equal(0, scaled.ParticleCount);
        Assert.True(scaled.IsAlive());
        Assert.False(unscaled.IsAlive());
        Assert.False(byHand.IsAlive());
    }

    [Fact]
    public void A_pooled_effect_is_cleared_when_put_away_and_plays_afresh_when_taken_out()
    {
        var e = Emitter(lifetime: 1f);
        Runner.Step();
        e.Object.SetActive(false);
        Assert.False(e.IsAlive());

        e.Object.SetActive(true);
        Runner.Step();
        // 10 and not 20: the burst from before the deactivation is gone, and the cycle starts from
        // its beginning.
        Assert.Equal(10, e.ParticleCount);
    }

    [Fact]
    public void Particles_take_the_start_colour_of_their_birth_and_fade_as_they_age()
    {
        var e = Emitter(burst: 1, lifetime: 1f);
        e.Object.LocalPosition = new Vector2(5, 5);
        e.startColor = new ColorF(1, 0, 0, 1);
        e.startSpeedMin = e.startSpeedMax = 0f;
        Runner.Step();
        // Changed after the birth, so the live particle must stay red.
        e.startColor = new ColorF(0, 1, 0, 1);
        Runner.RunSeconds(0.5);

        e.GetDrawn(0, out var at, out _, out var color);

        Assert.Equal(new Vector2(5, 5), at);
        Assert.Equal(1f, color.r);
        // Half of a 1 s life leaves about half the alpha; one decimal allows for a frame more or
        // less.
        Assert.Equal(0.5f, color.a, 1);
    }

    [Fact]
    public void Steady_effects_allocate_nothing_per_frame()
    {
        var parents = new List<ParticleEmitter>();
        for (int i = 0; i < 20; i++)
        {
            var p = Emitter(burst: 5, lifetime: 0.3f, loop: true, rate: 30f);
            Emitter(p.Object, burst: 3, lifetime: 0.2f, loop: true);
            parents.Add(p);
        }
        // The warm-up lets first-use allocations happen before the measurement starts.
        Runner.RunFrames(60);

        // The counter covers the current thread only, so work done on another thread would not
        // show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 120; f++)
        {
            Runner.Step();
            // Polling IsAlive, children included, is measured too, since callers may do it every
            // frame.
            foreach (var p in parents)
                if (!p.IsAlive()) p.Play();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
