/*
 * Checks that the aim point and the health bar follow a soldier's body, using physics rays cast
 * from the camera. The first test builds a one-soldier stage, drives it into a pose with Strike,
 * then sends the aim point through the camera to a ray and measures the bar against the head. The
 * second plays whole levels through SoldierFight, turning the player's head to each settled
 * soldier, casting through the drawn circle and then killing that soldier so the level moves on.
 * Both let frames run before measuring, because poses and the circle change only as the game
 * ticks.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>
/// The targeting circle and the health bar sit on the soldier's body in every pose: a shot through the circle's
/// centre hits the soldier, and the bar rides over its head.
/// </summary>
public class SoldierAnchorTests
{
    public enum Pose
    {
        Standing,
        FiringStanding,
        Kneeling,
        LyingAfterDive,
        Prone,
        BehindSandbags,
    }

    /// <summary>A soldier on a bare stage facing a camera at the player's height 40 units away.</summary>
    private sealed class Stage : IDisposable
    {
        public readonly GameFixture Game = new();
        public Camera Camera = null!;
        public SceneObject Soldier = null!;

        /// <summary>
        /// Camera and Soldier stay null until LoadSceneNow runs the registered builder, so nothing
        /// may read them before that call.
        /// </summary>
        public Stage(bool sandbags)
        {
            Game.World.RegisterScene("stage", w =>
            {
                var eye = w.CreateObject("eye");
                eye.Tag = GameTags.MainCamera;
                eye.Transform.Position = new Vector3(0f, 3.2f, -40f);
                Camera = eye.AddBehaviour(new Camera { FieldOfView = 10f });
                var ground = w.CreateObject("ground");
                // The box is 1 thick and centred at -0.5, which puts its top at height 0, where
                // the soldier stands.
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddBehaviour(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
                if (sandbags)
                {
                    // Chest-high cover a step in front of the soldier, like the sandbags of the levels.
                    var cover = w.CreateObject("sandbags");
                    // The box spans heights 0 to 1.2 and z from -1.8 to -1.0, between the eye at z
                    // -40 and the soldier at z 0. A straight line from the eye at height 3.2 to a
                    // point at z 0 clears it only if that point is higher than about 1.15.
                    cover.Transform.Position = new Vector3(0f, 0.6f, -1.4f);
                    cover.AddBehaviour(new BoxCollider { Size = new Vector3(3f, 1.2f, 0.8f) });
                }
                var template = SoldierTemplates.Soldier(w, MissionKit.Desert);
                // The half turn makes the copy face negative z, towards the eye.
                Soldier = w.Copy(template, Vector3.Zero, Rotation.Euler(0f, 180f, 0f));
            });
            Game.World.LoadSceneNow("stage");
            // The soldier hides at its first tick until its turn; its turn has come.
            Game.Host.RunFrames(1);
            Soldier.GetBehaviour<HideMesh>()!.ShowTheMesh();
        }

        public World World => Game.World;
        public enemy_attacking_1 Attack => Soldier.GetBehaviour<enemy_attacking_1>()!;
        public Animator Animator => Attack.anim_controller!;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Standing has no case and only gets the closing wait. Poses reached through a move run that
    /// move first and pull the shoot trigger afterwards.
    /// </summary>
    private static void Strike(Stage stage, Pose pose)
    {
        var animator = stage.Animator;
        switch (pose)
        {
            case Pose.FiringStanding:
                animator.SetBool(EnemyNames.run, true);
                stage.Game.Host.RunSeconds(0.5f);
                animator.SetTrigger(EnemyNames.start_shoot);
                break;
            case Pose.Kneeling:
                stage.Soldier.GetBehaviourInChildren<ClipPlayer>()!.Play(SoldierClips.Crouch);
                break;
            case Pose.LyingAfterDive:
                animator.SetBool(EnemyNames.dive, true);
                stage.Game.Host.RunSeconds(1f);
                animator.SetTrigger(EnemyNames.start_shoot);
                break;
            case Pose.Prone:
                animator.SetBool(EnemyNames.prone, true);
                break;
            // Takes the same inputs as FiringStanding; the difference is the cover that the stage
            // was built with.
            case Pose.BehindSandbags:
                animator.SetBool(EnemyNames.run, true);
                stage.Game.Host.RunSeconds(0.5f);
                animator.SetTrigger(EnemyNames.start_shoot);
                break;
        }
        // Gives the pose time to settle, since positions are read straight after this returns.
        stage.Game.Host.RunSeconds(1.5f);
    }

    [Theory]
    [InlineData(Pose.Standing)]
    [InlineData(Pose.FiringStanding)]
    [InlineData(Pose.Kneeling)]
    [InlineData(Pose.LyingAfterDive)]
    [InlineData(Pose.Prone)]
    [InlineData(Pose.BehindSandbags)]
    public void A_shot_through_the_aim_point_hits_the_soldier_and_the_bar_rides_over_its_head(Pose pose)
    {
        using var stage = new Stage(sandbags: pose == Pose.BehindSandbags);
        Strike(stage, pose);

        var aim = stage.Attack.objToTarget!.Transform.Position;
        var screen = stage.Camera.WorldToScreenPoint(aim);
        // Only X and Y go into the ray, so it starts from the screen position alone, as a player's
        // tap would.
        var ray = stage.Camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.True(PhysicsWorld.Of(stage.World).Raycast(ray, out var hit, 1000f, Gun.ShotMask), "the shot through the aim point hit nothing");
        // The ray may meet a child object of the soldier, so the roots are compared.
        Assert.True(hit.Object.Root == stage.Soldier, $"the shot through the aim point hit \"{hit.Object.Name}\", not the soldier");

        var head = stage.Soldier.Find(SoldierTemplates.ModelName + "/" + HumanParts.HeadPath)!.Transform.Position;
        var bar = stage.Soldier.Find(SoldierTemplates.ModelName + "/" + HumanParts.HealthBar)!.Transform.Position;
        Assert.Equal(head.Y + SoldierTemplates.BarRise, bar.Y, 2);
        Assert.True(Vector2.Distance(new Vector2(head.X, head.Z), new Vector2(bar.X, bar.Z)) < 0.01f, "the bar is not over the head");
    }

    [Theory]
    [InlineData(1, 7)]
    [InlineData(1, 8)]
    [InlineData(2, 7)]
    [InlineData(2, 4)]
    [InlineData(3, 7)]
    [InlineData(4, 7)]
    public void On_every_level_a_shot_through_the_circle_of_a_soldier_at_its_position_hits_that_soldier(int level, int seed)
    {
        // The seeds send the soldiers with two firing positions (level 1's yard, level 2's wall) to each of them.
        using var f = new SoldierFight(level, seed, sturdyPlayer: true);
        var misses = new List<string>();
        // Compared with the lineup at the end, so a level that finishes with a soldier left
        // unmeasured fails the test.
        var checkedSoldiers = 0;
        var arrivedAt = new Dictionary<enemy_attacking_1, float>();
        var head = f.World.Find("Head")!.Transform;
        var end = f.Now + 400f;
        while (f.Now < end && f.Ends == 0)
        {
            var controller = f.Controller;
            // At a fork the player waits for a choice; without this pickup the loop would idle
            // until its time limit.
            if (controller.playerMoving && !controller.IsMoveRunning && f.Stop.IsFork && controller.ForkArrows.Count > 0)
                f.World.Send(controller.ForkArrows[0].Object, "Pickup", controller.playerObject);
            f.ShootDownRailEnemies();
            // Patrolling soldiers are shot where they walk; the circle is the route soldiers'.
            if (f.ShootPatroller())
            {
                f.Step();
                continue;
            }
            foreach (var soldier in f.Soldiers())
            {
                if (!soldier.IsArrived || soldier.GetBehaviour<enemy_damage>()!.is_dead) continue;
                // Keeps the first time the soldier was seen arrived: one first seen at 10.0 s is
                // measured from 11.2 s on. Until then the break leads to the Step below, which
                // lets time pass.
                if (!arrivedAt.TryGetValue(soldier, out var since)) arrivedAt[soldier] = since = f.Now;
                // Once the soldier has settled into its firing pose.
                if (f.Now - since < 1.2f) break;
                var aim = soldier.objToTarget!.Transform.Position;
                var flat = aim - head.Position;
                // Height is dropped from the direction, so the head turns sideways without
                // tilting.
                head.Rotation = Rotation.LookRotation(new Vector3(flat.X, 0f, flat.Z));
                // The circle is read only after a frame has run with the head turned.
                f.Step();
                var camera = f.World.FindCamera(GameTags.MainCamera)!;
                var ring = f.World.Ui.PlacementOf(f.Circle).Pivot;
                var ray = camera.ScreenPointToRay(ring);
                var met = PhysicsWorld.Of(f.World).Raycast(ray, out var hit, 1000f, Gun.ShotMask);
                // A miss is noted rather than asserted, so one run reports all misses of the
                // level.
                if (!met || hit.Object.Root != soldier.Object)
                    misses.Add($"stop {f.Stop.Object.Name}, soldier at {soldier.Transform.Position}: {(met ? hit.Object.Name : "nothing")}");
                checkedSoldiers++;
                // The kill keeps this soldier from being counted twice, as dead ones are skipped
                // above.
                f.World.Send(soldier.Object, "damage_is", 1000f);
                break;
            }
            f.Step();
        }

        // Separates a level that really ended, exactly once, from a loop that ran out of its 400
        // seconds.
        Assert.Equal(1, f.Ends);
        Assert.Equal(f.Lineup.Count(s => !f.Patrols.Contains(s)), checkedSoldiers);
        Assert.True(misses.Count == 0, string.Join("; ", misses));
    }
}
