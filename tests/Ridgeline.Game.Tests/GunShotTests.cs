/*
 * Checks what a single rifle shot does to whatever stands on the line of fire, and what it does to
 * the score. Each test places targets in a SniperRange, fires, and reads three things: the
 * messages a ShotProbe recorded in Received, the gun's own fields such as LastShot and the miss
 * counts, and static state on Gun and GameManager. The exact counts hold only if those statics
 * stand at zero before the shot. Tests that set static state themselves, such as flag_alarmed or
 * the game mode, do so after the range is built and before firing.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class GunShotTests
{
    /// <summary>
    /// The banner starts inactive, so finding it active after a shot proves that the shot showed
    /// it.
    /// </summary>
    private static SceneObject Banner(World w)
    {
        var banner = w.CreateObject("banner");
        banner.SetActive(false);
        return banner;
    }

    /// <summary>
    /// At level 5 the zone decides the damage, 150 for the head and 50 for the body. At level 2 a
    /// body hit also deals 150, yet it must not count as a headshot.
    /// </summary>
    [Theory]
    [InlineData(5, true, "damage_is 150", 1)]
    [InlineData(5, false, "damage_is 50", 0)]
    [InlineData(2, false, "damage_is 150", 0)]
    [InlineData(2, true, "damage_is 150", 1)]
    public void A_soldier_hit_deals_by_level_and_zone_and_alarms_every_soldier(int level, bool head, string damage, int headshots)
    {
        ShotProbe soldier = null!, other = null!;
        SceneObject banner = null!;
        using var range = new SniperRange((w, r) =>
        {
            soldier = SniperRange.Soldier(w, "soldier", 20f, headOnLine: head).Soldier;
            // This soldier stands 40 units to the side and is never hit, so a message reaching it
            // can only come from the general alarm.
            other = SniperRange.Soldier(w, "other", 20f, headOnLine: false, x: 40f).Soldier;
            banner = Banner(w);
        }, level, gun => { });
        range.Gun.head_shot_obj = banner;

        range.Gun.Shoot();

        // The damage must be the first message the soldier gets, ahead of the alarm, and the next
        // assertion makes sure it comes once.
        Assert.Equal(damage, soldier.Received[0]);
        Assert.Equal(1, soldier.Count(damage));
        Assert.True(Gun.flag_alarmed);
        Assert.Contains("start_shooting", other.Received);
        Assert.Equal(headshots, GameManager.headshot_count);
        Assert.Equal(headshots, range.Voice.Count("play_head_shot"));
        Assert.Equal(headshots == 1, banner.ActiveSelf);
        Assert.Equal((0, 0), (range.Gun.bullet_missed, range.Gun.cons_bullet_miss));
        Assert.Equal(0, range.Voice.Count(nameof(interactive_sound_player.BreakStreak)));
    }

    [Fact]
    public void Every_rifle_shot_counts_for_the_accuracy_and_one_on_a_soldier_is_a_true_one()
    {
        SceneObject soldier = null!, wall = null!;
        using var range = new SniperRange((w, r) =>
        {
            soldier = SniperRange.Soldier(w, "soldier", 20f, headOnLine: false).Soldier.Object;
            wall = SniperRange.Target(w, "wall", SniperNames.blocker, 10f).Object;
        });
        // Switching objects off takes them out of the line of fire. The wall at 10 units hides the
        // soldier at 20 while it is active, so the same aim gives a body hit, a wall hit and a
        // shot into nothing.
        wall.SetActive(false);
        range.ShootAndRecover(); // the soldier's body
        wall.SetActive(true);
        range.ShootAndRecover(); // the wall in front of it
        wall.SetActive(false);
        soldier.SetActive(false);
        range.ShootAndRecover(); // nothing at all

        Assert.Equal((3, 1), (GameManager.total_bullets_fired, GameManager.total_accurate_bullets));
        // One true shot out of three is 33.3 percent, shown without decimals.
        Assert.Equal("33 %", LevelEndRules.Accuracy(GameManager.total_accurate_bullets, GameManager.total_bullets_fired).Text);
    }

    [Fact]
    public void Terrain_wakes_the_soldiers_within_25_units_without_alarming_or_counting_a_miss()
    {
        ShotProbe near = null!, far = null!;
        using var range = new SniperRange((w, r) =>
        {
            // The shot lands on the ground straight ahead, 30 units out. The soldiers stand at
            // that depth, 20 and 30 units to the side, so only the first is within 25 of the
            // impact. Measured from the rifle, both would be too far away.
            SniperRange.Target(w, "ground", SniperNames.terrain, 30f, size: new Vector3(10f, 10f, 1f));
            near = SniperRange.Soldier(w, "near", 30f, headOnLine: false, x: 20f).Soldier;
            far = SniperRange.Soldier(w, "far", 30f, headOnLine: false, x: 30f).Soldier;
        });

        range.Gun.Shoot();

        Assert.Equal(ShotKind.Terrain, range.Gun.LastShot);
        Assert.Equal(["start_shooting"], near.Received);
        Assert.Empty(far.Received);
        Assert.False(Gun.flag_alarmed);
        Assert.Equal(0, range.Gun.bullet_missed);
    }

    /// <summary>
    /// The penalty is 12 at levels 5 and 7 and 6 at level 8. It is 0 when nobody is alarmed, and
    /// also when the shots meet nothing at all, which the empty tag stands for.
    /// </summary>
    [Theory]
    [InlineData("blocker", 5, true, 12f)]
    [InlineData("blocker", 8, true, 6f)]
    [InlineData("Untagged", 7, true, 12f)]
    [InlineData("blocker", 5, false, 0f)]
    [InlineData("", 5, true, 0f)]
    public void Two_misses_in_a_row_cost_health_only_once_the_enemies_are_alarmed(string wallTag, int level, bool alarmed, float penalty)
    {
        using var range = new SniperRange((w, r) =>
        {
            if (wallTag.Length > 0) SniperRange.Target(w, "wall", wallTag, 15f, size: new Vector3(10f, 10f, 1f));
        }, level);
        Gun.flag_alarmed = alarmed;

        range.ShootAndRecover();
        range.ShootAndRecover();

        // Both shots count as missed and break the streak in each row, whether or not they cost
        // health.
        Assert.Equal(2, range.Gun.bullet_missed);
        Assert.Equal(2, range.Voice.Count(nameof(interactive_sound_player.BreakStreak)));
        // Two misses bring one message, not two: the first miss in a row is free and only the
        // second costs.
        var expected = penalty > 0f ? new[] { "make_damage " + penalty } : [];
        Assert.Equal(expected, range.Rig.Received);
        if (wallTag == "blocker") Assert.Equal(2, range.Voice.Count("play_dont_waste_bulet"));
        if (wallTag == "Untagged") Assert.True(range.Voice.Count("play_dont_waste_bulet") >= 1);
    }

    [Fact]
    public void A_hit_soldier_clears_the_misses_in_a_row()
    {
        SceneObject wall = null!;
        using var range = new SniperRange((w, r) =>
        {
            wall = SniperRange.Target(w, "wall", SniperNames.blocker, 10f, size: new Vector3(10f, 10f, 1f)).Object;
            SniperRange.Soldier(w, "soldier", 20f, headOnLine: false);
        });
        // With the alarm already up, nothing but the broken run of misses can hold the penalty
        // back. The order is wall, soldier, wall: two misses in all, but never two in a row.
        Gun.flag_alarmed = true;
        range.ShootAndRecover();
        wall.SetActive(false);
        range.ShootAndRecover();
        wall.SetActive(true);
        range.ShootAndRecover();

        Assert.Equal(1, range.Gun.cons_bullet_miss);
        Assert.Empty(range.Rig.Received);
    }

    /// <summary>
    /// Comparing the whole list also shows that the barrel gets no damage message beside the
    /// request to explode.
    /// </summary>
    [Fact]
    public void A_barrel_hit_asks_the_barrel_to_explode()
    {
        ShotProbe barrel = null!;
        using var range = new SniperRange((w, r) => barrel = SniperRange.Target(w, "barrel", KitTags.ExplosionBarrel, 12f));
        range.Gun.Shoot();
        Assert.Equal(["explode_barrel"], barrel.Received);
    }

    /// <summary>
    /// Each row has one reason to refuse the shot. The first three vary the mode with no golden
    /// bullet in flight; the last is in play, so only the flag can stop it.
    /// </summary>
    [Theory]
    [InlineData(InGameGUI.Paused, false)]
    [InlineData(InGameGUI.Ended, false)]
    [InlineData(InGameGUI.NotStarted, false)]
    [InlineData(InGameGUI.Playing, true)]
    public void The_rifle_fires_only_in_play_and_never_while_a_golden_bullet_flies(int mode, bool golden)
    {
        ShotProbe soldier = null!;
        using var range = new SniperRange((w, r) => soldier = SniperRange.Soldier(w, "soldier", 20f, headOnLine: false).Soldier);
        InGameGUI.Mode = mode;
        golden_effect_controller.is_golden_bullet = golden;

        range.Gun.Shoot();

        Assert.Empty(soldier.Received);
        Assert.Equal(Gun.Ready, range.Gun.gunState);
        // A refused shot must not use up the chambered round.
        Assert.Equal(1, range.Gun.AmmoIn);
    }

    [Fact]
    public void A_second_shot_within_the_fire_rate_does_nothing()
    {
        ShotProbe soldier = null!;
        // SemiAuto takes the bolt cooldown out of the way; a bolt-action rifle would still be in
        // it at 0.22 s and would hide the fire rate.
        using var range = new SniperRange((w, r) => soldier = SniperRange.Soldier(w, "soldier", 20f, headOnLine: false).Soldier,
            gun: g => g.SemiAuto = true);
        range.Gun.Shoot();
        range.Host.RunSeconds(0.1f);
        range.Gun.Shoot();
        Assert.Equal(1, soldier.Count("damage_is 50"));
        // The refused call came at 0.1 s and this wait brings the total to 0.22 s, so the fire
        // rate must lie between the two. The refused call must not restart it either.
        range.Host.RunSeconds(0.12f);
        range.Gun.Shoot();
        Assert.Equal(2, soldier.Count("damage_is 50"));
        // Two rounds of 30 are gone, so the refused call took none.
        Assert.Equal(28, range.Gun.Clip);
    }

    /// <summary>
    /// Builds the scene for a golden shot: one soldier with the head on the line of fire, the
    /// others 30 units apart to the side. The template and start flags each leave one of the gun's
    /// two references null. The range is returned undisposed, so the caller must dispose it.
    /// </summary>
    private static (SniperRange Range, ShotProbe Soldier, SceneObject Banner, SceneObject Template) GoldenRange(int soldiers, bool template, bool start)
    {
        ShotProbe soldier = null!;
        SceneObject banner = null!, golden = null!;
        var range = new SniperRange((w, r) =>
        {
            w.CreateObject("bullet_manager").AddBehaviour<bullet_manager>();
            soldier = SniperRange.Soldier(w, "last", 20f, headOnLine: true).Soldier;
            for (var i = 1; i < soldiers; i++) SniperRange.Soldier(w, "other" + i, 20f, headOnLine: false, x: 30f * i);
            banner = Banner(w);
            golden = w.CreateTemplate("golden_bullet");
            // The probe sits on the template so that the launched clone carries one too and
            // records what it is told.
            golden.AddBehaviour<ShotProbe>();
            // The start point hangs under the camera and therefore moves with the aim.
            var pos = w.CreateObject("golden_bullet_pos", r.Camera.Object);
            pos.Transform.LocalPosition = new Vector3(0.2f, -0.1f, 1f);
            r.Gun.golden_bullet_obj = template ? golden : null;
            r.Gun.golden_bullet_pos = start ? pos : null;
        });
        range.Gun.head_shot_obj = banner;
        return (range, soldier, banner, golden);
    }

    [Fact]
    public void A_headshot_on_the_last_soldier_launches_the_golden_bullet_instead_of_the_headshot()
    {
        var (range, soldier, banner, _) = GoldenRange(soldiers: 1, template: true, start: true);
        // This variable exists only to dispose the range when the test ends, since GoldenRange
        // hands over that duty.
        using var _ = range;

        range.Gun.Shoot();

        Assert.Equal(ShotKind.Golden, range.Gun.LastShot);
        var bullet = range.World.Find("golden_bullet(Clone)")!;
        Assert.Equal(["set_final_target", "set_final_gb last"], bullet.GetBehaviour<ShotProbe>()!.Received);
        Assert.True(Vector3.Distance(range.Gun.golden_bullet_pos!.Transform.Position, bullet.Transform.Position) < 1e-4f);
        // The soldier is told to stop but receives no damage message, and no headshot is counted
        // at the moment of launch.
        Assert.Equal(["turn_hudd_off", "golden_shot_stop_navmesh_agent"], soldier.Received);
        Assert.False(banner.ActiveSelf);
        Assert.Equal(0, GameManager.headshot_count);
        Assert.True(range.Gun.headshot_bool);
    }

    /// <summary>
    /// Each row breaks one condition of the golden shot: a second soldier is left, there is no
    /// bullet template, or there is no start point. The shot must then fall back to ordinary
    /// headshot damage.
    /// </summary>
    [Theory]
    [InlineData(2, true, true)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    public void With_two_soldiers_left_or_nothing_to_launch_the_headshot_is_a_plain_one(int soldiers, bool template, bool start)
    {
        var (range, soldier, banner, _) = GoldenRange(soldiers, template, start);
        using var _ = range;

        range.Gun.Shoot();

        Assert.Null(range.World.Find("golden_bullet(Clone)"));
        Assert.Equal("damage_is 150", soldier.Received[0]);
        Assert.True(banner.ActiveSelf);
        Assert.Equal(1, GameManager.headshot_count);
    }

    [Fact]
    public void The_hit_helicopter_falls_not_another_one()
    {
        (SceneObject Heli, SceneObject Weapon) Helicopter(World w, string name, float x)
        {
            var root = w.CreateObject(name);
            var body = SniperRange.Target(w, "body", SniperNames.heli_wander, 25f, x, root, new Vector3(3f, 2f, 3f)).Object;
            // Gravity and rotation start off and the weapon starts on, so a fall has to reverse
            // all three, and a helicopter left alone keeps them.
            body.AddBehaviour(new RigidBody { UseGravity = false });
            body.AddBehaviour(new rotate { Enabled = false });
            var gun = w.CreateObject("gun", root);
            gun.Tag = SniperNames.gun_stop;
            gun.AddBehaviour<enemy_weapon_controller>();
            return (body, gun);
        }
        (SceneObject Heli, SceneObject Weapon) first = (null!, null!), second = (null!, null!);
        using var range = new SniperRange((w, r) =>
        {
            // The helicopter in the line of fire is built second. Code that took the first one in
            // the world, instead of the one struck, would bring down the wrong machine and fail
            // here.
            first = Helicopter(w, "heli_a", 40f);
            second = Helicopter(w, "heli_b", 0f);
        });

        range.Gun.Shoot();

        Assert.Equal(ShotKind.Helicopter, range.Gun.LastShot);
        Assert.True(second.Heli.GetBehaviour<RigidBody>()!.UseGravity);
        Assert.True(second.Heli.GetBehaviour<rotate>()!.Enabled);
        Assert.False(second.Weapon.GetBehaviour<enemy_weapon_controller>()!.Enabled);
        Assert.False(first.Heli.GetBehaviour<RigidBody>()!.UseGravity);
        Assert.False(first.Heli.GetBehaviour<rotate>()!.Enabled);
        Assert.True(first.Weapon.GetBehaviour<enemy_weapon_controller>()!.Enabled);
    }

    [Fact]
    public void The_crosshair_turns_black_over_a_soldier_or_wood_and_white_elsewhere()
    {
        SceneObject soldier = null!, crosshair = null!;
        using var range = new SniperRange((w, r) =>
        {
            soldier = SniperRange.Soldier(w, "soldier", 20f, headOnLine: false).Soldier.Object;
            crosshair = w.CreateObject("crosshair");
            crosshair.AddBehaviour<UiImage>();
            r.Gun.non_zoom_panel = crosshair;
        });
        var image = crosshair.GetBehaviour<UiImage>()!;
        range.Host.RunFrames(1);
        Assert.Equal(Color.Black, image.Color);
        // Only the tag changes; the object stays where it is. The colour must therefore follow the
        // tag under the aim, and it is updated as frames run, without a shot.
        soldier.Tag = GameTags.dead_soldier;
        range.Host.RunFrames(1);
        Assert.Equal(Color.White, image.Color);
        soldier.Tag = SniperNames.wood;
        range.Host.RunFrames(1);
        Assert.Equal(Color.Black, image.Color);
    }
}
