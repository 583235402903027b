/*
 * Tests the bullet-time shots and the rig that fires them on a small built range. Range loads that
 * scene, puts a damage recorder on the target and offers FlyOut, which runs frames until a bullet
 * is gone and returns the time scales it passed through. Most tests fire or place a bullet, let it
 * fly and then check that whatever it changed is back: time scale, physics step, colliders,
 * cameras and sound. The rest drive the rig through its axes and buttons, or try the plain bullet
 * on a range without a rig.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>The bullet-time rig on its range: the bullets, their zones and blood, the golden variant, the rig's controls.</summary>
public class BulletTimeTests
{
    /// <summary>
    /// Stands in for a living soldier at the current stop and keeps each damage call in order, so a
    /// test can tell one hit from two.
    /// </summary>
    private sealed class SoldierHits : Behaviour, IRailSoldier
    {
        public readonly List<float> damage = new();
        public bool IsAtCurrentStop => true;
        public bool IsDead => false;
        public void damage_is(float amount) => damage.Add(amount);
    }

    private sealed class Range : IDisposable
    {
        public readonly GameFixture Game = new();
        public World World => Game.World;
        public HeadlessHost Host => Game.Host;
        /// <summary>
        /// Looked up anew on each read, so a test that destroys the target keeps its own reference
        /// first.
        /// </summary>
        public SceneObject Target => Game.Find(BulletTimeRange.TargetName);
        public CameraMoveController Rig => Game.Only<CameraMoveController>();

        /// <summary>
        /// The recorder goes on while the scene is being built, before its first frame. Without the
        /// rig the player object is destroyed in the same step, which leaves the physics step and
        /// pointer alone for the plain-bullet tests.
        /// </summary>
        public Range(bool withRig = true)
        {
            World.RegisterScene("bullet time range", w =>
            {
                var root = BulletTimeRange.Build(w);
                root.Find(BulletTimeRange.TargetName)!.AddBehaviour<SoldierHits>();
                if (!withRig) w.DestroyNow(root.Find(BulletTimeNames.PlayerName)!);
            });
            World.LoadSceneNow("bullet time range");
            Host.RunFrames(1);
        }

        /// <summary>Runs frames until nothing of the kind is flying, noting each new time scale.</summary>
        public List<float> FlyOut<T>(int frames = 2000) where T : Bullet
        {
            // Begins with the scale at the call and adds one only when it differs from the last:
            // frames at 1, 1, 0.5, 0.5, 1 give 1, 0.5, 1. Two changes within one frame show only
            // the second.
            var scales = new List<float> { World.Time.TimeScale };
            for (var i = 0; i < frames && World.FindObjectOfType<T>() is not null; i++)
            {
                Host.RunFrames(1);
                if (scales[^1] != World.Time.TimeScale) scales.Add(World.Time.TimeScale);
            }
            // The loop also stops at its frame limit, so a bullet that never ends fails here
            // instead of hanging the test.
            Assert.Null(World.FindObjectOfType<T>());
            return scales;
        }

        /// <summary>
        /// Looks only at the scene's root objects, so blood attached to something else would not be
        /// counted.
        /// </summary>
        public List<SceneObject> Blood(string prefix)
            => World.ActiveScene.RootObjects.Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_shot_through_the_zones_slows_to_a_fiftieth_then_a_crawl_plays_the_kill_bleeds_at_the_head_and_ends_at_full_speed()
    {
        using var r = new Range();
        r.Host.PressButtonWithinFrame(BulletTimeNames.Fire1);
        Assert.NotNull(r.World.Find(BulletTimeNames.BulletName));

        var scales = r.FlyOut<Bullet>();
        // In at the approach, in close to the body, out of each zone, and full speed at the wall.
        Assert.Equal(new[] { 1f, BulletTimeNames.ApproachTimeScale, BulletTimeNames.CloseTimeScale, BulletTimeNames.LeaveTimeScale, 1f }, scales);
        Assert.True(r.Target.GetBehaviour<Animator>()!.GetBool(BulletTimeNames.kill));
        var blood = r.Blood(BulletTimeNames.BloodPrefix);
        // Where the head was struck, though the bullet flies on to the wall.
        Assert.NotEmpty(blood);
        Assert.All(blood, b => Assert.True(Vector3.Distance(b.Transform.Position, BulletTimeRange.HeadPoint) < 0.6f, $"blood at {b.Transform.Position}"));
        // The rig is still on the range, so the step and frame limit return to its own rest value,
        // not to the engine's usual ones.
        Assert.Equal(BulletTimeNames.RestStep, r.World.Time.FixedDeltaTime, 5);
        Assert.Equal(BulletTimeNames.RestStep, r.World.Time.MaximumDeltaTime, 5);
    }

    [Fact]
    public void A_shot_that_meets_no_wall_ends_after_1_8_seconds_and_one_bullet_flies_at_a_time()
    {
        using var r = new Range();
        // Turns the rig off its built heading, so the shot misses both the target and the wall and
        // only its lifetime can end it.
        r.Rig.Transform.Rotation = Quaternion.Identity;
        r.Host.PressButtonWithinFrame(BulletTimeNames.Fire1);
        var bullet = r.World.FindObjectOfType<Bullet>()!;
        var started = r.World.Time.Now;
        // Pressed while the first bullet is in flight; the count must stay at one.
        r.Host.PressButtonWithinFrame(BulletTimeNames.Fire1);
        Assert.Single(r.World.FindObjectsOfType<Bullet>());

        r.Host.RunUntil(() => !EngineObject.Exists(bullet), 10f, "the bullet to end");
        // The range around 1.8 seconds allows for the bullet ending on a whole frame.
        Assert.InRange(r.World.Time.Now - started, 1.79, 1.83);
        Assert.Equal(1f, r.World.Time.TimeScale);
        Assert.Empty(r.Blood(BulletTimeNames.BloodPrefix));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_golden_shot_makes_the_soldier_a_ghost_kills_on_arrival_and_gives_everything_back(bool targetGone)
    {
        using var r = new Range();
        var target = r.Target;
        var body = target.GetBehaviour<CapsuleCollider>()!;
        var hits = target.GetBehaviour<SoldierHits>()!;
        // These are fetched before the bullet exists, because it switches them off and the same
        // objects must be seen to come back on.
        var gunView = r.Rig.gun_camera!;
        var listener = r.World.FindWithTag(GameTags.MainCamera)!.GetBehaviour<AudioListener>()!;
        var bullet = r.World.Copy(BulletTimeTemplates.BuildGolden(r.World), BulletTimeRange.RigPoint, Quaternion.Identity).GetBehaviour<BulletGolden>()!;
        bullet.SetTarget(BulletTimeRange.HeadPoint);
        r.Host.RunFrames(2);
        // The collider is only a trigger during the flight, and the gun's view and the main
        // camera's listener are off.
        Assert.True(body.IsTrigger);
        Assert.False(gunView.ActiveSelf);
        Assert.False(listener.Enabled);

        if (targetGone)
        {
            // Waits until time has slowed before removing the target, so the bullet loses it at
            // the point where the most has to be undone.
            r.Host.RunUntil(() => r.World.Time.TimeScale < 0.5f, 5f, "the approach");
            r.World.DestroyNow(target);
        }
        // Either sign counts as arrival, since a bullet that has lost its target may end without
        // going forward.
        r.Host.RunUntil(() => bullet.canGoForward || !EngineObject.Exists(bullet), 60f, "the arrival");
        Assert.Equal(1f, r.World.Time.TimeScale);
        if (!targetGone)
        {
            // Compares the whole list, so a second hit would fail as well as a wrong amount.
            Assert.Equal(new[] { BulletGolden.ArrivalDamage }, hits.damage);
            Assert.False(body.IsTrigger);
            Assert.NotNull(bullet.new_cam_obj!.GetBehaviour<Camera>());
        }

        r.FlyOut<BulletGolden>(300);
        var blood = r.Blood(BulletTimeNames.GoldenBloodPrefix);
        if (targetGone) Assert.Empty(blood);
        else Assert.All(blood, b => Assert.True(Vector3.Distance(b.Transform.Position, BulletTimeRange.HeadPoint) < 0.6f, $"blood at {b.Transform.Position}"));
        if (!targetGone) Assert.NotEmpty(blood);
        // These checks hold for both rows: the temporary camera is gone and the view, sound and
        // speed are back, whether or not there was a target to hit.
        Assert.Null(r.World.Find(BulletTimeNames.NewTempCamera));
        Assert.True(gunView.ActiveSelf);
        Assert.True(listener.Enabled);
        Assert.Equal(1f, r.World.Time.TimeScale);
    }

    [Fact]
    public void A_golden_bullet_removed_in_flight_leaves_full_speed_and_a_solid_soldier()
    {
        using var r = new Range();
        var body = r.Target.GetBehaviour<CapsuleCollider>()!;
        var bullet = r.World.Copy(BulletTimeTemplates.BuildGolden(r.World), BulletTimeRange.RigPoint, Quaternion.Identity);
        bullet.GetBehaviour<BulletGolden>()!.SetTarget(BulletTimeRange.HeadPoint);
        r.Host.RunUntil(() => r.World.Time.TimeScale < 0.5f, 5f, "the approach");
        r.World.DestroyNow(bullet);
        // No frame runs between the removal and these checks, so the bullet has to undo its
        // changes as it is destroyed and not in a later update.
        Assert.Equal(1f, r.World.Time.TimeScale);
        Assert.False(body.IsTrigger);
    }

    [Theory]
    [InlineData(BulletTimeShotEntry.PlainClip, BulletTimeNames.BloodPrefix)]
    [InlineData(BulletTimeShotEntry.GoldenClip, BulletTimeNames.GoldenBloodPrefix)]
    public void The_galleries_shot_flies_its_trail_into_the_head_and_bleeds_there(string clip, string blood)
    {
        using var game = new GameFixture();
        var entry = new BulletTimeShotEntry();
        // Uses a bare fixture because the gallery entry builds its own range, without the rig that
        // Range would expect.
        game.World.RegisterScene("gallery range", w => entry.Build(w));
        game.World.LoadSceneNow("gallery range");
        game.Host.RunFrames(1);
        var range = game.Find(BulletTimeRange.RootName);
        entry.Play(range, clip);
        var bullet = game.World.FindObjectOfType<Bullet>()!;
        Assert.NotNull(bullet.Object.GetBehaviourInChildren<ParticleEmitter>());
        // A second play during the first shot must not leave two bullets in the air.
        entry.Play(range, clip);
        Assert.Single(game.World.FindObjectsOfType<Bullet>());

        game.Host.RunUntil(() => !EngineObject.Exists(bullet), 60f, "the shot to end");
        var bursts = game.World.ActiveScene.RootObjects.Where(o => o.Name.StartsWith(blood, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(bursts);
        Assert.All(bursts, b => Assert.True(Vector3.Distance(b.Transform.Position, BulletTimeRange.HeadPoint) < 0.6f));
        Assert.Equal(1f, game.World.Time.TimeScale);
        // With no rig on the range, the gallery gets its own physics step and frame limit back.
        Assert.Equal(0.02f, game.World.Time.FixedDeltaTime, 5);
        Assert.Equal(1f / 3f, game.World.Time.MaximumDeltaTime, 5);
    }

    [Fact]
    public void A_golden_bullet_stopped_by_a_wall_short_of_its_target_slows_nothing_on_its_way_out()
    {
        using var r = new Range();
        var wall = r.World.CreateObject(BulletTimeNames.Limit);
        wall.Transform.Position = new Vector3(0f, 1.72f, 12f);
        // A trigger box across the line of flight, between the rig and the target, named as the
        // wall that ends a bullet.
        wall.AddBehaviour(new BoxCollider { Size = new Vector3(4f, 4f, 0.5f), IsTrigger = true });
        var bullet = r.World.Copy(BulletTimeTemplates.BuildGolden(r.World), BulletTimeRange.RigPoint, Quaternion.Identity).GetBehaviour<BulletGolden>()!;
        bullet.SetTarget(BulletTimeRange.HeadPoint);
        r.Host.RunUntil(() => bullet.HasEnded, 5f, "the wall");
        // It flies on into the approach and the body for its last second, at full speed.
        var scales = r.FlyOut<BulletGolden>(300);
        // A single entry means the scale was already 1 when the wall was met and did not change on
        // any later frame.
        Assert.Equal(new[] { 1f }, scales);
    }

    // ----- the rig

    [Fact]
    public void The_look_keeps_the_pitch_inside_70_degrees_and_the_aiming_pose_gives_back_the_first_speeds_exactly()
    {
        using var r = new Range();
        var rig = r.Rig;
        Assert.True(rig.stop);
        // Mouse Y down 25 pitches the rig 50 degrees (within the limit); another 25 would take it to 100.
        r.Host.Axis(BulletTimeNames.MouseY, -25f);
        r.Host.RunFrames(1);
        Assert.False(rig.stop);
        Assert.Equal(50f, rig.latestyaw, 3);
        r.Host.RunFrames(1);
        Assert.Equal(50f, rig.yaw, 3);
        Assert.Equal(50f, Mathx.DeltaAngle(0f, rig.Transform.EulerAngles.X), 2);
        // From level, a look to 75 keeps the last pitch below 70.
        r.Host.Axis(BulletTimeNames.MouseY, 12.5f);
        // Each frame takes 25 degrees off, so two bring the pitch from 50 back to level.
        r.Host.RunFrames(2);
        Assert.Equal(0f, rig.yaw, 3);
        // Would give 75 in one step, so the whole step is refused and the pitch stays at 0.
        r.Host.Axis(BulletTimeNames.MouseY, -37.5f);
        r.Host.RunFrames(1);
        Assert.Equal(0f, rig.yaw, 3);
        r.Host.Axis(BulletTimeNames.MouseY, 0f);

        rig.speedH = 2.3f;
        var first = (rig.auxSpeed, rig.auxSpeedH, rig.auxSpeedV);
        r.Host.PressButtonWithinFrame(BulletTimeNames.Fire2);
        Assert.True(rig.point);
        Assert.Equal(first.auxSpeed / 7f, rig.speed, 5);
        r.Host.PressButtonWithinFrame(BulletTimeNames.Fire2);
        Assert.False(rig.point);
        // Compared without a tolerance: dividing by 7 and multiplying back can change the last
        // bits of a float, so the speeds have to be restored from kept values.
        Assert.Equal(first, (rig.speed, rig.speedH, rig.speedV));
    }

    [Fact]
    public void The_walk_axes_carry_the_rig_along_its_facing_at_its_speed_on_the_ground_and_slower_in_the_aiming_pose()
    {
        using var r = new Range();
        var rig = r.Rig.Transform;
        r.Host.Axis(BulletTimeNames.Vertical, 1f);
        // The axis comes up to full over its first moments.
        r.Host.RunSeconds(0.5f);
        var start = rig.Position;
        r.Host.RunSeconds(1f);
        var walked = rig.Position - start;
        // The rig faces the target, down -z.
        Assert.InRange(-walked.Z, 5.7f, 6.1f);
        Assert.InRange(walked.Y, -0.1f, 0.1f);

        r.Host.PressButtonWithinFrame(BulletTimeNames.Fire2);
        var before = rig.Position;
        r.Host.RunSeconds(1f);
        // The aiming pose divides the speed by 7, so a second covers about 0.86 units, give or
        // take 0.1.
        Assert.InRange(before.Z - rig.Position.Z, 6f / 7f - 0.1f, 6f / 7f + 0.1f);
    }

    /// <summary>
    /// Only the Enabled flag matters here. The type is private to the tests, so the game's code
    /// cannot refer to it and has to find the blur in some other way.
    /// </summary>
    private sealed class DepthOfField : Behaviour
    {
    }

    [Fact]
    public void The_aiming_pose_blurs_after_0_7_seconds_and_clears_half_a_second_after_it_ends()
    {
        using var r = new Range();
        var blur = r.World.FindWithTag(GameTags.MainCamera)!.AddBehaviour(new DepthOfField { Enabled = false });
        r.Host.PressButtonWithinFrame(BulletTimeNames.Fire2);
        // The checks sit on both sides of the 0.7 second delay: still off at 0.6, on at 0.8. After
        // the second press, 0.6 seconds is past the half second it takes to clear.
        r.Host.RunSeconds(0.6f);
        Assert.False(blur.Enabled);
        r.Host.RunSeconds(0.2f);
        Assert.True(blur.Enabled);
        r.Host.PressButtonWithinFrame(BulletTimeNames.Fire2);
        r.Host.RunSeconds(0.6f);
        Assert.False(blur.Enabled);
    }

    [Fact]
    public void A_refill_leaves_rounds_that_t_drops_into_the_scenery_and_clears_away_three_seconds_later()
    {
        using var r = new Range();
        var w = r.World;
        var magazine = w.Find(BulletTimeNames.Rif)!;
        // Two small triggers one unit apart, so the rounds can touch only one at a time: the one
        // at the magazine's origin shows them, the other completes the refill.
        var enable = w.CreateObject(BulletTimeNames.BulletsPointEnable, magazine);
        enable.AddBehaviour(new SphereCollider { Radius = 0.05f, IsTrigger = true });
        var point = w.CreateObject(BulletTimeNames.BulletsPoint, magazine);
        point.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        point.AddBehaviour(new SphereCollider { Radius = 0.05f, IsTrigger = true });
        point.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        var rounds = w.CreateObject("fake_rounds", magazine);
        rounds.AddBehaviour(new MeshRenderer { Enabled = false });
        rounds.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        rounds.AddBehaviour(new SphereCollider { Radius = 0.05f });
        rounds.AddBehaviour<FakeBullets>();
        r.Host.RunFrames(2);
        Assert.True(rounds.GetBehaviour<MeshRenderer>()!.Enabled);

        // Moving the rounds onto the second trigger hides them and leaves a copy in the magazine,
        // held kinematic until it is dropped.
        rounds.Transform.LocalPosition = point.Transform.LocalPosition;
        r.Host.RunFrames(2);
        Assert.False(rounds.GetBehaviour<MeshRenderer>()!.Enabled);
        var copy = w.Find(BulletTimeNames.Bullets)!;
        Assert.Same(magazine, copy.Parent);
        Assert.True(copy.GetBehaviour<RigidBody>()!.IsKinematic);
        // The two waits bracket the end of the gun's animation flag: still set after 1.05 seconds,
        // cleared by 1.2.
        r.Host.RunSeconds(1.05f);
        Assert.True(r.Rig.gun_anim!.GetBool(BulletTimeNames.play));
        r.Host.RunSeconds(0.15f);
        Assert.False(r.Rig.gun_anim!.GetBool(BulletTimeNames.play));

        r.Host.PressKey("T");
        // Dropping moves the copy from the magazine to the scenery and hands it to physics. It is
        // still there after 2.8 seconds and gone by 3.1.
        Assert.Same(w.Find(BulletTimeNames.Environment), copy.Parent);
        Assert.False(copy.GetBehaviour<RigidBody>()!.IsKinematic);
        r.Host.RunSeconds(2.8f);
        Assert.True(EngineObject.Exists(copy));
        r.Host.RunSeconds(0.3f);
        Assert.False(EngineObject.Exists(copy));
    }

    [Fact]
    public void Q_without_a_scene_to_leave_for_logs_once_and_the_rig_gone_gives_back_the_step_the_frame_limit_and_the_pointer()
    {
        using var r = new Range();
        Assert.True(r.World.Input.PointerLocked);
        Assert.Equal(BulletTimeNames.RestStep, r.World.Time.FixedDeltaTime, 5);
        // Holding Q for five frames and then pressing it again gives many chances to log, yet only
        // one line may appear.
        r.Host.Key("Q", true);
        r.Host.RunFrames(5);
        r.Host.Key("Q", false);
        r.Host.PressKey("Q");
        Assert.Single(r.Game.Log.Lines, l => l.Text == BulletTimeNames.NoSniperView);

        r.World.DestroyNow(r.Rig.Object);
        // With the rig destroyed the step is 0.02 again, no longer the rig's rest value, and no
        // frame is needed for it.
        Assert.Equal(0.02f, r.World.Time.FixedDeltaTime, 5);
        Assert.Equal(1f / 3f, r.World.Time.MaximumDeltaTime, 5);
        Assert.False(r.World.Input.PointerLocked);
    }

    // ----- the plain visible bullet

    private sealed class Hits : Behaviour
    {
        /// <summary>
        /// Without IRailSoldier, unlike SoldierHits, so the damage has to reach this object by some
        /// way other than that interface.
        /// </summary>
        public readonly List<float> damage = new();
        public void damage_is(float amount) => damage.Add(amount);
    }

    [Theory]
    [InlineData("wood", false)]
    [InlineData(GameTags.enemy_soldier, true)]
    [InlineData(GameTags.Enemy, true)]
    public void The_plain_bullet_flies_to_its_point_and_damages_only_a_soldier_or_a_vehicle(string tag, bool damaged)
    {
        using var r = new Range(withRig: false);
        // The flag is static and could still be set from an earlier test, so it is cleared before
        // it is used as a result.
        Gun.flag_alarmed = false;
        var thing = r.World.CreateObject("thing");
        thing.Tag = tag;
        var hits = thing.AddBehaviour<Hits>();
        var bullet = r.World.CreateObject("player_bullet");
        var mover = bullet.AddBehaviour(new player_bullet_mover { target = new Vector3(0f, 1f, 29f), target_object = thing, damage_is = 75f });
        // The bullet has 30 units to cover, from z 59 to z 29. Still flying after 0.05 seconds and
        // gone by 0.25, it must travel at roughly 120 to 600 units a second.
        bullet.Transform.Position = new Vector3(0f, 1f, 59f);
        r.Host.RunSeconds(0.05f);
        Assert.True(EngineObject.Exists(bullet));
        r.Host.RunSeconds(0.2f);
        Assert.False(EngineObject.Exists(bullet));
        // The wooden thing is reached too, but takes no damage and raises no alarm.
        Assert.Equal(damaged ? new[] { 75f } : Array.Empty<float>(), hits.damage);
        Assert.Equal(damaged, Gun.flag_alarmed);
        Assert.NotNull(mover);
    }

    [Fact]
    public void A_plain_bullet_with_no_target_point_goes_at_once()
    {
        using var r = new Range(withRig: false);
        var bullet = r.World.CreateObject("player_bullet");
        bullet.Transform.Position = new Vector3(3f, 1f, 3f);
        // The target is left at its default. The bullet starts away from the origin, so going
        // within two frames cannot be put down to it already being there.
        bullet.AddBehaviour<player_bullet_mover>();
        r.Host.RunFrames(2);
        Assert.False(EngineObject.Exists(bullet));
    }
}
