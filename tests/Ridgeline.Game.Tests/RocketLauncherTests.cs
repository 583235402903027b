/*
 * Tests the player's launcher, its missiles, the controls in front of it and the enemy's rocket in
 * a LauncherRange, a small world built anew for each test; the second class checks the plain
 * arithmetic of WeaponRules without a world. A test fills the world in one callback, sets up the
 * launcher in another, fires, and steps the host until something happens. Results are read from
 * three places: ExplodeProbe lists the messages an object received, Blasts counts explosions and
 * where they happened, and Tally counts the copies made of a template. The rocket allowance and
 * the play mode are static, so they are shared beyond a single range.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public class RocketLauncherTests
{
    /// <summary>
    /// Endless ammunition takes the magazine out of play, so the rocket allowance is the only
    /// supply that can run out.
    /// </summary>
    private static void RocketLauncher(WeaponLauncher l)
    {
        l.is_rocket_launcher = true;
        l.InfinityAmmo = true;
    }

    // ----- the rocket allowance

    [Fact]
    public void The_launcher_takes_the_levels_rockets_spends_one_a_shot_and_the_fourth_pull_does_nothing()
    {
        // Two helicopters and a humvee with no rockets saved: the level allows three.
        using var range = new LauncherRange(launcher: RocketLauncher, rockets: 3).Ready();
        // Saved as 5, a number unlike the level's 3, so that the zero read at the end must have
        // been written during the test.
        range.Game.Settings.SetInt(SettingsKeys.saved_missiles, 5);
        Assert.Equal((3, 3), (range.Launcher.rockets_remaining, range.Hud.rocket_remaining));

        var left = new List<int>();
        // Four pulls on three rockets: 3 falls to 2, 1 and 0, and the last pull must leave it at
        // 0, not at -1.
        for (var pull = 0; pull < 4; pull++)
        {
            range.PullAndWait();
            left.Add(range.Hud.rocket_remaining);
        }

        Assert.Equal([2, 1, 0, 0], left);
        Assert.Equal(0, range.Launcher.rockets_remaining);
        Assert.False(range.Launcher.HasRockets);
        // Three missiles flew (each one's blast is counted as it ends); the fourth pull made none.
        range.Host.RunSeconds(5f);
        // Five seconds outlast the four and a half a missile can fly, so even one that struck
        // nothing has blown up by now.
        Assert.Equal(3, range.Blasts.Count);
        range.Hud.check_for_rockets();
        Assert.Equal(0, range.Game.Settings.GetInt(SettingsKeys.saved_missiles));
    }

    [Fact]
    public void An_allowance_set_after_the_launcher_started_is_taken_up_until_the_first_rocket_flies()
    {
        using var range = new LauncherRange(launcher: RocketLauncher).Ready();
        Assert.Equal(0, range.Launcher.rockets_remaining);

        // Nothing tells the launcher about the new number; it has to notice it on its next frame.
        enemy_spawner.max_rockets = 2;
        range.Host.RunFrames(1);
        Assert.Equal((2, 2), (range.Launcher.rockets_remaining, range.Hud.rocket_remaining));

        range.PullAndWait();
        // The first rocket has flown, so a higher allowance comes too late: the count stays at 2 -
        // 1 = 1 and does not jump to 5.
        enemy_spawner.max_rockets = 5;
        range.Host.RunFrames(2);
        Assert.Equal((1, 1), (range.Launcher.rockets_remaining, range.Hud.rocket_remaining));
    }

    // ----- contacts

    [Theory]
    [InlineData(90, 2)]
    [InlineData(20, 0)]
    public void A_missile_striking_an_enemy_makes_it_explode_at_once_and_a_heavy_one_tells_every_soldier(int damage, int soldiersTold)
    {
        ExplodeProbe humvee = null!, near = null!, far = null!;
        using var range = new LauncherRange((w, r) =>
        {
            humvee = LauncherRange.Enemy(w, "humvee", 30f);
            near = LauncherRange.Soldier(w, "near", 5f);
            far = LauncherRange.Soldier(w, "far", 80f);
        }).Ready();
        // Changed on the template before the shot, because the missile is a copy of it.
        range.MissileTemplate.GetBehaviour<Damage>()!.Damage = damage;

        range.Launcher.Shoot();
        var missile = range.Missiles().Single();
        range.Host.RunUntil(() => humvee.Received.Count > 0, 2f, "the missile to reach the humvee");

        // The missile went off in the frame it struck.
        Assert.Equal(["explode"], humvee.Received);
        // The wait ended in the frame the humvee got its message, so a missile still present here
        // would have gone off late.
        Assert.False(EngineObject.Exists(missile));
        Assert.Equal(1, range.Blasts.Count);
        Assert.Equal(soldiersTold, near.Received.Count + far.Received.Count);
        Assert.All(near.Received.Concat(far.Received), m => Assert.Equal("explode at", m));
    }

    [Fact]
    public void A_missile_that_meets_the_ground_and_a_humvee_in_the_same_step_still_strikes_the_humvee()
    {
        ExplodeProbe humvee = null!;
        using var range = new LauncherRange((w, r) =>
        {
            // The ground the humvee stands on, met in the same step as the humvee's front.
            var ground = w.CreateObject("ground");
            ground.Tag = SniperNames.terrain;
            // The box is 6 deep, so its near face lies at 28, in front of the humvee's centre at
            // 30. Taking only the first thing met could therefore pick the ground.
            ground.Transform.Position = new Vector3(0f, 0f, 31f);
            ground.AddBehaviour(new BoxCollider { Size = new Vector3(6f, 6f, 6f) });
            humvee = LauncherRange.Enemy(w, "humvee", 30f);
        }).Ready();

        range.Launcher.Shoot();
        // Waits for the missile to go and not for the humvee's message, so a missile spent on the
        // ground fails at the assertion below and not by a timeout.
        range.Host.RunUntil(() => range.Missiles().Count == 0, 2f, "the missile to blow up");
        Assert.Equal(["explode"], humvee.Received);
    }

    [Fact]
    public void A_missile_passes_over_its_owners_own_colliders_and_strikes_what_lies_beyond()
    {
        ExplodeProbe heli = null!;
        using var range = new LauncherRange((w, r) =>
        {
            // The rig's own solid collider around the launch point.
            r.Rig.AddBehaviour(new RigidBody { IsKinematic = true });
            // The missile starts inside this sphere, so it touches its owner from its very first
            // step.
            r.Rig.AddBehaviour(new SphereCollider { Radius = 1.5f });
            heli = LauncherRange.Enemy(w, "heli", 40f);
        }).Ready();

        range.Launcher.Shoot();
        var missile = range.Missiles().Single();
        range.Host.RunSeconds(0.1f);
        Assert.True(EngineObject.Exists(missile));
        // Still being there is not enough: a missile marked as spent would fly on without ever
        // striking.
        Assert.False(missile.GetBehaviour<Damage>()!.Spent);
        range.Host.RunUntil(() => heli.Received.Count > 0, 2f, "the missile to reach the helicopter");
        Assert.Equal(["explode"], heli.Received);
    }

    [Fact]
    public void A_missile_that_strikes_nothing_jitters_on_and_explodes_as_it_is_removed_four_and_a_half_seconds_after_launch()
    {
        using var range = new LauncherRange().Ready();
        range.Launcher.Shoot();
        var missile = range.Missiles().Single();
        var launched = range.World.Time.Time;
        range.Host.RunSeconds(1f);
        var position = missile.Transform.Position;
        Assert.True(position.Z > 50f);
        // The shot goes straight along Z from X 0, so any X is the jitter.
        Assert.NotEqual(0f, position.X);

        range.Host.RunUntil(() => !EngineObject.Exists(missile), 6f, "the missile to be removed");

        // The margin allows for about three frames at 60 a second, since removal can only fall on
        // a frame.
        Assert.InRange(range.World.Time.Time - launched, 4.5f - 0.05f, 4.5f + 0.05f);
        Assert.Equal(1, range.Blasts.Count);
        // Its smoke stays behind a while, then thins out and goes.
        var smoke = range.World.Find(MissileTemplates.TrailName);
        // The missile is gone while its trail can still be found, so the trail must have been
        // parted from it before the removal.
        Assert.True(EngineObject.Exists(smoke));
        range.Host.RunSeconds(3f);
        Assert.False(EngineObject.Exists(range.World.Find(MissileTemplates.TrailName)));
    }

    [Fact]
    public void A_blast_hurts_each_damage_manager_in_its_radius_once_and_pushes_the_bodies_there()
    {
        DamageManager twoShapes = null!, near = null!, far = null!;
        RigidBody crate = null!;
        var wrecks = new Tally();
        using var range = new LauncherRange((w, r) =>
        {
            var wreck = w.CreateTemplate("wreck");
            // Each DamageManager below leaves a copy of this wreck when it dies, so the tally
            // counts deaths.
            wreck.AddBehaviour(new CopyCounter { tally = wrecks });
            DamageManager Managed(string name, float x, int hp, bool twoColliders = false)
            {
                var obj = w.CreateObject(name);
                obj.Transform.Position = new Vector3(x, 0f, 0f);
                obj.AddBehaviour(new BoxCollider { Size = Vector3.One });
                // A second collider on the same object makes a search by radius find it twice.
                if (twoColliders) obj.AddBehaviour(new SphereCollider { Radius = 0.6f });
                return obj.AddBehaviour(new DamageManager { HP = hp, Effect = wreck });
            }
            // The missile deals 100: an object of two shapes is hurt once all the same.
            twoShapes = Managed("two shapes", 4f, 150, twoColliders: true);
            near = Managed("near", 0f, 50);
            near.Transform.Position = new Vector3(0f, 0f, 5f);
            far = Managed("far", 30f, 50);
            var box = w.CreateObject("crate");
            // The crate lies on the negative X side of a blast at the origin, so a push outwards
            // must give it a negative X velocity. With gravity off, nothing else moves it.
            box.Transform.Position = new Vector3(-6f, 0f, 0f);
            box.AddBehaviour(new BoxCollider { Size = Vector3.One });
            box.AddBehaviour(new SphereCollider { Radius = 0.6f });
            crate = box.AddBehaviour(new RigidBody { UseGravity = false });
        });
        var missile = range.World.Copy(range.MissileTemplate, Vector3.Zero, Quaternion.Identity);
        // Gives the copy a frame to start before it is told to go off.
        range.Host.RunFrames(1);

        missile.GetBehaviour<Damage>()!.Active();
        range.Host.RunFrames(2);

        Assert.Equal(50, twoShapes.HP);
        Assert.False(EngineObject.Exists(near));
        // Only the near object dies: its 50 points are less than the 100 dealt, while the far one
        // at 30 is out of reach and keeps all of its own.
        Assert.Equal(1, wrecks.Count);
        Assert.Equal(50, far.HP);
        Assert.True(crate.Velocity.X < 0f, $"the crate flies away from the blast, not {crate.Velocity}");
    }

    [Fact]
    public void A_timed_warhead_counts_its_time_from_its_first_tick_whoever_fired_it()
    {
        using var range = new LauncherRange();
        // The world is already two seconds old when the warhead appears, so one that measured its
        // second from the world's start would vanish at once.
        range.Host.RunSeconds(2f);
        var owner = range.World.CreateObject("owner without a collider");
        var template = range.World.CreateTemplate("timed");
        template.AddBehaviour(new Damage { HitedActive = false, TimeActive = 1f, Owner = owner });
        var timed = range.World.Copy(template, Vector3.Zero, Quaternion.Identity);

        range.Host.RunSeconds(0.5f);
        Assert.True(EngineObject.Exists(timed));
        // 1.1 seconds have now passed since the copy was made, against a limit of 1.
        range.Host.RunSeconds(0.6f);
        Assert.False(EngineObject.Exists(timed));
    }

    // ----- muzzle flash and shells

    [Fact]
    public void The_muzzle_flash_shows_on_every_third_shot_and_a_shell_on_every_fourth_thrown_from_the_launcher_when_its_exit_is_missing()
    {
        var flashes = new Tally();
        var shells = new Tally();
        SceneObject[] outers = null!;
        SceneObject exit = null!;
        using var range = new LauncherRange((w, r) =>
        {
            var muzzle = w.CreateTemplate("muzzle");
            muzzle.AddBehaviour(new CopyCounter { tally = flashes });
            var shell = w.CreateTemplate("shell");
            shell.AddBehaviour(new CopyCounter { tally = shells });
            // The launch points stand at X 1, 2 and 3 and the exit at Y 5, so a shell's position
            // tells where it was thrown from.
            outers = [.. Enumerable.Range(0, 3).Select(i => w.CreateObject("outer_" + i, r.Launcher.Object))];
            for (var i = 0; i < 3; i++) outers[i].Transform.LocalPosition = new Vector3(i + 1f, 0f, 0f);
            exit = w.CreateObject("shell_exit", r.Launcher.Object);
            exit.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
            r.Launcher.Muzzle = muzzle;
            r.Launcher.Shell = shell;
            r.Launcher.MissileOuter = outers;
            // One shell exit for three launch points.
            r.Launcher.ShellOuter = [exit];
            r.Launcher.InfinityAmmo = true;
        }).Ready();

        var flashShots = new List<int>();
        var shellShots = new List<int>();
        for (var shot = 1; shot <= 12; shot++)
        {
            // Taken before the pull, so the comparison afterwards tells whether this very shot
            // made a flash or a shell.
            var (f, s) = (flashes.Count, shells.Count);
            range.PullAndWait(0.25f);
            if (flashes.Count > f) flashShots.Add(shot);
            if (shells.Count > s) shellShots.Add(shot);
        }

        Assert.Equal([3, 6, 9, 12], flashShots);
        Assert.Equal([4, 8, 12], shellShots);
        // After the 4th and 8th shots the next launch point (1, then 2) has no shell exit: the launcher throws it.
        Assert.Equal([Vector3.Zero, Vector3.Zero, new Vector3(0f, 5f, 0f)], shells.Positions);
        // The launch points are used in turn.
        Assert.Equal(0, range.Launcher.currentOuter);
    }

    // ----- reload and lock-on

    [Fact]
    public void While_play_is_paused_the_launcher_neither_reloads_nor_locks()
    {
        ExplodeProbe heli = null!;
        // The helicopter waits 200 to the side, outside the cone, so no lock can begin before the
        // test moves it.
        using var range = new LauncherRange((w, r) => heli = LauncherRange.Enemy(w, "heli", 50f, x: 200f), l =>
        {
            l.is_rocket_launcher = true;
            l.Seeker = true;
            l.ReloadTime = 1f;
            l.TimeToLock = 1f;
        }).Ready();
        Assert.Equal(10, range.Launcher.Ammo);

        // Paused with the magazine empty and the helicopter in the cone; the clock runs on (as after the level's end).
        InGameGUI.Mode = InGameGUI.Paused;
        range.Launcher.Ammo = 0;
        heli.Transform.Position = new Vector3(0f, 0f, 50f);
        // Three times as long as either the reload or the lock needs, so progress made during the
        // pause would show.
        range.Host.RunSeconds(3f);
        Assert.False(range.Launcher.Reloading);
        Assert.Equal(0, range.Launcher.Ammo);
        Assert.Null(range.Launcher.target);

        InGameGUI.Mode = InGameGUI.Playing;
        // The first playing frame starts the reload but must not lock: the three paused seconds
        // may not count towards the lock time.
        range.Host.RunFrames(1);
        Assert.True(range.Launcher.Reloading);
        Assert.Null(range.Launcher.target);
        // Just over the one-second reload, with a few frames to spare.
        range.Host.RunSeconds(1.05f);
        Assert.False(range.Launcher.Reloading);
        Assert.Equal(10, range.Launcher.Ammo);
        range.Host.RunSeconds(1.05f);
        Assert.Same(heli.Object, range.Launcher.target);
    }

    [Fact]
    public void A_target_held_in_the_cone_is_locked_after_the_lock_time_and_lost_once_it_leaves_the_cone_or_the_range()
    {
        ExplodeProbe heli = null!;
        using var range = new LauncherRange((w, r) => heli = LauncherRange.Enemy(w, "heli", 50f), l =>
        {
            l.Seeker = true;
            l.TimeToLock = 1f;
            l.AimDirection = 0.9f;
            l.DistanceLock = 100f;
        });

        // 0.8 of the one-second lock time: the helicopter is aimed at but not yet the target.
        range.Host.RunSeconds(0.8f);
        Assert.Same(heli.Object, range.Launcher.Aimed);
        Assert.Null(range.Launcher.target);
        Assert.InRange(range.Launcher.LockProgress, 0.7f, 0.9f);
        range.Host.RunSeconds(0.3f);
        Assert.Same(heli.Object, range.Launcher.target);

        // Out of the cone: lost, and the aim begins again when it comes back.
        heli.Transform.Position = new Vector3(50f, 0f, 10f);
        range.Host.RunFrames(1);
        Assert.Null(range.Launcher.target);
        heli.Transform.Position = new Vector3(0f, 0f, 50f);
        // Half a second is too short for a fresh lock, but a launcher that had kept its earlier
        // progress would have locked by now.
        range.Host.RunSeconds(0.5f);
        Assert.Null(range.Launcher.target);
        range.Host.RunSeconds(0.6f);
        Assert.Same(heli.Object, range.Launcher.target);

        // Beyond the lock distance: lost.
        heli.Transform.Position = new Vector3(0f, 0f, 150f);
        range.Host.RunFrames(1);
        Assert.Null(range.Launcher.target);
    }

    [Fact]
    public void A_locked_missile_turns_towards_its_target()
    {
        ExplodeProbe heli = null!;
        // The helicopter spans X 5 to 11, so a missile flying straight along X 0 would miss it by
        // 5. It is still well inside the cone, with a dot product of about 0.99.
        using var range = new LauncherRange((w, r) => heli = LauncherRange.Enemy(w, "heli", 80f, x: 8f, size: 6f), l =>
        {
            l.Seeker = true;
            l.TimeToLock = 0.2f;
            l.AimDirection = 0.9f;
        });
        range.Host.RunSeconds(0.3f);
        Assert.Same(heli.Object, range.Launcher.target);

        range.Launcher.Shoot();
        range.Host.RunUntil(() => heli.Received.Count > 0, 3f, "the locked missile to reach the helicopter off the line of fire");
        Assert.Equal(["explode"], heli.Received);
    }

    // ----- the controls

    [Fact]
    public void Nothing_fires_before_the_hud_allows_it()
    {
        using var range = new LauncherRange(launcher: RocketLauncher, withController: true, rockets: 2).Ready();
        Assert.True(range.Controller.Select(WeaponController.Launcher));
        Assert.False(range.Hud.can_fire);

        // The key stays down from here on, so only the HUD's permission changes before the shot
        // below.
        range.Host.Key("F", true);
        range.Host.RunSeconds(1f);
        Assert.Empty(range.Missiles());
        Assert.Equal(2, range.Launcher.rockets_remaining);

        range.Hud.can_fire = true;
        // Two frames are enough for the held key to fire, and few enough that a second rocket
        // would mean the rate of fire is ignored.
        range.Host.RunFrames(2);
        Assert.Single(range.Missiles());
        Assert.Equal(1, range.Launcher.rockets_remaining);
    }

    [Fact]
    public void Without_a_hud_the_weapon_controller_does_nothing()
    {
        using var range = new LauncherRange(launcher: RocketLauncher, withController: true, rockets: 2).Ready();
        range.Controller.Select(WeaponController.Launcher);
        range.World.Destroy(range.Hud.Object);
        // Lets the removal take effect before any key arrives.
        range.Host.RunFrames(1);

        range.Host.Key("F", true);
        range.Host.PressKey("G");
        range.Host.RunSeconds(0.5f);

        Assert.Empty(range.Missiles());
        // The launcher was selected while the HUD existed and must still be up after the key
        // presses.
        Assert.True(range.Controller.LauncherUp);
    }

    // ----- the enemy rocket

    [Fact]
    public void An_enemy_rocket_passes_through_its_own_vehicle_and_shows_its_blast_once_where_it_lands()
    {
        ExplodeProbe humvee = null!;
        SceneObject rocketTemplate = null!;
        using var range = new LauncherRange((w, r) =>
        {
            humvee = LauncherRange.Enemy(w, "humvee", 5f, x: 50f);
            humvee.Object.AddBehaviour(new RigidBody { IsKinematic = true });
            rocketTemplate = MissileTemplates.EnemyRocket(w, r.BlastTemplate);
        }).Ready();

        // Fired from inside its own vehicle's collider.
        var rocket = range.World.Copy(rocketTemplate, new Vector3(50f, 0f, 5f), Quaternion.Identity);
        // Set straight after the copy is made, before its first frame, so the rocket never moves
        // without a goal.
        rocket.GetBehaviour<enemy_bullet_mover>()!.target = new Vector3(50f, 0f, 40f);
        range.Host.RunUntil(() => !EngineObject.Exists(rocket), 2f, "the rocket to land");

        Assert.Empty(humvee.Received);
        Assert.Equal(1, range.Blasts.Count);
        // The blast must be at the goal, 35 ahead of the start; one at about 5 would mean the
        // rocket blew up in its own vehicle.
        Assert.Equal(40f, range.Blasts.Positions[0].Z, 0.01f);
    }

    [Fact]
    public void An_enemy_rocket_that_meets_the_player_blows_up_there_with_one_blast()
    {
        SceneObject rocketTemplate = null!;
        using var range = new LauncherRange((w, r) =>
        {
            r.Rig.Layer = PlayerDamageNames.PlayerLayer;
            r.Rig.AddBehaviour(new SphereCollider { Radius = 1f, IsTrigger = true });
            rocketTemplate = MissileTemplates.EnemyRocket(w, r.BlastTemplate);
        }).Ready();

        var rocket = range.World.Copy(rocketTemplate, new Vector3(0f, 0f, 30f), Quaternion.Identity);
        // The goal lies far behind the player, so a blast near the origin can only come from
        // meeting the player.
        rocket.GetBehaviour<enemy_bullet_mover>()!.target = new Vector3(0f, 0f, -30f);
        range.Host.RunUntil(() => !EngineObject.Exists(rocket), 1f, "the rocket to meet the player");

        Assert.Equal(1, range.Blasts.Count);
        // The player's sphere has a radius of 1; the other half allows for how far the rocket
        // moves in a step.
        Assert.InRange(range.Blasts.Positions[0].Z, -1.5f, 1.5f);
    }
}

public class WeaponRulesTests
{
    /// <summary>
    /// A gap exactly equal to the rate, as in the second row, is still refused: the time passed
    /// must be greater.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0.1f, true)]
    [InlineData(0.1f, 0f, 0.1f, false)]
    [InlineData(0.05f, 0f, 0.1f, false)]
    public void The_fire_test_needs_the_rate_to_have_passed_since_the_last_shot(float now, float last, float rate, bool allowed)
        => Assert.Equal(allowed, WeaponRules.FireAllowed(now, last, rate));

    /// <summary>
    /// The second row is lost by distance alone and the last two by angle. A dot product equal to
    /// the cone's limit already counts as lost.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.95f, 100f, 0.9f, false)]
    [InlineData(150f, 0.95f, 100f, 0.9f, true)]
    [InlineData(10f, 0.9f, 100f, 0.9f, true)]
    [InlineData(10f, 0.2f, 100f, 0.9f, true)]
    public void The_lock_is_lost_beyond_its_distance_or_at_the_cones_edge(float distance, float dot, float reach, float cone, bool lost)
        => Assert.Equal(lost, WeaponRules.LockLost(distance, dot, reach, cone));

    /// <summary>
    /// Half a second into a two-second reload leaves 1 - 0.5 / 2 = 0.75, and past its end the
    /// result stays at 0. A reload time of zero or less also gives 0 and is never divided by.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0.5f, 0.75f)]
    [InlineData(0f, 2f, 3f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, 0f)]
    public void The_reload_counts_down_from_one_and_a_reload_time_of_zero_is_instant(float started, float reloadTime, float now, float left)
        => Assert.Equal(left, WeaponRules.ReloadLeft(started, reloadTime, now), 3);

    /// <summary>
    /// The last of three points, number 2, wraps round to 0. With no points at all the answer is 0,
    /// where a plain remainder would divide by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(2, 3, 0)]
    [InlineData(5, 0, 0)]
    public void Launch_points_are_used_in_turn(int current, int count, int next)
        => Assert.Equal(next, WeaponRules.NextOuter(current, count));
}
