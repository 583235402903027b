/*
 * Puts soldiers and paratroopers on a WaveRange and checks their shooting, landing, damage and
 * death, and also the check on their animation clips. Field builds the range with no spawner and
 * hands back the two templates; a test copies a template into the world, sends the copy messages
 * by method name or calls its trigger handler, and steps frames to see the result. The kill count
 * and the golden bullet flag are static, so they are not tied to one soldier.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public sealed class WaveSoldierTests
{
    /// <summary>
    /// The caller owns the returned range and must dispose it, which the tests do through a using
    /// local. The templates are not on the field themselves; only their copies are.
    /// </summary>
    private static (WaveRange Range, SceneObject Soldier, SceneObject Paratrooper) Field()
    {
        SceneObject soldier = null!, para = null!;
        var range = new WaveRange((r, w) =>
        {
            var set = WaveTemplates.Build(w, MissionKit.Desert);
            soldier = set.Soldier;
            para = set.Paratrooper;
        });
        return (range, soldier, para);
    }

    private static List<enemy_bullet_mover> Bullets(WaveRange range) => range.World.FindObjectsOfType<enemy_bullet_mover>();

    [Fact]
    public void A_start_shooting_sent_as_the_spawner_does_before_the_first_tick_still_makes_the_soldier_fire_and_every_fifth_bullet_goes_to_the_player()
    {
        var (range, template, _) = Field();
        using var _r = range;
        var copy = range.World.Copy(template, new Vector3(10f, 0f, 80f), Quaternion.Identity);
        // No frame has run since the copy was made, so the order arrives before the soldier's
        // first tick and must not be lost there.
        range.World.Send(copy, nameof(enemy_controller.start_shooting), null, requireReceiver: false);
        var soldier = copy.GetBehaviour<enemy_controller>()!;
        var targets = new List<Vector3>();
        var shots = new NewShots();
        // 60 * 8 frames are 8 seconds at 60 frames a second, the same 8 that the expected bullet
        // count is worked out from. Collecting after each frame keeps the targets in firing order,
        // which the check on every fifth bullet depends on.
        for (var i = 0; i < 60 * 8; i++)
        {
            range.Host.RunFrames(1);
            foreach (var b in shots.Since(range.World)) targets.Add(b.target);
        }
        Assert.False(soldier.is_running);
        Assert.Equal(WaveTemplates.SoldierAnimations[enemy_controller.FireClip], soldier.current_animation);
        // One bullet per cycle of the firing clip.
        Assert.InRange(targets.Count, 8 / SoldierClips.FirePeriod - 2, 8 / SoldierClips.FirePeriod + 1);
        var player = range.Player.Transform.Position;
        for (var i = 0; i < targets.Count; i++)
        {
            // Indexes 4, 9, 14 and so on are the fifth bullets and must aim exactly at the player.
            // The others may miss by up to 2 units one way and 1 the other along x, and by 1.5
            // down or 0.5 up.
            if ((i + 1) % 5 == 0) Assert.Equal(player, targets[i]);
            else
            {
                var off = targets[i] - player;
                Assert.InRange(off.X, -2f, 1f);
                Assert.InRange(off.Y, -1.5f, 0.5f);
            }
        }
    }

    [Fact]
    public void No_soldier_fires_during_a_golden_bullet()
    {
        var (range, template, _) = Field();
        using var _r = range;
        var copy = range.World.Copy(template, new Vector3(0f, 0f, 80f), Quaternion.Identity);
        range.Host.RunFrames(1);
        range.World.Send(copy, nameof(enemy_controller.start_shooting));
        // The flag is raised after the order to shoot, so it is the flag alone that holds the
        // soldier's fire.
        golden_effect_controller.is_golden_bullet = true;
        range.Host.RunSeconds(3f);
        Assert.Empty(Bullets(range));
        // Clearing the static flag shows that the soldier resumes by itself without a second
        // order, and keeps the flag from staying set after the test.
        golden_effect_controller.is_golden_bullet = false;
        range.Host.RunSeconds(1f);
        Assert.NotEmpty(Bullets(range));
    }

    [Fact]
    public void A_paratrooper_comes_down_fifty_units_drops_its_parachute_and_fires_half_a_second_after_landing()
    {
        var (range, _, template) = Field();
        using var _r = range;
        var copy = range.World.Copy(template, new Vector3(0f, 0f, 80f), Quaternion.Identity);
        // The copy was placed at height 0 and is already lifted before any frame runs.
        Assert.Equal(WaveRules.ParatrooperLift, copy.Transform.Position.Y, 3);
        var para = copy.GetBehaviour<enemy_controller>()!;
        range.World.Send(copy, nameof(enemy_controller.start_shooting), null, requireReceiver: false);
        range.Host.RunFrames(2);
        Assert.True(para.is_running);
        // The landing is judged by the distance to target_point. At about 9 units a second the 50
        // units take some 5.6 seconds, and the check allows 0.3 either way.
        var frames = range.Host.RunUntil(() => Vector3.Distance(copy.Transform.Position, para.target_point) <= WaveRules.LandingReach, 10f, "the paratrooper to land");
        // About 9 units a second: 45 a second, one frame in five.
        Assert.InRange(frames * range.Host.FrameTime, 50f / 9f - 0.3f, 50f / 9f + 0.3f);
        Assert.False(para.parachute_obj!.ActiveSelf);
        Assert.True(para.is_running);
        // The two waits bracket the half second after landing: at 0.4 s the paratrooper is not yet
        // ready, at 0.6 s it is.
        range.Host.RunSeconds(0.4f);
        Assert.True(para.is_running);
        range.Host.RunSeconds(0.2f);
        Assert.False(para.is_running);
        range.Host.RunSeconds(1.5f);
        Assert.NotEmpty(Bullets(range));
    }

    [Fact]
    public void A_paratrooper_killed_in_the_air_loses_its_parachute_and_falls()
    {
        var (range, _, template) = Field();
        using var _r = range;
        var copy = range.World.Copy(template, new Vector3(0f, 0f, 80f), Quaternion.Identity);
        range.Host.RunSeconds(1f);
        // 150 is more than a soldier's full health of 100, so the hit kills while the paratrooper
        // is still high up after one second of descent.
        range.World.Send(copy, nameof(enemy_controller.damage_is), 150f);
        var y = copy.Transform.Position.Y;
        range.Host.RunSeconds(1f);
        var para = copy.GetBehaviour<enemy_controller>()!;
        Assert.False(para.parachute_obj!.ActiveSelf);
        // With gravity on and the body no longer kinematic, physics takes over the fall from the
        // controller.
        Assert.True(para.gameobject_rigid!.UseGravity);
        Assert.False(para.gameobject_rigid.IsKinematic);
        Assert.True(copy.Transform.Position.Y < y - 2f);
        Assert.Equal(GameTags.dead_soldier, copy.Tag);
    }

    [Theory]
    [InlineData("damage_is", 49.9f, false, 51)]
    [InlineData("damage_is", 100f, true, 0)]
    [InlineData("damage", null, true, -100)]
    [InlineData("die_with_air_strike", null, true, -900)]
    [InlineData("die_with_barrel_explosion", null, true, -900)]
    public void Every_damage_path_takes_its_amount_and_a_kill_counts_once(string message, object? amount, bool dies, int health)
    {
        var (range, template, _) = Field();
        using var _r = range;
        var copy = range.World.Copy(template, new Vector3(0f, 0f, 80f), Quaternion.Identity);
        range.Host.RunFrames(1);
        range.World.Send(copy, message, amount);
        var soldier = copy.GetBehaviour<enemy_controller>()!;
        // Health starts at 100 and is not held at zero. A hit of 49.9 takes 49 and leaves 51,
        // damage takes 200 and leaves -100, and the air strike and barrel messages take 1000 and
        // leave -900.
        Assert.Equal(health, soldier.health_value);
        if (message == "damage") Assert.Contains(range.Game.Log.Lines, l => l.Text == WaveNames.DamageCalled + health);
        // A dead soldier takes nothing more.
        if (dies) range.World.Send(copy, message, amount);
        // For a kill the message has now been sent twice, so unchanged health and a count of 1
        // show that the second one was ignored.
        Assert.Equal(health, soldier.health_value);
        Assert.Equal(dies, soldier.is_soldier_dead);
        Assert.Equal(dies ? 1 : 0, GameManager.soldier_killed);
        Assert.Equal(dies ? GameTags.dead_soldier : GameTags.enemy_soldier, copy.Tag);
        // A dead soldier's object is gone from the world 4.2 seconds after the kill, while a
        // wounded one stays.
        range.Host.RunSeconds(4.2f);
        Assert.Equal(!dies, EngineObject.Exists(copy));
    }

    [Fact]
    public void A_heavy_projectile_passes_a_blast_that_kills_soldiers_within_fifteen_units_and_spares_the_rest()
    {
        var (range, template, _) = Field();
        using var _r = range;
        // The three stand 0, 10 and 20 units from the impact, so a reach of 15 takes in the second
        // and leaves out the third.
        var struck = range.World.Copy(template, new Vector3(0f, 0f, 80f), Quaternion.Identity);
        var near = range.World.Copy(template, new Vector3(10f, 0f, 80f), Quaternion.Identity);
        var far = range.World.Copy(template, new Vector3(20f, 0f, 80f), Quaternion.Identity);
        range.Host.RunFrames(1);
        var missile = range.World.CreateObject("missile");
        missile.Tag = WaveNames.Bullet;
        missile.AddBehaviour(new DamageBase { Damage = 90 });
        var collider = missile.AddBehaviour(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        // The handler is called directly, so the test does not depend on physics bringing the
        // missile to the soldier.
        struck.GetBehaviour<enemy_controller>()!.OnTriggerEnter(collider);

        // The struck soldier loses only the projectile's 90 and keeps 10: the blast that kills its
        // neighbour does not touch it.
        Assert.Equal(10, struck.GetBehaviour<enemy_controller>()!.health_value);
        var dead = near.GetBehaviour<enemy_controller>()!;
        Assert.True(dead.is_soldier_dead);
        Assert.Equal(WaveTemplates.SoldierAnimations[enemy_controller.BlastDeathClip], dead.current_animation);
        Assert.Equal(0.8f, dead.anim![dead.current_animation]!.Speed, 3);
        Assert.Equal(WaveRules.SoldierHealth, far.GetBehaviour<enemy_controller>()!.health_value);

        // A plain projectile takes 50 and the kill tells the projectile.
        var plain = range.World.CreateObject("round");
        plain.Tag = WaveNames.Bullet;
        // This round has no DamageBase, which makes it a plain projectile. Two hits of 50 bring
        // the health to exactly 0, and that counts as dead.
        var round = plain.AddBehaviour(new SphereCollider { Radius = 0.1f, IsTrigger = true });
        far.GetBehaviour<enemy_controller>()!.OnTriggerEnter(round);
        far.GetBehaviour<enemy_controller>()!.OnTriggerEnter(round);
        Assert.True(far.GetBehaviour<enemy_controller>()!.is_soldier_dead);
        // The neighbour and the far soldier make two kills; the struck one is still alive.
        Assert.Equal(2, GameManager.soldier_killed);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("missing", "is missing")]
    [InlineData("zero", "has no length")]
    [InlineData("loop_fire", "must play once")]
    [InlineData("loop_run", "must play once")]
    public void Soldier_clips_are_checked_when_the_template_is_built(string? fault, string? expected)
    {
        using var game = new GameFixture();
        var obj = game.World.CreateTemplate("clips");
        var clips = obj.AddBehaviour(new ClipPlayer());
        var names = WaveTemplates.SoldierAnimations.ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            // Each fault spoils the set in one way: a clip left out, a clip of zero length, or a
            // firing or running clip that loops. Without a fault, all clips last one second and
            // play once.
            if (fault == "missing" && i == 2) continue;
            var loops = (fault == "loop_fire" && i == enemy_controller.FireClip) || (fault == "loop_run" && i == enemy_controller.RunClip);
            clips.AddClip(AnimationClipData.Create(names[i], fault == "zero" && i == 6 ? 0f : 1f, loops ? WrapMode.Loop : WrapMode.Once).Build());
        }
        // ClipFault returns null for a sound set and otherwise a text, of which only the telling
        // fragment is compared.
        var found = WaveTemplates.ClipFault(clips, names);
        if (expected is null) Assert.Null(found);
        else Assert.Contains(expected, found);
    }
}
