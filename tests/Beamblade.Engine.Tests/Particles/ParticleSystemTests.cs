/*
 * Steps a particle system through whole frames and checks its particle count and state flags. A
 * frame lasts a sixtieth of a second, so 60 frames make one second, and particles spawned on the
 * first frame have aged one frame less than the number run. Expected counts rest on that timing,
 * and where a test must count every emission it sets a lifetime longer than the run.
 * ParticleFixture turns steady emission off, so a test that wants it sets RateOverTime.
 */
using System.Numerics;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Particles;

namespace Beamblade.Engine.Tests.Particles;

/// <summary>Emission, lifetimes and playback states of a particle system, frame by frame.</summary>
public class ParticleSystemTests
{
    [Fact]
    public void Bursts_emit_their_count_at_their_time_in_the_cycle()
    {
        var f = new ParticleFixture(p => p.Bursts = [new(0f, 30), new(0.5f, 20)]);

        f.System.Play();
        f.Frames(1);
        Assert.Equal(30, f.System.ParticleCount);
        // After 29 frames the cycle stands just short of 0.5 seconds. The 30th frame reaches it
        // and fires the second burst.
        f.Frames(28);
        Assert.Equal(30, f.System.ParticleCount);
        f.Frames(1);

        Assert.Equal(50, f.System.ParticleCount);
    }

    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(10f, 150, 25)]
    [InlineData(30f, 90, 45)]
    [InlineData(7f, 30, 3)]
    public void Rate_over_time_emits_rate_times_seconds(float rate, int frames, int expected)
    {
        var f = new ParticleFixture(p =>
        {
            p.RateOverTime = rate;
            // Outlasts the longest row, 150 frames or 2.5 seconds, so the count equals everything
            // emitted. In the last row 7 * 0.5 = 3.5 gives 3, as a particle appears only once a
            // whole one is due.
            p.StartLifetime = 100f;
        });

        f.System.Play();
        f.Frames(frames);

        Assert.Equal(expected, f.System.ParticleCount);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        var f = new ParticleFixture(p =>
        {
            p.Bursts = [new(0f, 10)];
            p.StartLifetime = 1f;
            p.Duration = 0.5f;
            p.Looping = false;
        });

        f.System.Play();
        // Born on frame 1, the particles are 59 frames old here. The next frame brings them to
        // their lifetime of 60 frames, and they are gone.
        f.Frames(60);
        Assert.Equal(10, f.System.ParticleCount);
        // The cycle of 0.5 seconds does not loop, so emission is over well before the particles
        // are.
        Assert.False(f.System.IsEmitting);
        Assert.True(f.System.IsPlaying); // the finished cycle still has particles
        f.Frames(1);

        Assert.Equal(0, f.System.ParticleCount);
        Assert.False(f.System.IsPlaying);
        Assert.False(f.System.IsAlive);
    }

    [Fact]
    public void A_random_lifetime_stays_within_its_range()
    {
        var f = new ParticleFixture(p =>
        {
            p.Bursts = [new(0f, 200)];
            p.StartLifetime = new FloatRange(0.5f, 1f);
        });

        f.System.Play();
        f.Frames(1);
        var lifetimes = f.System.Particles.ToArray().Select(x => x.Lifetime).ToArray();

        Assert.All(lifetimes, l => Assert.InRange(l, 0.5f, 1f));
        Assert.True(lifetimes.Max() - lifetimes.Min() > 0.3f);
        f.Frames(45);
        // At 45 frames of age, 0.75 seconds, the shorter lifetimes have run out and the longer
        // have not. Another 15 frames reach the upper limit of 1 second, so none can remain.
        Assert.InRange(f.System.ParticleCount, 1, 199);
        f.Frames(15);
        Assert.Equal(0, f.System.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish()
    {
        var f = new ParticleFixture(p =>
        {
            p.RateOverTime = 10f;
            p.StartLifetime = 1f;
        });
        f.System.Play();
        f.Frames(30);
        Assert.Equal(5, f.System.ParticleCount);

        f.System.Stop();
        Assert.False(f.System.IsEmitting);
        // Unlike a cycle that ends by itself, Stop turns IsPlaying off at once, even with
        // particles left. IsAlive is the flag that still covers them.
        Assert.False(f.System.IsPlaying);
        Assert.True(f.System.IsAlive);
        f.Frames(40);
        // At 10 per second, births lie about 0.1 seconds apart. At frame 70, or 1.17 seconds, the
        // first has died and the last has not; by frame 90 even the one born at 0.5 is over.
        Assert.InRange(f.System.ParticleCount, 1, 4);
        f.Frames(20);

        Assert.Equal(0, f.System.ParticleCount);
        Assert.False(f.System.IsAlive);
    }

    [Fact]
    public void Stop_with_clear_removes_live_particles_at_once()
    {
        var f = new ParticleFixture(p => p.Bursts = [new(0f, 12)]);
        f.System.Play();
        f.Frames(5);

        // No frame follows, so the removal must happen within the call.
        f.System.Stop(ParticleStopBehavior.StopEmittingAndClear);

        Assert.Equal(0, f.System.ParticleCount);
        Assert.False(f.System.IsAlive);
    }

    [Fact]
    public void Clear_removes_particles_but_emission_goes_on()
    {
        var f = new ParticleFixture(p =>
        {
            p.RateOverTime = 60f;
            p.Bursts = [new(0f, 12)];
        });
        f.System.Play();
        f.Frames(10);

        f.System.Clear();
        Assert.Equal(0, f.System.ParticleCount);
        f.Frames(10);

        // One particle per frame gives 10. A Clear that also restarted the cycle would fire the
        // burst again and give 22.
        Assert.Equal(10, f.System.ParticleCount);
        Assert.True(f.System.IsEmitting);
    }

    [Fact]
    public void Changing_the_start_colour_affects_new_particles_only()
    {
        var f = new ParticleFixture(p =>
        {
            p.Bursts = [new(0f, 4)];
            p.StartColor = Color.Red;
        });
        f.System.Play();
        f.Frames(1);

        f.System.StartColor = Color.Blue;
        // Emit adds its particles at once, behind the live ones, so the four red ones come first
        // in the list.
        f.System.Emit(3);

        var colors = f.System.Particles.ToArray().Select(x => x.StartColor).ToArray();
        Assert.Equal([Color.Red, Color.Red, Color.Red, Color.Red, Color.Blue, Color.Blue, Color.Blue], colors);
    }

    [Fact]
    public void A_colour_range_blends_between_its_two_colours()
    {
        var f = new ParticleFixture(p =>
        {
            p.Bursts = [new(0f, 100)];
            p.StartColor = ColorRange.Between(new Color(1, 0, 0), new Color(0, 0, 1));
        });
        f.System.Play();
        f.Frames(1);

        var colors = f.System.Particles.ToArray().Select(x => x.StartColor).ToArray();
        // One blend factor drives all channels: at t the colour is (1 - t, 0, t), and red plus
        // blue stays 1. Separate random values per channel would break this.
        Assert.All(colors, c => Assert.Equal(1f, c.R + c.B, 4));
        Assert.Contains(colors, c => c.R > 0.7f);
        Assert.Contains(colors, c => c.B > 0.7f);
    }

    [Fact]
    public void Max_particles_caps_what_is_alive()
    {
        var f = new ParticleFixture(p =>
        {
            p.MaxParticles = 20;
            // The burst alone asks for more than the cap, and the rate keeps asking for another
            // second. What does not fit is dropped.
            p.Bursts = [new(0f, 50)];
            p.RateOverTime = 100f;
        });

        f.System.Play();
        f.Frames(60);

        Assert.Equal(20, f.System.ParticleCount);
    }

    [Theory]
    [InlineData(true, 15)]
    [InlineData(false, 5)]
    public void Looping_repeats_the_cycle_and_its_bursts(bool looping, int expected)
    {
        var f = new ParticleFixture(p =>
        {
            p.Duration = 1f;
            p.Looping = looping;
            p.StartLifetime = 10f;
            p.Bursts = [new(0f, 5)];
        });

        f.System.Play();
        // 150 frames are 2.5 cycles, so a looping system bursts at 0, 1 and 2 seconds for 15
        // particles. Without looping only the first burst happens.
        f.Frames(150);

        Assert.Equal(expected, f.System.ParticleCount);
        Assert.Equal(looping, f.System.IsEmitting);
    }

    [Fact]
    public void Play_while_emitting_does_not_restart_but_play_after_stop_does()
    {
        var f = new ParticleFixture(p =>
        {
            p.Bursts = [new(0f, 3)];
            p.StartLifetime = 10f;
        });
        f.System.Play();
        f.Frames(10);

        f.System.Play();
        f.Frames(1);
        // A restart would have fired the burst at time 0 again and shown 6 here.
        Assert.Equal(3, f.System.ParticleCount);
        f.System.Stop();
        f.System.Play();
        f.Frames(1);

        // Stop keeps the three live particles, and Play then begins a new cycle whose burst adds
        // three more.
        Assert.Equal(6, f.System.ParticleCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_simulation_unless_it_runs_on_real_time()
    {
        var frozen = new ParticleFixture(p => p.RateOverTime = 60f);
        var unscaled = new ParticleFixture(p =>
        {
            p.RateOverTime = 60f;
            p.UseUnscaledTime = true;
        });
        // Each fixture has its own host and therefore its own clock, so both must be set to zero.
        frozen.Host.Time.TimeScale = 0f;
        unscaled.Host.Time.TimeScale = 0f;

        frozen.System.Play();
        unscaled.System.Play();
        frozen.Frames(30);
        unscaled.Frames(30);

        Assert.Equal(0, frozen.System.ParticleCount);
        Assert.Equal(30, unscaled.System.ParticleCount);
    }

    [Fact]
    public void Pause_holds_particles_and_emission_until_play()
    {
        var f = new ParticleFixture(p =>
        {
            p.RateOverTime = 60f;
            p.StartLifetime = 1f;
        });
        f.System.Play();
        f.Frames(30);
        // The snapshot is compared in full after the pause, so a change in age or position would
        // show as well as a change in count.
        var before = f.System.Particles.ToArray();

        f.System.Pause();
        // Two seconds is twice the lifetime, so particles that kept ageing would all be gone.
        f.Frames(120);
        Assert.Equal(before, f.System.Particles.ToArray());
        f.System.Play();
        f.Frames(1);

        // Play resumes where the pause began: one frame adds one particle, with no catching up for
        // the paused time.
        Assert.Equal(31, f.System.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_toward_world_down()
    {
        var f = new ParticleFixture(p =>
        {
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.GravityModifier = 2f;
            p.Bursts = [new(0f, 1)];
        });
        f.Node.LocalRotation = Core.MathUtil.Euler(0, 0, 90); // local gravity must still point to world -Y

        f.System.Play();
        f.Frames(61);

        // Velocities are held in the node's axes here, so they are turned to world axes before the
        // check. After the spawning frame, 60 frames of gravity make one second, and the speed
        // equals twice the gravity constant.
        var world = f.Node.TransformDirection(f.System.Particles[0].Velocity);
        Assert.Equal(-2f * ParticleSystem.Gravity, world.Y, 3);
        Assert.Equal(0f, world.X, 3);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World)]
    [InlineData(ParticleSimulationSpace.Local)]
    public void The_simulation_space_decides_whether_particles_follow_the_node(ParticleSimulationSpace space)
    {
        var f = new ParticleFixture(p =>
        {
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.SimulationSpace = space;
            p.Bursts = [new(0f, 1)];
        });
        f.Node.Position = new Vector3(1, 2, 3);
        f.System.Play();
        f.Frames(1);

        f.Node.Position = new Vector3(10, 0, 0);
        // The node moves after the particle is born. A world-space particle stays at its
        // birthplace (1, 2, 3), while a local one sits at the node's origin and goes along to (10,
        // 0, 0).
        var world = f.System.ToWorld(f.System.Particles[0].Position);

        Assert.Equal(space == ParticleSimulationSpace.World ? new Vector3(1, 2, 3) : new Vector3(10, 0, 0), world);
    }

    [Fact]
    public void Deactivating_the_node_stops_and_clears_the_system_and_it_cannot_play_until_active()
    {
        var f = new ParticleFixture(p => p.Bursts = [new(0f, 8)]);
        f.System.Play();
        f.Frames(2);

        f.Node.SetActive(false);
        Assert.Equal(0, f.System.ParticleCount);
        Assert.False(f.System.IsPlaying);
        // Both calls must be ignored while the node is inactive, not saved up: the final count is
        // 8 from the new burst, without the 5 asked for here.
        f.System.Play();
        f.System.Emit(5);
        f.Frames(2);
        Assert.Equal(0, f.System.ParticleCount);
        f.Node.SetActive(true);
        f.System.Play();
        f.Frames(1);

        Assert.Equal(8, f.System.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        // Each run builds a new host from the seed, so nothing carries over between runs. The
        // ranges make speed, size, rotation, colour and lifetime all draw on random values.
        static Particle[] Run(int seed)
        {
            var f = new ParticleFixture(p =>
            {
                p.Shape = ParticleShape.Sphere;
                p.RateOverTime = 40f;
                p.Bursts = [new(0.2f, 15)];
                p.StartLifetime = new FloatRange(0.5f, 2f);
                p.StartSpeed = new FloatRange(1f, 3f);
                p.StartSize = new FloatRange(0.1f, 0.3f);
                p.StartRotation = new FloatRange(0f, 360f);
                p.StartColor = ColorRange.Between(Color.Red, Color.Blue);
                p.GravityModifier = 0.5f;
            }, seed);
            f.System.Play();
            f.Frames(120);
            return f.System.Particles.ToArray();
        }

        var a = Run(7);

        // Two empty arrays would be equal, so the comparison below means something only if
        // particles are alive at the end.
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
    }
}
