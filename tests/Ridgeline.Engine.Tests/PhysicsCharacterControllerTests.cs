/*
 * Walks a CharacterController about a small room and checks where it stops, its collision flags,
 * its grounding and its velocity. The tests call Move directly and read the controller straight
 * afterwards; frames are run just where the frame time matters. Room builds a fresh host per call,
 * so the tests share no state.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class PhysicsCharacterControllerTests
{
    /// <summary>A floor with its top at y = 0, a wall whose near face is at x = 3, and a controller standing at the origin.</summary>
    private static (HeadlessHost Host, CharacterController Controller) Room()
    {
        var host = PhysicsKit.Host();
        var world = host.World;
        world.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        world.Box("wall", new Vector3(3.5f, 1, 0), new Vector3(1, 4, 40));
        var player = world.CreateObject("player");
        player.Transform.Position = new Vector3(0, 1, 0); // capsule of height 2: its bottom on the floor
        var controller = player.AddBehaviour<CharacterController>();
        return (host, controller);
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_it_and_a_slanted_walk_slides_along_it()
    {
        var (host, controller) = Room();
        // Forty steps of 0.2 ask for 8 units, far past the wall. Its face is at x = 3, so the
        // centre should stop about half a unit short, near 2.5, with a little room for a gap.
        for (var i = 0; i < 40; i++) controller.Move(new Vector3(0.2f, -0.05f, 0));
        Assert.InRange(controller.Transform.Position.X, 2.45f, 2.51f);
        Assert.True((controller.CollisionFlags & CollisionFlags.Sides) != 0);

        var before = controller.Transform.Position;
        for (var i = 0; i < 10; i++) controller.Move(new Vector3(0.2f, -0.05f, 0.2f));
        var after = controller.Transform.Position;
        Assert.InRange(after.X, 2.45f, 2.51f);
        Assert.Equal(before.Z + 2f, after.Z, 2);
    }

    [Fact]
    public void A_big_move_does_not_pass_through_a_thin_wall()
    {
        var (host, controller) = Room();
        host.World.Box("pane", new Vector3(1.5f, 1, 0), new Vector3(0.05f, 4, 40));
        // A test of the end position alone would find the capsule beyond the 0.05 thick pane, so
        // the whole path has to be checked.
        controller.Move(new Vector3(8f, 0, 0));
        Assert.True(controller.Transform.Position.X < 1.5f, $"{controller.Transform.Position}");
    }

    [Fact]
    public void Standing_on_the_floor_is_grounded_and_gravity_moves_do_not_sink_it()
    {
        var (host, controller) = Room();
        controller.Move(new Vector3(0, -0.1f, 0));
        Assert.True(controller.IsGrounded);
        for (var i = 0; i < 50; i++) controller.Move(new Vector3(0, -0.2f, 0));
        Assert.Equal(1f, controller.Transform.Position.Y, 2);
        Assert.True(controller.IsGrounded);
        controller.Move(Vector3.Zero);
        Assert.True(controller.IsGrounded);

        // Flags and grounding describe the latest move: at y = 5 the capsule's bottom is at 4, so
        // a drop of 0.1 touches nothing and both must be cleared.
        controller.Transform.Position = new Vector3(0, 5, 0);
        controller.Move(new Vector3(0, -0.1f, 0));
        Assert.False(controller.IsGrounded);
        Assert.Equal(CollisionFlags.None, controller.CollisionFlags);
    }

    [Fact]
    public void Velocity_is_the_distance_covered_over_the_frame_time_and_zero_at_time_scale_zero()
    {
        var (host, controller) = Room();
        // Velocity needs a frame time to divide by; the factor 50 below stands for a frame of 0.02
        // seconds.
        host.RunFrames(1);
        controller.Move(new Vector3(0.1f, 0, 0));
        Approx.Equal(new Vector3(0.1f * 50f, 0, 0), controller.Velocity, 1e-3f);

        host.World.Time.TimeScale = 0f;
        // This frame lasts no game time, so a plain division would give 0 / 0, which is NaN,
        // instead of zero.
        host.RunFrames(1);
        controller.Move(Vector3.Zero);
        Assert.Equal(Vector3.Zero, controller.Velocity);
    }

    [Fact]
    public void Triggers_do_not_block_and_a_disabled_controller_does_not_move()
    {
        var (host, controller) = Room();
        var zone = host.World.Box("zone", new Vector3(1.5f, 1, 0), new Vector3(0.5f, 4, 40));
        zone.IsTrigger = true;
        // The zone spans x 1.25 to 1.75, right across this move.
        controller.Move(new Vector3(2f, 0, 0));
        Assert.Equal(2f, controller.Transform.Position.X, 3);

        controller.Enabled = false;
        Assert.Equal(CollisionFlags.None, controller.Move(new Vector3(-1f, 0, 0)));
        Assert.Equal(2f, controller.Transform.Position.X, 3);
    }
}
