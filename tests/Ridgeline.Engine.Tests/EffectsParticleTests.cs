/*
 * Exercises ParticleEmitter through a headless host that runs frames of a fixed length, so births,
 * ages and positions can be worked out by hand. Most tests add an emitter to an object, run some
 * frames and read its Particles. EffectsSystem, looked up from the world, lists the active
 * emitters and advances them. Particles appear once a frame runs, not when the emitter is added,
 * so a test has to run one before it looks. Two tests also measure allocations, which must be zero
 * once pools or copies are ready.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class EffectsParticleTests
{
    /// <summary>
    /// Places the object before adding the emitter; without a position it stands at the origin. The
    /// returned behaviour gives access to its object and transform.
    /// </summary>
    private static ParticleEmitter Emitter(HeadlessHost host, ParticleEmitter e, Vector3? at = null)
    {
        var obj = host.World.CreateObject("fx");
        obj.Transform.Position = at ?? Vector3.Zero;
        return obj.AddBehaviour(e);
    }

    [Fact]
    public void A_burst_flies_falls_and_dies_after_its_lifetime_then_removes_its_object()
    {
        var host = Kit.Host(0.1f);
        var e = Emitter(host, new ParticleEmitter { Burst = 12, Lifetime = 1f, Speed = 4f, Spread = 0f, Gravity = 10f, DestroyWhenDone = true }, new Vector3(0, 5, 0));
        host.RunFrames(1);
        Assert.Equal(12, e.ParticleCount);
        // Born this frame at the object, heading along its forward axis.
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(new Vector3(0, 5, 0), p.Position));
        host.RunFrames(5);
        var p = e.Particles[0];
        // Five steps of 0.1 s: velocity loses 1 unit/s of height per step before it moves.
        Assert.Equal(4f * 0.5f, p.Position.Z, 3);
        // After step n the fall speed is n units/s, so the drops add up to (1+2+3+4+5) × 0.1 = 1.5
        // and the height is 3.5.
        Assert.Equal(5f - 0.1f * (1 + 2 + 3 + 4 + 5) * 0.1f * 10f, p.Position.Y, 3);
        Assert.Equal(0.5f, p.Life, 3);
        // Ten steps of 0.1 s since birth use up the lifetime of 1 s. With no particle left and
        // nothing more to emit, the object goes too.
        host.RunFrames(5);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
        Assert.True(e.Object.IsDestroyed);
    }

    [Fact]
    public void An_emitter_waiting_to_be_played_is_not_removed_and_removes_itself_after_its_play()
    {
        var host = Kit.Host(0.1f);
        var e = Emitter(host, new ParticleEmitter { PlayOnActivate = false, DestroyWhenDone = true, Burst = 2, Lifetime = 0.3f });
        // A full second with no particles: an emitter that has not played yet must not count as
        // done.
        host.RunFrames(10);
        Assert.False(e.Object.IsDestroyed);
        e.Play();
        host.RunFrames(1);
        Assert.Equal(2, e.ParticleCount);
        // The lifetime of 0.3 s takes three steps, so four frames leave one to spare.
        host.RunFrames(4);
        Assert.True(e.Object.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 1f, 0.3f)]
    [InlineData(0.5f, 1f, 0.5f, 0.5f, 0.5f, 0.2f)]
    [InlineData(1f, 1f, 0f, 0f, 0f, 0.1f)]
    [InlineData(2f, 1f, 0f, 0f, 0f, 0.1f)]
    [InlineData(-1f, 1f, 1f, 1f, 1f, 0.3f)]
    public void Colour_and_size_follow_the_life(float life, float r, float g, float b, float a, float size)
    {
        // Life runs from 0 at the start values to 1 at the end values and is held to that range.
        // Halfway, the size is 0.3 + (0.1 - 0.3) × 0.5 = 0.2; a life of 2 gives the same as 1, and
        // -1 the same as 0.
        var e = new ParticleEmitter { StartColor = new Color(1, 1, 1, 1), EndColor = new Color(1, 0, 0, 0), StartSize = 0.3f, EndSize = 0.1f };
        var c = e.ColorAt(life);
        Assert.Equal((r, g, b, a), (c.R, c.G, c.B, c.A));
        Assert.Equal(size, e.SizeAt(life), 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void Directions_stay_inside_the_spread_cone(float spread)
    {
        var host = Kit.Host();
        var e = Emitter(host, new ParticleEmitter { Burst = 200, Speed = 1f, Spread = spread, Lifetime = 5f });
        // The turn comes after the emitter is added, so directions must be taken from the
        // transform at the time of the burst.
        e.Transform.EulerAngles = new Vector3(0, 90, 0); // forward is +x
        host.RunFrames(1);
        var widest = 0f;
        foreach (var p in e.Particles)
        {
            // Rounding can carry the dot product just past 1, where Acos gives NaN; the clamp
            // keeps the angle a number.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle <= spread + 0.05f, $"a particle left at {angle} degrees, beyond {spread}");
            widest = Math.Max(widest, angle);
        }
        // Without this a burst flying straight along the axis would pass. For a spread of 90 at
        // least one of the 200 particles must leave at 72 degrees or more.
        Assert.True(widest >= spread * 0.8f, $"the cone is never filled: widest {widest} of {spread}");
    }

    [Fact]
    public void A_rate_emits_for_its_duration_and_everything_stands_still_at_time_scale_zero()
    {
        var host = Kit.Host(0.1f);
        var e = Emitter(host, new ParticleEmitter { Burst = 0, Rate = 20f, Duration = 1f, Lifetime = 5f, Speed = 1f });
        host.RunFrames(5); // two a frame
        Assert.Equal(10, e.ParticleCount);
        host.World.Time.TimeScale = 0f;
        var before = e.Particles.ToArray();
        // Frames still run at time scale zero, but neither emission nor movement may advance, so
        // the particles compare equal.
        host.RunFrames(30);
        Assert.Equal(before, e.Particles.ToArray());
        host.World.Time.TimeScale = 1f;
        // Two more seconds run past the half second of emission that is left: 20 a second for 1 s
        // makes 20. The lifetime of 5 s keeps the early ones alive to be counted.
        host.RunFrames(20);
        Assert.Equal(20, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void The_pool_caps_particles_and_stops_allocating_once_grown()
    {
        var host = Kit.Host(0.02f);
        // A rate of 400 with a lifetime of 0.5 s would keep about 200 alive, so the limit of 150
        // is what holds the count down.
        var e = Emitter(host, new ParticleEmitter { Burst = 10, Rate = 400f, Lifetime = 0.5f, MaxParticles = 150 });
        for (var i = 0; i < 40; i++)
        {
            host.RunFrames(1);
            Assert.InRange(e.ParticleCount, 0, 150);
        }
        Assert.InRange(e.ParticleCount, 140, 150);
        // Forty frames of 0.02 s are 0.8 s, longer than a lifetime, so particles are already being
        // replaced. Advance is called directly to keep the rest of the frame out of the
        // measurement.
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var i = 0; i < 50; i++) EffectsSystem.Of(host.World).Advance(0.02f);
        }));
    }

    [Fact]
    public void Particles_start_at_the_object_even_when_it_is_placed_after_the_emitter_is_added()
    {
        var host = Kit.Host();
        var obj = host.World.CreateObject("late placed");
        // The object is still at the origin here; a burst made on adding would start there.
        var e = obj.AddBehaviour(new ParticleEmitter { Burst = 3, Speed = 0f });
        obj.Transform.Position = new Vector3(7, 8, 9);
        host.RunFrames(1);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(new Vector3(7, 8, 9), p.Position));
    }

    [Fact]
    public void A_copied_emitter_starts_empty_and_a_switched_off_one_is_not_listed()
    {
        var host = Kit.Host();
        var w = host.World;
        var e = Emitter(host, new ParticleEmitter { Burst = 5, Lifetime = 10f });
        host.RunFrames(2);
        var copy = w.Copy(e.Object, new Vector3(1, 0, 0), Quaternion.Identity).GetBehaviour<ParticleEmitter>()!;
        // The copy takes over the settings but none of the five live particles, and plays its own
        // burst in the next frame.
        Assert.Equal(0, copy.ParticleCount);
        host.RunFrames(1);
        Assert.Equal(5, copy.ParticleCount);
        Assert.Equal(1f, copy.Particles[0].Position.X);
        var fx = EffectsSystem.Of(w);
        Assert.Equal(2, fx.Emitters.Count);
        // Switching the object off takes its emitter off the system's list, leaving the copy alone
        // there.
        e.Object.SetActive(false);
        Assert.Same(copy, Assert.Single(fx.Emitters));
    }

    [Fact]
    public void A_copy_made_ahead_starts_its_burst_sound_source_and_collider_without_allocating()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var template = world.CreateTemplate("burst");
        template.AddBehaviour(new ParticleEmitter { Burst = 300, Rate = 20f, Lifetime = 1f });
        template.AddBehaviour(new AudioSource());
        template.AddBehaviour(new SphereCollider { Radius = 0.5f });
        // Room for eight is reserved up front, because a list that grows inside the measured step
        // would count as an allocation.
        var played = new List<SceneObject>(8);
        // Making copies ahead brings the system the emitters join, so the first one to play builds none.
        world.PrepareCopies(template, 1);
        Assert.NotNull(world.GetSystem<EffectsSystem>());
        // Preparing a copy is passed apart from using one, as only the use has to be free of
        // allocations.
        var bytes = Allocations.Quietest(() => world.PrepareCopies(template, 1), () =>
        {
            var copy = world.Copy(template, Vector3.Zero, Quaternion.Identity);
            played.Add(copy);
        });
        Assert.Equal(0, bytes);
        // Made ahead or not, each copy plays its own burst.
        host.RunFrames(1);
        // The range leaves room for up to two particles from the rate on top of the burst of 300.
        Assert.All(played, c => Assert.InRange(c.GetBehaviour<ParticleEmitter>()!.ParticleCount, 300, 302));
    }
}
