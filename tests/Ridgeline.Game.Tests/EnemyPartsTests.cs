/*
 * Exercises bullets, vehicle guns, health pools, soldiers and the kill sequence in a headless
 * world holding little more than a player and a camera. Stage builds that world, lets each test
 * add its objects while the scene is being built, and offers Shot to launch projectiles. The probe
 * behaviours receive the messages that the game code sends by name and record them for the
 * assertions. Time moves only through the host's run calls, and a fixed seed keeps the random
 * draws repeatable. Game state held in statics is reset before and after each stage.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>Records what reaches the player: rail health changes and damage.</summary>
public sealed class PlayerHitProbe : Behaviour
{
    /// <summary>
    /// Lists rather than totals, so that a test can tell one hit from two and check each amount.
    /// </summary>
    public readonly List<int> HealthChanges = new();
    public readonly List<float> Damage = new();
    public void ChangeHealth(int change) => HealthChanges.Add(change);
    public void make_damage(float amount) => Damage.Add(amount);
}

/// <summary>Counts named messages sent to its object.</summary>
public sealed class MessageCounter : Behaviour
{
    /// <summary>
    /// The counters rise through the methods below, which are reached by message name; renaming one
    /// would leave its counter at 0.
    /// </summary>
    public int Explosions;
    public int Actives;
    public int HeavyFire;
    public int Kills;
    public int GunHidden;
    public void show_explosion() => Explosions++;
    public void Active() => Actives++;
    public void play_under_heavy_fire() => HeavyFire++;
    public void start_killing_player() => Kills++;
    public void hide_gun() => GunHidden++;
}

public sealed class AlarmProbe : Behaviour, ISoldierAlarm
{
    public int Alarms;
    public void TakeAlarm(Animator? animator)
    {
        // A disabled probe ignores the call, so its count stays at 0.
        if (Enabled) Alarms++;
    }
}

/// <summary>
/// Lets a test set the fade's progress by hand instead of waiting for a real fade to run.
/// </summary>
public sealed class FadeProbe : Behaviour, IFadeProgress
{
    public float incrementStep { get; set; }
}

/// <summary>The enemies' smaller parts on a bare stage: bullets, vehicle guns, health pools and the kill sequence.</summary>
public class EnemyPartsTests
{
    private sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host;
        public SceneObject Player = null!;
        public PlayerHitProbe Hits = null!;

        /// <summary>
        /// The scene is loaded inside the constructor, so Player, Hits and whatever the build
        /// callback assigns are ready once it returns. Without the receiver, Hits stays null and
        /// must not be read.
        /// </summary>
        public Stage(Action<World, Stage> build, float frameTime = 1f / 60f, bool withTkfReceiver = true, int seed = 5)
        {
            // Comes before the host is created, so that a new world does not start from statics
            // left by an earlier test.
            GameStatics.ResetAll();
            Host = new HeadlessHost(new HeadlessOptions { FrameTime = frameTime, Seed = seed });
            Host.World.RegisterScene("stage", w =>
            {
                Player = w.CreateObject("Player");
                Player.Tag = GameTags.Player;
                // As on the real rig: a trigger on the player's own layer.
                Player.Layer = PlayerDamageNames.PlayerLayer;
                Player.AddBehaviour(new RigidBody { IsKinematic = true });
                Player.AddBehaviour(new SphereCollider { Radius = 0.5f, IsTrigger = true });
                if (withTkfReceiver) Hits = Player.AddBehaviour<PlayerHitProbe>();
                var camera = w.CreateObject("camera", Player);
                camera.Tag = GameTags.MainCamera;
                camera.AddBehaviour<Camera>();
                // Runs after the player, its probe and the camera exist, so a callback may move
                // the player or add to the camera.
                build(w, this);
            });
            Host.World.LoadSceneNow("stage");
        }

        public World World => Host.World;

        /// <summary>
        /// A null target leaves the mover's target unassigned, which is a different case from a
        /// target at the origin.
        /// </summary>
        public SceneObject Shot(Vector3 from, Vector3? target, bool rocket = false)
        {
            var template = rocket ? Rocket(World) : SoldierTemplates.Bullet(World);
            var shot = World.Copy(template, from, Quaternion.Identity);
            if (target is { } t) shot.GetBehaviour<enemy_bullet_mover>()!.target = t;
            return shot;
        }

        public void Dispose() => GameStatics.ResetAll();
    }

    /// <summary>
    /// The counter on the root gives the rocket's explosion message a receiver.
    /// </summary>
    private static SceneObject Rocket(World world)
    {
        var root = world.CreateTemplate("rocket");
        root.AddBehaviour(new enemy_bullet_mover { is_rocket = true, damage = 5f });
        root.AddBehaviour<MessageCounter>();
        return root;
    }

    /// <summary>
    /// The first row aims at the origin, the second away from it, so flying to a zero position by
    /// accident cannot satisfy both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(4f, 3f, 20f)]
    public void A_bullet_flies_at_150_a_second_hurts_the_player_through_its_collider_and_on_arrival(float x, float y, float z)
    {
        var at = new Vector3(x, y, z);
        using var stage = new Stage((w, s) => s.Player.Transform.Position = at);
        var bullet = stage.Shot(at + new Vector3(0f, 0f, 60f), at);

        stage.Host.RunSeconds(0.3f);
        Assert.True(EngineObject.Exists(bullet));
        // At 150 a second, 0.3 s covers 45 of the 60 units and leaves 15, give or take 1. The next
        // 0.15 s adds 22.5, enough to arrive.
        Assert.Equal(60f - 0.3f * EnemyRules.ShotSpeed, Vector3.Distance(bullet.Transform.Position, at), 1f);
        stage.Host.RunSeconds(0.15f);

        Assert.False(EngineObject.Exists(bullet));
        // Exactly one entry in each list: the health change and the damage are separate effects,
        // and neither may repeat.
        Assert.Equal(new[] { EnemyRules.BulletHealthChange }, stage.Hits.HealthChanges);
        Assert.Equal(new[] { SoldierTemplates.BulletDamage }, stage.Hits.Damage);
    }

    /// <summary>
    /// The player stands at the origin, 30 units ahead, so a target wrongly defaulting to zero
    /// would show up as movement and a hit.
    /// </summary>
    [Fact]
    public void A_shot_whose_target_was_never_set_stays_where_it_is()
    {
        using var stage = new Stage((w, s) => { });
        var bullet = stage.Shot(new Vector3(0f, 0f, 30f), null);
        stage.Host.RunSeconds(1f);
        Assert.Equal(new Vector3(0f, 0f, 30f), bullet.Transform.Position);
        Assert.Empty(stage.Hits.HealthChanges);
    }

    [Fact]
    public void A_bullet_reaching_a_player_with_no_rail_health_is_logged_and_play_goes_on()
    {
        // The player keeps its collider but has no probe, so the health message finds no receiver.
        // The log must name that message and the bullet must still be removed.
        using var stage = new Stage((w, s) => { }, withTkfReceiver: false);
        var bullet = stage.Shot(new Vector3(0f, 0f, 30f), Vector3.Zero);
        stage.Host.RunSeconds(0.5f);
        Assert.False(EngineObject.Exists(bullet));
        Assert.Contains(stage.Host.Log.Lines, l => l.Text.Contains(GameMessages.ChangeHealth));
    }

    [Fact]
    public void A_rocket_explodes_where_it_lands_and_hurts_the_player_one_time_in_four()
    {
        using var stage = new Stage((w, s) => { }, seed: 9);
        var rockets = new List<SceneObject>();
        // Each rocket has its own lane, 3 units apart, and lands at z = 10, well clear of the
        // player's 0.5 radius. Damage therefore cannot come from touching the collider, and no
        // health change is expected.
        for (var i = 0; i < 400; i++) rockets.Add(stage.Shot(new Vector3(i * 3f, 0f, 40f), new Vector3(i * 3f, 0f, 10f), rocket: true));
        stage.Host.RunSeconds(0.5f);

        Assert.All(rockets, r => Assert.False(EngineObject.Exists(r)));
        // A chance of 1 in 4 over 400 rockets gives 100 hits on average with a standard deviation
        // of about 8.7, so the range allows roughly 3.5 deviations either way.
        Assert.InRange(stage.Hits.Damage.Count, 70, 130);
        Assert.All(stage.Hits.Damage, d => Assert.Equal(EnemyRules.RocketDamage, d));
        Assert.Empty(stage.Hits.HealthChanges);
    }

    /// <summary>
    /// The gun sits about 80.6 units from a player at the origin, far beyond its min_distance of
    /// 20, so it does not open fire until a test calls start_firing or moves the player close.
    /// </summary>
    private static enemy_weapon_controller Gun(World w, bool rocket, SceneObject? camera = null)
    {
        var gun = w.CreateObject("gun");
        gun.Transform.Position = new Vector3(0f, 10f, 80f);
        return gun.AddBehaviour(new enemy_weapon_controller
        {
            bullet_prefab = SoldierTemplates.Bullet(w),
            rocket_prefab = rocket ? Rocket(w) : null,
            bullet_pos = gun,
            has_rocket = rocket,
            min_distance = 20f,
        });
    }

    /// <summary>
    /// Short frames test the rate and long ones the limit of one shot a frame: 0.007 s gives 143
    /// frames but at most 25 shots, while 0.05 s gives 20 frames and so at most 20.
    /// </summary>
    [Theory]
    [InlineData(0.007f, 25)]
    [InlineData(0.05f, 20)]
    public void A_vehicle_gun_fires_no_faster_than_its_rate_nor_more_than_once_a_frame(float frameTime, int most)
    {
        enemy_weapon_controller gun = null!;
        using var stage = new Stage((w, s) => gun = Gun(w, rocket: false), frameTime);
        stage.Host.RunFrames(2);
        var shots = new NewShots();
        var counted = 0;
        gun.start_firing();
        var frames = (int)Math.Round(1f / frameTime);
        for (var i = 0; i < frames; i++)
        {
            stage.Host.RunFrames(1);
            counted += shots.Since(stage.World).Count;
        }
        // The lower bound is four fifths of the limit, 20 of 25 or 16 of 20, so a gun that barely
        // fires fails as well.
        Assert.InRange(counted, most * 4 / 5, most);
    }

    [Fact]
    public void A_vehicle_gun_waits_for_the_player_to_come_in_range_and_is_idle_while_play_is_paused()
    {
        enemy_weapon_controller gun = null!;
        using var stage = new Stage((w, s) => gun = Gun(w, rocket: false));
        stage.Host.RunSeconds(1f);
        Assert.False(gun.can_fire);

        InGameGUI.Mode = InGameGUI.Paused;
        // Puts the player 5 units from the gun, inside its range, so that the pause is what holds
        // it back.
        stage.Player.Transform.Position = gun.Transform.Position + new Vector3(0f, 0f, -5f);
        // Kept to show that a paused gun does not turn towards the player either.
        var facing = gun.Transform.Rotation;
        stage.Host.RunSeconds(1f);
        Assert.False(gun.can_fire);
        Assert.Equal(facing, gun.Transform.Rotation);

        InGameGUI.Mode = InGameGUI.Playing;
        stage.Host.RunSeconds(0.2f);
        Assert.True(gun.can_fire);
        Assert.NotEmpty(stage.World.FindObjectsOfType<enemy_bullet_mover>());
    }

    [Fact]
    public void A_rocket_gun_draws_rockets_or_streams_of_fifty_bullets_and_warns_of_heavy_fire_once()
    {
        enemy_weapon_controller gun = null!;
        MessageCounter camera = null!;
        // The counter goes on the camera, because that is where the heavy fire warning is looked
        // for.
        using var stage = new Stage((w, s) =>
        {
            gun = Gun(w, rocket: true);
            camera = s.Player.Find("camera")!.AddBehaviour<MessageCounter>();
        });
        stage.Host.RunFrames(2);
        gun.start_firing();
        // The kind of every shot, in order: a stream of bullets only ever ends after a multiple of 50.
        var kinds = new List<bool>();
        var shots = new NewShots();
        // 3600 frames at 1/60 s make a minute of fire, long enough for both kinds to be drawn.
        for (var i = 0; i < 60 * 60; i++)
        {
            stage.Host.RunFrames(1);
            foreach (var shot in shots.Since(stage.World)) kinds.Add(shot.is_rocket);
        }
        Assert.Contains(true, kinds);
        Assert.Contains(false, kinds);
        var stream = 0;
        foreach (var rocket in kinds)
        {
            if (!rocket)
            {
                stream++;
                continue;
            }
            // Two rockets in a row give a stream of 0 and two bullet streams in a row give 100, so
            // the remainder is tested and not the length. A stream still running at the end is not
            // checked, since no rocket closes it.
            Assert.Equal(0, stream % enemy_weapon_controller.BulletsPerStream);
            stream = 0;
        }
        Assert.Equal(1, camera.HeavyFire);
    }

    /// <summary>
    /// The pool holds 100, so 100 empties it exactly and 99.9 leaves a remainder. Damage that is
    /// not a number must not remove the target.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(99.9f, true)]
    [InlineData(float.NaN, true)]
    public void A_health_pool_vanishes_once_its_health_is_used_up(float damage, bool stays)
    {
        enemy_damage_manager pool = null!;
        using var stage = new Stage((w, s) => pool = w.CreateObject("target").AddBehaviour<enemy_damage_manager>());
        stage.World.Send(pool.Object, GameMessages.damage_is, damage);
        stage.Host.RunFrames(1);
        Assert.Equal(stays, EngineObject.Exists(pool.Object));
    }

    /// <summary>
    /// The message goes to the soldier, whose enemy_damage passes it on to the ISoldierAlarm
    /// behaviours on the same object.
    /// </summary>
    [Fact]
    public void The_alarm_reaches_the_idle_behaviours_that_are_switched_on()
    {
        AlarmProbe on = null!, off = null!;
        SceneObject soldier = null!;
        using var stage = new Stage((w, s) =>
        {
            soldier = w.CreateObject("soldier");
            soldier.AddBehaviour<enemy_damage>();
            on = soldier.AddBehaviour<AlarmProbe>();
            off = soldier.AddBehaviour<AlarmProbe>();
            off.Enabled = false;
        });
        stage.World.Send(soldier, "start_shooting");
        Assert.Equal(1, on.Alarms);
        Assert.Equal(0, off.Alarms);
    }

    /// <summary>
    /// The stage has no rail controller, so even 500 damage, five times the soldier's health, must
    /// leave health_value at 100.
    /// </summary>
    [Fact]
    public void Without_a_rail_controller_a_soldier_takes_no_damage()
    {
        enemy_damage soldier = null!;
        using var stage = new Stage((w, s) => soldier = w.CreateObject("soldier").AddBehaviour<enemy_damage>());
        stage.Host.RunFrames(2);
        stage.World.Send(soldier.Object, GameMessages.damage_is, 500f);
        Assert.Equal(100, soldier.health_value);
        Assert.False(soldier.is_dead);
    }

    /// <summary>
    /// The sequence has two phases. Starting it shows the fade, disables the touch script, slows
    /// time and turns the player towards the creature; the strike waits until the fade's progress
    /// reaches 1.
    /// </summary>
    [Fact]
    public void The_kill_sequence_slows_time_turns_the_player_and_lets_the_creature_strike_once_the_fade_is_done()
    {
        enemy_effect_controller effect = null!;
        FadeProbe fade = null!;
        Behaviour look = null!;
        ClipPlayer creature = null!;
        MessageCounter creatureRoot = null!, player = null!;
        using var stage = new Stage((w, s) =>
        {
            var fadeObj = w.CreateObject("fade");
            fade = fadeObj.AddBehaviour<FadeProbe>();
            fadeObj.SetActive(false);
            // Any behaviour will do as the touch script here, since the test looks only at whether
            // it gets disabled.
            look = s.Player.AddBehaviour<AlarmProbe>();
            player = s.Player.AddBehaviour<MessageCounter>();
            var bird = w.CreateObject("bird");
            bird.Transform.Position = new Vector3(10f, 0f, 0f);
            // The counter sits on the parent while the ClipPlayer sits on the child, so the strike
            // message has to reach the creature's root.
            creatureRoot = bird.AddBehaviour<MessageCounter>();
            creature = w.CreateObject("body", bird).AddBehaviour<ClipPlayer>();
            var obj = w.CreateObject("effects");
            obj.Tag = EnemyNames.enemy_effect_controller;
            effect = obj.AddBehaviour(new enemy_effect_controller { fade_in_object = fadeObj, touch_script = look });
        });
        stage.Host.RunFrames(2);
        stage.World.Send(effect.Object, "start_the_effect", creature);
        stage.Host.RunFrames(3);

        Assert.True(fade.Object.ActiveInHierarchy);
        Assert.False(look.Enabled);
        Assert.Equal(enemy_effect_controller.SlowTime, stage.World.Time.TimeScale, 3);
        // The creature lies along +X; a dot product above 0.99 means facing it to within about 8
        // degrees.
        Assert.True(Vector3.Dot(stage.Player.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.Equal(0, creatureRoot.Kills);

        // Completes the fade by hand. Two frames follow, and the counts of exactly 1 show that the
        // strike and the hiding of the gun do not repeat on the second.
        fade.incrementStep = 1f;
        stage.Host.RunFrames(2);
        Assert.Equal(1, creatureRoot.Kills);
        Assert.Equal(1, player.GunHidden);
    }

    [Fact]
    public void A_dying_animation_switches_the_collider_off()
    {
        Animator anim = null!;
        Collider radius = null!;
        using var stage = new Stage((w, s) =>
        {
            // A minimal controller: the "die" trigger leads from Alive to the state named by
            // EnemyNames.Dying.
            var c = new AnimatorController("dying").AddTrigger("die");
            c.AddState("Alive", loop: true);
            c.AddState(EnemyNames.Dying);
            c.AddTransition("Alive", EnemyNames.Dying).OnTrigger("die");
            var obj = w.CreateObject("creature");
            anim = obj.AddBehaviour(new Animator { Controller = c });
            // The collider lives on a child object that the behaviour is given by reference, not
            // on the animated object itself.
            var zone = w.CreateObject("radius", obj);
            radius = zone.AddBehaviour(new SphereCollider { Radius = 2f });
            obj.AddBehaviour(new Disable_Enemy_Collider { radius = zone });
        });
        stage.Host.RunFrames(3);
        // Checked before the trigger too, so that a collider switched off from the start cannot
        // pass.
        Assert.True(radius.Enabled);
        anim.SetTrigger("die");
        stage.Host.RunFrames(3);
        Assert.False(radius.Enabled);
    }
}
