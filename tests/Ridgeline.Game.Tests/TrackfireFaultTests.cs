/*
 * Checks the Trackfire kit at its edge cases, in two ways. The theories pass fixed numbers to the
 * static functions of TKFRules and need no world. The facts build a TrackfireRange or a
 * GameFixture, act on a player, a weapon, a shot or a crate, and read the state that is left. What
 * happens over time shows only after the host has run, so the run calls between assertions are
 * part of each check and their lengths matter.
 */
using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Tests;

public class TrackfireFaultTests
{
    [Theory]
    // A roomy area: the preferred size, spread over what it leaves free (radius 360 x 0.742 = 267 pixels).
    [InlineData(1000f, 800f, 0f, 0f, 360f, 500f, 400f)]
    [InlineData(1000f, 800f, 1f, -1f, 360f, 733f, 267f)]
    // A low area: the flash shrinks to its height and can only slide sideways.
    [InlineData(1000f, 200f, -1f, 1f, 134.7f, 100f, 100f)]
    // No room at all: nothing to draw, in the middle.
    [InlineData(0f, 0f, 0.5f, 0.5f, 0f, 0f, 0f)]
    public void The_hurt_flash_fits_its_free_area_at_any_turn(float width, float height, float dx, float dy, float size, float x, float y)
    {
        // The turn (dx, dy) scales the room left once the flash's radius is taken off each half of
        // the area. At 1000 x 800 with radius 267 that is 500 - 267 = 233 across and 400 - 267 =
        // 133 in height, so (1, -1) puts the centre at 733, 267. In the 200 high area the radius
        // is 100, which leaves 400 across and nothing in height: x = 500 - 400 = 100 and y stays
        // 100.
        var (centre, shown) = TKFRules.HurtPlacement(new Vector2(dx, dy), new ScreenRect(0f, 0f, width, height), 1f, TKFRules.HurtSize);
        // The last argument is the number of decimals compared: one for the size and none for the
        // position, because the expected values are rounded.
        Assert.Equal(size, shown, 1);
        Assert.Equal(x, centre.X, 0);
        Assert.Equal(y, centre.Y, 0);
    }

    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 50f, 1f)]
    [InlineData(2, 25f, 0f)]
    [InlineData(3, 16f, 0f)]
    [InlineData(-1, 0f, 0f)]
    public void Shop_levels_give_recoil_and_fire_rate_in_whole_numbers(int level, float recoilY, float fireRate)
    {
        // The expected values are whole-number quotients of 50 and 1 by the level: 50 / 3 gives 16
        // and not 16.67, and 1 / 2 gives 0. Levels 0 and -1 must give 0 for both, so they may not
        // reach a division.
        Assert.Equal(new Vector2(0f, recoilY), TKFRules.UpgradedRecoil(level));
        Assert.Equal(fireRate, TKFRules.UpgradedFireRate(level));
    }

    /// <summary>
    /// The result is a slot index, or -1 for no item. From slot 3 the search wraps past the empty
    /// slot 0 to slot 1, and a lone filled slot 0 leads back to itself. From slot 2 the answer is
    /// -1 although slot 1 is filled, so a caller has to accept -1 with items still in the slots.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true, true, false }, 2, -1)]
    [InlineData(new[] { false, true, true, false }, 3, 1)]
    [InlineData(new[] { true, false, false, false }, 0, 0)]
    [InlineData(new[] { false, false, true, false }, -1, 2)]
    [InlineData(new bool[0], -1, -1)]
    public void Next_item_moves_on_and_wraps_as_the_slots_say(bool[] filled, int current, int expected)
        => Assert.Equal(expected, TKFRules.NextItem(filled, current));

    /// <summary>
    /// The pair runs from the health before the gain to the health after it, capped at max: 8 + 5
    /// stops at 10. A loss or a gain at full health gives two equal ends, so no icon plays.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 10, 3, 8)]
    [InlineData(8, 5, 10, 8, 10)]
    [InlineData(10, 5, 10, 10, 10)]
    [InlineData(4, -2, 10, 4, 4)]
    public void A_health_gain_plays_on_the_icons_it_fills(int health, int change, int max, int from, int to)
        => Assert.Equal((from, to), TKFRules.GainIcons(health, change, max));

    /// <summary>
    /// A number counts as valid from 1 up to entries - 1. With five entries, 9, 0 and -2 all become
    /// 1; with a single entry there is no entry 1 to fall back to, and the result is -1.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(9, 5, 1)]
    [InlineData(0, 5, 1)]
    [InlineData(-2, 5, 1)]
    [InlineData(1, 1, -1)]
    public void The_selected_weapon_falls_back_to_1_and_then_to_the_default(int number, int entries, int expected)
        => Assert.Equal(expected, TKFRules.SelectedWeaponEntry(number, entries));

    /// <summary>
    /// Zoom 0 has to wait as long as zoom 1, since dividing 1.5 by 0 would give an endless wait.
    /// </summary>
    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(2, 0.75f)]
    [InlineData(3, 0.5f)]
    [InlineData(0, 1.5f)]
    public void The_automatic_reload_waits_1_5_s_over_the_zoom_level(int zoom, float seconds)
        => Assert.Equal(seconds, TKFRules.ReloadWait(zoom), 5);

    [Theory]
    // from z, to z, head?, hits: a fast shot steps over the player between two frames and still hits.
    [InlineData(-1f, 1f, false, true)]
    [InlineData(-3f, -1f, false, false)]
    [InlineData(1f, 3f, false, false)]
    [InlineData(-1f, -1f, false, false)]
    [InlineData(-1f, 1f, true, true)]
    public void An_enemy_shot_hits_when_its_frame_segment_passes_within_the_hit_area(float fromZ, float toZ, bool aimedAtHead, bool hits)
    {
        // The body is at the origin, the head 0.6 above it; the shot flies along z at the head's height or 0.3 beside the body.
        var y = aimedAtHead ? 0.6f : 0f;
        var x = aimedAtHead ? 0f : 0.3f;
        Vector3? head = new Vector3(0f, 0.6f, 0f);
        // Beside the body the segment from -1 to 1 passes at 0.3, inside the 0.5 radius, though
        // both its ends are about 1.04 away. The segment of zero length checks that a shot
        // standing still is measured as a point. The last case passes the body at 0.6, too far to
        // count, so only the head can make it a hit.
        Assert.Equal(hits, TKFRules.ProjectileHitsPlayer(new Vector3(x, y, fromZ), new Vector3(x, y, toZ), Vector3.Zero, head, 0.5f));
    }

    [Fact]
    public void Two_flashes_in_one_frame_put_back_the_true_colour()
    {
        var original = new Color(0.1f, 0.2f, 0.3f, 1f);
        // Two pellets strike the crate within one tap, so the second flash begins while the first
        // still colours the renderer. If the second took the current colour as the one to restore,
        // the crate would stay in the flash colour.
        using var range = new TrackfireRange((w, r) =>
        {
            var crate = TrackfireRange.Target(w, "crate", 10f);
            var renderer = crate.AddBehaviour(new MeshRenderer { EmissionColor = original });
            crate.AddBehaviour(new TKFHittable { flashObject = renderer });
        }, weapon: wpn => wpn.pelletsPerShot = 2);
        range.Host.Tap(TrackfireRange.Centre);
        var hittable = range.World.FindObjectOfType<TKFHittable>()!;
        Assert.Equal(hittable.hitFlashColor, hittable.flashObject!.EmissionColor);
        Assert.Same(range.Player, hittable.hitByPlayer);
        range.Host.RunFrames(3);
        Assert.Equal(original, hittable.flashObject.EmissionColor);
        Assert.Equal(original, hittable.defaultColor);
    }

    /// <summary>
    /// Sends one enemy shot from a template copy, turned so that it flies from the first point
    /// towards the second. Equal ends of speedRange leave one possible speed, which lets the tests
    /// work out where the shot is. The target is set on the copy before any frame has run.
    /// </summary>
    private static TKFProjectile Fire(TrackfireRange range, Vector3 from, Vector3 towards, float speed)
    {
        var template = range.World.CreateTemplate("enemy_shot");
        template.AddBehaviour(new TKFProjectile { speedRange = new Vector2(speed, speed), damage = 2 });
        var copy = range.World.Copy(template, from, Rotation.LookRotation(towards - from));
        var shot = copy.GetBehaviour<TKFProjectile>()!;
        shot.currentTarget = range.Player.Object;
        return shot;
    }

    [Fact]
    public void A_fast_enemy_shot_never_passes_through_the_player_and_a_miss_is_removed_in_time()
    {
        using var range = new TrackfireRange();
        range.Player.hurtTimeCount = 0f;
        // 150 u/s at 60 fps steps 2.5 units a frame, far more than the hit area.
        var hit = Fire(range, new Vector3(0.2f, 0f, 30f), new Vector3(0.2f, 0f, 0f), 150f);
        // The 30 units take 0.2 s, so half a second leaves ample time to arrive; the damage of 2
        // takes the health from 10 to 8.
        range.Host.RunSeconds(0.5f);
        Assert.False(EngineObject.Exists(hit));
        Assert.Equal(8, range.Player.health);
        Assert.Contains("HurtEffect", range.Controller.Received);

        // Five units to the side is well outside the hit area. The two runs bracket the lifetime:
        // the shot must still exist after 4.5 s and be gone by 5.1 s.
        var miss = Fire(range, new Vector3(5f, 0f, 30f), new Vector3(5f, 0f, 0f), 150f);
        range.Host.RunSeconds(4.5f);
        Assert.True(EngineObject.Exists(miss));
        range.Host.RunSeconds(0.6f);
        Assert.False(EngineObject.Exists(miss));
    }

    [Fact]
    public void Enemy_shots_find_the_player_of_the_new_scene_after_a_reload()
    {
        using var range = new TrackfireRange();
        Fire(range, new Vector3(0f, 0f, 30f), Vector3.Zero, 150f);
        range.Host.RunFrames(2);
        // The projectile class keeps its target player in a static field, which outlives the
        // scene. Two frames are enough to fill it, while the shot has flown only about 5 of its 30
        // units and has hurt nobody.
        var oldPlayer = TKFProjectile.targetPlayer;
        range.World.ReloadScene();
        range.Host.RunFrames(2);
        Assert.False(EngineObject.Exists(oldPlayer));

        range.Player.hurtTimeCount = 0f;
        Fire(range, new Vector3(0f, 0f, 30f), Vector3.Zero, 150f);
        range.Host.RunSeconds(0.5f);
        Assert.Same(range.Player, TKFProjectile.targetPlayer);
        Assert.Equal(8, range.Player.health);
    }

    [Fact]
    public void A_shot_at_the_player_in_cover_hits_the_cover_and_shows_no_hurt()
    {
        using var range = new TrackfireRange((w, r) =>
        {
            var wall = w.CreateObject("cover");
            wall.AddBehaviour(new TKFDestroyable { health = 10f });
        });
        var cover = range.World.FindObjectOfType<TKFDestroyable>()!;
        // With a hiding object set, the damage of 2 must come off the cover (10 to 8) and the
        // player must keep all 10.
        range.Player.hidingObject = cover;
        range.Player.hurtTimeCount = 0f;
        Fire(range, new Vector3(0f, 0f, 30f), Vector3.Zero, 150f);
        range.Host.RunSeconds(0.5f);
        Assert.Equal(8f, cover.health);
        Assert.Equal(10, range.Player.health);
        Assert.DoesNotContain("HurtEffect", range.Controller.Received);
    }

    [Fact]
    public void Upgrades_go_on_per_scene_copies_and_never_pile_up_on_the_templates()
    {
        using var game = new GameFixture();
        var template = game.World.CreateTemplate("shop_rifle").AddBehaviour(new TKFWeapon { ammo = 6, ammoCount = 6 });
        game.World.RegisterScene("rig", w =>
        {
            var rig = w.CreateObject("Player");
            rig.Tag = GameTags.Player;
            var player = rig.AddBehaviour<TKFPlayer>();
            // Slot 0 stays empty here; after each load it must hold the same weapon copy as slot
            // 1.
            player.weapons.Add(null);
            player.weapons.Add(template);
        });
        var data = game_data.Instance(game.World);
        data.ist_clip_size = 2;
        data.fire_rate = 2;
        data.recoil = 2;
        // Each load must start from the template's 6 rounds and reach 6 + 2 = 8. If the upgrade
        // were written to the template, the second load would already give 10.
        for (var load = 0; load < 3; load++)
        {
            if (load == 0) game.World.LoadSceneNow("rig");
            else game.World.ReloadScene();
            game.Host.RunFrames(2);
            var player = game.World.FindObjectOfType<TKFPlayer>()!;
            var weapon = player.CurrentWeapon!;
            Assert.NotSame(template, weapon);
            Assert.Equal(8, weapon.ammo);
            Assert.Equal(8, weapon.ammoCount);
            Assert.Equal(new Vector2(0f, 25f), weapon.recoil);
            Assert.Equal(0f, weapon.fireRate);
            Assert.Same(player.weapons[0], player.weapons[1]);
        }
        Assert.Equal(6, template.ammo);
    }

    [Fact]
    public void Slow_motion_eases_back_to_exactly_1_and_never_undoes_a_pause()
    {
        using var range = new TrackfireRange();
        var pulse = range.World.CreateObject("pulse").AddBehaviour(new TKFSlowMotion { endTime = 0.5f });
        range.Host.RunFrames(20);
        Assert.Equal(0.5f, range.World.Time.TimeScale);

        // A pause during the hold stays a pause, however long it lasts.
        range.World.Time.TimeScale = 0f;
        // Two seconds is well past the endTime of 0.5, so a hold that went on counting during the
        // pause would have ended and raised the time scale.
        range.Host.RunSeconds(2f);
        Assert.Equal(0f, range.World.Time.TimeScale);
        Assert.True(pulse.IsRunning);

        range.World.Time.TimeScale = 0.5f;
        range.Host.RunUntil(() => !pulse.IsRunning, 3f, "the slow motion to end");
        Assert.Equal(1f, range.World.Time.TimeScale);

        // Switching it off while paused leaves the pause alone.
        pulse.StartSlowMotion();
        range.Host.RunFrames(2);
        range.World.Time.TimeScale = 0f;
        pulse.Object.SetActive(false);
        Assert.Equal(0f, range.World.Time.TimeScale);
    }

    [Fact]
    public void A_destroyable_dies_once_drops_one_item_and_pays_its_bonus()
    {
        using var range = new TrackfireRange((w, r) =>
        {
            var drop = w.CreateTemplate("medkit");
            var crate = TrackfireRange.Target(w, "crate", 10f);
            // A drop chance of 1 takes luck out of the test, and the bonus is worth 5 x 2 = 10
            // points.
            var d = crate.AddBehaviour(new TKFDestroyable { bonus = 5, bonusMultiplier = 2, dropChance = 1f });
            d.itemDrops.Add(drop);
        });
        var crate = range.World.FindObjectOfType<TKFDestroyable>()!;
        crate.hitByPlayer = range.Player;
        crate.ChangeHealth(-10);
        Assert.True(crate.isDead);
        Assert.Equal(10f, crate.healthMax);
        Assert.False(crate.Object.ActiveSelf);
        // The second blow lands on a crate that is already dead: paid again, the score would be
        // 20, and a second drop would break the single-item check.
        crate.ChangeHealth(-10);
        Assert.Equal(10, range.Player.score);
        Assert.Single(range.World.EnumerateActive(), o => o.Name == "medkit(Clone)");
    }
}
