/*
 * Checks which object the camera is told to present, how the view turns to it, and when it lets
 * go. The first four tests play a SoldierFight, waiting for a soldier's turn and then reading
 * FocusOnEnemy, the Camera beside it and the fight's controller together. The last two use the
 * nested Bare scene, where only a camera, one soldier and a stop exist, so slots and timings can
 * be checked exactly. Each test builds its own fixture and disposes it. Order matters throughout:
 * a state is awaited or a time is run before the view is measured.
 */
using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>The main camera's focus on the soldier whose turn it is, on the route levels and on a bare camera.</summary>
public class CameraFocusTests
{
    /// <summary>
    /// Degrees between the camera's forward direction and the line to the point. The clamp is
    /// needed because rounding can leave the dot product of two unit vectors just above 1, where
    /// Acos gives NaN and every "less than" assertion would fail. A dot of 0.9994 comes out at
    /// about 2°, the limit the fight tests use.
    /// </summary>
    private static float AngleToPoint(Camera camera, Vector3 point)
    {
        var to = Vector3.Normalize(point - camera.Transform.Position);
        var dot = Math.Clamp(Vector3.Dot(to, camera.Transform.Forward), -1f, 1f);
        return MathF.Acos(dot) * 180f / MathF.PI;
    }

    private static FocusOnEnemy Focus(SoldierFight f) => f.World.FindWithTag(GameTags.MainCamera)!.GetBehaviour<FocusOnEnemy>()!;

    private static Camera MainCamera(SoldierFight f) => f.World.FindWithTag(GameTags.MainCamera)!.GetBehaviour<Camera>()!;

    [Fact]
    public void The_view_swings_to_each_soldier_as_its_turn_comes_the_marker_follows_it_and_a_kill_lets_go()
    {
        using var f = new SoldierFight(1, sturdyPlayer: true);
        var camera = MainCamera(f);
        var focus = Focus(f);
        // The count is tested before the index because the list can still be empty while the fight
        // starts.
        f.RunUntil(() => f.Soldiers().Count > 0 && f.Soldiers()[0].IsStarted, 10f, "the first turn");
        var first = f.Soldiers()[0];
        Assert.True(focus.canLook);
        Assert.Same(first.objToFocusOn, focus.objectToFocusOn);
        Assert.Same(first.objToTarget, f.Controller.objToFocus);

        // Long enough for the swing to finish. The bare camera test measures one degree of
        // narrowing a second, so 1.5 seconds from 60 gives about 58.5, the middle of the range
        // accepted below.
        f.Run(1.5f);
        Assert.True(AngleToPoint(camera, first.objToFocusOn!.Transform.Position) < 2f, "the view faces the first soldier");
        // The plain view narrows slowly while the soldier is presented.
        Assert.InRange(camera.FieldOfView, 57.5f, 59.5f);

        // No frame runs between the hit and the next assertion, so the focus must be released
        // within the send itself.
        f.World.Send(first.Object, GameMessages.damage_is, 150f);
        Assert.False(focus.canLook);
        f.RunUntil(() => f.Soldiers().Count > 0 && f.Soldiers()[0].IsStarted, 5f, "the next turn");
        var second = f.Soldiers()[0];
        Assert.NotSame(first, second);
        Assert.Same(second.objToFocusOn, focus.objectToFocusOn);
        f.Run(1.5f);
        Assert.True(AngleToPoint(camera, second.objToFocusOn!.Transform.Position) < 2f, "the view faces the next soldier");
        Assert.Same(second.objToTarget, f.Controller.objToFocus);
    }

    [Fact]
    public void At_a_stop_with_a_civilian_the_first_focus_is_the_first_soldier_and_each_later_one_the_next_soldier_or_the_civilian()
    {
        using var f = new SoldierFight(2, sturdyPlayer: true);
        var focus = Focus(f);
        f.RunUntil(() => f.Soldiers().Count > 0, 10f, "the gate's soldiers");
        ClearStop(f);
        f.RunUntil(() => f.Stop.Object.Name.Contains("crates") && f.Soldiers().Count > 0 && f.Soldiers()[0].IsStarted, 40f, "the first turn at the crates");
        Assert.NotEmpty(f.Stop.civilians);
        Assert.Same(f.Soldiers()[0].objToFocusOn, focus.objectToFocusOn);

        // Each pass fells the soldier at the front, so the list shrinks until one is left.
        // Stopping there keeps index 0 valid after the last kill: three soldiers give two passes.
        while (f.Soldiers().Count > 1)
        {
            f.World.Send(f.Soldiers()[0].Object, GameMessages.damage_is, 150f);
            Assert.False(focus.canLook);
            f.Run(0.6f);
            var next = f.Soldiers()[0];
            // Otherwise a civilian of the stop was let run (and leaves the stop's list once it reaches its point).
            if (f.Controller.objToFocus == next.objToTarget) Assert.Same(next.objToFocusOn, focus.objectToFocusOn);
            else
            {
                // The camera presents the civilian as it does a soldier.
                var civilian = f.Controller.objToFocus?.Root.GetBehaviour<Civilian>();
                // The marker is a child object, so the civilian is sought on its root. With no
                // focus at all the lookup yields null and this fails.
                Assert.NotNull(civilian);
                Assert.Same(civilian.objToFocusOn, focus.objectToFocusOn);
            }
        }
    }

    /// <summary>Every soldier of the current stop falls where it stands, patrollers too.</summary>
    private static void ClearStop(SoldierFight f)
    {
        // Iterates over a copy, since a death that changes the stop's list would otherwise break
        // the enumeration.
        foreach (var e in f.Stop.enemies.ToList())
            if (EngineObject.Exists(e)) f.World.Send(e, GameMessages.damage_is, 1000f);
    }

    [Fact]
    public void A_drag_takes_the_look_from_the_swing_and_the_view_stays_where_the_hand_put_it()
    {
        using var f = new SoldierFight(1, sturdyPlayer: true);
        var camera = MainCamera(f);
        var focus = Focus(f);
        f.RunUntil(() => f.Soldiers().Count > 0 && f.Soldiers()[0].IsStarted, 10f, "the first turn");
        f.Run(1f);
        var soldier = f.Soldiers()[0];

        var middle = new Vector2(f.World.Screen.Width / 2f, f.World.Screen.Height / 2f);
        f.Game.Host.Drag(middle, middle + new Vector2(250f, 0f), frames: 10);
        Assert.False(focus.nowLook);
        f.Run(0.3f);
        var away = AngleToPoint(camera, soldier.objToFocusOn!.Transform.Position);
        Assert.True(away > 5f, $"the drag turned the view away ({away}°)");
        var facing = camera.Transform.Forward;
        // The first test shows that a swing arrives within this time, so a swing still at work
        // would pull the view back and show up as drift.
        f.Run(1.5f);
        var drift = MathF.Acos(Math.Clamp(Vector3.Dot(facing, camera.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(drift < 0.5f, $"the view stayed where the hand left it (it moved {drift}°)");
        // The two flags are separate: the drag clears nowLook, while canLook lasts as long as the
        // soldier is presented.
        Assert.True(focus.canLook, "the soldier is still the one presented");
    }

    [Fact]
    public void A_repeat_focus_of_a_firing_soldier_only_shows_the_circle_again_and_its_bursts_stay_at_three_shots()
    {
        using var f = new SoldierFight(2, sturdyPlayer: true);
        // Through the gate: its soldiers fall where they stand.
        f.RunUntil(() => f.Soldiers().Count > 0, 10f, "the gate's soldiers");
        ClearStop(f);
        f.RunUntil(() => f.Stop.Object.Name.Contains("crates") && f.Soldiers().Count > 0 && f.Soldiers()[0].IsFiring, 40f, "the first soldier at the crates firing");
        var shooter = f.Soldiers()[0];
        var civilian = f.Stop.civilians.Single()!;

        // The civilian leaves the stop, and the focus brings the same soldier forward again, more than once.
        f.Controller.RemoveElementFromArray(civilian, civilian: true);
        f.Run(0.6f);
        // Asks for a focus again while the shooter is already firing. A second firing routine
        // started here would disturb the burst sizes counted below.
        f.Controller.EnableEnemyAttacking();
        f.Run(0.6f);
        Assert.True(f.Circle.ActiveSelf, "the circle shows again");
        Assert.Same(shooter.objToTarget, f.Controller.objToFocus);
        f.Run(14f);

        var bursts = f.BurstsOf(shooter.Object);
        // The run may end in the middle of a burst, so the last one is dropped; four complete
        // bursts therefore need at least five recorded.
        bursts.RemoveAt(bursts.Count - 1);
        Assert.True(bursts.Count >= 4, $"{bursts.Count} bursts");
        Assert.All(bursts, b => Assert.Equal(EnemyRules.ShotsPerBurst, b.Count));
        Assert.Single(f.World.FindObjectsOfType<enemy_attacking_1>(), s => s.IsFiring);
    }

    // ----- a bare camera, turning itself

    private sealed class Bare : IDisposable
    {
        public readonly GameFixture Game = new();
        public readonly FocusOnEnemy Focus;
        public readonly Camera Camera;
        public readonly TKFWaypoint Stop;
        public readonly enemy_attacking_1 Soldier;

        public Bare()
        {
            var w = Game.World;
            w.RegisterScene("focus range", world =>
            {
                // The camera hangs under a rig so that facing the rig again can be read as an
                // identity local rotation.
                var rig = world.CreateObject("rig");
                var cameraObj = world.CreateObject("camera", rig);
                cameraObj.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
                cameraObj.AddBehaviour(new Camera { FieldOfView = 60f });
                cameraObj.AddBehaviour<FocusOnEnemy>();
                var stop = world.CreateObject("stop").AddBehaviour<TKFWaypoint>();
                var soldierObj = world.CreateObject("soldier");
                // Equally far along x and z, so a camera looking along z has at least 45° to turn.
                soldierObj.Transform.Position = new Vector3(20f, 0f, 20f);
                var focusPoint = world.CreateObject("focus", soldierObj);
                focusPoint.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
                var marker = world.CreateObject("marker", soldierObj);
                soldierObj.AddBehaviour(new enemy_attacking_1 { objToFocusOn = focusPoint, objToTarget = marker });
                // Slot 0 holds the soldier, slot 1 is empty and slot 2 is an object without a
                // character; the index test relies on this order.
                stop.enemies.Add(soldierObj);
                stop.enemies.Add(null);
                stop.enemies.Add(world.CreateObject("crate"));
            });
            w.LoadSceneNow("focus range");
            Game.Host.RunFrames(1);
            Focus = Game.Only<FocusOnEnemy>();
            Camera = Focus.GetBehaviour<Camera>()!;
            Stop = Game.Only<TKFWaypoint>();
            Soldier = Game.Only<enemy_attacking_1>();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Indexes -1 and 3 lie outside the three slots, 1 is the null and 2 the crate.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_index_out_of_range_an_empty_slot_or_no_character_returns_nothing_and_keeps_the_focus(int index)
    {
        using var r = new Bare();
        Assert.Same(r.Soldier.objToTarget, r.Focus.SetEnemyObjectToFocusOn(r.Stop, 0, false));
        // Cleared by hand after the successful call, so a failed call that switched it on again
        // would be noticed.
        r.Focus.canChangeFieldOfView = false;
        Assert.Null(r.Focus.SetEnemyObjectToFocusOn(r.Stop, index, false));
        Assert.Null(r.Focus.SetEnemyObjectToFocusOn(r.Stop, index, isCivilian: true));
        Assert.Same(r.Soldier.objToFocusOn, r.Focus.objectToFocusOn);
        Assert.False(r.Focus.canChangeFieldOfView);
    }

    [Fact]
    public void A_bare_camera_turns_to_the_focus_narrows_from_60_to_40_in_20_seconds_and_widens_back_in_4_then_faces_its_rig_again()
    {
        using var r = new Bare();
        var host = r.Game.Host;
        r.Focus.SetEnemyObjectToFocusOn(r.Stop, 0, false);
        host.RunSeconds(2f);
        Assert.True(AngleToPoint(r.Camera, r.Soldier.objToFocusOn!.Transform.Position) < 1f);

        // 19.9 seconds in all, leaving the view near 40.1. The next 0.2 pass the 20 second mark,
        // and the exact 40 shows that narrowing stops at its limit.
        host.RunSeconds(17.9f);
        Assert.True(r.Camera.FieldOfView > 40f);
        host.RunSeconds(0.2f);
        Assert.Equal(40f, r.Camera.FieldOfView);
        Assert.False(r.Focus.canChangeFieldOfView);

        r.Focus.Defocus();
        // One frame is enough for the rotation to return, while the field of view widens at about
        // 5 degrees a second: still short of 60 after 3.9 seconds, exactly 60 once 4 have passed.
        host.RunFrames(1);
        Assert.Equal(Quaternion.Identity, r.Camera.Transform.LocalRotation);
        host.RunSeconds(3.9f);
        Assert.True(r.Camera.FieldOfView < 60f);
        host.RunSeconds(0.2f);
        Assert.Equal(60f, r.Camera.FieldOfView);
    }
}
