/*
 * Drives the rigid-body side of the physics: integration, force modes, explosions, kinematic
 * bodies, rest, copies and refused values. Each test builds its own host through PhysicsKit,
 * places colliders and bodies in its world, advances it by frames or seconds, then reads positions
 * and velocities back. The expected numbers count one physics step of Step seconds for each frame,
 * so a different frame length or step size in the host would invalidate them. Some tests read
 * results without running a frame, to pin down what takes effect at once.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class PhysicsBodyTests
{
    /// <summary>
    /// Seconds in one physics step, 0.02. It has to equal the step the host's world uses, because
    /// the expected velocities and distances are multiplied out from it.
    /// </summary>
    private const float Step = 1f / 50f;

    [Fact]
    public void A_collider_is_moved_by_the_body_that_joins_above_it_and_not_by_one_it_was_taken_from()
    {
        var host = PhysicsKit.Host();
        // The wall spans z from 0.1 to 1.1 and the sphere reaches z = 0.5, so they overlap by 0.4
        // and the way out is towards negative z.
        host.World.Box("wall", new Vector3(0f, 0f, 0.6f), Vector3.One);
        // A body far away keeps the physics stepping from the first frame on.
        host.World.Sphere("far", new Vector3(100f, 0f, 0f), 0.5f).Body(gravity: false);
        var carrier = host.World.CreateObject("carrier");
        var sphere = host.World.Sphere("sphere", Vector3.Zero, 0.5f, carrier);
        // With no body above the sphere the overlap must move nothing, which gives the later push
        // a known starting point.
        host.RunFrames(3);
        Assert.Equal(Vector3.Zero, carrier.Transform.Position);

        // A body on the parent, added after the collider joined, now carries it out of the wall.
        var body = carrier.AddBehaviour<RigidBody>();
        body.UseGravity = false;
        host.RunFrames(3);
        // Clearing the wall entirely would take the carrier to z = -0.4. The bound asks only for a
        // clear move in the right direction, not for a finished separation after three frames.
        Assert.True(carrier.Transform.Position.Z < -0.05f, $"the carrier stayed at {carrier.Transform.Position}");

        // Taken to a parent without a body and put back in the wall, the collider pushes nothing any more.
        var post = host.World.CreateObject("post");
        // Dropping the world pose and zeroing the local one puts the sphere at the post's origin,
        // inside the wall again. A collider still tied to its former body would therefore go on
        // pushing the carrier.
        sphere.Transform.SetParent(post.Transform, keepWorldPose: false);
        sphere.Transform.LocalPosition = Vector3.Zero;
        var carried = carrier.Transform.Position;
        host.RunFrames(3);
        Assert.Equal(carried, carrier.Transform.Position);
        Assert.Equal(Vector3.Zero, post.Transform.Position);
    }

    [Fact]
    public void A_falling_body_follows_semi_implicit_euler_and_time_scale_zero_holds_it()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        var body = world.Sphere("ball", new Vector3(0, 100, 0), 0.5f).Body();
        host.RunFrames(10);

        var g = world.Physics().Gravity.Y;
        // Each step adds g * Step to the velocity first and then moves by the new velocity. Ten
        // steps thus cover 1 + 2 + ... + 10 = 55 units of g * Step²; moving before the velocity
        // update would give 45.
        Assert.Equal(g * Step * 10, body.Velocity.Y, 4);
        Assert.Equal(100f + g * Step * Step * 55, body.Position.Y, 3); // Σ k for k = 1..10 steps
        world.Time.TimeScale = 0f;
        var held = body.Position;
        host.RunFrames(10);
        Assert.Equal(held, body.Position);

        // Without gravity the resumed frames add no speed, so finding the ten-step velocity again
        // shows that the frames at time scale zero added none either.
        world.Physics().Gravity = Vector3.Zero;
        world.Time.TimeScale = 1f;
        host.RunFrames(5);
        Assert.Equal(g * Step * 10, body.Velocity.Y, 4);
    }

    [Theory]
    [InlineData(ForceMode.Continuous, 0.1f)]      // 10 × 0.02 / 2
    [InlineData(ForceMode.Instant, 5f)]           // 10 / 2
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void A_force_added_once_changes_the_velocity_as_its_mode_says(ForceMode mode, float expected)
    {
        var host = PhysicsKit.Host();
        var body = host.World.Sphere("ball", Vector3.Zero, 0.5f).Body(gravity: false);
        body.Mass = 2f;
        // The force is given once but three frames run. If it were kept after its step, the
        // continuous case would reach 0.3 instead of 0.1.
        body.AddForce(new Vector3(10, 0, 0), mode);
        host.RunFrames(3);
        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void A_continuous_force_added_every_physics_tick_accelerates_steadily()
    {
        var host = PhysicsKit.Host();
        var obj = host.World.CreateObject("rocket");
        var body = obj.AddBehaviour(new RigidBody { UseGravity = false });
        obj.AddBehaviour(new Pusher { Body = body, Force = new Vector3(0, 0, 4) });
        // Physics ticks start in frame 2 (after the first tick), and each push acts in the next frame's step:
        // pushes of frames 2 to 19 move the body in 18 steps; the last one waits for the next step.
        host.RunFrames(20);
        // That is 4 × 0.02 × 18 = 1.44 for a body left at its default mass.
        Assert.Equal(4f * Step * 18, body.Velocity.Z, 3);
    }

    /// <summary>
    /// Pushes a body from the physics tick, so the force is renewed for each step. Body must be set
    /// before the first tick, as the push dereferences it without a check.
    /// </summary>
    private sealed class Pusher : Behaviour
    {
        public RigidBody? Body;
        public Vector3 Force;
        protected internal override void PhysicsTick() => Body!.AddRelativeForce(Force);
    }

    [Fact]
    public void A_relative_force_follows_the_body_axes()
    {
        var host = PhysicsKit.Host();
        var body = host.World.Sphere("ball", Vector3.Zero, 0.5f).Body(gravity: false);
        body.Transform.Rotation = Rotation.Euler(0, 90, 0); // forward now points along +x
        body.AddRelativeForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        // No frame is run before this, so a velocity change has to show in Velocity immediately
        // and not wait for the next step.
        Approx.Equal(Vector3.UnitX, body.Velocity, 1e-5f);
    }

    /// <summary>
    /// Full strength is 100 × 0.02 = 2 for mass 1, and it shrinks by distance / radius: at 5 of 10
    /// half remains, giving 1. In the lifted case the push starts 5 below the centre, so its
    /// direction is (5, 5, 0) normalised, yet its length is still 1 because the fall-off uses the
    /// distance to the real centre. At the centre itself there is no direction, so up is taken at
    /// full strength.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, Vector3> Blasts => new()
    {
        // name, body position, radius, upward modifier, Δv with force 100, mass 1, one step
        { "half way out", new(5, 0, 0), 10f, 0f, new(1, 0, 0) },
        { "at the rim", new(10, 0, 0), 10f, 0f, Vector3.Zero },
        { "beyond the radius", new(12, 0, 0), 10f, 0f, Vector3.Zero },
        { "lifted", new(5, 0, 0), 10f, 5f, new Vector3(1, 1, 0) / MathF.Sqrt(2f) },
        { "at the centre goes up", Vector3.Zero, 10f, 0f, new(0, 2, 0) },
        { "no radius: no fall-off", new(50, 0, 0), 0f, 0f, new(2, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void An_explosion_pushes_away_from_below_its_centre_falling_off_linearly(string name, Vector3 position, float radius, float upwards, Vector3 expected)
    {
        var host = PhysicsKit.Host();
        var body = host.World.Sphere("crate", position, 0.5f).Body(gravity: false);
        body.AddExplosionForce(100f, Vector3.Zero, radius, upwards);
        // The explosion acts as a continuous force, so exactly one step must run to turn it into
        // the tabled velocity.
        host.RunFrames(1);
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-4f, $"{name}: {body.Velocity}");
    }

    [Fact]
    public void A_dropped_body_comes_to_rest_on_the_ground_and_stays()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        world.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = world.Sphere("ball", new Vector3(0, 3, 0), 0.5f).Body();
        var crate = world.Box("crate", new Vector3(4, 2, 0), Vector3.One).Body();
        crate.Velocity = new Vector3(3, 0, 0); // slides, then friction stops it
        host.RunSeconds(3f);

        // The ground's top is at y = 0 and both shapes reach 0.5 below their centre, so rest is at
        // 0.5. The range allows a sink of 0.05 but hardly any hovering.
        Assert.InRange(ball.Position.Y, 0.45f, 0.51f);
        Assert.InRange(crate.Position.Y, 0.45f, 0.51f);
        Assert.InRange(crate.Velocity.Length(), 0f, 0.3f);
        var rest = crate.Position;
        // Two more seconds expose slow creep or jitter that one reading at rest would miss.
        host.RunSeconds(2f);
        Assert.True(Vector3.Distance(rest, crate.Position) < 0.02f, $"{rest} -> {crate.Position}");
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_reports_its_moves_and_falls_once_released()
    {
        var host = PhysicsKit.Host();
        var body = host.World.Sphere("heli", new Vector3(0, 10, 0), 1f).Body(kinematic: true);
        body.AddForce(new Vector3(0, 1000, 0), ForceMode.Instant);
        host.RunFrames(5);
        Assert.Equal(new Vector3(0, 10, 0), body.Position);

        body.Position += new Vector3(1, 0, 0);
        host.RunFrames(1);
        // A kinematic body's velocity is derived from how far it was moved: 1 unit in one 0.02 s
        // step reads as 50 units a second.
        Approx.Equal(new Vector3(1 / Step, 0, 0), body.Velocity, 1e-2f);

        // Counted as a move, this jump would be 25000 units a second. After release neither it nor
        // the earlier 50 may survive, hence the exact zero on X below.
        body.Position += new Vector3(500, 0, 0); // a teleport, just before release
        body.IsKinematic = false;
        host.RunFrames(5);
        Assert.Equal(host.World.Physics().Gravity.Y * Step * 5, body.Velocity.Y, 4);
        Assert.Equal(0f, body.Velocity.X);

        body.IsKinematic = true; // a velocity set while kinematic waits for the release
        body.Velocity = new Vector3(0, 0, 3);
        // Gravity is off so that the one step after release leaves the stored velocity as it was
        // set.
        body.UseGravity = false;
        body.IsKinematic = false;
        host.RunFrames(1);
        Approx.Equal(new Vector3(0, 0, 3), body.Velocity);
    }

    [Fact]
    public void A_kinematic_mover_pushes_a_dynamic_body_out_of_its_way()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        var pusher = world.Box("pusher", new Vector3(-2, 0, 0), Vector3.One).Body(kinematic: true);
        var ball = world.Sphere("ball", Vector3.Zero, 0.5f).Body(gravity: false);
        // Thirty moves of 0.1 take the pusher from x = -2 to x = 1, straight through where the
        // ball started.
        for (var i = 0; i < 30; i++)
        {
            pusher.Position += new Vector3(0.1f, 0, 0);
            host.RunFrames(1);
        }
        // Half the box plus the ball's radius is 1, so the ball must end at least that far ahead,
        // less 0.01 of tolerated overlap.
        Assert.True(ball.Position.X >= pusher.Position.X + 0.99f, $"ball {ball.Position}, pusher {pusher.Position}");
    }

    [Fact]
    public void Two_dynamic_bodies_meeting_head_on_do_not_pass_through_each_other()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        var left = world.Sphere("left", new Vector3(-2, 0, 0), 0.5f).Body(gravity: false);
        var right = world.Sphere("right", new Vector3(2, 0, 0), 0.5f).Body(gravity: false);
        left.Velocity = new Vector3(5, 0, 0);
        right.Velocity = new Vector3(-5, 0, 0);
        // The surfaces start 3 apart and close at 10 units a second, so they meet after about 0.3
        // s and have ample time left to pass through.
        host.RunSeconds(1f);
        // Touching spheres have centres 1 apart, so this tolerates an overlap of 0.1. The next
        // check accepts stopping or bouncing back, but no further approach.
        Assert.True(left.Position.X < right.Position.X - 0.9f, $"{left.Position} vs {right.Position}");
        Assert.True(left.Velocity.X <= 0.01f && right.Velocity.X >= -0.01f);
    }

    [Fact]
    public void Torque_turns_a_body_unless_its_rotation_is_frozen()
    {
        var host = PhysicsKit.Host();
        var free = host.World.Sphere("free", Vector3.Zero, 0.5f).Body(gravity: false);
        var frozen = host.World.Sphere("frozen", new Vector3(5, 0, 0), 0.5f).Body(gravity: false);
        frozen.FreezeRotation = true;
        free.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        frozen.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        host.RunFrames(10);
        // The angle is in degrees. The frozen body got the same torque and is compared exactly, so
        // even a tiny turn fails.
        Assert.True(Rotation.Angle(Quaternion.Identity, free.Transform.Rotation) > 5f);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    [Fact]
    public void A_copied_body_and_collider_take_part_on_their_own()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        var template = world.CreateTemplate("shell");
        template.AddBehaviour(new SphereCollider { Radius = 0.1f });
        template.AddBehaviour<RigidBody>();
        var a = world.Copy(template, new Vector3(0, 10, 0), Quaternion.Identity);
        var b = world.Copy(template, new Vector3(5, 10, 0), Quaternion.Identity);
        // Only one copy loses gravity. The other falling while this one keeps its exact height
        // shows that the copies do not share settings.
        b.GetBehaviour<RigidBody>()!.UseGravity = false;
        host.RunFrames(10);

        // The template has a body and a collider too, yet only the two copies are counted.
        Assert.Equal(2, world.Physics().BodyCount);
        Assert.Equal(2, world.Physics().ColliderCount);
        Assert.True(a.Transform.Position.Y < 10f);
        Assert.Equal(10f, b.Transform.Position.Y);
        Assert.Same(a.GetBehaviour<RigidBody>(), a.GetBehaviour<SphereCollider>()!.AttachedBody);
        Assert.True(world.Physics().Raycast(new Vector3(5, 10, -5), Vector3.UnitZ, out var hit));
        Assert.Same(b, hit.Object);
    }

    [Fact]
    public void A_copy_of_a_live_body_under_an_inactive_parent_takes_no_part_until_activated()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        var live = world.Sphere("ball", new Vector3(0, 0, 5), 0.5f);
        live.Body(gravity: false);
        var shelf = world.CreateObject("shelf");
        shelf.SetActive(false);
        // The copy is placed at z = 2, nearer to the ray's start than the live ball at z = 5. If
        // it had joined the world under the inactive shelf, the ray would hit it first.
        var copy = world.Copy(live.Object, new Vector3(0, 0, 2), Quaternion.Identity, shelf);
        var copied = copy.GetBehaviour<SphereCollider>()!;

        Assert.False(copied.IsInWorld);
        Assert.False(copy.GetBehaviour<RigidBody>()!.IsInWorld);
        Assert.True(world.Physics().Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(live, hit.Collider);

        shelf.SetActive(true);
        // No frame runs between activation and this ray, so the copy has to be findable at once.
        Assert.True(world.Physics().Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(copied, hit.Collider);
        Assert.Equal(2, world.Physics().BodyCount);
    }

    [Fact]
    public void A_collider_finds_its_own_body_or_the_nearest_ancestor_body()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        var root = world.CreateObject("heli");
        var rootBody = root.AddBehaviour<RigidBody>();
        var tail = world.Box("tail", Vector3.Zero, Vector3.One, root);
        var rotor = world.Box("rotor", Vector3.Zero, Vector3.One, tail.Object);
        // This body is added after the rotor's collider, which must then prefer it to the body on
        // the root.
        var own = rotor.Object.AddBehaviour<RigidBody>();
        var ground = world.Box("ground", Vector3.Zero, Vector3.One);
        Assert.Same(rootBody, tail.AttachedBody);
        Assert.Same(own, rotor.AttachedBody);
        Assert.Null(ground.AttachedBody);
    }

    [Fact]
    public void Bad_body_values_fail_loudly()
    {
        var host = PhysicsKit.Host();
        var body = host.World.Sphere("ball", Vector3.Zero, 0.5f).Body();
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Velocity = new Vector3(float.NaN, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddForce(new Vector3(0, float.PositiveInfinity, 0)));
        // Only a negative radius is refused; zero is valid and means no fall-off, as the blast
        // table shows.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddExplosionForce(10f, Vector3.Zero, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Physics().Gravity = new Vector3(0, float.NaN, 0));
    }
}
