/*
 * Plays the route levels through the SoldierFight harness, which runs the game in simulated time
 * and records turns, shots and level ends for the tests to read. Each test builds its own fight,
 * runs it until a condition holds or a time has passed, and then checks the record against the
 * live scene. Kills, hawk eyes and the end of the game are read from static members of
 * GameManager, so they are not tied to one fight object. Damage is mostly sent straight to a
 * soldier as a message, which keeps aiming out of the checks. The longer firing tests ask for a
 * sturdy player, because an ordinary one that does not shoot goes down and ends the level.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Content;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>The route levels played with soldiers that fight back: turns, bursts, damage, kills and the level end.</summary>
public class SoldierFightTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_player_who_shoots_each_soldier_at_its_position_wins_once_and_the_soldiers_came_one_at_a_time_in_list_order(int level)
    {
        using var f = new SoldierFight(level);
        f.PlayToTheEnd();
        // The extra five seconds give a second level end or a late shot time to show up in the
        // counts below.
        f.Run(5f);

        // Patrolling soldiers are shot as they walk, turn or no turn; the route soldiers come in list order.
        Assert.Equal(f.Lineup.Where(s => !f.Patrols.Contains(s)), f.Turns.Where(s => !f.Patrols.Contains(s)));
        Assert.Equal(1, f.MostFightingAtOnce);
        // Equality with the whole line-up means that patrolling soldiers count as kills too, and
        // that no soldier is counted twice.
        Assert.Equal(f.Lineup.Count, GameManager.soldier_killed);
        Assert.Empty(f.Shots);
        Assert.False(f.Damage.is_player_dead);
        Assert.Equal(1, f.Ends);
        Assert.True(f.Messages.Outcomes[0]);
        Assert.True(GameManager.game_over);
        // No soldier is left; a bird of prey that was never alarmed still circles.
        Assert.Equal(f.World.FindObjectsOfType<bird_movement_1>().Count, f.World.CountWithTag(GameTags.enemy_soldier));
        if (level == 1) Assert.True(f.Lineup.Count >= 5);
    }

    [Fact]
    public void A_player_who_does_not_shoot_goes_down_and_the_level_ends_once_as_a_loss()
    {
        using var f = new SoldierFight(1);
        f.RunUntil(() => f.Damage.is_player_dead, 120f, "the player down");
        // Running on after the player is down would reveal a second end being reported for the
        // same loss.
        f.Run(5f);

        Assert.True(GameManager.game_over);
        Assert.Equal(1, f.Ends);
        Assert.False(f.Messages.Outcomes[0]);
        Assert.True(GameManager.game_over);
        // Once the level is over nobody fires any more.
        var shots = f.Shots.Count;
        f.Run(8f);
        Assert.Equal(shots, f.Shots.Count);
    }

    /// <summary>
    /// Each case pairs a level, which sets the length of the warning, with a seed for the pauses.
    /// </summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(4, 11)]
    public void A_soldier_fires_once_the_circle_blinks_in_bursts_of_three_with_long_seeded_pauses(int level, int seed)
    {
        using var f = new SoldierFight(level, seed, sturdyPlayer: true);
        f.RunUntil(() => f.Soldiers().Count > 0 && f.Soldiers()[0].IsArrived, 10f, "the first soldier at its position");
        var arrived = f.Now;
        f.RunUntil(() => f.Shots.Count > 0, 20f, "the first shot");

        var circle = f.Circle.GetBehaviour<Animator>()!;
        Assert.True(circle.GetCurrentStateInfo().IsName(EnemyNames.circle_blinking));
        // The warning is timed from arrival to the first shot. The window is wider above than
        // below, so a shot may come up to 0.2 s late but only 0.05 s early.
        Assert.InRange(f.Now - arrived, EnemyRules.WarningSeconds(level) - 0.05f, EnemyRules.WarningSeconds(level) + 0.2f);
        // Each shot takes its share off the HUD's bar as it is fired; a burst empties one segment.
        Assert.Equal(1f - EnemyRules.ShotHudDamage, f.Gui.fillamount, 3);
        f.RunUntil(() => f.Shots.Count >= 3, 1f, "the rest of the burst");
        Assert.Equal(1, f.Gui.health_index);

        f.Run(18f);
        var shooter = f.Shots[0].Shooter;
        Assert.All(f.Shots, s => Assert.Same(shooter, s.Shooter));
        var bursts = f.BurstsOf(shooter);
        // The run can stop in the middle of a burst, so the last one is dropped before the sizes
        // are checked.
        bursts.RemoveAt(bursts.Count - 1);
        Assert.True(bursts.Count >= 4, $"{bursts.Count} bursts");
        var pauses = new List<float>();
        for (var i = 0; i < bursts.Count; i++)
        {
            Assert.Equal(EnemyRules.ShotsPerBurst, bursts[i].Count);
            // Three shots have two gaps between them, so 0.19 to 0.24 s from first to third means
            // roughly 0.1 s per gap.
            Assert.InRange(bursts[i][2] - bursts[i][0], 0.19f, 0.24f);
            // A pause is counted from one shot spacing after the third shot, not from the shot
            // itself. With a third shot at 10.0 s and the next burst at 12.0 s, the pause is 2.0 s
            // less ShotSpacing.
            if (i > 0) pauses.Add(bursts[i][0] - bursts[i - 1][2] - EnemyRules.ShotSpacing);
        }
        Assert.All(pauses, p => Assert.InRange(p, EnemyRules.GentlePauseMin - 0.02f, EnemyRules.GentlePauseMax + 0.05f));
        Assert.True(pauses.Max() - pauses.Min() > 0.05f, "the pauses are drawn, not fixed");
    }

    [Fact]
    public void The_circle_follows_the_soldier_on_screen_turns_while_it_warns_and_then_blinks()
    {
        using var f = new SoldierFight(1, sturdyPlayer: true);
        f.RunUntil(() => f.Circle.ActiveInHierarchy, 10f, "the circle");
        var soldier = f.Soldiers()[0];
        var rect = f.Circle.GetBehaviour<UiRect>()!;
        var camera = f.World.FindCamera(GameTags.MainCamera)!;
        // The expected place is the soldier's target object projected through the main camera, and
        // the circle's centre may be up to one pixel away from it.
        var expected = camera.WorldToScreenPoint(soldier.objToTarget!.Transform.Position);
        Assert.Equal(new Vector2(expected.X, expected.Y), rect.ScreenRect.Center, new Vector2Comparer(1f));

        var angle = rect.LocalRotation;
        f.Run(0.5f);
        Assert.NotEqual(angle, rect.LocalRotation);

        f.RunUntil(() => f.Circle.GetBehaviour<Animator>()!.GetCurrentStateInfo().IsName(EnemyNames.circle_blinking), 6f, "the blinking");
        var image = f.Circle.GetBehaviour<UiImage>()!;
        // The set keeps distinct alpha values only, so two entries after 30 steps prove that the
        // alpha changed, whatever the rhythm of the blinking.
        var alphas = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            f.Step();
            alphas.Add(image.Color.A);
        }
        Assert.True(alphas.Count >= 2, "the circle blinks");
    }

    [Fact]
    public void A_soldier_killed_before_its_turn_is_a_hawk_eye_kill_and_one_killed_later_is_not()
    {
        using var f = new SoldierFight(1, sturdyPlayer: true);
        // All three soldiers must exist and the first must have started, so that the third is
        // still waiting for its turn when it is killed.
        f.RunUntil(() => f.Soldiers().Count == 3 && f.Soldiers()[0].IsStarted, 5f, "the first turn");
        var soldiers = f.Soldiers();
        f.World.Send(soldiers[2].Object, GameMessages.damage_is, 150f);

        Assert.Equal(1, GameManager.total_hawk_eyes);
        Assert.True(f.Gui.hawk_eye_obj!.ActiveInHierarchy);
        Assert.Equal(1, GameManager.soldier_killed);

        f.RunUntil(() => soldiers[0].IsArrived, 10f, "the first soldier at its position");
        f.Run(0.2f);
        // This kill goes through a tap instead of a message. It raises the kill count to 2 while
        // the hawk-eye count stays at 1, because the soldier already had its turn.
        Assert.True(f.TapSoldier(soldiers[0]));
        Assert.Equal(2, GameManager.soldier_killed);
        Assert.Equal(1, GameManager.total_hawk_eyes);

        f.Run(1f);
        // The third soldier died while waiting and must not appear here, so the turn passes from
        // the first soldier to the second.
        Assert.Equal(new[] { soldiers[0].Object, soldiers[1].Object }, f.Turns);
    }

    [Fact]
    public void Damage_counts_in_whole_points_only_at_the_players_stop_and_a_dead_soldier_leaves_its_body()
    {
        using var f = new SoldierFight(1, sturdyPlayer: true);
        f.Run(0.2f);
        var soldiers = f.Soldiers();
        var first = soldiers[0].GetBehaviour<enemy_damage>()!;
        var bar = soldiers[0].Object.GetBehaviourInChildren<health_bar_controller>(includeInactive: true)!;

        // The fraction is dropped: 99.9 takes 99 points from 100, which leaves 1 point and a bar
        // scaled to 0.01. Rounding up would have killed the soldier.
        f.World.Send(first.Object, GameMessages.damage_is, 99.9f);
        Assert.Equal(1, first.health_value);
        Assert.False(first.is_dead);
        Assert.Equal(0.01f, bar.fg_object!.Transform.LocalScale.X, 4);

        var second = soldiers[1].GetBehaviour<enemy_damage>()!;
        // The amount is an int here and a float above, so the message has to work with both.
        f.World.Send(second.Object, GameMessages.damage_is, 50);
        Assert.Equal(50, second.health_value);
        f.World.Send(second.Object, GameMessages.damage_is, 50);
        Assert.True(second.is_dead);
        Assert.Equal(GameTags.dead_soldier, second.Object.Tag);
        // A hit on a soldier that is already dead must not count as another kill.
        f.World.Send(second.Object, GameMessages.damage_is, 50);
        Assert.Equal(1, GameManager.soldier_killed);

        f.World.Send(soldiers[2].Object, "die_with_air_strike");
        f.Step();
        Assert.False(EngineObject.Exists(second.Object));
        // The two bodies belong to the second and third soldiers. The first is still alive with 1
        // point, and only the air strike adds a blast.
        Assert.Equal(2, CountRoots(f.World, "enemy_xplosion(Clone)"));
        Assert.Equal(1, CountRoots(f.World, "air_strike_blast(Clone)"));
        foreach (var body in FindRoots(f.World, "enemy_xplosion(Clone)"))
            Assert.DoesNotContain(body.GetBehavioursInChildren<Collider>(), c => c.Enabled);

        // The next stop's soldiers are spawned as the player leaves, and cannot be hurt until the player is there.
        f.World.Send(first.Object, GameMessages.damage_is, 1f);
        f.RunUntil(() => f.Controller.playerMoving && f.Controller.IsMoveRunning, 3f, "the ride to the next stop");
        // Single also checks that exactly one living soldier has been spawned ahead.
        var ahead = f.World.FindObjectsOfType<enemy_damage>().Single(d => !d.is_dead);
        f.World.Send(ahead.Object, GameMessages.damage_is, 150f);
        // The same 150 points that kill at the stop leave the health at 100 during the ride.
        Assert.Equal(100, ahead.health_value);
        f.RunUntil(() => !f.Controller.playerMoving, 15f, "the next stop");
        f.World.Send(ahead.Object, GameMessages.damage_is, 150f);
        Assert.True(ahead.is_dead);
    }

    [Fact]
    public void A_second_start_of_a_firing_soldier_moves_it_no_further_and_its_bursts_stay_three_shots()
    {
        using var f = new SoldierFight(4, sturdyPlayer: true);
        f.Run(0.5f);
        // Every soldier of the gate falls, those on patrol too.
        foreach (var e in f.Stop.enemies.ToList())
            if (EngineObject.Exists(e)) f.World.Send(e, GameMessages.damage_is, 150f);
        f.RunUntil(() => f.Stop.Object.Name == "dune" && !f.Controller.playerMoving, 20f, "the dune stop");
        Assert.NotEmpty(f.Stop.civilians);
        var soldier = f.Soldiers()[0];
        f.RunUntil(() => f.BurstsOf(soldier.Object).Count == 2, 20f, "the second burst");
        // The place is noted once the soldier is firing, so any later difference comes from being
        // started again.
        var place = soldier.Transform.Position;

        // The civilian there reaches its point (and leaves the stop), and the focus is asked for again and again.
        f.Controller.RemoveElementFromArray(f.Stop.civilians[0], true);
        f.Run(0.6f);
        Assert.True(f.Circle.ActiveInHierarchy);
        f.Controller.EnableEnemyAttacking();
        f.Run(1.2f);
        f.Controller.EnableEnemyAttacking();
        f.Run(16f);

        Assert.Equal(place, soldier.Transform.Position);
        var bursts = f.BurstsOf(soldier.Object);
        bursts.RemoveAt(bursts.Count - 1);
        Assert.True(bursts.Count >= 6);
        Assert.All(bursts, b => Assert.Equal(EnemyRules.ShotsPerBurst, b.Count));
        // The gap runs from a third shot to the next first shot. A second firing loop running
        // beside the first would put shots inside that gap or make a burst longer than three.
        for (var i = 1; i < bursts.Count; i++) Assert.True(bursts[i][0] - bursts[i - 1][2] > EnemyRules.GentlePauseMin);
        // Asking for the focus again must not record another turn, so this stop's soldiers appear
        // only once.
        Assert.Single(f.Turns, t => f.Stop.enemies.Contains(t));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_what_no_stop_lists_changes_nothing(bool civilian)
    {
        using var f = new SoldierFight(1, sturdyPlayer: true);
        f.RunUntil(() => f.Circle.ActiveInHierarchy, 10f, "the circle");
        // A copy is needed here, because comparing the live list with itself would pass even after
        // a removal.
        var enemies = f.Stop.enemies.ToArray();
        var left = f.Controller.enemiesLeft;

        // Two kinds of unknown are tried, an object that no stop lists and then null, against the
        // civilian list or the enemy list depending on the case.
        f.Controller.RemoveElementFromArray(f.World.CreateObject("stranger"), civilian);
        f.Controller.RemoveElementFromArray(null, civilian);

        Assert.Equal(enemies, f.Stop.enemies);
        Assert.Equal(left, f.Controller.enemiesLeft);
        Assert.True(f.Circle.ActiveInHierarchy);
    }

    [Fact]
    public void After_a_restart_the_soldiers_hurt_the_new_player_and_can_be_killed_again()
    {
        using var f = new SoldierFight(1, sturdyPlayer: true);
        f.RunUntil(() => f.Damage.overall_damage > 0f, 20f, "a hit on the first player");
        // The controller is held in a static field that outlives the scene, so the test keeps the
        // old one to prove that the restart replaced it.
        var oldController = enemy_damage.gameController;

        f.World.ReloadScene();
        f.Game.Host.RunFrames(1);
        f.Start(sturdyPlayer: true);
        // The player is fetched after the second start, so the damage read below belongs to the
        // new one.
        var player = f.Damage;
        f.RunUntil(() => player.overall_damage > 0f, 20f, "a hit on the new player");

        // The kill is measured as a difference, so the test does not depend on what the counter
        // holds after a reload.
        var killedBefore = GameManager.soldier_killed;
        f.World.Send(f.Soldiers()[0].Object, GameMessages.damage_is, 150f);
        Assert.Equal(killedBefore + 1, GameManager.soldier_killed);
        Assert.NotSame(oldController, enemy_damage.gameController);
    }

    /// <summary>
    /// Takes the place of the tutorial object. Its methods carry the names of the tutorial's steps,
    /// and each call adds its own name to Steps, so a test can check which calls came and in what
    /// order.
    /// </summary>
    public sealed class TutorialProbe : Behaviour
    {
        public readonly List<string> Steps = new();
        public void start_tutorial() => Steps.Add("start_tutorial");
        public void shoot_tutorial_2() => Steps.Add("shoot_tutorial_2");
        public void shoot_tutorial_3() => Steps.Add("shoot_tutorial_3");
        public void shoot_tutorial_4() => Steps.Add("shoot_tutorial_4");
        public void complete_tut_end() => Steps.Add("complete_tut_end");
        public void close_panel() => Steps.Add("close_panel");
    }

    /// <summary>
    /// A null hint means that the soldier fires at that step instead of raising a hint. A comma in
    /// the last value separates calls that must come in that order.
    /// </summary>
    [Theory]
    [InlineData(0, "start_tutorial", "close_panel")]
    [InlineData(3, "shoot_tutorial_4", "close_panel")]
    [InlineData(4, null, "complete_tut_end,close_panel")]
    public void While_the_tutorial_runs_a_soldier_raises_its_hint_instead_of_firing_and_its_death_moves_the_tutorial_on(int step, string? hint, string onDeath)
    {
        using var f = new SoldierFight(1, sturdyPlayer: true, tutorialStep: step);
        // The level's own tutorial started over at the tap; the probe stands in for it at the step under test.
        f.World.FindWithTag(GameTags.Tutorials)!.SetActive(false);
        f.Game.Settings.SetInt(SettingsKeys.Tutorials, step);
        var tutorial = f.World.CreateObject("tutorials");
        tutorial.Tag = GameTags.Tutorials;
        var probe = tutorial.AddBehaviour<TutorialProbe>();
        tutorials.is_tut_running = true;

        f.RunUntil(() => f.Soldiers()[0].IsArrived, 10f, "the first soldier at its position");
        f.Run(8f);
        Assert.Equal(hint is null ? [] : [hint], probe.Steps);
        // Shots and hints exclude each other: there are shots exactly when no hint is expected.
        Assert.Equal(hint is null, f.Shots.Count > 0);

        // Clearing the list leaves only the calls caused by the death to compare.
        probe.Steps.Clear();
        f.World.Send(f.Soldiers()[0].Object, GameMessages.damage_is, 150f);
        Assert.Equal(onDeath, string.Join(",", probe.Steps));
    }

    /// <summary>
    /// Yields active objects without a parent whose name matches exactly, so spawned copies need
    /// their "(Clone)" suffix. The search is lazy and walks the world while the caller iterates.
    /// </summary>
    private static IEnumerable<SceneObject> FindRoots(World world, string name)
    {
        foreach (var obj in world.EnumerateActive())
            if (obj.Parent is null && obj.Name == name) yield return obj;
    }

    private static int CountRoots(World world, string name) => FindRoots(world, name).Count();

    /// <summary>
    /// Treats two points as equal when they lie within the tolerance. Points that count as equal
    /// must share a hash code, and nearness gives no usable one, so the hash is constant.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
