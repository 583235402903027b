/*
 * Checks how a NavAgent plans a path over a navigation grid and walks it, by driving a headless
 * world one fixed frame at a time. Most tests call Walker, which puts a NavArea and one agent into
 * a new host, then set a destination, run frames and compare position, velocity or path state with
 * worked-out numbers. The area has to be in the world before SetDestination is called, as planning
 * fails without one. Tests that swap areas, load scenes, copy agents or measure allocations use
 * the world or the NavigationSystem directly. The tests share only the frame length and two text
 * maps, so they can run in any order.
 */
using System.Numerics;
using static Ridgeline.Engine.Tests.NavMaps;

namespace Ridgeline.Engine.Tests;

public class NavigationAgentTests
{
    /// <summary>
    /// The expected numbers below rest on this frame length: a walker at the default speed of 2
    /// covers 0.2 units a frame, and one turning at 90 degrees a second turns 9. Changing it means
    /// working out the frame counts and positions again.
    /// </summary>
    private const float Frame = 0.1f;

    private static readonly string[] Field = { "........", "........", "........", "........" };

    // A wall across the middle with a gap at the right end.
    private static readonly string[] Walled = { "........", "........", "#######.", "........", "........" };

    /// <summary>
    /// For tests that don't need the grid afterwards. Those that check IsWalkable on the way build
    /// the grid themselves and pass it to the other overload, so that the agent and the check use
    /// the same one.
    /// </summary>
    private static (HeadlessHost Host, NavAgent Agent) Walker(string[] map, Vector3 at, float speed = 2f)
        => Walker(Grid(map), at, speed);

    private static (HeadlessHost Host, NavAgent Agent) Walker(NavGrid grid, Vector3 at, float speed = 2f)
    {
        var host = Kit.Host(Frame);
        // No frame runs before the tests call SetDestination, so the area must already be in use
        // when this method returns.
        host.World.CreateObject("ground").AddBehaviour(new NavArea { Grid = grid });
        var agent = AddAgent(host.World, "walker", at, speed);
        return (host, agent);
    }

    private static NavAgent AddAgent(World world, string name, Vector3 at, float speed)
    {
        var obj = world.CreateObject(name);
        // Placed before the behaviour is added, so the agent joins the world at its start point
        // and not at the object's default position.
        obj.Position = at;
        return obj.AddBehaviour(new NavAgent { Speed = speed });
    }

    /// <summary>
    /// Takes the smallest distance from the point to any segment between neighbouring corners, in
    /// the X/Z plane, so height plays no part. With fewer than two corners there is no segment and
    /// the result is float.MaxValue, which fails a range check instead of passing unseen.
    /// </summary>
    private static float DistanceToPolyline(Vector3 p, IReadOnlyList<Vector3> corners)
    {
        var best = float.MaxValue;
        for (var i = 1; i < corners.Count; i++)
            best = Math.Min(best, NavGeometry.PointSegmentDistance(new Vector2(p.X, p.Z), new Vector2(corners[i - 1].X, corners[i - 1].Z), new Vector2(corners[i].X, corners[i].Z)));
        return best;
    }

    [Fact]
    public void Walks_by_speed_times_frame_time_faces_its_travel_and_halts_exactly_on_the_end()
    {
        var (host, agent) = Walker(Field, P(0.5f, 0.5f));
        Assert.True(agent.SetDestination(P(5.5f, 0.5f)));
        Assert.True(agent.HasPath);
        Assert.Equal(5f, agent.RemainingDistance, 4);
        Assert.Equal(P(5.5f, 0.5f), agent.Destination);

        var frames = 0;
        var last = agent.Transform.Position;
        // The cap of 100 frames turns an agent that gets stuck into a failed count below instead
        // of an endless loop.
        while (agent.HasPath && frames < 100)
        {
            host.RunFrames(1);
            frames++;
            var now = agent.Transform.Position;
            // One frame may cover at most 2 * 0.1 = 0.2 units; the extra 1e-4 only absorbs float
            // rounding.
            Assert.InRange(Vector3.Distance(last, now), 0f, 2f * Frame + 1e-4f);
            Assert.True(now.X <= 5.5f, $"Overshot the end: {now}");
            last = now;
        }
        // 5 units at 0.2 a frame take 25 frames. The position is then compared without tolerance,
        // so the last step has to land on the end point itself, not just near it.
        Assert.Equal(25, frames);
        Assert.Equal(P(5.5f, 0.5f), agent.Transform.Position);
        Assert.True(agent.HasArrived);
        Assert.Equal(0f, agent.RemainingDistance);
        Approx.Equal(Vector3.UnitX, agent.Transform.Forward, 1e-4f);

        // Further frames after arrival show that the agent neither drifts nor keeps its last
        // walking velocity.
        host.RunFrames(5);
        Assert.Equal(P(5.5f, 0.5f), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Round_a_wall_it_stays_on_its_path_and_on_walkable_ground_and_never_cuts_a_corner()
    {
        var grid = Grid(Walled);
        var (host, agent) = Walker(grid, P(0.5f, 0.5f), speed: 3f);
        Assert.True(agent.SetDestination(P(0.5f, 4.5f)));
        // Copied before the walk, so the check in each frame compares with the path as first
        // planned, even after the agent has dropped it.
        var corners = agent.Path.Corners.ToArray();
        // Start, at least one turn and end. Two corners would be a straight line through the wall.
        Assert.True(corners.Length >= 3);
        // The condition also serves as the check between frames: its assertions run each time it
        // is evaluated, and it ends the run once the path is used up.
        host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            Assert.True(grid.IsWalkable(p), $"Stepped on a blocked cell at {p}.");
            Assert.InRange(DistanceToPolyline(p, corners), 0f, 1e-4f);
            return !agent.HasPath;
        }, 10f, "the agent to walk round the wall");
        Assert.Equal(P(0.5f, 4.5f), agent.Transform.Position);
    }

    [Fact]
    public void Velocity_and_a_speed_change_take_effect_in_the_next_frame()
    {
        var (host, agent) = Walker(Field, P(0.5f, 0.5f));
        agent.SetDestination(P(7.5f, 0.5f));
        // These frames get the agent walking at the old speed, so the next single frame shows the
        // change alone: 5 * 0.1 = 0.5 units instead of 0.2.
        host.RunFrames(2);
        Approx.Equal(new Vector3(2f, 0f, 0f), agent.Velocity, 1e-3f);
        var before = agent.Transform.Position.X;
        agent.Speed = 5f;
        host.RunFrames(1);
        Assert.Equal(before + 0.5f, agent.Transform.Position.X, 4);
        Approx.Equal(new Vector3(5f, 0f, 0f), agent.Velocity, 1e-3f);
    }

    [Fact]
    public void It_stands_still_at_time_scale_0_and_while_stopped_and_walks_on_with_the_same_path()
    {
        var (host, agent) = Walker(Field, P(0.5f, 0.5f));
        agent.SetDestination(P(6.5f, 2.5f));
        host.RunFrames(3);
        var held = agent.Transform.Position;
        var remaining = agent.RemainingDistance;

        // A time scale of 0 makes frames of no length. Velocity must then read exactly zero, not
        // the last walking value or a NaN from dividing by the frame time.
        host.World.Time.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Restored before IsStopped is set, so that from here on the stop alone holds the agent in
        // place.
        host.World.Time.TimeScale = 1f;

        agent.IsStopped = true;
        host.RunFrames(10);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        // Stopping keeps the path and the distance left on it, unlike ResetPath, which drops both.
        Assert.Equal(remaining, agent.RemainingDistance, 5);

        // A new destination while stopped plans but does not start walking.
        Assert.True(agent.SetDestination(P(6.5f, 3.5f)));
        host.RunFrames(2);
        Assert.Equal(held, agent.Transform.Position);

        agent.IsStopped = false;
        host.RunUntil(() => agent.HasArrived, 10f, "the resumed agent to arrive");
        Assert.Equal(P(6.5f, 3.5f), agent.Transform.Position);
    }

    /// <summary>
    /// HasPath is false and RemainingDistance is 0 after an arrival as well, so HasArrived is what
    /// tells a dropped path from a finished one.
    /// </summary>
    [Fact]
    public void ResetPath_drops_the_path_and_the_agent_stands()
    {
        var (host, agent) = Walker(Field, P(0.5f, 0.5f));
        agent.SetDestination(P(6.5f, 0.5f));
        host.RunFrames(2);
        agent.ResetPath();
        var held = agent.Transform.Position;
        Assert.False(agent.HasPath);
        Assert.False(agent.HasArrived);
        Assert.Equal(0f, agent.RemainingDistance);
        host.RunFrames(5);
        Assert.Equal(held, agent.Transform.Position);
    }

    [Fact]
    public void A_target_out_of_reach_still_gives_a_path_to_the_nearest_reachable_point()
    {
        // Column 3 is blocked in all three rows, so nothing right of it can be reached from the
        // start.
        var (host, agent) = Walker(new[] { "...#...", "...#...", "...#..." }, P(0.5f, 1.5f));
        Assert.True(agent.SetDestination(P(5.5f, 1.5f)));
        Assert.True(agent.HasPath);
        // SetDestination returns true for a partial path too; a caller has to read ReachesTarget
        // to learn that the path stops short.
        Assert.False(agent.Path.ReachesTarget);
        // Destination holds the end of the path, not the point asked for: X is about 3, the near
        // face of the wall, instead of 5.5. HasArrived refers to this point as well.
        Assert.Equal(3f, agent.Destination.X, 2);
        host.RunUntil(() => agent.HasArrived, 5f, "the agent to reach the wall");
        Assert.Equal(agent.Destination, agent.Transform.Position);
    }

    [Fact]
    public void A_small_outside_move_is_kept_and_the_agent_walks_on_from_there()
    {
        var (host, agent) = Walker(Field, P(0.5f, 0.5f));
        agent.SetDestination(P(7.5f, 0.5f));
        host.RunFrames(5);
        // After five frames the agent is at X = 1.5, so this moves it 0.5 ahead and 1 to the side,
        // with open ground between it and the end. The next step should lead to about (2.197,
        // 1.464).
        agent.Transform.Position = P(2f, 1.5f);
        host.RunFrames(1);
        // No snap back: one step of 0.2 from where it was put, towards the end.
        var expected = new Vector2(2f, 1.5f) + Vector2.Normalize(new Vector2(7.5f, 0.5f) - new Vector2(2f, 1.5f)) * 0.2f;
        Approx.Equal(P(expected.X, expected.Y), agent.Transform.Position, 1e-4f);
        host.RunUntil(() => agent.HasArrived, 10f, "the pushed agent to arrive");
        Assert.Equal(P(7.5f, 0.5f), agent.Transform.Position);
    }

    [Fact]
    public void Moved_behind_a_wall_it_plans_again_instead_of_walking_through()
    {
        var grid = Grid(Walled);
        var (host, agent) = Walker(grid, P(0.5f, 4.5f), speed: 3f);
        // Start and end are both on the far side of the wall, so this first path is one unit long
        // and doesn't go near the gap.
        agent.SetDestination(P(0.5f, 3.5f));
        // Thrown to the other side of the wall: the straight way to its next corner is blocked.
        agent.Transform.Position = P(0.5f, 0.5f);
        host.RunUntil(() =>
        {
            Assert.True(grid.IsWalkable(agent.Transform.Position), $"Walked through the wall at {agent.Transform.Position}.");
            return agent.HasArrived;
        }, 10f, "the agent to come round the wall");
        Assert.Equal(P(0.5f, 3.5f), agent.Transform.Position);
    }

    [Fact]
    public void A_new_area_mid_walk_makes_it_plan_again_on_the_new_one()
    {
        var (host, agent) = Walker(Field, P(0.5f, 1.5f));
        agent.SetDestination(P(7.5f, 1.5f));
        host.RunFrames(2);
        var blocked = Grid("........", "...#....", "...#....", "........");
        // The old path runs straight along Z = 1.5, through the cells now blocked from X = 3 to 4.
        // No new destination is set, so the agent has to keep its target and plan again by itself.
        NavigationSystem.Of(host.World).SetArea(blocked);
        host.RunUntil(() =>
        {
            Assert.True(blocked.IsWalkable(agent.Transform.Position), $"Walked into the new obstacle at {agent.Transform.Position}.");
            return agent.HasArrived;
        }, 10f, "the agent to walk round the new obstacle");
    }

    [Fact]
    public void Rotation_is_smoothed_by_the_angular_speed()
    {
        var (host, agent) = Walker(Field, P(0.5f, 0.5f));
        agent.AngularSpeed = 90f;
        agent.SetDestination(P(7.5f, 0.5f));
        host.RunFrames(5);
        // Five frames are 0.5 seconds, and 90 degrees a second gives 45. Ten more would allow 135
        // in all, but the turn must end at 90, the heading of travel along +X.
        Approx.SameAngle(45f, agent.Transform.EulerAngles.Y, 0.01f);
        host.RunFrames(10);
        Approx.SameAngle(90f, agent.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Its_height_follows_the_ground_plus_the_base_offset()
    {
        var grid = new NavGridBuilder(0, 0, 8, 2, 1).Height(static (x, z) => 0.5f * x).Build();
        // The start height of 3 and the target height of 0 don't match the ground, which is at
        // 0.25 under the start. The height checked below can therefore only come from the slope
        // and the offset.
        var (host, agent) = Walker(grid, new Vector3(0.5f, 3f, 0.5f));
        agent.BaseOffset = 1f;
        agent.SetDestination(new Vector3(6.5f, 0f, 0.5f));
        host.RunFrames(4);
        var p = agent.Transform.Position;
        // After four frames X is 0.5 + 0.8 = 1.3, so the height is 0.65 + 1 = 1.65. Steps measured
        // along the slope would give a smaller X, about 1.22.
        Assert.Equal(0.5f * p.X + 1f, p.Y, 4);
        // Speed is measured in the ground plane.
        Assert.Equal(0.5f + 4 * 0.2f, p.X, 4);
    }

    [Fact]
    public void Disabled_or_removed_agents_leave_the_system_and_stand_still()
    {
        var (host, agent) = Walker(Field, P(0.5f, 0.5f));
        var system = NavigationSystem.Of(host.World);
        agent.SetDestination(P(7.5f, 0.5f));
        host.RunFrames(2);
        agent.Enabled = false;
        var held = agent.Transform.Position;
        host.RunFrames(3);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Empty(system.Agents);
        // A disabled agent refuses a destination even though the world has an area.
        Assert.False(agent.SetDestination(P(3.5f, 3.5f)));

        // No destination has been accepted since the agent was disabled, so walking on shows that
        // its path outlived the pause.
        agent.Enabled = true;
        host.RunFrames(1);
        Assert.True(agent.Transform.Position.X > held.X);

        // This destroys only the behaviour. The object lives on, so the position is read through
        // agent.Object from here; the second half destroys a whole object instead.
        host.World.Destroy(agent);
        host.RunFrames(1);
        Assert.Empty(system.Agents);
        held = agent.Object.Position;
        host.RunFrames(3);
        Assert.Equal(held, agent.Object.Position);

        var other = AddAgent(host.World, "other", P(0.5f, 2.5f), 1f);
        Assert.Single(system.Agents);
        host.World.Destroy(other.Object);
        host.RunFrames(1);
        Assert.Empty(system.Agents);
    }

    [Fact]
    public void Without_an_area_a_destination_fails_with_one_warning()
    {
        var host = Kit.Host(Frame);
        var a = AddAgent(host.World, "a", P(0f, 0f), 1f);
        var b = AddAgent(host.World, "b", P(1f, 0f), 1f);
        Assert.False(a.SetDestination(P(3f, 3f)));
        Assert.False(b.SetDestination(P(3f, 3f)));
        Assert.False(a.HasPath);
        // Two agents failed but one warning is logged, so the limit holds across agents and not
        // for each one. The text has to name NavArea, to tell the reader what is lacking.
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
        Assert.Contains("NavArea", host.Log.Lines[^1].Text);
    }

    [Fact]
    public void A_set_area_is_cleared_by_a_scene_load_and_each_scene_brings_its_own_area()
    {
        var host = Kit.Host(Frame);
        var world = host.World;
        var gridA = Grid("....");
        var gridB = Grid("..", "..");
        world.RegisterScene("a", w => w.CreateObject("ground").AddBehaviour(new NavArea { Grid = gridA }));
        world.RegisterScene("b", w => w.CreateObject("ground").AddBehaviour(new NavArea { Grid = gridB }));
        world.RegisterScene("empty", _ => { });
        // Fetched once, before any scene is loaded, and used to the end, so the system must
        // outlive the loads and change its area in place.
        var system = NavigationSystem.Of(world);

        world.LoadSceneNow("a");
        Assert.Same(gridA, system.Area);
        var direct = Grid("...");
        // An area set by hand replaces the one the current scene brought, but only until the next
        // load.
        system.SetArea(direct);
        Assert.Same(direct, system.Area);

        world.LoadScene("b");
        // LoadSceneNow was checked without running a frame; LoadScene is given one before its
        // result is checked.
        host.RunFrames(1);
        Assert.Same(gridB, system.Area);

        world.LoadScene("empty");
        // The empty scene has no NavArea, so null shows that neither the hand-set grid nor that of
        // scene b is left behind.
        host.RunFrames(1);
        Assert.Null(system.Area);
    }

    [Fact]
    public void An_agent_kept_across_a_load_plans_again_on_the_new_scene_area()
    {
        var host = Kit.Host(Frame);
        var world = host.World;
        world.RegisterScene("a", w => w.CreateObject("ground").AddBehaviour(new NavArea { Grid = Grid(Field) }));
        var wallB = Grid(Walled);
        world.RegisterScene("b", w => w.CreateObject("ground").AddBehaviour(new NavArea { Grid = wallB }));
        world.LoadSceneNow("a");
        var agent = AddAgent(world, "kept", P(0.5f, 0.5f), 3f);
        world.KeepAcrossLoads(agent.Object);
        // On the open field this path leads straight along X = 0.5. Scene b has a wall across that
        // line, so following the old plan would trip the walkable check below.
        agent.SetDestination(P(0.5f, 3.5f));

        world.LoadScene("b");
        host.RunUntil(() =>
        {
            Assert.True(wallB.IsWalkable(agent.Transform.Position), $"Walked through the new scene's wall at {agent.Transform.Position}.");
            return agent.HasArrived;
        }, 10f, "the kept agent to arrive in the new scene");
    }

    [Fact]
    public void Copies_of_an_agent_keep_paths_of_their_own()
    {
        var host = Kit.Host(Frame);
        var world = host.World;
        world.CreateObject("ground").AddBehaviour(new NavArea { Grid = Grid(Field) });
        var template = world.CreateTemplate("soldier");
        template.AddBehaviour(new NavAgent { Speed = 1.5f });
        var a = world.Copy(template, P(0.5f, 0.5f), Quaternion.Identity).GetBehaviour<NavAgent>()!;
        var b = world.Copy(template, P(0.5f, 3.5f), Quaternion.Identity).GetBehaviour<NavAgent>()!;
        // Settings such as Speed carry over from the template, but the path must not: with a
        // shared path object, the destination given to a would set b walking too.
        Assert.Equal(1.5f, b.Speed);
        a.SetDestination(P(7.5f, 0.5f));
        Assert.NotSame(a.Path, b.Path);
        Assert.Equal(0, b.Path.Count);
        host.RunFrames(3);
        Assert.Equal(P(0.5f, 3.5f), b.Transform.Position);
    }

    [Fact]
    public void Walking_and_planning_do_not_allocate_once_warm()
    {
        var (host, first) = Walker(new NavGridBuilder(0, 0, 40, 40, 0.5f).AddBox(new Vector2(20f, 20f), new Vector2(30f, 2f)).Build(), P(1f, 1f));
        var agents = new List<NavAgent> { first };
        for (var i = 1; i < 8; i++) agents.Add(AddAgent(host.World, "w" + i, P(1f + i, 1f), 2f + i * 0.1f));
        // Warm: every buffer has seen the longest path of the run once.
        foreach (var a in agents) a.SetDestination(P(30f, 39f));
        foreach (var a in agents) a.SetDestination(P(20f, 39f));
        host.RunFrames(3);
        // Held as IWorldSystem so the measured code can call Advance directly, which keeps the
        // rest of the host's frame out of the count.
        IWorldSystem system = NavigationSystem.Of(host.World);

        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var frame = 0; frame < 30; frame++)
            {
                system.Advance(Frame);
                // Frames 0, 10 and 20 send agents 0, 1 and 2 to a new end, so planning is measured
                // along with walking.
                if (frame % 10 == 0) agents[frame / 10].SetDestination(P(30f, 39f));
            }
        }));
    }

    /// <summary>
    /// NaN and infinity both slip through a plain check for less than 0, so the setter has to rule
    /// them out as well. The agent belongs to no world here: the check must work on a bare
    /// instance.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_speed_is_refused_with_a_fix(float speed)
    {
        var agent = new NavAgent();
        Assert.Contains("0 or more", Assert.Throws<ArgumentOutOfRangeException>(() => agent.Speed = speed).Message);
    }
}
