/*
 * Puts patrol soldiers on the flat ground of PatrolStage and checks how they take, hold and give
 * back points, and how they react to the alarm. A soldier stores the index of the point it holds,
 * with -1 for none, and the registry keeps a matching lock, so many tests compare the index with
 * the number of locks. The usual path is to create the stage with its points, copy in soldiers,
 * run a few frames so that they draw a point, send Alarm, and run until a state is reached. The
 * random draws come from the stage's seeded host.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using static Ridgeline.Game.Tests.PatrolStage;

namespace Ridgeline.Game.Tests;

/// <summary>The patrolling soldiers and their registries on an open stage.</summary>
public class PatrolTests
{
    private static readonly Vector3[] FourPoints = [new(-6f, 0f, 10f), new(-2f, 0f, 12f), new(2f, 0f, 12f), new(6f, 0f, 10f)];

    /// <summary>
    /// The roll counts free points only and the result is an index into the whole array. With 0 and
    /// 2 taken, the free ones are 1 and 3, so roll 1 gives 3 and roll 2 finds nothing and gives -1.
    /// An empty array, a full one and a negative roll also give -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false, false }, 0, 0)]
    [InlineData(new[] { false, false, false }, 2, 2)]
    [InlineData(new[] { true, false, true, false }, 0, 1)]
    [InlineData(new[] { true, false, true, false }, 1, 3)]
    [InlineData(new[] { true, false, true, false }, 2, -1)]
    [InlineData(new[] { true, true }, 0, -1)]
    [InlineData(new bool[0], 0, -1)]
    [InlineData(new[] { false }, -1, -1)]
    public void A_draw_picks_among_the_free_points_only(bool[] taken, int roll, int expected)
    {
        Assert.Equal(expected, PatrolRules.NthFree(taken, roll));
        Assert.Equal(taken.Count(t => !t), PatrolRules.CountFree(taken));
    }

    [Fact]
    public void A_cover_soldier_never_draws_a_point_another_holds()
    {
        using var stage = new PatrolStage(FourPoints);
        var soldier = stage.CoverSoldier(new Vector3(0f, 0f, 5f));
        stage.Host.RunFrames(2);
        stage.Wander.lock_wand_pos(0);
        stage.Wander.lock_wand_pos(2);
        stage.Wander.release_wand_pos(soldier.recieve_pos_wand);
        stage.Wander.lock_wand_pos(soldier.recieve_pos_wand = 1);

        // Points 0 and 2 stay taken, so the soldier can only move between 1 and 3. The lock count
        // must stay at three after each draw: a fourth lock would mean the old point was kept, and
        // two would mean the new one was not locked.
        var drawn = new HashSet<int>();
        for (var i = 0; i < 40; i++)
        {
            stage.Wander.get_random_position(soldier, soldier.recieve_pos_wand);
            drawn.Add(soldier.recieve_pos_wand);
            Assert.Equal(3, stage.WanderLocked);
        }
        Assert.Equal(new[] { 1, 3 }, drawn.Order());
    }

    /// <summary>
    /// Covers both ways out, the is_dead flag and the removal of the object, for both kinds of
    /// soldier. A leaked lock would take the point away from the others for the rest of the level.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_patrol_soldier_gives_its_points_back_when_it_dies_or_is_removed(bool attacker, bool removed)
    {
        using var stage = new PatrolStage(FourPoints, [(new Vector3(-4f, 0f, 4f), Cover.Blocker), (new Vector3(4f, 0f, 4f), Cover.Blocker)]);
        Behaviour soldier = attacker ? stage.AttackSoldier(new Vector3(0f, 0f, 5f)) : stage.CoverSoldier(new Vector3(0f, 0f, 5f));
        stage.Host.RunSeconds(0.5f);
        Assert.Equal(1, stage.WanderLocked);
        if (!attacker)
        {
            stage.Alarm(soldier);
            stage.Host.RunFrames(2);
            // Only the cover soldier is alarmed here, so that it holds a firing position when it
            // goes.
            Assert.Equal(1, stage.FiringLocked);
        }

        if (removed) stage.World.Destroy(soldier.Object);
        else soldier.GetBehaviour<enemy_damage>()!.is_dead = true;
        stage.Host.RunFrames(2);

        Assert.Equal(0, stage.WanderLocked);
        Assert.Equal(0, stage.FiringLocked);
    }

    [Fact]
    public void With_as_many_soldiers_as_points_a_request_returns_at_once()
    {
        // Two wander points for two soldiers and one firing position, so a further request for
        // either finds nothing free. A draw that retried until it hit a free point would hang
        // here.
        using var stage = new PatrolStage([new(-4f, 0f, 10f), new(4f, 0f, 10f)], [(new Vector3(0f, 0f, 4f), Cover.Blocker)]);
        var first = stage.CoverSoldier(new Vector3(-3f, 0f, 5f));
        var second = stage.CoverSoldier(new Vector3(3f, 0f, 5f));
        stage.Host.RunFrames(2);
        var held = first.recieve_pos_wand;
        Assert.Equal(2, stage.WanderLocked);

        // None free: the soldier keeps its own point, the one that holds none gets nothing, and it is said once.
        stage.Wander.get_random_position(first, held);
        Assert.Equal(held, first.recieve_pos_wand);
        var third = stage.CoverSoldier(new Vector3(0f, 0f, 0f));
        var patroller = stage.AttackSoldier(new Vector3(0f, 0f, 2f));
        stage.Host.RunSeconds(0.5f);
        Assert.Equal(-1, third.recieve_pos_wand);
        Assert.Equal(-1, patroller.mover_pos_number);
        Assert.Equal(PatrolNames.idle_state, patroller.current_state_name);
        // Three requests have failed by now, from the first soldier, the third and the patroller,
        // yet the log line appears once.
        Assert.Equal(1, stage.LogCount(PatrolNames.NoFreeWanderPoint));

        // The same for firing positions.
        stage.Alarm(first);
        stage.Alarm(second);
        stage.Host.RunFrames(2);
        // Both soldiers were alarmed but there is one position, so one of them goes without and
        // that is logged once.
        Assert.Equal(1, stage.FiringLocked);
        Assert.Equal(1, stage.LogCount(PatrolNames.NoFreeFiringPosition));
    }

    [Fact]
    public void Registries_without_points_hand_out_nothing()
    {
        // No wander points and no firing positions: both registries are present but empty, and
        // requests must leave the indices at -1 and not throw, since the stage rethrows
        // exceptions.
        using var stage = new PatrolStage([]);
        var cover = stage.CoverSoldier(Vector3.Zero);
        var patroller = stage.AttackSoldier(new Vector3(2f, 0f, 0f));
        stage.Host.RunSeconds(0.5f);
        stage.Alarm(cover);
        stage.Host.RunSeconds(0.5f);
        Assert.Equal(-1, cover.recieve_pos_wand);
        Assert.Equal(-1, cover.recieve_pos_firing);
        Assert.Equal(-1, patroller.mover_pos_number);
    }

    [Fact]
    public void A_cover_soldier_walking_past_the_world_origin_walks_on_to_its_point()
    {
        // Both points lie at x = 5 and the soldier starts at x = -5, so whichever it draws, its
        // way leads close by 0, 0, 0. Treating that position as "no destination" or as an arrival
        // would stop it halfway.
        using var stage = new PatrolStage([new(5f, 0f, 0f), new(5f, 0f, 0.5f)]);
        var soldier = stage.CoverSoldier(new Vector3(-5f, 0f, 0.2f));
        stage.Host.RunUntil(() => soldier.seeing_around, 15f, "the soldier to look around at its wander point");
        // Looking around alone is not enough, as it could happen at the wrong place; x above 4
        // puts the soldier within reach of its point at 5.
        Assert.True(soldier.Transform.Position.X > 4f, $"it stopped at {soldier.Transform.Position}");
    }

    [Fact]
    public void An_alarm_during_a_look_around_gives_the_next_wander_point_back()
    {
        using var stage = new PatrolStage(FourPoints, [(new Vector3(0f, 0f, 20f), Cover.Blocker), (new Vector3(5f, 0f, 20f), Cover.Blocker)]);
        var soldier = stage.CoverSoldier(new Vector3(0f, 0f, 10f));
        stage.Host.RunUntil(() => soldier.seeing_around, 20f, "a look-around");
        stage.Alarm(soldier);
        stage.Host.RunFrames(3);
        Assert.False(soldier.seeing_around);
        // An alarmed soldier needs no wander point, so neither the lock nor the index may survive
        // the broken-off look-around.
        Assert.Equal(0, stage.WanderLocked);
        Assert.Equal(-1, soldier.recieve_pos_wand);
    }

    [Fact]
    public void A_cover_soldier_fires_fifteen_cycles_behind_a_blocker_then_runs_for_the_next_position()
    {
        using var stage = new PatrolStage(FourPoints, [(new Vector3(-3f, 0f, 4f), Cover.Blocker), (new Vector3(3f, 0f, 4f), Cover.Blocker)]);
        var soldier = stage.CoverSoldier(new Vector3(0f, 0f, 6f));
        stage.Host.RunFrames(5);
        stage.Alarm(soldier);
        stage.Host.RunFrames(1);
        // Kept so that the second alarm can be shown not to draw another position, and later to
        // detect when the soldier moves on.
        var first = soldier.recieve_pos_firing;
        Assert.NotEqual(-1, first);

        // A second alarm only runs again.
        stage.Alarm(soldier);
        stage.Host.RunFrames(1);
        Assert.Equal(first, soldier.recieve_pos_firing);
        Assert.Equal(1, stage.FiringLocked);
        Assert.True(soldier.anim!.GetBool(PatrolNames.scared_run));

        var flash = soldier.Object.Find(SoldierTemplates.ModelName)!.GetBehaviour<MuzzleBlink>()!.flash!;
        var flashes = 0;
        // The condition also does the counting: it notes each time it is evaluated with the flash
        // showing. The figure is therefore not a number of shots, and only its being above zero is
        // used.
        stage.Host.RunUntil(() =>
        {
            if (flash.ActiveSelf) flashes++;
            return soldier.recieve_pos_firing != first;
        }, 60f, "the soldier to leave its first position");
        Assert.Equal(PatrolRules.FiringCycles, stage.LogCount(PatrolNames.FiredForBlocker));
        Assert.Equal(PatrolRules.RunSpeed, soldier.navmesh!.Speed);
        // Still one lock after the move, so the first position was given back when the second was
        // taken.
        Assert.Equal(1, stage.FiringLocked);
        Assert.True(flashes > 0, "the cover soldier's shots show at its muzzle");
        stage.Host.RunUntil(() => soldier.crouching, 10f, "the soldier to crouch at its second position");
        Assert.True(PatrolRules.Within(soldier.Transform.Position, stage.Firing.dest_pos[soldier.recieve_pos_firing]!.Transform.Position, PatrolRules.ArrivalDistance));
        // The whole run, from alarm to second position, must leave no warning or error in the log.
        Assert.DoesNotContain(stage.Host.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_cover_soldier_at_a_pillar_steps_out_fires_and_moves_on()
    {
        // Both pillars share one place, so the step-out point is the same whichever is drawn: -3,
        // 0, 4 plus 3, 0, 0 gives 0, 0, 4.
        using var stage = new PatrolStage(FourPoints, [(new Vector3(-3f, 0f, 4f), Cover.Pillar), (new Vector3(-3f, 0f, 4f), Cover.Pillar)]);
        var soldier = stage.CoverSoldier(new Vector3(0f, 0f, 6f));
        stage.Host.RunFrames(5);
        stage.Alarm(soldier);
        var stepOut = new Vector3(-3f, 0f, 4f) + StepOut;
        stage.Host.RunUntil(() => soldier.pillar_check, 20f, "the soldier to fire from the pillar's step-out point");
        Assert.True(PatrolRules.Within(soldier.Transform.Position, stepOut, PatrolRules.StepOutDistance), $"it fires from {soldier.Transform.Position}");
        var first = soldier.recieve_pos_firing;
        stage.Host.RunUntil(() => soldier.recieve_pos_firing != first, 60f, "the soldier to leave the pillar");
        Assert.Equal(PatrolRules.FiringCycles, stage.LogCount(PatrolNames.FiredForPillar));
        // The pillar state must be cleared on leaving, or it would carry over to the next
        // position.
        Assert.False(soldier.pillar_bool);
    }

    /// <summary>
    /// The two cases take different routes to the same end. A standing patroller hands over within
    /// the Alarm call itself, while a walking one first plays out a reaction and hands over some
    /// frames later.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_alarmed_patroller_hands_over_to_its_attack_and_stays_in_sight(bool walking)
    {
        using var stage = new PatrolStage([new(0f, 0f, 3f), new(8f, 0f, 20f)]);
        var soldier = stage.AttackSoldier(new Vector3(0f, 0f, 0f));
        var attack = soldier.GetBehaviour<enemy_attacking_1>()!;
        var body = soldier.Object.Find(SoldierTemplates.ModelName)!;
        Assert.False(attack.Enabled);
        stage.Host.RunUntil(() => soldier.is_normal_moving, 1f, "the first walk");
        if (walking)
        {
            // Caught between two arrival tests within a unit of its point.
            stage.Host.RunUntil(() => soldier.is_normal_moving && soldier.counter % PatrolRules.CheckEvery != 0
                && PatrolRules.Within(soldier.Transform.Position, soldier.target_transform!.Transform.Position, 0.9f), 30f, "the walk's last unit");
        }
        else
        {
            stage.Host.RunUntil(() => soldier.current_state_name == PatrolNames.idle_state && !soldier.wait_for_anim_start, 30f, "the soldier to stand about");
        }

        stage.Alarm(soldier);
        if (!walking) Assert.True(soldier.HandedOver);
        else stage.Host.RunUntil(() => soldier.HandedOver, 5f, "the reaction to end in the hand-over");

        // The hand-over swaps the behaviours: the patrol goes off and the attack comes on, so the
        // two never steer the soldier together.
        Assert.False(soldier.Enabled);
        Assert.True(attack.Enabled);
        stage.Host.RunFrames(3);
        // Checked a few frames later, because the soldier must stay visible and able to be hit
        // after the patrol behaviour is disabled.
        Assert.True(body.ActiveInHierarchy);
        Assert.True(soldier.GetBehaviour<CapsuleCollider>()!.Enabled);
        // Set on the walking route only, so it tells which of the two routes was taken.
        Assert.Equal(walking, soldier.is_chukanna);
    }

    [Fact]
    public void When_a_golden_bullet_flies_the_cover_soldier_stands_and_the_patroller_walks_on()
    {
        using var stage = new PatrolStage([new(-10f, 0f, 20f), new(10f, 0f, 20f), new(0f, 0f, -20f)]);
        var cover = stage.CoverSoldier(new Vector3(-2f, 0f, 0f));
        var patroller = stage.AttackSoldier(new Vector3(2f, 0f, 0f));
        // The patroller must already be walking, or its later movement would not show that it
        // walked on.
        stage.Host.RunUntil(() => patroller.is_normal_moving, 1f, "the patroller's first walk");
        stage.Host.RunFrames(10);

        golden_effect_controller.is_golden_bullet = true;
        foreach (var soldier in new Behaviour[] { cover, patroller })
            stage.World.Send(soldier.Object, nameof(enemy_movement1.golden_shot_stop_navmesh_agent), null, requireReceiver: false);
        // Taken after the message, so the cover soldier has to stand still from that moment: its
        // position is compared exactly, with no allowance for sliding to a stop.
        var (coverAt, patrollerAt) = (cover.Transform.Position, patroller.Transform.Position);
        stage.Host.RunSeconds(1f);

        Assert.Equal(coverAt, cover.Transform.Position);
        Assert.True(Vector3.Distance(patrollerAt, patroller.Transform.Position) > 0.5f);
    }

    [Fact]
    public void A_disabled_patroller_ignores_the_alarm()
    {
        using var stage = new PatrolStage([new(0f, 0f, 3f), new(8f, 0f, 20f)]);
        var soldier = stage.AttackSoldier(Vector3.Zero);
        stage.Host.RunSeconds(1f);
        // Disabled by hand after a second of normal patrol, so the alarm meets a soldier that was
        // working. Neither the hand-over nor the walking reaction may begin in the three seconds
        // that follow.
        soldier.Enabled = false;
        stage.Alarm(soldier);
        stage.Host.RunSeconds(3f);
        Assert.False(soldier.HandedOver);
        Assert.False(soldier.is_chukanna);
    }
}
