/*
 * Checks which contacts the physics reports, to whom, and with what data. Most tests attach
 * listeners that write lines such as "zone.triggerEnter(mover)" into a Journal, run frames, and
 * compare the lines. Contacts are worked out in physics steps, so a change made between frames is
 * heard of only after the next RunFrames, and tests that study a later change clear the journal
 * first. Lines are sorted where the order of the receivers is not being checked. ImpactCounter and
 * DestroyOnEnter replace or join the journal where handlers must be cheap or disruptive.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class PhysicsContactTests
{
    /// <summary>A static trigger zone at the origin and a kinematic mover at x = -5 that the test walks through it.</summary>
    private static (HeadlessHost Host, Journal Journal, SphereCollider Zone, SphereCollider Mover) ZoneAndMover(bool moverHasBody = true)
    {
        var host = PhysicsKit.Host();
        var j = new Journal();
        var zone = host.World.Sphere("zone", Vector3.Zero, 1f);
        zone.IsTrigger = true;
        zone.Listen(j);
        var mover = host.World.Sphere("mover", new Vector3(-5, 0, 0), 0.5f);
        // The body is what lets this pair make contact at all; without one, two overlapping
        // colliders stay silent.
        if (moverHasBody) mover.Body(kinematic: true);
        mover.Listen(j);
        return (host, j, zone, mover);
    }

    [Fact]
    public void An_object_moved_through_a_trigger_by_its_position_gets_one_enter_and_one_exit_on_both_sides()
    {
        var (host, j, _, mover) = ZoneAndMover();
        // Twenty moves of 0.5 carry the mover from x = -5 to x = 5. It overlaps the zone while its
        // centre is within 1.5 of the origin, so several frames pass inside, and none of them may
        // repeat the enter.
        for (var i = 0; i < 20; i++)
        {
            mover.Transform.Position += new Vector3(0.5f, 0, 0);
            host.RunFrames(1);
        }
        Assert.Equal(
            new[] { "zone.triggerEnter(mover)", "mover.triggerEnter(zone)", "zone.triggerExit(mover)", "mover.triggerExit(zone)" },
            j.Lines);
    }

    [Fact]
    public void Two_colliders_without_any_body_make_no_contact()
    {
        var (host, j, _, mover) = ZoneAndMover(moverHasBody: false);
        mover.Transform.Position = Vector3.Zero;
        host.RunFrames(3);
        Assert.Empty(j.Lines);
    }

    [Fact]
    public void A_character_controller_counts_as_a_body_for_triggers()
    {
        var host = PhysicsKit.Host();
        var j = new Journal();
        var zone = host.World.Sphere("zone", Vector3.Zero, 1f);
        zone.IsTrigger = true;
        zone.Listen(j);
        var player = host.World.CreateObject("player");
        player.Transform.Position = new Vector3(0.5f, 0, 0);
        // The player has no listener, so only the zone's line is expected, and no RigidBody is
        // added: the controller alone must make the contact possible.
        player.AddBehaviour<CharacterController>();
        host.RunFrames(2);
        Assert.Equal(new[] { "zone.triggerEnter(player)" }, j.Lines);
    }

    [Fact]
    public void Contacts_go_to_the_collider_object_and_to_its_body_object()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        var j = new Journal();
        var zone = world.Sphere("zone", Vector3.Zero, 1f);
        zone.IsTrigger = true;
        var soldier = world.CreateObject("soldier");
        soldier.AddBehaviour(new RigidBody { IsKinematic = true });
        // The soldier has no collider of its own, so the log is added directly to the object. It
        // hears the zone only because the head beneath it belongs to its body.
        soldier.AddBehaviour(new ContactLog { Journal = j });
        var head = world.Sphere("head", new Vector3(0, 0.5f, 0), 0.2f, soldier);
        head.Listen(j);
        host.RunFrames(1);
        Assert.Equal(new[] { "head.triggerEnter(zone)", "soldier.triggerEnter(zone)" }, j.Lines.Order());
    }

    [Fact]
    public void A_resting_body_enters_collision_once_with_the_other_collider_and_the_contact()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        var j = new Journal();
        var ground = world.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        ground.Listen(j);
        var crate = world.Box("crate", new Vector3(0, 2, 0), Vector3.One);
        crate.Body();
        var log = crate.Listen(j);
        // The crate falls 1.5 units and then lies still for the rest of the time, so a contact
        // that flickered at rest would add further lines.
        host.RunSeconds(3f);

        Assert.Equal(new[] { "crate.collisionEnter(ground)", "ground.collisionEnter(crate)" }, j.Lines.Order());
        var c = log.LastCollision!;
        Assert.Same(ground, c.Collider);
        Assert.Same(ground.Object, c.Object);
        // Seen from the crate, the normal points away from the ground, towards the crate itself.
        Approx.Equal(Vector3.UnitY, c.Normal, 1e-3f);
        // A downward value shows the speed before the impact was resolved; at rest it would be
        // near zero.
        Assert.True(c.RelativeVelocity.Y < -1f, $"relative velocity {c.RelativeVelocity}");
        Assert.Equal(1, world.Physics().ContactCount);
    }

    /// <summary>
    /// Keeps counts and references instead of journal text, so that the handlers add no allocations
    /// of their own to the measured frames.
    /// </summary>
    private sealed class ImpactCounter : Behaviour
    {
        public int Enters;
        public int Exits;
        public Vector3 Normal;
        public SceneObject? Other;

        public void OnCollisionEnter(Collision c)
        {
            Enters++;
            Normal = c.Normal;
            Other = c.Object;
        }

        public void OnCollisionExit(Collision c) => Exits++;
    }

    [Fact]
    public void Collisions_entered_and_left_again_and_again_allocate_nothing_and_each_reads_its_own_contact()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        var ground = world.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = world.Sphere("ball", new Vector3(0, 0.45f, 0), 0.5f);
        // Without gravity the ball's height is set by the test and the contact alone.
        ball.Body(gravity: false);
        var counter = ball.Object.AddBehaviour<ImpactCounter>();
        var groundCounter = ground.Object.AddBehaviour<ImpactCounter>();
        // The ball is put on the ground and lifted off it, a contact entered and left every other step.
        void Bounce()
        {
            for (var i = 0; i < 20; i++)
            {
                // At 0.45 the ball sinks 0.05 into the ground, and at 3 it is well clear. One call
                // of Bounce therefore makes ten enters and ten exits.
                ball.Transform.Position = new Vector3(0, i % 2 == 0 ? 0.45f : 3f, 0);
                host.RunFrames(1);
            }
        }
        // A first run outside the measurement lets one-time allocations happen before counting
        // starts.
        Bounce();

        Assert.Equal(0, Allocations.Quietest(Bounce));
        // Fifty enters are five bounces of ten: the one above and four made within Quietest. A
        // different number of runs in that helper changes these totals.
        Assert.Equal(50, counter.Enters);
        Assert.Equal(50, counter.Exits);
        Assert.Equal(50, groundCounter.Enters);
        // Each side reads the contact from its own side, though the two share one step.
        Assert.Same(ground.Object, counter.Other);
        Assert.Same(ball.Object, groundCounter.Other);
        // Both handlers are served in the same step, so a shared contact that was not turned round
        // for each receiver would give one of them the wrong sign.
        Approx.Equal(Vector3.UnitY, counter.Normal, 1e-3f);
        Approx.Equal(-Vector3.UnitY, groundCounter.Normal, 1e-3f);
    }

    [Fact]
    public void A_fast_impact_reports_the_speed_it_came_in_with_though_the_step_stopped_it()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        world.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = world.Sphere("ball", new Vector3(0, 0.8f, 0), 0.5f);
        ball.Body(gravity: false).Velocity = new Vector3(0, -20, 0); // 0.4 units a step: from clear to deep in one step
        var log = ball.Listen(new Journal());
        host.RunFrames(2);
        Assert.NotNull(log.LastCollision);
        // The speed must be recorded before the contact is resolved, since the next line finds the
        // ball already stopped. Reading it afterwards would give about zero.
        Assert.InRange(log.LastCollision!.RelativeVelocity.Y, -20.01f, -19.99f);
        Assert.InRange(ball.Object.GetBehaviour<RigidBody>()!.Velocity.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Kinematic_and_static_solids_touching_make_no_collision()
    {
        var host = PhysicsKit.Host();
        var j = new Journal();
        host.World.Box("wall", Vector3.Zero, Vector3.One).Listen(j);
        // The door overlaps the wall by half a unit. A kinematic body is enough for a trigger
        // contact, but a solid collision needs a dynamic one.
        var door = host.World.Box("door", new Vector3(0.5f, 0, 0), Vector3.One);
        door.Body(kinematic: true);
        door.Listen(j);
        host.RunFrames(3);
        Assert.Empty(j.Lines);
    }

    [Theory]
    [InlineData("destroy", "zone.triggerExit(mover)")]
    [InlineData("deactivate", "zone.triggerExit(mover)")]
    // The mover's object is still there to hear that its collider left.
    [InlineData("disable", "mover.triggerExit(zone), zone.triggerExit(mover)")]
    public void A_collider_that_leaves_while_inside_a_trigger_sends_the_exit_at_the_next_step(string how, string expected)
    {
        var (host, j, _, mover) = ZoneAndMover();
        mover.Transform.Position = Vector3.Zero;
        host.RunFrames(1);
        // Drops the two enter lines, so that only what follows from the removal is compared.
        j.Clear();
        switch (how)
        {
            case "destroy": host.World.Destroy(mover.Object); break;
            case "disable": mover.Enabled = false; break;
            default: mover.Object.SetActive(false); break;
        }
        // The exit is sent by a step, not by the removal itself. When the mover's object is
        // destroyed or inactive, its listener can no longer hear, which leaves only the zone's
        // line.
        host.RunFrames(2);
        Assert.Equal(expected, string.Join(", ", j.Lines.Order()));
        Assert.Equal(0, host.World.Physics().ContactCount);
    }

    [Fact]
    public void Disabling_and_re_enabling_between_two_steps_keeps_the_contact()
    {
        var (host, j, zone, mover) = ZoneAndMover();
        mover.Transform.Position = Vector3.Zero;
        host.RunFrames(1);
        j.Clear();
        // No step runs between the two switches, so the pair looks unchanged to the next one, and
        // neither an exit nor a second enter may appear.
        zone.Enabled = false;
        zone.Enabled = true;
        host.RunFrames(2);
        Assert.Empty(j.Lines);
    }

    [Fact]
    public void Switching_a_solid_contact_to_a_trigger_exits_the_collision_and_enters_the_trigger()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        var j = new Journal();
        world.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).Listen(j);
        var crate = world.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var body = crate.Body();
        crate.Listen(j);
        host.RunFrames(3);
        j.Clear();
        crate.IsTrigger = true;
        // As a trigger the crate is no longer held up by the ground. Stopping it and turning
        // gravity off keeps it in place, so that the trigger enter is due in the same step as the
        // collision exit.
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        host.RunFrames(1);
        Assert.Equal(
            new[] { "crate.collisionExit(ground)", "crate.triggerEnter(ground)", "ground.collisionExit(crate)", "ground.triggerEnter(crate)" },
            j.Lines.Order());
    }

    [Fact]
    public void No_contacts_are_reported_at_time_scale_zero()
    {
        var (host, j, _, mover) = ZoneAndMover();
        // Time is stopped before the mover reaches the zone, so the overlap exists for five frames
        // without a step to notice it. The first step afterwards reports it once to each side.
        host.World.Time.TimeScale = 0f;
        mover.Transform.Position = Vector3.Zero;
        host.RunFrames(5);
        Assert.Empty(j.Lines);
        host.World.Time.TimeScale = 1f;
        host.RunFrames(1);
        Assert.Equal(2, j.Lines.Count);
    }

    /// <summary>
    /// Changes both sides of a contact from inside its own message: the receiver's object is
    /// destroyed and the other collider is disabled while the enter is still being delivered.
    /// </summary>
    private sealed class DestroyOnEnter : Behaviour
    {
        public void OnTriggerEnter(Collider other)
        {
            Destroy(Object);
            other.Enabled = false;
        }
    }

    [Fact]
    public void A_handler_that_destroys_and_disables_during_a_contact_breaks_nothing()
    {
        var (host, j, zone, mover) = ZoneAndMover();
        zone.Object.AddBehaviour<DestroyOnEnter>();
        mover.Transform.Position = Vector3.Zero;
        host.RunFrames(3);
        // Both heard the enter; the mover, whose collider was switched off, then hears it leave the destroyed zone.
        Assert.Equal(new[] { "zone.triggerEnter(mover)", "mover.triggerEnter(zone)", "mover.triggerExit(zone)" }, j.Lines);
        Assert.True(zone.Object.IsDestroyed);
        Assert.Equal(0, host.World.Physics().ContactCount);
    }

    [Fact]
    public void Steady_contacts_allocate_nothing()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        world.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        // The crates are 1 wide and 2 apart, so each touches only the ground.
        for (var i = 0; i < 50; i++) world.Box($"crate{i}", new Vector3(i * 2f, 0.5f, 0), Vector3.One).Body();
        for (var i = 0; i < 50; i++)
        {
            var zone = world.Sphere($"zone{i}", new Vector3(i * 2f, 0.5f, 5), 1f);
            zone.IsTrigger = true;
            // A visitor stays inside its own zone, short of the neighbouring ones and above the
            // ground. Zones and ground have no bodies, so they make no contacts among themselves.
            world.Sphere($"visitor{i}", new Vector3(i * 2f, 0.5f, 5), 0.3f).Body(kinematic: true);
        }
        // The rocks are static and touch nothing; they fill the world with colliders that must add
        // neither contacts nor allocations.
        for (var i = 0; i < 200; i++) world.Box($"rock{i}", new Vector3(i % 20 * 5, 3, 20 + i / 20 * 5), Vector3.One);
        // One second lets the crates settle and the contacts be entered before anything is
        // measured.
        host.RunSeconds(1f);
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            host.RunFrames(20);
        }));
        // Fifty crates on the ground and fifty visitors in zones.
        Assert.Equal(100, world.Physics().ContactCount);
    }
}
